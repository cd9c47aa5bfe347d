/*
 * Blends Vector3 keys at a given time in Evaluate, and Apply then writes the result to the one
 * local value that Property selects.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>A local position, scale or Euler-angle track, linear between keys.</summary>
public sealed class VectorTrack : AnimationTrack
{
    private readonly AnimationKey<Vector3>[] _keys;

    public VectorTrack(string path, TransformProperty property, params AnimationKey<Vector3>[] keys)
        : base(path)
    {
        Property = property;
        _keys = CheckKeys(keys, property.ToString());
    }

    public TransformProperty Property { get; }

    public IReadOnlyList<AnimationKey<Vector3>> Keys => _keys;

    public override float EndTime => _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var (a, b, t) = Span(_keys, time);
        // Equal indexes return the stored key and leave t unused; otherwise keys of X 0 and 10 at
        // t = 0.25 give 2.5.
        return a == b ? _keys[a].Value : Vector3.Lerp(_keys[a].Value, _keys[b].Value, t);
    }

    public override void Apply(Transform target, float time)
    {
        var v = Evaluate(time);
        switch (Property)
        {
            case TransformProperty.LocalPosition:
                target.LocalPosition = v;
                break;
            case TransformProperty.LocalScale:
                target.LocalScale = v;
                break;
            case TransformProperty.LocalEulerAngles:
                // Converted only after blending: keys of 0 and 360 degrees give 180 at t = 0.5, a
                // turn that would vanish if the keys were made rotations first.
                target.LocalRotation = MathUtil.Euler(v);
                break;
        }
    }
}
