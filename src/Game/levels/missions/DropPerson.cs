using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The drop spot of a rescue.</summary>
public class DropPerson : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void OnDropingPositionEvent();

    /// <summary>The robot reached the drop spot with the person.</summary>
    public static event OnDropingPositionEvent? OnDropingPosition;
#pragma warning restore CS0067
}
