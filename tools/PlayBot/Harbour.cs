using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.PlayBot;

/// <summary>
/// What both bots know of a harbour level's water from the city's map, as a player who looks at
/// the quay does: what is under the surface, and where the quay meets the pier a dock stands on.
/// </summary>
internal static class Harbour
{
    /// <summary>Under the city's water (its surface hides what is below from above, and the other way round).</summary>
    public static bool Submerged(CityLayout city, Vector3 p) => city.IsWater(p.X, p.Z) && p.Y < city.WaterLevel;

    /// <summary>
    /// The nearest point of land (pavement or road, not water) to a dock out on a pier, within 40 m:
    /// where the walk along the pier starts. The dock itself when it stands on land.
    /// </summary>
    public static Vector3 Approach(CityLayout city, Vector3 dock)
    {
        if (!city.IsWater(dock.X, dock.Z)) return dock;
        Vector3 best = dock;
        float bestDistance = float.MaxValue;
        for (float dx = -40f; dx <= 40f; dx += 1f)
        {
            for (float dz = -40f; dz <= 40f; dz += 1f)
            {
                float d = dx * dx + dz * dz;
                if (d >= bestDistance) continue;
                var (kind, height) = city.GroundAt(dock.X + dx, dock.Z + dz);
                if (kind is SurfaceKind.Water or SurfaceKind.Outside) continue;
                bestDistance = d;
                best = new Vector3(dock.X + dx, height, dock.Z + dz);
            }
        }
        // A couple of metres in from the edge, so the walk out starts clear of the quay's railing.
        var inland = best - dock;
        inland.Y = 0f;
        return inland.LengthSquared() > 1e-4f ? best + Vector3.Normalize(inland) * 3f : best;
    }

    /// <summary>The turn (degrees, positive to the right) and the flat distance from a heading body to a point.</summary>
    public static (float Angle, float Distance) Bearing(Vector3 at, Vector3 forward, Vector3 to)
    {
        var d = to - at;
        d.Y = 0f;
        return (Pilot.SignedAngle(Pilot.Flat(forward), Pilot.Flat(d)), d.Length());
    }
}
