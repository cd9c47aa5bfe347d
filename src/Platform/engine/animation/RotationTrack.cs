/*
 * Turns quaternion keys into a transform's local rotation: Apply hands the time to Evaluate, which
 * blends the two keys whose indexes Span returns.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>A local rotation track; between keys it turns along the shorter arc at an even rate.</summary>
public sealed class RotationTrack : AnimationTrack
{
    private readonly AnimationKey<Quaternion>[] _keys;

    public RotationTrack(string path, params AnimationKey<Quaternion>[] keys)
        : base(path)
    {
        _keys = CheckKeys(keys, "rotation");
    }

    public IReadOnlyList<AnimationKey<Quaternion>> Keys => _keys;

    public override float EndTime => _keys[^1].Time;

    public Quaternion Evaluate(float time)
    {
        var (a, b, t) = Span(_keys, time);
        // Equal indexes return that key's quaternion as stored, not normalized; only a blended
        // result is brought back to unit length.
        return a == b ? _keys[a].Value : Quaternion.Normalize(Quaternion.Slerp(_keys[a].Value, _keys[b].Value, t));
    }

    public override void Apply(Transform target, float time) => target.LocalRotation = Evaluate(time);
}
