using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// A rocket's blast: a fireball flash that swells and is gone in a third of a second, and chunks of
/// debris thrown up and out that fall and vanish; the particle bursts (fire, smoke, sparks) are its
/// children. Plays from the start each time it appears.
/// </summary>
public sealed class ExplosionEffect : Component
{
    private const float FlashSeconds = 0.35f;
    private const float ChunkSeconds = 1.6f;

    private static readonly Vector3 SpinAxis = Vector3.Normalize(new Vector3(1f, 0.6f, 0.3f));

    public Transform? flash;
    public ParticleEffect[] bursts = [];
    public Transform[] chunks = [];

    /// <summary>Widest the fireball gets, in metres.</summary>
    public float flashSize = 4.5f;

    private Vector3[] _velocity = [];
    private float _age;

    public float Age => _age;

    protected override void OnCreated() => _velocity = new Vector3[chunks.Length];

    protected override void OnActivated()
    {
        _age = 0f;
        var random = Runtime.Random;
        for (int i = 0; i < chunks.Length; i++)
        {
            chunks[i].Owner.SetActive(true);
            chunks[i].Position = Transform.Position;
            var dir = random.InsideUnitSphere;
            dir.Y = MathF.Abs(dir.Y) + 0.6f;
            _velocity[i] = Vector3.Normalize(dir) * random.Range(7f, 13f);
        }
        if (flash != null)
        {
            flash.Owner.SetActive(true);
            flash.LocalScale = Vector3.One * 0.3f;
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (flash != null && flash.Owner.ActiveSelf)
        {
            if (_age >= FlashSeconds)
            {
                flash.Owner.SetActive(false);
            }
            else
            {
                // Swells fast, then shrinks away.
                float t = _age / FlashSeconds;
                float size = t < 0.3f ? t / 0.3f : 1f - (t - 0.3f) / 0.7f;
                flash.LocalScale = Vector3.One * MathF.Max(0.05f, size * flashSize);
            }
        }
        for (int i = 0; i < chunks.Length; i++)
        {
            var c = chunks[i];
            if (!c.Owner.ActiveSelf) continue;
            if (_age >= ChunkSeconds)
            {
                c.Owner.SetActive(false);
                continue;
            }
            _velocity[i].Y -= 9.81f * dt;
            c.Position += _velocity[i] * dt;
            c.Rotate(SpinAxis, 540f * dt);
        }
    }
}
