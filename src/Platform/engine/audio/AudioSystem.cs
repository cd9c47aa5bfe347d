using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Audio;

/// <summary>
/// The runtime's sound: the backend, the listener's pause and master volume, and every voice the
/// sources have started. Voices advance in real time at the start of each frame, so a source stops
/// counting as playing in the first frame after its clip has run out, whatever the time scale.
/// A runtime without one gets a silent <see cref="NullAudioBackend"/> the first time a source needs it.
/// A voice of a clip whose samples are still being made counts as playing from its start and reaches
/// the backend, with the volume, pitch and hold of that moment, at the first frame start after the
/// samples are there.
/// </summary>
public sealed class AudioSystem : RuntimeService
{
    private readonly List<AudioVoice> _voices = new();
    private int _waiting;
    private bool _listenerPaused;
    private float _masterVolume = 1f;

    public AudioSystem(IAudioBackend backend) => Backend = backend ?? throw new ArgumentNullException(nameof(backend));

    public IAudioBackend Backend { get; }

    /// <summary>Holds every voice except those of sources that ignore the listener's pause.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (_listenerPaused == value) return;
            _listenerPaused = value;
            foreach (var v in _voices) ApplyHold(v);
        }
    }

    /// <summary>0..1, multiplies every voice.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _masterVolume) return;
            _masterVolume = v;
            foreach (var voice in _voices)
            {
                if (voice.Started) Backend.SetVolume(voice.Id, VolumeOf(voice));
            }
        }
    }

    /// <summary>Voices not yet ended.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The runtime's audio system, made with a silent backend if it has none yet.</summary>
    public static AudioSystem Of(Runtime runtime) =>
        runtime.GetService<AudioSystem>() ?? runtime.AddService(new AudioSystem(new NullAudioBackend()));

    /// <summary>Ends every voice and releases the backend (the device, on the desktop).</summary>
    public void Shutdown()
    {
        foreach (var v in _voices.ToArray()) End(v);
        Backend.Dispose();
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        bool held = Holds(source, sourcePaused: false);
        var voice = new AudioVoice(source, clip, AudioVoice.NotStarted, oneShot, volumeScale) { HeldInBackend = held, Loop = loop };
        if (clip.IsReady) voice.Id = Backend.Start(new AudioVoiceStart(clip, VolumeOf(source, volumeScale), source.Pitch, loop, oneShot, held));
        else _waiting++;
        _voices.Add(voice);
        return voice;
    }

    internal void End(AudioVoice voice)
    {
        if (voice.Started) Backend.Stop(voice.Id);
        else _waiting--;
        voice.Finished = true;
        _voices.Remove(voice);
    }

    internal void SetSourcePaused(AudioVoice voice, bool paused)
    {
        voice.SourcePaused = paused;
        ApplyHold(voice);
    }

    internal void Refresh(AudioSource source)
    {
        foreach (var v in _voices)
        {
            if (v.Source != source || !v.Started) continue;
            Backend.SetVolume(v.Id, VolumeOf(v));
            Backend.SetPitch(v.Id, source.Pitch);
            ApplyHold(v);
        }
    }

    internal void SetLoop(AudioVoice voice, bool loop)
    {
        voice.Loop = loop;
        if (voice.Started) Backend.SetLoop(voice.Id, loop);
    }

    internal float PositionOf(AudioVoice voice) => voice.Started ? Backend.GetPosition(voice.Id) : 0f;

    protected internal override void OnFrameStart()
    {
        Backend.Update(Runtime.Time.UnscaledDeltaTime);
        if (_waiting > 0) StartThoseReady();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Started || !Backend.IsFinished(v.Id)) continue;
            End(v);
            v.Source.VoiceEnded(v);
        }
    }

    private void StartThoseReady()
    {
        foreach (var v in _voices)
        {
            if (v.Started || !v.Clip.IsReady) continue;
            bool held = Holds(v.Source, v.SourcePaused);
            v.HeldInBackend = held;
            v.Id = Backend.Start(new AudioVoiceStart(v.Clip, VolumeOf(v), v.Source.Pitch, v.Loop, v.OneShot, held));
            _waiting--;
        }
    }

    private float VolumeOf(AudioVoice v) => VolumeOf(v.Source, v.VolumeScale);

    private float VolumeOf(AudioSource s, float scale) => s.Mute ? 0f : Math.Clamp(s.Volume * scale * _masterVolume, 0f, 1f);

    private bool Holds(AudioSource source, bool sourcePaused) => sourcePaused || (_listenerPaused && !source.IgnoreListenerPause);

    private void ApplyHold(AudioVoice v)
    {
        bool hold = Holds(v.Source, v.SourcePaused);
        if (hold == v.HeldInBackend || !v.Started) return;
        v.HeldInBackend = hold;
        if (hold) Backend.Pause(v.Id);
        else Backend.Resume(v.Id);
    }
}
