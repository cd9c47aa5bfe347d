using System.Runtime.InteropServices;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using Raylib_cs;

namespace IronPatrol.Desktop.Audio;

/// <summary>
/// Voices on raylib's audio device. Each clip is uploaded once: as a sound whose aliases play
/// side by side (one alias per voice, so one-shots overlap), and, for looping voices, as a music
/// stream fed from an in-memory WAV so the seam is gapless. Positions and ends come from a
/// <see cref="NullAudioBackend"/> run on the same real time, so the game sees the same timing
/// with or without a device. Without a device, <see cref="Create"/> hands back that silent model.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // Frames per stream buffer: about 90 ms at 44.1 kHz, enough to ride out a slow frame.
    private const int StreamBufferFrames = 4096;

    private const float MinPitch = 0.01f;

    private readonly NullAudioBackend _clock = new(record: false);
    private readonly Dictionary<AudioClip, ClipAssets> _assets = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly DebugLog _log;
    private bool _disposed;

    private RaylibAudioBackend(DebugLog log) => _log = log;

    public bool IsAudible => true;

    /// <summary>Opens the audio device; without one, logs that once and returns a silent backend.</summary>
    public static IAudioBackend Create(DebugLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device: the game runs silent");
            return new NullAudioBackend(record: false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        log.Info("Audio device open");
        return new RaylibAudioBackend(log);
    }

    /// <summary>Gives the runtime its audio system on this device; call before anything plays.</summary>
    public static AudioSystem Install(Runtime runtime)
    {
        if (runtime.GetService<AudioSystem>() != null)
            throw new InvalidOperationException("the runtime already has an audio system; install the device's before anything plays");
        return runtime.AddService(new AudioSystem(Create(runtime.Log)));
    }

    public int Start(in AudioVoiceStart start)
    {
        int id = _clock.Start(start);
        if (_disposed) return id;
        var assets = AssetsOf(start.Clip);
        Voice? voice = null;
        if (start.Loop && assets.TakeMusic(out var music))
        {
            voice = new Voice(assets, music);
        }
        else if (assets.TakeAlias(out var alias))
        {
            voice = new Voice(assets, alias) { Loop = start.Loop };
        }
        if (voice == null) return id; // the clip could not be uploaded: this voice is silent but keeps time
        _voices[id] = voice;
        voice.SetVolume(start.Volume);
        voice.SetPitch(Math.Max(MinPitch, start.Pitch));
        voice.Play();
        if (start.Paused) Pause(id);
        return id;
    }

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        if (!_voices.Remove(voice, out var v)) return;
        v.StopAndReturn();
    }

    public void Pause(int voice)
    {
        _clock.Pause(voice);
        if (_voices.TryGetValue(voice, out var v)) v.Pause();
    }

    public void Resume(int voice)
    {
        _clock.Resume(voice);
        if (_voices.TryGetValue(voice, out var v)) v.Resume();
    }

    public void SetVolume(int voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        if (_voices.TryGetValue(voice, out var v)) v.SetVolume(volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        _clock.SetPitch(voice, pitch);
        if (_voices.TryGetValue(voice, out var v)) v.SetPitch(Math.Max(MinPitch, pitch));
    }

    public void SetLoop(int voice, bool loop)
    {
        _clock.SetLoop(voice, loop);
        if (_voices.TryGetValue(voice, out var v)) v.SetLoop(loop);
    }

    public bool IsFinished(int voice) => _clock.IsFinished(voice);

    public float GetPosition(int voice) => _clock.GetPosition(voice);

    public void Update(float realDeltaSeconds)
    {
        _clock.Update(realDeltaSeconds);
        foreach (var v in _voices.Values) v.Feed();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) v.StopAndReturn();
        _voices.Clear();
        foreach (var a in _assets.Values) a.Unload();
        _assets.Clear();
        _clock.Dispose();
        Raylib.CloseAudioDevice();
    }

    private ClipAssets AssetsOf(AudioClip clip)
    {
        if (!_assets.TryGetValue(clip, out var assets))
        {
            assets = new ClipAssets(clip, _log);
            _assets.Add(clip, assets);
        }
        return assets;
    }

    /// <summary>A clip's sound, its idle aliases, its WAV image and its idle music streams.</summary>
    private sealed class ClipAssets
    {
        private readonly AudioClip _clip;
        private readonly DebugLog _log;
        private readonly Stack<Sound> _idleAliases = new();
        private readonly List<Sound> _allAliases = new();
        private readonly Stack<Music> _idleMusic = new();
        private readonly List<Music> _allMusic = new();
        private Sound _sound;
        private bool _soundTried;
        private bool _soundOk;
        private byte* _wav;
        private int _wavSize;
        private bool _musicFailed;

        public ClipAssets(AudioClip clip, DebugLog log)
        {
            _clip = clip;
            _log = log;
        }

        public bool TakeAlias(out Sound alias)
        {
            alias = default;
            if (!EnsureSound()) return false;
            if (!_idleAliases.TryPop(out alias))
            {
                alias = Raylib.LoadSoundAlias(_sound);
                _allAliases.Add(alias);
            }
            return true;
        }

        public void ReturnAlias(Sound alias) => _idleAliases.Push(alias);

        public bool TakeMusic(out Music music)
        {
            music = default;
            if (_musicFailed) return false;
            if (_idleMusic.TryPop(out music)) return true;
            if (_wav == null) BuildWav();
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavSize);
            }
            if (!Raylib.IsMusicValid(music))
            {
                _musicFailed = true;
                _log.Warning($"Audio: clip '{_clip.Name}' cannot stream; its loops restart at the end instead");
                return false;
            }
            _allMusic.Add(music);
            return true;
        }

        public void ReturnMusic(Music music) => _idleMusic.Push(music);

        public void Unload()
        {
            foreach (var m in _allMusic) Raylib.UnloadMusicStream(m);
            _allMusic.Clear();
            _idleMusic.Clear();
            foreach (var a in _allAliases) Raylib.UnloadSoundAlias(a);
            _allAliases.Clear();
            _idleAliases.Clear();
            if (_soundOk) Raylib.UnloadSound(_sound);
            _soundOk = false;
            if (_wav != null) NativeMemory.Free(_wav);
            _wav = null;
        }

        private bool EnsureSound()
        {
            if (_soundTried) return _soundOk;
            _soundTried = true;
            fixed (short* samples = _clip.Samples)
            {
                // The sound copies the samples (into the device's float format, each 16-bit step
                // worth 1/32768), so pointing the wave at the clip's own array is enough.
                var wave = new Wave
                {
                    SampleCount = (uint)_clip.FrameCount, // raylib counts frames here, whatever the name says
                    SampleRate = (uint)_clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)_clip.Channels,
                    Data = samples,
                };
                _sound = Raylib.LoadSoundFromWave(wave);
            }
            _soundOk = Raylib.IsSoundValid(_sound);
            if (!_soundOk) _log.Warning($"Audio: clip '{_clip.Name}' could not be loaded; it plays silent");
            return _soundOk;
        }

        // A 16-bit PCM WAV in native memory: raylib's WAV stream reads it in place for as long as the music lives.
        private void BuildWav()
        {
            var samples = _clip.Samples;
            int dataBytes = samples.Length * 2;
            _wavSize = 44 + dataBytes;
            _wav = (byte*)NativeMemory.Alloc((nuint)_wavSize);
            var span = new Span<byte>(_wav, _wavSize);
            int channels = _clip.Channels, rate = _clip.SampleRate;
            "RIFF"u8.CopyTo(span);
            WriteInt(span, 4, 36 + dataBytes);
            "WAVEfmt "u8.CopyTo(span[8..]);
            WriteInt(span, 16, 16);
            WriteShort(span, 20, 1); // PCM
            WriteShort(span, 22, channels);
            WriteInt(span, 24, rate);
            WriteInt(span, 28, rate * channels * 2);
            WriteShort(span, 32, channels * 2);
            WriteShort(span, 34, 16);
            "data"u8.CopyTo(span[36..]);
            WriteInt(span, 40, dataBytes);
            samples.CopyTo(MemoryMarshal.Cast<byte, short>(span[44..]));
        }

        private static void WriteInt(Span<byte> s, int at, int v) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(s[at..], v);

        private static void WriteShort(Span<byte> s, int at, int v) => System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(s[at..], (short)v);
    }

    /// <summary>One playing voice: a music stream (gapless loop) or a sound alias.</summary>
    private sealed class Voice
    {
        private readonly ClipAssets _assets;
        private readonly bool _isMusic;
        private Music _music;
        private readonly Sound _alias;
        private bool _paused;

        public Voice(ClipAssets assets, Music music)
        {
            _assets = assets;
            _isMusic = true;
            _music = music;
            _music.Looping = true;
        }

        public Voice(ClipAssets assets, Sound alias)
        {
            _assets = assets;
            _alias = alias;
        }

        /// <summary>For a sound alias: start it over when it runs out (a loop that could not stream).</summary>
        public bool Loop { get; set; }

        public void Play()
        {
            if (_isMusic) Raylib.PlayMusicStream(_music);
            else Raylib.PlaySound(_alias);
        }

        public void Pause()
        {
            _paused = true;
            if (_isMusic) Raylib.PauseMusicStream(_music);
            else Raylib.PauseSound(_alias);
        }

        public void Resume()
        {
            _paused = false;
            if (_isMusic) Raylib.ResumeMusicStream(_music);
            else Raylib.ResumeSound(_alias);
        }

        public void SetVolume(float volume)
        {
            if (_isMusic) Raylib.SetMusicVolume(_music, volume);
            else Raylib.SetSoundVolume(_alias, volume);
        }

        public void SetPitch(float pitch)
        {
            if (_isMusic) Raylib.SetMusicPitch(_music, pitch);
            else Raylib.SetSoundPitch(_alias, pitch);
        }

        public void SetLoop(bool loop)
        {
            if (_isMusic) _music.Looping = loop;
            else Loop = loop;
        }

        /// <summary>Per frame: keeps a stream's buffers full and restarts a looping alias that ran out.</summary>
        public void Feed()
        {
            if (_paused) return;
            if (_isMusic) Raylib.UpdateMusicStream(_music);
            else if (Loop && !Raylib.IsSoundPlaying(_alias)) Raylib.PlaySound(_alias);
        }

        public void StopAndReturn()
        {
            if (_isMusic)
            {
                Raylib.StopMusicStream(_music);
                _assets.ReturnMusic(_music);
            }
            else
            {
                Raylib.StopSound(_alias);
                _assets.ReturnAlias(_alias);
            }
        }
    }
}
