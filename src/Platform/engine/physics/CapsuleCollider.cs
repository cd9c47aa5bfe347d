using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// A capsule: a cylinder with round ends, <see cref="Height"/> tall end to end along <see cref="Axis"/>.
/// The height scales with that axis, the radius with the larger of the other two; a height below
/// twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeChanged(); }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set { _axis = value; MarkShapeChanged(); }
    }

    internal override WorldShape BuildShape(Transform transform)
    {
        var scale = Vector3.Abs(transform.LossyScale);
        float along, across;
        Vector3 localAxis;
        switch (_axis)
        {
            case CapsuleAxis.X:
                along = scale.X; across = MathF.Max(scale.Y, scale.Z); localAxis = Vector3.UnitX;
                break;
            case CapsuleAxis.Z:
                along = scale.Z; across = MathF.Max(scale.X, scale.Y); localAxis = Vector3.UnitZ;
                break;
            default:
                along = scale.Y; across = MathF.Max(scale.X, scale.Z); localAxis = Vector3.UnitY;
                break;
        }
        float r = MathF.Max(0f, _radius * across);
        float halfCore = MathF.Max(0f, _height * along * 0.5f - r);
        var centre = Vector3.Transform(Center, transform.WorldMatrix);
        var dir = Vector3.Transform(localAxis, transform.Rotation);
        return WorldShape.Capsule(centre - dir * halfCore, centre + dir * halfCore, r);
    }
}
