using System.Numerics;
using System.Runtime.CompilerServices;

namespace IronPatrol.Platform.Engine.Physics.BroadPhase;

/// <summary>An axis-aligned box in world space kept as its two corners: the form the broad phase tests fastest.</summary>
internal readonly struct Aabb
{
    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    // Fields, not properties: the broad phase reads them in its innermost loops.
    public readonly Vector3 Min;

    public readonly Vector3 Max;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Aabb FromCenter(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool RayEntry(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float entry)
    {
        // Plain compares instead of MathF.Min/Max: this is the innermost test of every line test, and the
        // inverse direction is kept finite (see SafeInverse), so no slab gives NaN.
        float a = (Min.X - origin.X) * inverseDirection.X;
        float b = (Max.X - origin.X) * inverseDirection.X;
        float lo = a < b ? a : b;
        float hi = a < b ? b : a;
        a = (Min.Y - origin.Y) * inverseDirection.Y;
        b = (Max.Y - origin.Y) * inverseDirection.Y;
        float l = a < b ? a : b;
        float h = a < b ? b : a;
        if (l > lo) lo = l;
        if (h < hi) hi = h;
        a = (Min.Z - origin.Z) * inverseDirection.Z;
        b = (Max.Z - origin.Z) * inverseDirection.Z;
        l = a < b ? a : b;
        h = a < b ? b : a;
        if (l > lo) lo = l;
        if (h < hi) hi = h;
        if (lo < 0f) lo = 0f;
        if (hi > maxDistance) hi = maxDistance;
        entry = lo;
        return lo <= hi;
    }

    /// <summary>1/d per axis, with huge finite values for zero components so slab tests never see 0 * infinity.</summary>
    internal static Vector3 SafeInverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));

    private static float Inv(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    public override string ToString() => $"Aabb({Min} .. {Max})";
}
