using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Files;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;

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
