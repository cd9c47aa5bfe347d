using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>A solid axis-aligned box of the city (a building, a canopy, a lamp post), with its paint.</summary>
public sealed record CitySolid(SolidKind Kind, Vector3 Min, Vector3 Max, Color Color, string Name)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public bool ContainsXZ(float x, float z) => x > Min.X && x < Max.X && z > Min.Z && z < Max.Z;

    /// <summary>Strictly inside, with a margin that lets a spot stand on the top face.</summary>
    public bool Contains(Vector3 p, float margin = 0.05f) =>
        p.X > Min.X + margin && p.X < Max.X - margin && p.Z > Min.Z + margin && p.Z < Max.Z - margin &&
        p.Y > Min.Y + margin && p.Y < Max.Y - margin;
}
