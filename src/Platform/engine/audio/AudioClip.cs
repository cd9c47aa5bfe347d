namespace IronPatrol.Platform.Engine.Audio;

/// <summary>
/// PCM sound in memory: float samples in -1..1, interleaved when stereo. Clips are made once per
/// process and shared; nothing here changes after construction.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private readonly Task<float[]>? _making;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Check(name, sampleRate, channels);
        CheckSamples(name, samples, channels);
        Name = name;
        _samples = samples;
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
    /// play it at once: their voices start in the first frame after the samples are there.
    /// </summary>
    public static AudioClip Later(string name, Task<float[]> making, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(making);
        return new AudioClip(name, making, sampleRate, channels);
    }

    /// <summary>False only while the samples of a <see cref="Later"/> clip are still being made.</summary>
    public bool IsReady => _samples != null || _making!.IsCompleted;

    /// <summary>Waits for the samples of a clip made later (their failure, if any, is thrown here).</summary>
    public void WaitUntilReady() => _ = Data;

    private float[] Data
    {
        get
        {
            if (_samples != null) return _samples;
            var made = _making!.GetAwaiter().GetResult();
            CheckSamples(Name, made, Channels);
            return _samples = made;
        }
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

    /// <summary>Interleaved samples; read only, never written after the clip is made. Waits for a clip made later.</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>Samples per channel (waits for a clip made later).</summary>
    public int FrameCount => Data.Length / Channels;

    /// <summary>Seconds at a pitch of 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###}s, {Channels} ch, {SampleRate} Hz)";
}
