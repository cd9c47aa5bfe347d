using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Weapons;

/// <summary>Fires one burst of its particle effect each time it appears (impact sparks, the parts of a blast).</summary>
public sealed class BurstOnActivate : Component
{
    public int count = 8;

    protected override void OnActivated() => GetComponent<ParticleEffect>()?.Burst(count);
}
