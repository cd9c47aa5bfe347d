namespace IronPatrol.Platform.Engine.Audio;

/// <summary>
/// PCM sound in memory, interleaved when stereo. Clips are made from float samples in -1..1 and
/// kept as 16-bit samples, half the memory: a sample comes back within 1/32768 of full scale of
/// what it was made from, finer than anyone hears. Clips are made once per process and shared;
/// nothing here changes after construction.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What one step of a 16-bit sample is worth: full scale is 32768 steps each way.</summary>
    public const float Pcm16Scale = 32768f;

    private volatile short[]? _samples;
    private volatile Task<float[]>? _making;
    private readonly object _gate = new();

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, sampleRate, channels);
        CheckSamples(name, samples, channels);
        Name = name;
        _samples = ToPcm16(samples);
        SampleRate = sampleRate;
        Channels = channels;
    }

    private AudioClip(string name, Task<float[]> making, int sampleRate, int channels)
    {
        Check(name, sampleRate, channels);
        Name = name;
        _making = making;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A clip whose samples are still being made (long music, synthesized on a worker). Sources may
    /// play it at once: their voices start in the first frame after the samples are there. The float
    /// samples are turned into 16-bit ones as soon as they are made, and then let go.
    /// </summary>
    public static AudioClip Later(string name, Task<float[]> making, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(making);
        var clip = new AudioClip(name, making, sampleRate, channels);
        making.ContinueWith(static (t, state) =>
        {
            // A failed or empty making is left for the first read to throw, where it is seen.
            if (t.IsCompletedSuccessfully) ((AudioClip)state!).TryKeep();
        }, clip, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return clip;
    }

    /// <summary>False only while the samples of a <see cref="Later"/> clip are still being made.</summary>
    public bool IsReady
    {
        get
        {
            var making = _making;
            return _samples != null || making == null || making.IsCompleted;
        }
    }

    /// <summary>Waits for the samples of a clip made later (their failure, if any, is thrown here).</summary>
    public void WaitUntilReady() => _ = Data;

    private short[] Data
    {
        get
        {
            var samples = _samples;
            if (samples != null) return samples;
            lock (_gate)
            {
                if (_samples != null) return _samples;
                var made = _making!.GetAwaiter().GetResult();
                CheckSamples(Name, made, Channels);
                return Keep(made);
            }
        }
    }

    private void TryKeep()
    {
        lock (_gate)
        {
            if (_samples != null) return;
            var made = _making!.Result;
            if (made.Length == 0 || made.Length % Channels != 0) return;
            Keep(made);
        }
    }

    // Called under the gate: the 16-bit samples first, then the task (and with it the float samples) let go.
    private short[] Keep(float[] made)
    {
        var samples = ToPcm16(made);
        _samples = samples;
        _making = null;
        return samples;
    }

    /// <summary>A float sample in -1..1 as a 16-bit one: rounded to the nearest step, held to the 16-bit range.</summary>
    public static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample)) return 0;
        return (short)Math.Clamp(MathF.Round(sample * Pcm16Scale), short.MinValue, short.MaxValue);
    }

    /// <summary>A 16-bit sample back in -1..1.</summary>
    public static float FromPcm16(short sample) => sample / Pcm16Scale;

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    private static void Check(string name, int sampleRate, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': 1 or 2 channels, not {channels}");
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': sample rate {sampleRate} is out of range");
    }

    private static void CheckSamples(string name, float[] samples, int channels)
    {
        if (samples == null || samples.Length == 0 || samples.Length % channels != 0)
            throw new ArgumentException($"clip '{name}': {samples?.Length ?? 0} samples do not make whole frames of {channels} channels", nameof(samples));
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>
    /// Interleaved 16-bit samples (<see cref="FromPcm16"/> gives each in -1..1); read only, never
    /// written after the clip is made. Waits for a clip made later.
    /// </summary>
    public ReadOnlySpan<short> Samples => Data;

    /// <summary>Samples per channel (waits for a clip made later).</summary>
    public int FrameCount => Data.Length / Channels;

    /// <summary>Seconds at a pitch of 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###}s, {Channels} ch, {SampleRate} Hz)";
}
