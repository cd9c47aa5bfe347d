namespace IronPatrol.Game.Levels.Data;

/// <summary>What one kind of level content needs from the data: spots on the ground, spots in the air (cameras), lists of spots and numbers.</summary>
public sealed record ContentKind(string Name, string[] Standing, string[] Air, string[] Lists, string[] Numbers)
{
    public IEnumerable<string> AllSpots => Standing.Concat(Air);
}
