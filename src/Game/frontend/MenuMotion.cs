using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// Moves its object at a steady velocity, optionally turning and rolling: the menu backdrop's
/// traffic. A climb stops at <see cref="ceiling"/>, where the nose comes level, and a turn rate
/// swings heading and velocity together, so the flying car circles over the street instead of
/// leaving it behind.
/// </summary>
public sealed class MenuMover : Component
{
    /// <summary>Metres a second, in world axes.</summary>
    public Vector3 velocity;

    /// <summary>Degrees a second about the local axes.</summary>
    public Vector3 spin;

    /// <summary>Degrees a second about the world's vertical; the velocity turns with the object.</summary>
    public float turnRate;

    /// <summary>World height at which a climb levels off.</summary>
    public float ceiling = float.PositiveInfinity;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (turnRate != 0f)
        {
            float degrees = turnRate * dt;
            velocity = Vector3.Transform(velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
            Transform.Rotate(Vector3.UnitY, degrees, worldSpace: true);
        }
        var next = Transform.Position + velocity * dt;
        if (velocity.Y > 0f && next.Y >= ceiling)
        {
            next.Y = ceiling;
            velocity.Y = 0f;
            var angles = Transform.EulerAngles;
            Transform.Rotation = MathUtil.Euler(0f, angles.Y, angles.Z);
        }
        Transform.Position = next;
        if (spin != Vector3.Zero) Transform.Rotate(spin * dt);
    }

    /// <summary>The object's heading on the ground plane and the matching right-hand side.</summary>
    internal static (Vector3 Heading, Vector3 Right) Flat(Transform t)
    {
        var forward = t.Forward;
        forward.Y = 0f;
        var heading = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return (heading, new Vector3(heading.Z, 0f, -heading.X));
    }

    /// <summary><paramref name="offset"/> (right, up, ahead) in the frame of the target's heading.</summary>
    internal static Vector3 Along(Transform t, Vector3 offset)
    {
        var (heading, right) = Flat(t);
        return right * offset.X + Vector3.UnitY * offset.Y + heading * offset.Z;
    }
}

/// <summary>Keeps a camera behind and above a target, easing towards it and looking at it.</summary>
public sealed class MenuFollowCamera : Component
{
    public Transform target = null!;

    /// <summary>Offset from the target in world axes, or along its heading with <see cref="followHeading"/>.</summary>
    public Vector3 offset = new(4f, 3f, -9f);

    /// <summary>Stay behind the target as it turns (the offset is right, up, ahead of its heading).</summary>
    public bool followHeading;

    /// <summary>How fast the camera closes the gap, per second.</summary>
    public float sharpness = 3f;

    protected override void OnActivated()
    {
        if (target != null) Place(1f);
    }

    protected override void OnLateUpdate() => Place(1f - MathF.Exp(-sharpness * Time.DeltaTime));

    private void Place(float blend)
    {
        var goal = target.Position + (followHeading ? MenuMover.Along(target, offset) : offset);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, blend);
        Transform.LookAt(target.Position + new Vector3(0f, 1f, 0f));
    }
}

/// <summary>On activation, puts the drone wave ahead of the target (along its heading), so it comes at the flying car wherever it is.</summary>
public sealed class MenuEnemySpawner : Component
{
    public Transform target = null!;
    public Vector3 ahead = new(0f, 2f, 45f);

    protected override void OnActivated()
    {
        if (target != null) Transform.Position = target.Position + MenuMover.Along(target, ahead);
    }
}
