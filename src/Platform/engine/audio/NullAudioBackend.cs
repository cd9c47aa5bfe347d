/*
 * Simulates playback with a table from integer handle to mutable voice state, touching no device.
 * `Start` adds an entry, the setters change it in place, and `Update` moves running voices on and
 * marks those that reach their end. A finished voice stays in the table until `Stop` or `Dispose`
 * removes it. Queries hand out value snapshots, which do not follow later changes. Nothing here
 * locks, so calls must not overlap across threads.
 */
namespace IronPatrol.Platform.Engine.Audio;

/// <summary>
/// Plays nothing but keeps exact time: each voice's position moves with the real time it is given,
/// so voices end when their clip would. Records every start for tests (off for a long silent run).
/// The desktop's real backend keeps one of these as its clock.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<AudioPlayRecord> _played = new();
    private readonly bool _record;
    /// <summary>
    /// Handles count up from 1 and are not reused after `Stop`, so a stale handle finds nothing
    /// instead of a newer voice.
    /// </summary>
    private int _nextId = 1;

    public NullAudioBackend(bool record = true) => _record = record;

    public bool IsAudible => false;

    /// <summary>Real seconds handed to <see cref="Update"/> so far.</summary>
    public double Time { get; private set; }

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<AudioPlayRecord> Played => _played;

    /// <summary>Voices not yet stopped, oldest first.</summary>
    public IReadOnlyList<AudioVoiceInfo> Voices
    {
        get
        {
            var list = new List<AudioVoiceInfo>(_voices.Count);
            foreach (var (id, v) in _voices) list.Add(Info(id, v));
            // A dictionary may refill removed slots, so its order is not start order; handles rise
            // with each start, so sorting by them restores it.
            list.Sort(static (a, b) => a.Voice.CompareTo(b.Voice));
            return list;
        }
    }

    /// <summary>Voices that would be heard now, oldest first.</summary>
    public IReadOnlyList<AudioVoiceInfo> Sounding => Voices.Where(static v => v.Sounding).ToList();

    public AudioVoiceInfo? Find(int voice) => _voices.TryGetValue(voice, out var v) ? Info(voice, v) : null;

    public int Start(in AudioVoiceStart start)
    {
        int id = _nextId++;
        _voices[id] = new Voice(start.Clip)
        {
            Volume = start.Volume,
            Pitch = start.Pitch,
            Loop = start.Loop,
            OneShot = start.OneShot,
            Paused = start.Paused,
        };
        // Keeps the values as started; later setter calls do not alter the record, and neither
        // `Stop` nor `Dispose` removes it.
        if (_record) _played.Add(new AudioPlayRecord(id, start.Clip.Name, start.Volume, start.Pitch, start.Loop, start.OneShot, Time));
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public bool IsFinished(int voice) => !_voices.TryGetValue(voice, out var v) || v.Finished;

    public float GetPosition(int voice) => _voices.TryGetValue(voice, out var v) ? (float)v.Position : 0f;

    public void Update(float realDeltaSeconds)
    {
        if (realDeltaSeconds <= 0f) return;
        Time += realDeltaSeconds;
        foreach (var v in _voices.Values)
        {
            if (v.Paused || v.Finished) continue;
            // Summed in double to limit rounding drift over many small steps. A 0.5 s step at
            // pitch 2 moves the voice 1 s.
            v.Position += realDeltaSeconds * (double)v.Pitch;
            double length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop)
            {
                // Keeps the overshoot so the loop stays in time: with a 2 s clip, 2.5 becomes 0.5,
                // and a long step to 7 becomes 1.
                v.Position %= length;
            }
            else
            {
                // Pinned to the end so the overshoot is not reported. `Finished` is not cleared
                // again, so turning looping on afterwards does not revive the voice.
                v.Position = length;
                v.Finished = true;
            }
        }
    }

    public void Dispose() => _voices.Clear();

    private static AudioVoiceInfo Info(int id, Voice v) =>
        new(id, v.Clip.Name, v.Volume, v.Pitch, v.Loop, v.OneShot, v.Paused, v.Finished, (float)v.Position);

    /// <summary>
    /// A class, so setters and `Update` change the stored entry without writing back to the
    /// dictionary.
    /// </summary>
    private sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public bool OneShot { get; set; }
        public bool Paused { get; set; }
        public bool Finished { get; set; }
        public double Position { get; set; }
    }
}
