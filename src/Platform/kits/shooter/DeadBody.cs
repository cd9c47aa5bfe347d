using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;

namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>
/// A dead enemy going down and lying there for a while: it stops taking part (colliders, brain and gun
/// off, body still), falls over or crashes, and is destroyed when its time is up.
/// </summary>
public sealed class DeadBody : Component
{
    private DeathFall _fall;
    private float _lifetime;
    private float _age;
    private bool _destroyWhenDone;
    private bool _running;
    private Quaternion _startRotation;
    private Vector3 _axis;
    private Vector3 _velocity;
    private Vector3 _spin;
    private float _groundY;

    /// <summary>Seconds a topple takes from standing to lying.</summary>
    public float FallSeconds { get; set; } = 0.7f;

    /// <summary>True once the body lies still.</summary>
    public bool Settled { get; private set; }

    /// <summary>Scaled seconds since it died.</summary>
    public float Age => _age;

    public void Begin(DeathFall fall, float lifetime, Vector3 push, Vector3 velocity, bool destroyWhenDone)
    {
        _fall = fall;
        _lifetime = MathF.Max(0f, lifetime);
        _destroyWhenDone = destroyWhenDone;
        _age = 0f;
        _running = true;
        Settled = false;
        _startRotation = Transform.Rotation;
        var flat = new Vector3(push.X, 0f, push.Z);
        if (flat.LengthSquared() < 1e-6f) flat = -Transform.Forward;
        // Tipping along the push turns the body about the horizontal axis across it.
        _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(flat)));
        _velocity = velocity + push * 0.5f;
        _spin = new Vector3(Runtime.Random.Range(-180f, 180f), Runtime.Random.Range(-90f, 90f), Runtime.Random.Range(-360f, 360f));
        StandDown();
        _groundY = float.NegativeInfinity;
        if (fall == DeathFall.Crash && PhysicsWorld.Of(Runtime).Raycast(Transform.Position, -Vector3.UnitY, out var ground, 2000f))
        {
            _groundY = ground.Point.Y;
        }
    }

    protected override void OnUpdate()
    {
        if (!_running) return;
        float dt = Time.DeltaTime;
        _age += dt;
        if (_fall == DeathFall.Topple) Topple();
        else Crash(dt);
        if (_age >= _lifetime)
        {
            _running = false;
            if (_destroyWhenDone) Runtime.Destroy(Owner);
            else Owner.SetActive(false);
        }
    }

    private void Topple()
    {
        if (Settled) return;
        float t = FallSeconds <= 0f ? 1f : MathUtil.Clamp01(_age / FallSeconds);
        // Slow at first, fast at the end, like something heavy going over.
        float angle = 90f * t * t;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(_axis, angle * MathUtil.Deg2Rad) * _startRotation;
        if (t >= 1f) Settled = true;
    }

    private void Crash(float dt)
    {
        if (Settled) return;
        _velocity += new Vector3(0f, -9.81f, 0f) * dt;
        var pos = Transform.Position + _velocity * dt;
        if (pos.Y <= _groundY)
        {
            pos.Y = _groundY;
            Settled = true;
        }
        Transform.Position = pos;
        Transform.Rotate(_spin * dt);
    }

    // Everything that made it a fighter stops: it no longer blocks, is hit, thinks, shoots or shows on a map.
    private void StandDown()
    {
        foreach (var c in Owner.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        foreach (var brain in Owner.GetComponents<EnemyBrain>()) brain.Enabled = false;
        foreach (var gun in Owner.GetComponentsInChildren<EnemyAttack>(includeInactive: true)) gun.Enabled = false;
        // Its dot leaves the maps at once: the body lies a few seconds more, but there is no enemy there.
        foreach (var mark in Owner.GetComponentsInChildren<Minimap.MinimapMarker>(includeInactive: true)) mark.Enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }
}
