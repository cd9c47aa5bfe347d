using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>The drop spot of a rescue: hides its marker and minimap point and says the player got there.</summary>
public sealed class DropPerson : MissionTrigger
{
    public delegate void OnDropingPositionEvent();

    public static event OnDropingPositionEvent? OnDropingPosition;

    public SceneObject mapPoint = null!;

    protected override void Reached(Collider player)
    {
        HideMarker();
        mapPoint.SetActive(false);
        OnDropingPosition?.Invoke();
    }
}
