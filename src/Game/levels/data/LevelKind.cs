namespace IronPatrol.Game.Levels.Data;

/// <summary>What a level asks of the player, as the data files name it.</summary>
public enum LevelKind
{
    Shooting,
    Rescue,
    Dual,
    /// <summary>Free play: shooting without a timer or a target.</summary>
    Free,
}
