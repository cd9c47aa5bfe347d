using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>What a receiver learns when its collider starts touching another; seen from the receiver's side.</summary>
public readonly struct Contact
{
    internal Contact(Collider thisCollider, Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Rigidbody = otherBody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiver's own collider in this contact.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The other side's body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>Where the two touch, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider towards the receiver's.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity minus the other side's, at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
