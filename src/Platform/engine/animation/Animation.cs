using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Animation;

/// <summary>
/// Plays clips by name on its object, one at a time, in scaled time. <see cref="Play(string)"/>
/// always starts the clip from its beginning, so each play makes each of the clip's calls once
/// (once per pass for a loop). The default clip (<see cref="Clip"/>, never set by itself) starts
/// whenever the component becomes active; deactivation stops the clip that plays.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> _states = new();
    private AnimationState? _playing;

    /// <summary>The clip <see cref="Play()"/> and activation play.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>When set, the default clip starts each time the component becomes active.</summary>
    public bool PlayAutomatically { get; set; } = true;

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying() => _playing != null;

    public bool IsPlaying(string name) => _playing != null && _playing.Name == name;

    /// <summary>The clip that plays now, if any.</summary>
    public AnimationState? Current => _playing;

    public AnimationState? this[string name] => Find(name);

    /// <summary>Adds a clip under its own name. The default clip is only ever what <see cref="Clip"/> says.</summary>
    public AnimationState AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    public AnimationState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Find(name) != null) throw new ArgumentException($"'{Owner.Name}' already has a clip named '{name}'", nameof(name));
        var state = new AnimationState(this, name, clip);
        _states.Add(state);
        return state;
    }

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Sets the speed of a clip for this and later plays.</summary>
    public void SetSpeed(string name, float speed)
    {
        var state = Find(name);
        if (state == null)
        {
            Runtime.Log.Warning($"Animation on '{Owner.Name}' has no clip '{name}'");
            return;
        }
        state.Speed = speed;
    }

    /// <summary>Plays the default clip from its beginning.</summary>
    public bool Play()
    {
        if (Clip == null) return false;
        var state = FindByClip(Clip) ?? AddClip(Clip);
        return Start(state);
    }

    /// <summary>Plays the named clip from its beginning and stops any other; false (and a log line) for an unknown name.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null)
        {
            Runtime.Log.Warning($"Animation on '{Owner.Name}' has no clip '{name}'");
            return false;
        }
        return Start(state);
    }

    /// <summary>Stops whatever plays; the pose stays where it is.</summary>
    public void Stop()
    {
        if (_playing == null) return;
        Halt(_playing);
    }

    public void Stop(string name)
    {
        if (_playing != null && _playing.Name == name) Halt(_playing);
    }

    protected override void OnActivated()
    {
        if (PlayAutomatically && Clip != null) Play();
    }

    // A clip cut off by deactivation does not resume half-way; the default clip starts over on activation.
    protected override void OnDeactivated() => Stop();

    protected override void OnUpdate()
    {
        var state = _playing;
        if (state == null) return;
        var playback = state.Playback;
        if (!playback.Advance(Time.DeltaTime * (double)state.Speed, Owner, Runtime)) return;
        playback.Sample();
        if (state.Clip.WrapMode == AnimationWrapMode.Once && playback.ReachedEnd) Halt(state);
    }

    private bool Start(AnimationState state)
    {
        if (_playing != null && _playing != state) Halt(_playing);
        state.Playback.Begin(state.Clip, Transform, Runtime.Log);
        state.IsPlaying = true;
        _playing = state;
        return true;
    }

    private void Halt(AnimationState state)
    {
        state.IsPlaying = false;
        state.Playback.Clear();
        if (_playing == state) _playing = null;
    }

    private AnimationState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name) return s;
        }
        return null;
    }

    private AnimationState? FindByClip(AnimationClip clip)
    {
        foreach (var s in _states)
        {
            if (s.Clip == clip) return s;
        }
        return null;
    }
}
