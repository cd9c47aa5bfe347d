using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The final spot of a rescue; reaching it wins the level.</summary>
public class FinalSpotHandler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void LevelCompleteHandlerEvent();

    /// <summary>The final spot was reached.</summary>
    public static event LevelCompleteHandlerEvent? LevelCompleteHandler;
#pragma warning restore CS0067
}
