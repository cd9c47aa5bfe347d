namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// A group of enemies of one kind round a point, with the shooter kit's settings for each of
/// them; the members stand evenly on a ring of <see cref="Spread"/> metres (one in the middle when alone).
/// <see cref="FireDistance"/> is how close a member on foot comes before it opens fire.
/// </summary>
public sealed record EnemyGroupData(
    string Kind,
    int Count,
    Spot Center,
    float Spread,
    float HitPoints,
    float ShotDamage,
    float FireRate,
    float SightRange,
    float FireDistance = EnemyGroupData.DefaultFireDistance)
{
    /// <summary>The fire distance of a group that names none, metres.</summary>
    public const float DefaultFireDistance = 18f;

    public static readonly string[] Kinds = ["criminal", "robot", "jet", "diver"];

    /// <summary>Members of the group are spawned in the air (enemy jets).</summary>
    public bool Airborne => Kind == "jet";

    /// <summary>Members of the group stand on the seabed under the city's water (frogmen).</summary>
    public bool Underwater => Kind == "diver";
}
