namespace IronPatrol.Game.Levels.Data;

/// <summary>One level of a campaign file: what its record announces and what its content holds.</summary>
public sealed record LevelData
{
    public required int Level { get; init; }

    public required LevelKind Kind { get; init; }

    public required string Objective { get; init; }

    public required Spot Start { get; init; }

    /// <summary>Where the person waits (rescue and dual levels).</summary>
    public Spot? Pickup { get; init; }

    /// <summary>Where the person is brought; reaching it wins the level.</summary>
    public Spot? Final { get; init; }

    public Spot? Drop { get; init; }

    public int Criminals { get; init; }

    public IReadOnlyList<EnemyGroupData> Enemies { get; init; } = [];

    /// <summary>The robot's full health for this level (the robot's health per level comes from here).</summary>
    public float Health { get; init; }

    /// <summary>Injured persons lying at the scene, in the order the person switch names them.</summary>
    public IReadOnlyList<Spot> Persons { get; init; } = [];

    /// <summary>Zones where the jet slows and offers the ground car (mission 2, levels 1, 4, 6 and 9).</summary>
    public IReadOnlyList<(Spot Center, System.Numerics.Vector3 Size)> LandingZones { get; init; } = [];

    public IReadOnlyList<ContentData> Content { get; init; } = [];

    public bool IsShooting => Kind is LevelKind.Shooting or LevelKind.Free;

    public bool IsRescue => Kind == LevelKind.Rescue;

    public bool IsDual => Kind == LevelKind.Dual;

    public int EnemyCount => Enemies.Sum(g => g.Count);
}
