namespace IronPatrol.Game.Hud;

/// <summary>
/// The groups of map markers: the minimap shows where the enemies are, the full map only where they
/// were last seen, and both the player, the spots and the goal.
/// </summary>
public static class MapGroups
{
    public const int Places = 0;
    public const int LiveEnemies = 1;
    public const int LastSeen = 2;

    public const int MinimapMask = (1 << Places) | (1 << LiveEnemies);
    public const int FullMapMask = (1 << Places) | (1 << LastSeen);
}
