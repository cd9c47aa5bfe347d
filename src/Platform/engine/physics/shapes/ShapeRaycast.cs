/*
 * Finds where a ray first enters a sphere, capsule or box, and the outward surface normal there.
 * Intersect sends each kind to its own test: a quadratic for spheres, a cylinder side plus two end
 * spheres for capsules, and slabs in the local frame for boxes. Each turns away a ray that starts
 * inside before looking for hits. Use distance and normal only when the result is true.
 */
using System.Numerics;

namespace IronPatrol.Platform.Engine.Physics.Shapes;

/// <summary>
/// Ray against one world shape. The direction is a unit vector. A ray that starts inside a shape
/// does not hit it: a gun inside its own robot's collider still sees what is in front of it.
/// </summary>
internal static class ShapeRaycast
{
    public static bool Intersect(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
                return Box(s, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Sphere:
                return Sphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal, checkInside: true);
            default:
                return Capsule(s, origin, dir, maxDistance, out distance, out normal);
        }
    }

    private static bool Sphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal, bool checkInside)
    {
        distance = 0f;
        normal = default;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (checkInside && cc <= 0f) return false;
        // Outside and heading away from the centre, so both roots lie behind the origin.
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The nearer root of t² + 2bt + cc = 0, which relies on d having unit length. Example:
        // origin 5 before the centre and r = 1 give b = -5, cc = 24, disc = 1 and t = 4.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = r > 0f ? (o + d * t - c) / r : -d;
        return true;
    }

    private static bool Capsule(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.Radius;
        if ((o - ShapeQueries.ClosestOnSegment(s.A, s.B, o)).LengthSquared() <= r * r) return false;

        bool found = false;
        float best = maxDistance;
        var axis = s.B - s.A;
        float h = axis.Length();
        if (h > 1e-6f)
        {
            var u = axis / h;
            var m = o - s.A;
            float md = Vector3.Dot(m, u);
            float nd = Vector3.Dot(d, u);
            // Removing the parts along the axis reduces the side to a circle test in the plane
            // across it.
            var mp = m - u * md;
            var dp = d - u * nd;
            float a = dp.LengthSquared();
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mp, dp);
                float c = mp.LengthSquared() - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    float along = md + t * nd;
                    // The cylinder formula has no ends, so a hit counts only between A and B; the
                    // end spheres cover the rest.
                    if (t >= 0f && t <= best && along >= 0f && along <= h)
                    {
                        best = t;
                        normal = (mp + dp * t) / r;
                        found = true;
                    }
                }
            }
        }
        // Passing best as the limit lets an end sphere replace the side hit only when it is at
        // least as near.
        if (Sphere(s.A, r, o, d, best, out float ta, out var na, checkInside: false) && ta <= best)
        {
            best = ta;
            normal = na;
            found = true;
        }
        if (Sphere(s.B, r, o, d, best, out float tb, out var nb, checkInside: false) && tb <= best)
        {
            best = tb;
            normal = nb;
            found = true;
        }
        // On a miss this is maxDistance, not zero.
        distance = best;
        return found;
    }

    private static bool Box(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // Local axes are perpendicular unit vectors, so t found in this frame is also the world
        // distance.
        var o = s.ToLocal(origin);
        var d = s.DirectionToLocal(dir);
        var e = s.HalfExtents;
        if (MathF.Abs(o.X) <= e.X && MathF.Abs(o.Y) <= e.Y && MathF.Abs(o.Z) <= e.Z) return false;

        float tEnter = 0f;
        // Starting at maxDistance makes a box beyond the range fail the same test as a miss.
        float tExit = maxDistance;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? e.X : i == 1 ? e.Y : e.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                // A ray parallel to this pair of faces either misses altogether or is not limited
                // by them.
                if (MathF.Abs(oi) > ei) return false;
                continue;
            }
            float t1 = (-ei - oi) / di;
            float t2 = (ei - oi) / di;
            float near = MathF.Min(t1, t2);
            float far = MathF.Max(t1, t2);
            // The ray is inside only once it has entered every slab, so the latest entry wins and
            // its axis gives the normal. Example: from x = -3 along +X with half extent 1, near =
            // 2 and far = 4, so it hits at 2 with normal -X.
            if (near > tEnter || enterAxis < 0 && near >= tEnter)
            {
                tEnter = near;
                enterAxis = i;
                enterSign = di > 0f ? -1f : 1f;
            }
            if (far < tExit) tExit = far;
            if (tEnter > tExit) return false;
        }
        if (enterAxis < 0) return false;
        distance = tEnter;
        normal = s.Axis(enterAxis) * enterSign;
        return true;
    }
}
