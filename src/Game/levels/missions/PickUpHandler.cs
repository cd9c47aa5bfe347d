using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The pick-up spot of a rescue: reveals the final spot and tells the gameplay manager to place the player.</summary>
public sealed class PickUpHandler : MissionTrigger
{
    public delegate void OnPickingPositionEvent();

    public static event OnPickingPositionEvent? OnPickingPosition;

    public SceneObject finalSpot = null!;
    public SceneObject mapPoint = null!;

    protected override void Reached(Collider player)
    {
        finalSpot.SetActive(true);
        HideMarker();
        mapPoint.SetActive(false);
        OnPickingPosition?.Invoke();
    }
}
