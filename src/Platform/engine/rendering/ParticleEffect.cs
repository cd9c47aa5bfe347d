using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// Sparks, dust, smoke: particles born at the object and sent along its forward axis within a
/// cone, living a set time in world space. The model moves them every frame with the runtime's
/// random source (so a seeded run gives the same particles); the renderer only draws them.
/// Emission starts when the object becomes active (unless <see cref="PlayOnActivate"/> is off),
/// and the particles vanish when it becomes inactive.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] _particles = new Particle[256];
    private int _count;
    private float _emitDebt;
    private RenderWorld? _world;

    /// <summary>Particles born per second while emitting.</summary>
    public float Rate { get; set; } = 20f;

    /// <summary>Seconds a particle lives; each one gets between this and <see cref="LifetimeSpread"/> times less.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Fraction of the lifetime taken off at random (0 = all live the same time).</summary>
    public float LifetimeSpread { get; set; } = 0.3f;

    /// <summary>Start speed in metres a second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Half-angle in degrees of the cone particles leave in around the forward axis.</summary>
    public float SpreadAngle { get; set; } = 25f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 0.6f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Multiples of the earth's gravity pulling particles down (negative lifts smoke).</summary>
    public float GravityScale { get; set; }

    /// <summary>Slows particles by this fraction of their speed each second.</summary>
    public float Drag { get; set; }

    /// <summary>Radius of the sphere around the object in which particles are born.</summary>
    public float EmitRadius { get; set; }

    public bool PlayOnActivate { get; set; } = true;

    /// <summary>True while new particles are born at <see cref="Rate"/>; the live ones go on either way.</summary>
    public bool Emitting { get; set; }

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value == _particles.Length) return;
            Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    public int ParticleCount => _count;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play() => Emitting = true;

    /// <summary>Stops emission; the live particles finish their lives.</summary>
    public void Stop() => Emitting = false;

    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Births <paramref name="count"/> particles at once (as many as there is room for).</summary>
    public void Burst(int count)
    {
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    public float SizeOf(in Particle p) => p.Size * (1f + (EndSize / MathF.Max(StartSize, 1e-6f) - 1f) * p.Life01);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and births new ones.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityScale, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!Emitting) return;
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (_count < _particles.Length) Spawn();
        }
    }

    protected override void OnActivated()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
        if (PlayOnActivate) Play();
    }

    protected override void OnUpdate() => Simulate(Time.DeltaTime);

    protected override void OnDeactivated()
    {
        _world?.Remove(this);
        _world = null;
        Emitting = false;
        Clear();
    }

    private void Spawn()
    {
        var random = Runtime.Random;
        // A direction inside the cone: a random tilt off the axis and a random turn about it.
        float tilt = random.Range(0f, SpreadAngle) * MathUtil.Deg2Rad;
        float turn = random.Range(0f, MathF.Tau);
        var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Sin(tilt) * MathF.Sin(turn), MathF.Cos(tilt));
        var dir = Transform.TransformDirection(local);
        var pos = Transform.Position;
        if (EmitRadius > 0f) pos += random.InsideUnitSphere * EmitRadius;
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = dir * Speed,
            Age = 0f,
            Lifetime = MathF.Max(0.01f, Lifetime * (1f - random.Range(0f, MathUtil.Clamp01(LifetimeSpread)))),
            Size = StartSize,
        };
    }
}
