using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Weapons;

/// <summary>
/// Copies of effect templates (impact sparks, cartridges, rockets, explosions) kept for reuse: a copy
/// that has done its job is switched off and handed out again, so a long fight makes no new objects
/// once every kind has been used. Copies live in the scene they were made in and go with it; the
/// pool forgets the dead ones as it meets them.
/// </summary>
public sealed class EffectPool : RuntimeService
{
    private readonly Dictionary<Template, Stack<PooledEffect>> _free = new();

    public static EffectPool Of(Runtime runtime) =>
        runtime.GetService<EffectPool>() ?? runtime.AddService(new EffectPool());

    /// <summary>Copies made so far (not handed out again).</summary>
    public int Made { get; private set; }

    /// <summary>A copy of <paramref name="template"/> at that pose, active: a spare one if there is one, else a new one.</summary>
    public SceneObject Take(Template template, Vector3 position, Quaternion rotation)
    {
        if (_free.TryGetValue(template, out var spares))
        {
            while (spares.Count > 0)
            {
                var spare = spares.Pop();
                if (!spare.IsAlive || !spare.Owner.IsAlive) continue;
                spare.InPool = false;
                spare.Transform.SetPositionAndRotation(position, rotation);
                spare.Owner.SetActive(true);
                return spare.Owner;
            }
        }
        Made++;
        var copy = Runtime.Instantiate(template, position, rotation);
        var pooled = copy.GetComponent<PooledEffect>() ?? copy.AddComponent<PooledEffect>();
        pooled.Pool = this;
        pooled.Template = template;
        return copy;
    }

    internal void Give(PooledEffect effect)
    {
        if (effect.InPool) return;
        effect.InPool = true;
        effect.Owner.SetActive(false);
        if (!_free.TryGetValue(effect.Template, out var spares))
        {
            spares = new Stack<PooledEffect>(16);
            _free.Add(effect.Template, spares);
        }
        spares.Push(effect);
    }
}

/// <summary>On every pooled copy: hands it back to its pool after a while (instead of destroying it).</summary>
public sealed class PooledEffect : Component
{
    private float _left = -1f;

    internal EffectPool Pool = null!;
    internal Template Template = null!;
    internal bool InPool;

    /// <summary>Back to the pool after <paramref name="seconds"/> of scaled time (0: on the next frame).</summary>
    public void ReleaseAfter(float seconds) => _left = MathF.Max(0f, seconds);

    /// <summary>Back to the pool now.</summary>
    public void ReleaseNow()
    {
        _left = -1f;
        Pool.Give(this);
    }

    protected override void OnActivated() => _left = -1f;

    protected override void OnUpdate()
    {
        if (_left < 0f) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) ReleaseNow();
    }
}
