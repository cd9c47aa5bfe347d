using System.Numerics;

namespace IronPatrol.Game.Levels.Data;

/// <summary>A place in a level: a position, a heading in degrees about Y, and for cameras the point they look at.</summary>
public sealed record Spot(Vector3 Position, float Facing = 0f, Vector3? LookAt = null)
{
    public override string ToString() => $"({Position.X:0.#}, {Position.Y:0.#}, {Position.Z:0.#})";
}
