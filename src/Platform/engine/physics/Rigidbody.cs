using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// Makes its object move under physics. A dynamic body is integrated every physics step (gravity,
/// forces, drag) and pushed out of whatever solid it runs into, sliding along it. A kinematic body is
/// moved only by code (its transform, or <see cref="MovePosition"/> for the next step) and pushes dynamic
/// bodies aside as an obstacle. Forces added between steps are summed and applied on the next step.
/// Contacts do not turn a body: rotation comes only from <see cref="AngularVelocity"/>.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;

    internal PhysicsWorld? World;
    internal bool Registered;
    internal readonly List<Collider> Colliders = new(2);
    internal Vector3 ForceSum;
    internal Vector3 AccelerationSum;
    internal Vector3 ImpulseSum;
    internal Vector3 VelocityChangeSum;
    internal bool HasTargetPosition;
    internal Vector3 TargetPosition;
    internal bool HasTargetRotation;
    internal Quaternion TargetRotation;

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about a world axis (its length is the rate).</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Velocity lost per second, as a fraction (0 = none).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public RigidbodyConstraints Constraints { get; set; }

    public float Mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a body's mass must be positive");
    }

    /// <summary>A kinematic body ignores gravity, forces and contacts; code moves it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) ClearForces();
        }
    }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Adds to the forces applied on the next physics step; ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceSum += force; break;
            case ForceMode.Acceleration: AccelerationSum += force; break;
            case ForceMode.Impulse: ImpulseSum += force; break;
            default: VelocityChangeSum += force; break;
        }
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> on the next physics step (a dynamic one is placed there too).</summary>
    public void MovePosition(Vector3 position)
    {
        HasTargetPosition = true;
        TargetPosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasTargetRotation = true;
        TargetRotation = Quaternion.Normalize(rotation);
    }

    protected override void OnActivated() => PhysicsWorld.Of(Runtime).AddBody(this);

    protected override void OnDeactivated() => World?.RemoveBody(this);

    internal void ClearForces()
    {
        ForceSum = default;
        AccelerationSum = default;
        ImpulseSum = default;
        VelocityChangeSum = default;
    }

    internal Vector3 ConstrainMotion(Vector3 v)
    {
        var c = Constraints;
        if ((c & RigidbodyConstraints.FreezePosition) == 0) return v;
        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);
    }

    internal Vector3 ConstrainTurn(Vector3 w)
    {
        var c = Constraints;
        if ((c & RigidbodyConstraints.FreezeRotation) == 0) return w;
        return new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);
    }
}
