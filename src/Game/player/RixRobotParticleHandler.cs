using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Game.Player;

/// <summary>Enabled while the robot's energy particles show; while any is, <see cref="shouldApplyForce"/> holds.</summary>
public class RixRobotParticleHandler : Component
{
    public Rigidbody? _Rigidbody;

    public static bool shouldApplyForce;

    internal static void ResetForTests() => shouldApplyForce = false;

    protected override void OnActivated() => shouldApplyForce = true;

    protected override void OnDeactivated() => shouldApplyForce = false;
}
