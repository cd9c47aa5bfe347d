using IronPatrol.Platform.Engine.Core;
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
