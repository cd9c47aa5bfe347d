using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Audio;

/// <summary>
/// Plays a clip on its own (<see cref="Play"/>, one at a time, looping if asked) and any number of
/// one-shots next to it (<see cref="PlayOneShot"/>). Volume and pitch changes reach every sound of
/// the source that is still playing. Sound runs in real time; it stops when the object is
/// deactivated and a source with <see cref="PlayOnAwake"/> starts its clip again on activation.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _main;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _ignoreListenerPause;
    private bool _warnedInactive;

    public const float MaxPitch = 3f;

    /// <summary>Changing the clip stops the one that plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            _clip = value;
            if (_main != null) EndMain();
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            RefreshVoices();
        }
    }

    /// <summary>Playback rate 0..<see cref="MaxPitch"/> (1 = as recorded); values outside are clamped.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
            RefreshVoices();
        }
    }

    /// <summary>Applies to the clip of <see cref="Play"/>, also while it plays; one-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) System.SetLoop(_main, value);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVoices();
        }
    }

    /// <summary>Starts the clip each time the source becomes active. Off unless set.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Keeps sounding while the listener is paused (the publisher's music).</summary>
    public bool IgnoreListenerPause
    {
        get => _ignoreListenerPause;
        set
        {
            _ignoreListenerPause = value;
            RefreshVoices();
        }
    }

    /// <summary>The clip of <see cref="Play"/> is playing: started, not paused by the source, not at its end.</summary>
    public bool IsPlaying => _main != null && !_main.Finished && !_main.SourcePaused;

    /// <summary>Paused with <see cref="Pause"/> and not yet resumed.</summary>
    public bool IsPaused => _main != null && _main.SourcePaused;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    /// <summary>Seconds into the clip of <see cref="Play"/>; 0 when it is not playing.</summary>
    public float PlaybackTime => _main != null ? System.PositionOf(_main) : 0f;

    internal AudioSystem System => AudioSystem.Of(Runtime);

    /// <summary>Starts the clip from its beginning (a clip that plays starts over).</summary>
    public void Play()
    {
        if (_clip == null || !CanPlay()) return;
        if (_main != null) EndMain();
        _main = System.Start(this, _clip, oneShot: false, volumeScale: 1f, loop: _loop);
    }

    /// <summary>Plays a clip once on top of whatever this source is playing, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        _oneShots.Add(System.Start(this, clip, oneShot: true, volumeScale: scale, loop: false));
    }

    /// <summary>Holds everything this source plays; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (_main != null) System.SetSourcePaused(_main, true);
        foreach (var v in _oneShots) System.SetSourcePaused(v, true);
    }

    public void UnPause()
    {
        if (_main != null) System.SetSourcePaused(_main, false);
        foreach (var v in _oneShots) System.SetSourcePaused(v, false);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (_main != null) EndMain();
        if (_oneShots.Count == 0) return;
        var system = System;
        foreach (var v in _oneShots) system.End(v);
        _oneShots.Clear();
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        if (voice == _main) _main = null;
        else _oneShots.Remove(voice);
    }

    protected override void OnActivated()
    {
        _warnedInactive = false;
        if (PlayOnAwake) Play();
    }

    protected override void OnDeactivated() => Stop();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Runtime.Log.Warning($"Audio source on '{Owner.Name}' is not active; it cannot play");
        }
        return false;
    }

    private void EndMain()
    {
        System.End(_main!);
        _main = null;
    }

    private void RefreshVoices()
    {
        if (_main == null && _oneShots.Count == 0) return;
        System.Refresh(this);
    }
}
