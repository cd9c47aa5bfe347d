using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The robot battle: a random number of enemy robots after a cut scene.</summary>
public class RobotBattleHandler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void SetEnemiesToKillEvent(int count);

    public delegate void ShowLevelObjectiveEvent();

    /// <summary>The number of robots spawned, as the level's kill target.</summary>
    public static event SetEnemiesToKillEvent? SetEnemiesToKill;

    /// <summary>Raised when the cut scene is over and the objective should be shown again.</summary>
    public static event ShowLevelObjectiveEvent? ShowLevelObjective;
#pragma warning restore CS0067
}
