using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>
/// An enemy's gun. While <see cref="TriggerHeld"/> it fires <see cref="FireRate"/> shots a second in bursts
/// of <see cref="BurstLength"/>, each a line test from the muzzle toward the aim point, thrown off by a
/// spread that grows with the distance and with how fast the target moves. A shot that hits the player
/// (see <see cref="IsPlayerHit"/>) raises <see cref="ConsumePlayerHealth"/>, when anyone listens, with a
/// damage drawn between <see cref="ShotDamage"/> and twice that; shots that hit anything else raise
/// nothing. Every shot is heard by the enemies around (<see cref="ShooterPerception.ReportGunfire"/>).
/// </summary>
public class EnemyAttack : Component
{
    public delegate void ConsumePlayerHealthHandler(float damage);

    private float _cooldown;
    private int _burstLeft;
    private Vector3 _aimPoint;
    private float _targetSpeed;

    /// <summary>Raised for each shot that hits the player, with the damage it does.</summary>
    public static event ConsumePlayerHealthHandler? ConsumePlayerHealth;

    /// <summary>Where shots leave; empty means 1.4 m above the enemy's feet, half a metre ahead.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>The least damage of a shot that hits the player; the most is twice that (a difficulty knob).</summary>
    public float ShotDamage { get; set; } = 2f;

    /// <summary>Shots per second within a burst (a difficulty knob).</summary>
    public float FireRate { get; set; } = 3f;

    /// <summary>Shots in one burst before the gun pauses for <see cref="BurstPause"/>.</summary>
    public int BurstLength { get; set; } = 4;

    public float BurstPause { get; set; } = 1.2f;

    /// <summary>How far a shot reaches, in metres.</summary>
    public float Range { get; set; } = 80f;

    /// <summary>Spread at point-blank range of a still target, in degrees (half the cone's angle).</summary>
    public float BaseSpread { get; set; } = 1f;

    /// <summary>Spread added per metre to the target.</summary>
    public float SpreadPerMetre { get; set; } = 0.06f;

    /// <summary>Spread added per metre a second of the target's speed.</summary>
    public float SpreadPerSpeed { get; set; } = 0.5f;

    public float MaxSpread { get; set; } = 20f;

    /// <summary>How far the shots are heard by other enemies, in metres.</summary>
    public float Loudness { get; set; } = 30f;

    /// <summary>Layers a shot can hit.</summary>
    public int ShotMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Fires while set (the brain holds it while it has a clear shot).</summary>
    public bool TriggerHeld { get; set; }

    public int ShotsFired { get; private set; }

    /// <summary>Where the last shot left and where it ended (at what it hit, or at full range).</summary>
    public Vector3 LastShotFrom { get; private set; }

    public Vector3 LastShotTo { get; private set; }

    /// <summary>Raised for every shot: the gun, where it left, where it ended, and what it hit (if anything).</summary>
    public event Action<EnemyAttack, Vector3, Vector3, Collider?>? ShotFired;

    /// <summary>Raised for each shot that hits the player, with the damage, whether or not the static event has listeners.</summary>
    public event Action<EnemyAttack, float>? PlayerHit;

    /// <summary>Forgets every subscriber of the static event (tests and a fresh process only).</summary>
    public static void ResetStaticEvents() => ConsumePlayerHealth = null;

    public Vector3 MuzzlePosition => Muzzle?.Position ?? Transform.Position + Transform.Up * 1.4f + Transform.Forward * 0.5f;

    /// <summary>Points the gun: shots go toward <paramref name="point"/>; <paramref name="targetSpeed"/> (m/s) widens the spread.</summary>
    public void Aim(Vector3 point, float targetSpeed)
    {
        _aimPoint = point;
        _targetSpeed = MathF.Max(0f, targetSpeed);
    }

    /// <summary>The half-angle of the cone, in degrees, a shot at that distance and target speed is thrown into.</summary>
    public float SpreadFor(float distance, float targetSpeed) =>
        MathF.Min(MaxSpread, BaseSpread + SpreadPerMetre * MathF.Max(0f, distance) + SpreadPerSpeed * MathF.Max(0f, targetSpeed));

    /// <summary>Fires one shot toward the aim point at once, whatever the cadence; true when it hit the player.</summary>
    public bool FireOnce()
    {
        var from = MuzzlePosition;
        var toAim = _aimPoint - from;
        float distance = toAim.Length();
        var aim = distance > 1e-4f ? toAim / distance : Transform.Forward;
        var dir = Scatter(aim, SpreadFor(distance, _targetSpeed));
        ShotsFired++;
        bool struck = TraceShot(from, dir, out var hit);
        var end = struck ? hit.Point : from + dir * Range;
        LastShotFrom = from;
        LastShotTo = end;
        bool player = struck && IsPlayerHit(hit.Collider);
        ShooterPerception.Of(Runtime).ReportGunfire(from, Loudness, Transform);
        ShotFired?.Invoke(this, from, end, struck ? hit.Collider : null);
        if (!player) return false;
        float damage = Runtime.Random.Range(ShotDamage, 2f * ShotDamage);
        ConsumePlayerHealth?.Invoke(damage);
        PlayerHit?.Invoke(this, damage);
        return true;
    }

    /// <summary>
    /// Whether a shot that met <paramref name="collider"/> hit the player: a collider tagged "Player" (or under an
    /// object so tagged) whose object or a parent carries an <see cref="IShooterTarget"/>.
    /// </summary>
    protected virtual bool IsPlayerHit(Collider collider)
    {
        if (!collider.CompareTagOrRoot("Player")) return false;
        return collider.Owner.GetComponentInParent<IShooterTarget>() != null;
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _cooldown -= dt;
        if (!TriggerHeld)
        {
            // A burst cut short still needs its pause before the next, or tapping the trigger would beat the cadence.
            if (_burstLeft > 0 && _burstLeft < BurstLength) _cooldown = MathF.Max(_cooldown, BurstPause * 0.5f);
            _burstLeft = 0;
            return;
        }
        if (_cooldown > 0f || FireRate <= 0f) return;
        if (_burstLeft <= 0) _burstLeft = Math.Max(1, BurstLength);
        FireOnce();
        _burstLeft--;
        // Carry the overshoot so the rate holds at any frame time.
        float gap = _burstLeft > 0 ? 1f / FireRate : BurstPause + 1f / FireRate;
        _cooldown = MathF.Max(_cooldown + gap, 0f);
    }

    protected override void OnDeactivated()
    {
        TriggerHeld = false;
        _burstLeft = 0;
    }

    // A direction within the cone of the given half-angle about the aim.
    private Vector3 Scatter(Vector3 aim, float spreadDegrees)
    {
        if (spreadDegrees <= 0f) return aim;
        var side = Vector3.Cross(MathF.Abs(aim.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, aim);
        side = Vector3.Normalize(side);
        var up = Vector3.Cross(aim, side);
        var offset = Runtime.Random.InsideUnitCircle * MathF.Tan(spreadDegrees * MathUtil.Deg2Rad);
        return Vector3.Normalize(aim + side * offset.X + up * offset.Y);
    }

    // The first thing the shot meets that is not part of the shooter itself.
    private bool TraceShot(Vector3 from, Vector3 dir, out RaycastHit hit)
    {
        var physics = PhysicsWorld.Of(Runtime);
        var own = GetComponentInParent<EnemyDamage>()?.Transform ?? Transform;
        float travelled = 0f;
        for (int i = 0; i < 4; i++)
        {
            if (!physics.Raycast(from + dir * travelled, dir, out hit, Range - travelled, ShotMask)) return false;
            if (!hit.Transform.IsChildOf(own)) return true;
            travelled += hit.Distance + 0.05f;
            if (travelled >= Range) return false;
        }
        hit = default;
        return false;
    }
}
