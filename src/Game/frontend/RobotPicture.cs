using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// A robot's turning picture on the robot selection: while the picture shows, its turntable and
/// camera are on and the robot turns; hidden, they are off and cost nothing.
/// </summary>
public sealed class RobotPicture : Component
{
    /// <summary>Degrees a second.</summary>
    public float turnSpeed = 40f;

    public SceneObject stage = null!;
    public Transform turntable = null!;

    protected override void OnActivated() => stage.SetActive(true);

    protected override void OnDeactivated()
    {
        if (stage.IsAlive) stage.SetActive(false);
    }

    protected override void OnUpdate() => turntable.Rotate(new System.Numerics.Vector3(0f, turnSpeed * Time.DeltaTime, 0f));
}
