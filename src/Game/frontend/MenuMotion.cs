using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Game.Frontend;

/// <summary>Moves its object at a steady velocity, optionally turning and rolling: the menu backdrop's traffic.</summary>
public sealed class MenuMover : Component
{
    /// <summary>Metres a second, in world axes.</summary>
    public Vector3 velocity;

    /// <summary>Degrees a second about the local axes.</summary>
    public Vector3 spin;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        Transform.Position += velocity * dt;
        if (spin != Vector3.Zero) Transform.Rotate(spin * dt);
    }
}

/// <summary>Keeps a camera behind and above a target, easing towards it and looking at it.</summary>
public sealed class MenuFollowCamera : Component
{
    public Transform target = null!;

    /// <summary>Offset from the target in world axes.</summary>
    public Vector3 offset = new(4f, 3f, -9f);

    /// <summary>How fast the camera closes the gap, per second.</summary>
    public float sharpness = 3f;

    protected override void OnActivated()
    {
        if (target != null) Place(1f);
    }

    protected override void OnLateUpdate() => Place(1f - MathF.Exp(-sharpness * Time.DeltaTime));

    private void Place(float blend)
    {
        var goal = target.Position + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, goal, blend);
        Transform.LookAt(target.Position + new Vector3(0f, 1f, 0f));
    }
}

/// <summary>On activation, puts the drone wave ahead of the target, so it comes at the flying car wherever it is.</summary>
public sealed class MenuEnemySpawner : Component
{
    public Transform target = null!;
    public Vector3 ahead = new(0f, 2f, 45f);

    protected override void OnActivated()
    {
        if (target != null) Transform.Position = target.Position + ahead;
    }
}
