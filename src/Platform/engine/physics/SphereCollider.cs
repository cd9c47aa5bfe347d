using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        var centre = Vector3.Transform(Center, transform.WorldMatrix);
        return WorldShape.Sphere(centre, _radius * MaxAbs(transform.LossyScale));
    }
}
