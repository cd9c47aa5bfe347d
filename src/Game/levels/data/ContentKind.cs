namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// What one kind of level content needs from the data: spots on the ground, spots in the air
/// (cameras), spots under water (in the city's water, above its seabed), lists of spots and numbers.
/// </summary>
public sealed record ContentKind(string Name, string[] Standing, string[] Air, string[] Lists, string[] Numbers)
{
    public string[] Underwater { get; init; } = [];

    public IEnumerable<string> AllSpots => Standing.Concat(Air).Concat(Underwater);
}
