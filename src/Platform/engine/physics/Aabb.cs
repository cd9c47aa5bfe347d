using System.Numerics;

namespace IronPatrol.Platform;

/// <summary>An axis-aligned box in world space kept as its two corners: the form the broad phase tests fastest.</summary>
internal readonly struct Aabb
{
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Aabb FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Intersects(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Aabb Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public Aabb Moved(Vector3 offset) => new(Min + offset, Max + offset);

    /// <summary>Entry distance of a ray (inverse direction given) into the box, or false when it misses within <paramref name="maxDistance"/>.</summary>
    internal bool RayEntry(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float entry)
    {
        var t1 = (Min - origin) * inverseDirection;
        var t2 = (Max - origin) * inverseDirection;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // The inverse direction is kept finite (see SafeInverse), so no slab gives NaN.
        float tMin = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tMax = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        entry = tMin;
        return tMin <= tMax;
    }

    /// <summary>1/d per axis, with huge finite values for zero components so slab tests never see 0 * infinity.</summary>
    internal static Vector3 SafeInverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));

    private static float Inv(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    public override string ToString() => $"Aabb({Min} .. {Max})";
}
