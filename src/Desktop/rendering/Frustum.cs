using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Desktop.Rendering;

/// <summary>The six planes of a view volume, for skipping what the camera cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    private Frustum(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, Vector4 p4, Vector4 p5)
    {
        _p0 = p0; _p1 = p1; _p2 = p2; _p3 = p3; _p4 = p4; _p5 = p5;
    }

    /// <summary>Planes of a row-vector view-projection matrix (clip = p · M): each is w ± x, y or z ≥ 0.</summary>
    public static Frustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    public bool Intersects(Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        return Inside(_p0, c, e) && Inside(_p1, c, e) && Inside(_p2, c, e) && Inside(_p3, c, e) && Inside(_p4, c, e) && Inside(_p5, c, e);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        // Distance of the box's corner farthest along the plane normal.
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }
}
