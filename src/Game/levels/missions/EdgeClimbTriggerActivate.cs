using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Levels.Missions;

/// <summary>Switches on a box collider (a ledge to climb onto) whenever anything enters this trigger.</summary>
public sealed class EdgeClimbTriggerActivate : Component, ITriggerEnterHandler
{
    public BoxCollider triggerToActivate = null!;

    public void OnTriggerEnter(Collider other) => triggerToActivate.Enabled = true;
}
