using System.Numerics;

namespace IronPatrol.Game.Player;

/// <summary>
/// The deep water of the harbour level being played: what is under its surface cannot be shot from
/// above it, nor the other way round (the submarine's dock sets and clears it).
/// </summary>
public static class WaterSurface
{
    /// <summary>Height of the surface, or null while no level with a submarine runs.</summary>
    public static float? Level { get; set; }

    /// <summary>One point is under the surface and the other above it.</summary>
    public static bool Apart(Vector3 a, Vector3 b) => Level is { } level && a.Y < level != b.Y < level;
}
