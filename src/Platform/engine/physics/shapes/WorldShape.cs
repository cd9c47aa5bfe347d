using System.Numerics;
using IronPatrol.Platform.Engine.Physics.BroadPhase;

namespace IronPatrol.Platform.Engine.Physics.Shapes;

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core (a point or a segment A-B)
/// with a radius; a box is an oriented box with half extents along its three axes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public Aabb Bounds;

    /// <summary>Half of the shape's thinnest dimension; motion per sub-step stays below it so nothing passes through.</summary>
    public float MinHalfSize;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = MathF.Max(0f, radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            A = center,
            B = center,
            Radius = r,
            Bounds = Aabb.FromCenter(center, new Vector3(r)),
            MinHalfSize = r,
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = MathF.Max(0f, radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            A = a,
            B = b,
            Radius = r,
            Bounds = new Aabb(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r)),
            MinHalfSize = r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var he = Vector3.Abs(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var ext = Vector3.Abs(ax) * he.X + Vector3.Abs(ay) * he.Y + Vector3.Abs(az) * he.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            A = center,
            B = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            HalfExtents = he,
            Bounds = Aabb.FromCenter(center, ext),
            MinHalfSize = MathF.Min(he.X, MathF.Min(he.Y, he.Z)),
        };
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        A += delta;
        B += delta;
        Bounds = Bounds.Moved(delta);
    }

    /// <summary>World point to the box's local frame (boxes only).</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
}
