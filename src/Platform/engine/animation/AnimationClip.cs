using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// Keyed tracks and timed calls over a length of seconds. Clips hold no play state, so one clip
/// built at start-up serves every object that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' needs a positive length");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>Seconds, at a speed of 1.</summary>
    public float Length { get; }

    public AnimationWrapMode WrapMode { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>In time order; calls at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AddPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new VectorTrack(path, TransformProperty.LocalPosition, ToKeys(keys)));

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) =>
        AddTrack(new VectorTrack(path, TransformProperty.LocalScale, ToKeys(keys)));

    /// <summary>Rotation keyed in Euler degrees and interpolated per angle (0 to 360 is a full turn).</summary>
    public AnimationClip AddEuler(string path, params (float Time, Vector3 Degrees)[] keys) =>
        AddTrack(new VectorTrack(path, TransformProperty.LocalEulerAngles, ToKeys(keys)));

    public AnimationClip AddRotation(string path, params (float Time, Quaternion Value)[] keys) =>
        AddTrack(new RotationTrack(path, ToKeys(keys)));

    public AnimationClip AddFloat(string path, Action<Transform, float> apply, params (float Time, float Value)[] keys) =>
        AddTrack(new FloatTrack(path, apply, ToKeys(keys)));

    /// <summary>Calls <paramref name="call"/> with the playing object when the clip's time passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<SceneObject> call, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!(time >= 0f && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), $"event at {time} lies outside clip '{Name}' (0..{Length})");
        var e = new AnimationEvent(time, name ?? call.Method.Name, call);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, e);
        return this;
    }

    /// <summary>Calls an operation bound when the clip is built.</summary>
    public AnimationClip AddEvent(float time, Action call, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(call);
        return AddEvent(time, _ => call(), name ?? call.Method.Name);
    }

    public override string ToString() => $"{Name} ({Length}s, {WrapMode})";

    private static AnimationKey<T>[] ToKeys<T>((float Time, T Value)[] keys)
    {
        var result = new AnimationKey<T>[keys.Length];
        for (int i = 0; i < keys.Length; i++) result[i] = new AnimationKey<T>(keys[i].Time, keys[i].Value);
        return result;
    }
}
