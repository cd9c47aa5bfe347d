using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The three-stage rescue: a shooting, then two persons to rescue one after the other.</summary>
public class TriosLevelHandler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void ShowLevelObjectiveEvent();

    /// <summary>Raised when the staged scene is over and the objective should be shown again.</summary>
    public static event ShowLevelObjectiveEvent? ShowLevelObjective;

    public delegate void OnExitPickingPositionEvent();

    public delegate void SetPickUpPositionEvent(Transform pickPoint);

    public static event OnExitPickingPositionEvent? OnExitPickingPosition;

    /// <summary>Moves the pick-up position to the next person.</summary>
    public static event SetPickUpPositionEvent? SetPickUpPosition;
#pragma warning restore CS0067
}
