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
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// A machine that goes up when it is destroyed (an enemy jet): a blast from the effect pool where it
/// died, back in the pool once its smoke has cleared.
/// </summary>
public sealed class BlastOnDeath : Component
{
    /// <summary>Seconds the blast stays out (the last of its smoke is gone by then).</summary>
    public const float BlastSeconds = 5f;

    private EnemyDamage? _damage;

    protected override void OnActivated()
    {
        _damage = GetComponent<EnemyDamage>();
        if (_damage != null) _damage.Died += OnDied;
    }

    protected override void OnDeactivated()
    {
        if (_damage != null) _damage.Died -= OnDied;
        _damage = null;
    }

    private void OnDied(EnemyDamage damage, EnemyHit hit)
    {
        var blast = EffectPool.Of(Runtime).Take(WeaponArt.Explosion, Transform.Position, Transform.Rotation);
        blast.GetComponent<PooledEffect>()?.ReleaseAfter(BlastSeconds);
    }
}
