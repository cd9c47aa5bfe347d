using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>A flat piece of ground of the city plan: a road, a pavement, a lawn; <see cref="Height"/> is its top.</summary>
public sealed record GroundRect(Vector2 Min, Vector2 Max, SurfaceKind Kind, float Height, Color Color)
{
    public bool Contains(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;

    public Vector2 Size => Max - Min;
}
