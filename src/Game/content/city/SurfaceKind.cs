namespace IronPatrol.Game.Content.City;

/// <summary>What stands at a point of a city's ground plan.</summary>
public enum SurfaceKind
{
    /// <summary>Beyond the city's land and water.</summary>
    Outside,
    Road,
    Pavement,
    Park,
    /// <summary>The top of a building or a solid prop: reachable by flight.</summary>
    Roof,
    Water,
}
