using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The pick-up spot of a rescue.</summary>
public class PickUpHandler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void OnPickingPositionEvent();

    /// <summary>The robot reached the person to pick up.</summary>
    public static event OnPickingPositionEvent? OnPickingPosition;
#pragma warning restore CS0067
}
