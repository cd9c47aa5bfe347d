using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// Shows a pooled effect where its object is each time the object appears (the flash of a change of
/// form on the stand-in model). The effect lives on its own, so a model shown for a single frame
/// still gets the whole flash.
/// </summary>
public sealed class FlashOnAppear : Component
{
    public Template? effect;

    /// <summary>Where the effect shows, in the object's own space.</summary>
    public Vector3 offset = new(0f, 1f, 0f);

    /// <summary>Seconds the effect stays out before it goes back to the pool.</summary>
    public float seconds = 1f;

    /// <summary>Off for an object that appears for other reasons too: its owner calls <see cref="Show"/>.</summary>
    public bool onAppear = true;

    public void Show()
    {
        if (effect == null) return;
        var copy = EffectPool.Of(Runtime).Take(effect, Transform.TransformPoint(offset), Quaternion.Identity);
        copy.GetComponent<PooledEffect>()?.ReleaseAfter(seconds);
    }

    protected override void OnActivated()
    {
        if (onAppear) Show();
    }
}
