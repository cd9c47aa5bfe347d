using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>What the rescue spots share: they answer the player's collider once, and hide their marker (child 1).</summary>
public abstract class MissionTrigger : Component, ITriggerEnterHandler
{
    public const string PlayerTag = "Player";

    public bool once;

    public void OnTriggerEnter(Collider other)
    {
        if (once || !other.CompareTag(PlayerTag) || !Ready(other)) return;
        once = true;
        Reached(other);
    }

    /// <summary>Whether the spot answers now; one that is not ready stays armed for a later entry.</summary>
    protected virtual bool Ready(Collider player) => true;

    protected abstract void Reached(Collider player);

    /// <summary>Switches off the renderer of the spot's marker, its child 1.</summary>
    protected void HideMarker()
    {
        if (Transform.ChildCount < 2) return;
        var marker = Transform.GetChild(1).Owner.GetComponent<MeshRenderer>();
        if (marker != null) marker.Enabled = false;
    }
}
