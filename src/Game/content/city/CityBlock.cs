using System.Numerics;

namespace IronPatrol.Game.Content.City;

/// <summary>The land between four streets: a raised pavement ring around what the block holds.</summary>
public sealed record CityBlock(int X, int Z, BlockKind Kind, Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public bool Contains(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;
}
