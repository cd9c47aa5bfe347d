using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>Where a line test met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World point on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the point, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    public SceneObject Object => Collider.Owner;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.Body;
}
