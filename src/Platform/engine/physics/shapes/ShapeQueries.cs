/*
 * Measures how two shapes lie against each other, and finds nearest points on shapes and segments.
 * Separation sorts a pair by kind into one of three tests: round against round through the closest
 * points of their cores, round against box in the box's own frame, and box against box by
 * separating axes. Overlaps and ClosestPoint answer narrower questions from the same pieces.
 * Nothing is stored between calls, and a test that returns false leaves its out values at zero, so
 * read them only after true.
 */
using System.Numerics;

namespace IronPatrol.Platform.Engine.Physics.Shapes;

/// <summary>
/// Exact distance and penetration between two world shapes. Separation is the gap between the
/// surfaces (negative when they overlap); the normal points from the second shape towards the first,
/// the direction that moves the first one out.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Used when two round shapes have touching cores and the same centre, so no direction can be
    /// derived from them.
    /// </summary>
    private static readonly Vector3 FallbackNormal = Vector3.UnitY;

    /// <summary>False when the shapes are further apart than <paramref name="margin"/>; otherwise separation, normal and a contact point.</summary>
    public static bool Separation(in WorldShape a, in WorldShape b, float margin, out float separation, out Vector3 normal, out Vector3 point)
    {
        bool aBox = a.Kind == ShapeKind.Box;
        bool bBox = b.Kind == ShapeKind.Box;
        if (!aBox && !bBox) return CoreCore(a, b, margin, out separation, out normal, out point);
        if (!aBox) return CoreBox(a, b, margin, out separation, out normal, out point);
        if (!bBox)
        {
            // CoreBox wants the round shape first, so the arguments are swapped; its normal points
            // out of the box a and is flipped to point from b towards a.
            bool hit = CoreBox(b, a, margin, out separation, out normal, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, margin, out separation, out normal, out point);
    }

    /// <summary>
    /// The bounds test skips the exact one for distant pairs. With zero margin, shapes that just
    /// touch pass Separation with s = 0, and the strict comparison keeps them from counting as
    /// overlapping.
    /// </summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b) =>
        a.Bounds.Intersects(b.Bounds) && Separation(a, b, 0f, out float s, out _, out _) && s < 0f;

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = s.ToLocal(p);
            // Clamping in the box's frame leaves an inside point unchanged and moves an outside
            // one to the nearest face, edge or corner.
            return s.ToWorld(Vector3.Clamp(local, -s.HalfExtents, s.HalfExtents));
        }
        var onCore = ClosestOnSegment(s.A, s.B, p);
        var d = p - onCore;
        float len = d.Length();
        // A point on the core has len = 0 and takes the first branch, since the factories keep
        // Radius at zero or above, so the division is not reached with zero.
        return len <= s.Radius ? p : onCore + d * (s.Radius / len);
    }

    private static bool CoreCore(in WorldShape a, in WorldShape b, float margin, out float separation, out Vector3 normal, out Vector3 point)
    {
        // A sphere has A equal to B, so spheres and capsules share this path.
        ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        float distSq = d.LengthSquared();
        float reach = a.Radius + b.Radius + margin;
        if (distSq > reach * reach)
        {
            separation = 0f;
            normal = default;
            point = default;
            return false;
        }
        float dist = MathF.Sqrt(distSq);
        if (dist > 1e-6f)
        {
            normal = d / dist;
        }
        else
        {
            // Cores that meet or cross give no direction between pa and pb, so the line between
            // the centres decides.
            var centres = a.Center - b.Center;
            normal = centres.LengthSquared() > 1e-12f ? Vector3.Normalize(centres) : FallbackNormal;
        }
        separation = dist - a.Radius - b.Radius;
        // The contact point lies on b's surface. Example: a at x = 2 with radius 1 and b at x = 0
        // with radius 0.5 give dist 2, separation 0.5 and a point at x = 0.5, provided the margin
        // is at least 0.5.
        point = pb + normal * b.Radius;
        return true;
    }

    /// <summary>Sphere or capsule <paramref name="a"/> against box <paramref name="box"/>.</summary>
    private static bool CoreBox(in WorldShape a, in WorldShape box, float margin, out float separation, out Vector3 normal, out Vector3 point)
    {
        var p0 = box.ToLocal(a.A);
        var p1 = box.ToLocal(a.B);
        // In the box's frame the box is axis-aligned, and distances are unchanged because its axes
        // are perpendicular unit vectors.
        ClosestSegmentBoxLocal(p0, p1, box.HalfExtents, out var onSegment, out var onBox, out float distSq);
        float reach = a.Radius + margin;
        if (distSq > reach * reach)
        {
            separation = 0f;
            normal = default;
            point = default;
            return false;
        }
        if (distSq > 1e-12f)
        {
            float dist = MathF.Sqrt(distSq);
            // The difference runs from the box to the core. It is a direction, so it is rotated to
            // world space without adding the box's centre.
            normal = box.DirectionToWorld((onSegment - onBox) / dist);
            separation = dist - a.Radius;
            point = box.ToWorld(onBox);
            return true;
        }
        // The core reaches into the box: push out along the box face that needs the least travel.
        var lo = Vector3.Min(p0, p1);
        var hi = Vector3.Max(p0, p1);
        var e = box.HalfExtents;
        float best = float.PositiveInfinity;
        int axis = 1;
        float sign = 1f;
        for (int i = 0; i < 3; i++)
        {
            // Travel needed to clear the whole round shape past the positive face, or past the
            // negative one for down. Example: a sphere of radius 0.5 at x = 0.8 in a box of half
            // extent 1 gives up = 0.7 and down = 2.3, so it leaves along +X with separation -0.7
            // if no other axis is shorter.
            float up = Get(e, i) - Get(lo, i) + a.Radius;
            float down = Get(hi, i) + a.Radius + Get(e, i);
            if (up < best) { best = up; axis = i; sign = 1f; }
            if (down < best) { best = down; axis = i; sign = -1f; }
        }
        normal = box.Axis(axis) * sign;
        separation = -best;
        // The core's midpoint, kept within the box and then moved onto the chosen face, stands for
        // the whole contact.
        var facePoint = Vector3.Clamp((p0 + p1) * 0.5f, -e, e);
        facePoint = With(facePoint, axis, Get(e, axis) * sign);
        point = box.ToWorld(facePoint);
        return true;
    }

    /// <summary>
    /// Separating axis test: the boxes are apart if their projections are apart on one of the three
    /// face axes of each box or the nine cross products of their edges. If no axis separates them
    /// by more than the margin, the one with the least overlap gives the normal and separation.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, float margin, out float separation, out Vector3 normal, out Vector3 point)
    {
        var t = a.Center - b.Center;
        float bestOverlap = float.PositiveInfinity;
        var bestAxis = FallbackNormal;
        float bestDist = 0f;
        float bestRadiusA = 0f;
        separation = 0f;
        normal = default;
        point = default;

        // Face axes first; an edge axis has to be clearly better to win, which keeps resting boxes on their faces.
        for (int i = 0; i < 6; i++)
        {
            var axis = i < 3 ? a.Axis(i) : b.Axis(i - 3);
            if (!TestAxis(a, b, t, axis, margin, ref bestOverlap, ref bestAxis, ref bestDist, ref bestRadiusA, 0f)) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float lenSq = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise reliably, and
                // the face axes already cover that case.
                if (lenSq < 1e-6f) continue;
                axis /= MathF.Sqrt(lenSq);
                if (!TestAxis(a, b, t, axis, margin, ref bestOverlap, ref bestAxis, ref bestDist, ref bestRadiusA, 1e-3f)) return false;
            }
        }
        // bestDist is the offset from b to a along the axis, so a negative value means the axis
        // points the wrong way.
        normal = bestDist < 0f ? -bestAxis : bestAxis;
        separation = -bestOverlap;
        // Steps from a's centre to its near side, then back by half the overlap. Example: half
        // extents 1 with a at x = 1.5 and b at 0 overlap by 0.5, so the point is at x = 1.5 - (1 -
        // 0.25) = 0.75, midway between the faces at 0.5 and 1.
        point = a.Center - normal * (bestRadiusA - bestOverlap * 0.5f);
        return true;
    }

    /// <summary>
    /// Returns false when the gap on this axis exceeds the margin, which ends the whole test. The
    /// axis must have unit length, or overlaps from different axes could not be compared. The ref
    /// values change together, and only when this axis beats the best by more than bias.
    /// </summary>
    private static bool TestAxis(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis, float margin,
        ref float bestOverlap, ref Vector3 bestAxis, ref float bestDist, ref float bestRadiusA, float bias)
    {
        float ra = ProjectedRadius(a, axis);
        float rb = ProjectedRadius(b, axis);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < -margin) return false;
        if (overlap < bestOverlap - bias)
        {
            bestOverlap = overlap;
            bestAxis = axis;
            bestDist = dist;
            bestRadiusA = ra;
        }
        return true;
    }

    /// <summary>
    /// Half the box's length as seen along a unit axis. Example: a cube of half extent 1 turned 45
    /// degrees about Z reaches 0.707 + 0.707 = 1.414 along X.
    /// </summary>
    private static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) +
        box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) +
        box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float lenSq = ab.LengthSquared();
        // A segment with no length, such as a sphere's core, would divide by zero below.
        if (lenSq < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lenSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2 (either may be a single point).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= eps)
        {
            s = 0f;
            // The first segment is a point here, so this is its projection onto the second,
            // clamped to the ends.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom falls to zero for parallel segments, where many pairs are equally close,
                // so s starts at 0 and t follows from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its segment it is pinned to that end and s is solved again for it.
                // Example: (0,0,0)-(2,0,0) against (3,1,0)-(3,4,0) gives s = 1.5 clamped to 1 and
                // t = -0.33, so t becomes 0 and s stays 1: the points are (2,0,0) and (3,1,0).
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Closest points of segment p0-p1 and the box [-e, e], both in the box's frame. The squared
    /// distance is a quadratic between the points where the segment crosses a face plane, so each
    /// piece is minimised exactly.
    /// </summary>
    public static void ClosestSegmentBoxLocal(Vector3 p0, Vector3 p1, Vector3 e, out Vector3 onSegment, out Vector3 onBox, out float distSq)
    {
        var dir = p1 - p0;
        // Room for both ends plus two face crossings on each of three axes.
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = Get(dir, i);
            if (MathF.Abs(di) < 1e-12f) continue;
            float ei = Get(e, i);
            float pi = Get(p0, i);
            float ta = (ei - pi) / di;
            float tb = (-ei - pi) / di;
            if (ta > 0f && ta < 1f) cuts[n++] = ta;
            if (tb > 0f && tb < 1f) cuts[n++] = tb;
        }
        cuts[n++] = 1f;
        // Insertion sort: at most eight entries.
        for (int i = 1; i < n; i++)
        {
            float v = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > v) { cuts[j + 1] = cuts[j]; j--; }
            cuts[j + 1] = v;
        }

        float bestT = 0f;
        float best = float.PositiveInfinity;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = cuts[k];
            float t1 = cuts[k + 1];
            // No face plane is crossed inside a piece, so its midpoint tells which faces the whole
            // piece lies beyond. Axes within the box add nothing to the distance.
            var mid = p0 + dir * ((t0 + t1) * 0.5f);
            float qa = 0f, qb = 0f;
            for (int i = 0; i < 3; i++)
            {
                float m = Get(mid, i);
                float ei = Get(e, i);
                float bound;
                if (m > ei) bound = ei;
                else if (m < -ei) bound = -ei;
                else continue;
                float di = Get(dir, i);
                qa += di * di;
                qb += 2f * di * (Get(p0, i) - bound);
            }
            // The minimum of qa * t² + qb * t, held within the piece. When qa is near zero the
            // distance is constant here, so its start will do.
            float t = qa > 1e-12f ? Math.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float d = DistSqToBox(p0 + dir * t, e);
            if (d < best) { best = d; bestT = t; }
            // The end of the last piece too: a constant piece has its minimum anywhere.
            if (k + 2 == n)
            {
                float dEnd = DistSqToBox(p0 + dir * t1, e);
                if (dEnd < best) { best = dEnd; bestT = t1; }
            }
        }
        onSegment = p0 + dir * bestT;
        onBox = Vector3.Clamp(onSegment, -e, e);
        distSq = best;
    }

    private static float DistSqToBox(Vector3 p, Vector3 e) => (p - Vector3.Clamp(p, -e, e)).LengthSquared();

    private static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 With(Vector3 v, int i, float value) =>
        i == 0 ? new Vector3(value, v.Y, v.Z) : i == 1 ? new Vector3(v.X, value, v.Z) : new Vector3(v.X, v.Y, value);
}
