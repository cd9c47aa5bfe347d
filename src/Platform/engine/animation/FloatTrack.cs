using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// A keyed number handed to a setter each sample, for values that are not a transform's
/// (an image's alpha, a light's intensity); linear between keys.
/// </summary>
public sealed class FloatTrack : AnimationTrack
{
    private readonly AnimationKey<float>[] _keys;
    private readonly Action<Transform, float> _apply;

    public FloatTrack(string path, Action<Transform, float> apply, params AnimationKey<float>[] keys)
        : base(path)
    {
        _apply = apply ?? throw new ArgumentNullException(nameof(apply));
        _keys = CheckKeys(keys, "float");
    }

    public IReadOnlyList<AnimationKey<float>> Keys => _keys;

    public override float EndTime => _keys[^1].Time;

    public float Evaluate(float time)
    {
        var (a, b, t) = Span(_keys, time);
        return a == b ? _keys[a].Value : _keys[a].Value + (_keys[b].Value - _keys[a].Value) * t;
    }

    public override void Apply(Transform target, float time) => _apply(target, Evaluate(time));
}
