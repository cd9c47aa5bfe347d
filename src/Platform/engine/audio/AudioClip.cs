namespace IronPatrol.Platform;

/// <summary>
/// PCM sound in memory: float samples in -1..1, interleaved when stereo. Clips are made once per
/// process and shared; nothing here changes after construction.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"clip '{name}': 1 or 2 channels, not {channels}");
        if (sampleRate is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}': sample rate {sampleRate} is out of range");
        if (samples.Length == 0 || samples.Length % channels != 0) throw new ArgumentException($"clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Interleaved samples; read only, never written after the clip is made.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds at a pitch of 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###}s, {Channels} ch, {SampleRate} Hz)";
}
