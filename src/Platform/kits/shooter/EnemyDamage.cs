using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>
/// An enemy's hit points and the one way to hurt it, <see cref="ApplyDamage"/>. When the hit points reach
/// 0 the enemy dies once: <see cref="EnemyKilled"/> goes out (when anyone listens) while the body still
/// stands, then the body is replaced by its dead version, which falls over and stays for
/// <see cref="DeadBodySeconds"/>. Damage that arrives after that is ignored, so a death is reported once
/// however many hits are still on their way.
///
/// The dead version is <see cref="DeadVersion"/>, a copy made where the body stood (the live body is then
/// deactivated and destroyed); without one the live body itself falls over, loses its colliders and
/// brain, and goes when its time is up. The game adds its own rules by deriving (every component hook
/// stays open) or by listening to <see cref="Damaged"/> and <see cref="Died"/>.
/// </summary>
public class EnemyDamage : Component
{
    public delegate void EnemyKilledHandler();

    private float _maxHitPoints = 100f;
    private float _hitPoints = 100f;
    private bool _dead;

    /// <summary>Raised by every enemy as it dies, before its dead version replaces it.</summary>
    public static event EnemyKilledHandler? EnemyKilled;

    /// <summary>Hit points of a fresh enemy (a difficulty knob); setting it on an unhurt enemy fills it up.</summary>
    public float MaxHitPoints
    {
        get => _maxHitPoints;
        set
        {
            bool unhurt = _hitPoints >= _maxHitPoints && !_dead;
            _maxHitPoints = MathF.Max(0.001f, value);
            if (unhurt) _hitPoints = _maxHitPoints;
            else _hitPoints = MathF.Min(_hitPoints, _maxHitPoints);
        }
    }

    /// <summary>Hit points left; 0 once dead.</summary>
    public float HitPoints => _hitPoints;

    public float NormalizedHitPoints => _hitPoints / _maxHitPoints;

    public bool IsDead => _dead;

    /// <summary>What replaces the body when it dies; empty lets the body itself fall over.</summary>
    public Template? DeadVersion { get; set; }

    /// <summary>How long the dead version stays before it goes, in scaled seconds.</summary>
    public float DeadBodySeconds { get; set; } = 4f;

    /// <summary>How the dead version goes down.</summary>
    public DeathFall Fall { get; set; } = DeathFall.Topple;

    /// <summary>The last hit taken (also the one that killed).</summary>
    public EnemyHit LastHit { get; private set; }

    /// <summary>The dead version once it exists (the copy, or this object when it falls over itself).</summary>
    public SceneObject? DeadBodyObject { get; private set; }

    /// <summary>Raised on every hit that counts, after the hit points went down (the killing hit too, before <see cref="Died"/>).</summary>
    public event Action<EnemyDamage, EnemyHit>? Damaged;

    /// <summary>Raised once, just after <see cref="EnemyKilled"/>, while the body still stands.</summary>
    public event Action<EnemyDamage, EnemyHit>? Died;

    /// <summary>Forgets every subscriber of the static event (tests and a fresh process only).</summary>
    public static void ResetStaticEvents() => EnemyKilled = null;

    /// <summary>
    /// Takes <paramref name="amount"/> off the hit points. <paramref name="attackDirection"/> is the way the
    /// blow travelled, <paramref name="attackerPosition"/> and <paramref name="attacker"/> where it came from,
    /// <paramref name="isPlayer"/> whether the player dealt it, <paramref name="isExplosion"/> whether it was a
    /// blast; <paramref name="hitBody"/> and <paramref name="force"/> push the dead version when it has a body.
    /// Ignored once dead, and for amounts that are not positive numbers.
    /// </summary>
    public void ApplyDamage(float amount, Vector3 attackDirection, Vector3 attackerPosition, Transform? attacker,
        bool isPlayer, bool isExplosion, Rigidbody? hitBody, float force)
    {
        if (_dead) return;
        if (!(amount > 0f))
        {
            if (!(amount <= 0f)) Runtime.Log.Warning($"enemy '{Name}': damage of {amount} ignored");
            return;
        }
        var hit = new EnemyHit(amount, attackDirection, attackerPosition, attacker, isPlayer, isExplosion, hitBody, force);
        LastHit = hit;
        _hitPoints = MathF.Max(0f, _hitPoints - amount);
        OnDamaged(hit);
        Damaged?.Invoke(this, hit);
        if (_hitPoints > 0f) return;
        _dead = true;
        EnemyKilled?.Invoke();
        OnDied(hit);
        Died?.Invoke(this, hit);
        ReplaceByDeadVersion(hit);
    }

    /// <summary>Puts an enemy that is alive back to full hit points.</summary>
    public void Heal()
    {
        if (!_dead) _hitPoints = _maxHitPoints;
    }

    /// <summary>After each hit that counts, before <see cref="Damaged"/>.</summary>
    protected virtual void OnDamaged(EnemyHit hit) { }

    /// <summary>On death, after <see cref="EnemyKilled"/> and before <see cref="Died"/> and the dead version.</summary>
    protected virtual void OnDied(EnemyHit hit) { }

    private void ReplaceByDeadVersion(EnemyHit hit)
    {
        var push = PushOf(hit);
        if (DeadVersion != null)
        {
            var copy = Runtime.Instantiate(DeadVersion, Transform.Position, Transform.Rotation);
            var body = copy.GetComponent<DeadBody>() ?? copy.AddComponent<DeadBody>();
            body.Begin(Fall, DeadBodySeconds, push, GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, destroyWhenDone: true);
            DeadBodyObject = copy;
            Owner.SetActive(false);
            Runtime.Destroy(Owner);
            return;
        }
        var own = GetComponent<DeadBody>() ?? AddComponent<DeadBody>();
        own.Begin(Fall, DeadBodySeconds, push, GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero, destroyWhenDone: true);
        DeadBodyObject = Owner;
    }

    // The way the body goes down: along the blow, or away from the attacker when only its position is known.
    private Vector3 PushOf(EnemyHit hit)
    {
        var dir = hit.AttackDirection;
        if (dir.LengthSquared() < 1e-6f && hit.Attacker != null) dir = Transform.Position - hit.Attacker.Position;
        if (dir.LengthSquared() < 1e-6f && hit.AttackerPosition.LengthSquared() > 1e-6f) dir = Transform.Position - hit.AttackerPosition;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-6f) dir = -Transform.Forward;
        return Vector3.Normalize(dir) * MathF.Max(1f, hit.Force);
    }
}
