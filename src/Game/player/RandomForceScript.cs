using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Player;

/// <summary>Pushes a body forward: a force of 100 along its forward axis every frame (not scaled by frame time).</summary>
public class RandomForceScript : Component
{
    public Rigidbody? rb;

    protected override void OnUpdate() => rb?.AddForce(Transform.Forward * 100f);
}
