using IronPatrol.Platform;

namespace IronPatrol.Game.Frontend;

/// <summary>The guided first level: walk points, then a flight.</summary>
public class TutorialHandler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void JoyStickManager();

    public delegate void LevelComplete();

    /// <summary>The player reached a walk point; the robot stops.</summary>
    public static event JoyStickManager? DisableJoyStick;

    /// <summary>The tutorial is over.</summary>
    public static event LevelComplete? LevelCompleteHandler;
#pragma warning restore CS0067
}
