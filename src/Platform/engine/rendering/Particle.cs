using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>0 at birth, 1 at the end of its life.</summary>
    public readonly float Life01 => Lifetime <= 0f ? 1f : MathUtil.Clamp01(Age / Lifetime);
}
