using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        var centre = Vector3.Transform(Center, transform.WorldMatrix);
        var half = _size * transform.LossyScale * 0.5f;
        return WorldShape.Box(centre, transform.Rotation, half);
    }
}
