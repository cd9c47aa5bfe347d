namespace IronPatrol.Game.Content;

/// <summary>
/// One instrument: oscillator (optionally doubled and detuned), ADSR, vibrato, a filter with its own
/// envelope and a start-pitch drop. Play adds one note into a buffer.
/// </summary>
internal sealed class SynthVoice
{
    // Shortest ramps that still keep note edges from clicking.
    private const double MinAttack = 0.002;
    private const double MinRelease = 0.004;

    // ln 2 / 12: a semitone as a natural logarithm, so a pitch shift is one Exp.
    private static readonly double SemitoneLog = Math.Log(2.0) / 12.0;

    public SynthWave Wave { get; init; } = SynthWave.Square;

    public double Attack { get; init; } = 0.005;

    /// <summary>Time constant of the fall from the attack peak to the sustain level.</summary>
    public double Decay { get; init; } = 0.2;

    public double Sustain { get; init; } = 0.7;

    public double Release { get; init; } = 0.05;

    public float Gain { get; init; } = 0.3f;

    /// <summary>Second oscillator this many cents above the first; zero plays one.</summary>
    public double DetuneCents { get; init; }

    public double VibratoCents { get; init; }

    public double VibratoHz { get; init; } = 5.5;

    public double VibratoDelay { get; init; } = 0.12;

    /// <summary>Low-pass cutoff in Hz; zero leaves the tone unfiltered.</summary>
    public double Cutoff { get; init; }

    /// <summary>How many octaves the cutoff opens at the note start, falling with the decay time.</summary>
    public double CutoffEnvOctaves { get; init; }

    public double Resonance { get; init; } = 0.707;

    /// <summary>The note starts this many semitones sharp and slides down (plucks, zaps).</summary>
    public double PitchDrop { get; init; }

    public double PitchDropTime { get; init; } = 0.02;

    /// <summary>Adds one note: <paramref name="holdSamples"/> until release, then the release tail.</summary>
    public void Play(float[] buffer, int start, int holdSamples, double hz, float velocity, bool wrap)
    {
        double attack = Math.Max(Attack, MinAttack);
        int release = SynthDsp.Samples(Math.Max(Release, MinRelease));
        int total = holdSamples + release;
        var filter = Cutoff > 0 ? new SvFilter(Cutoff * Math.Pow(2.0, CutoffEnvOctaves), Resonance) : null;
        double detune = Math.Pow(2.0, DetuneCents / 1200.0);
        double phase1 = 0.0;
        double phase2 = 0.25;
        float releaseFrom = 0f;
        float gain = Gain * velocity;
        // The decay's exponential is carried from sample to sample and taken afresh now and then.
        double decayStep = Math.Exp(-1.0 / (SynthDsp.Rate * Decay));
        double decay = 1.0;
        int decayFrom = -1;
        int n = buffer.Length;
        int at = start;
        if (wrap)
        {
            at %= n;
            if (at < 0) at += n;
        }

        for (int i = 0; i < total; i++, at++)
        {
            double t = i / SynthDsp.Rate;
            float level;
            if (i <= holdSamples)
            {
                if (t < attack)
                {
                    level = (float)(t / attack);
                }
                else
                {
                    if (decayFrom < 0 || ((i - decayFrom) & 255) == 0)
                    {
                        decayFrom = decayFrom < 0 ? i : decayFrom;
                        decay = Math.Exp(-(t - attack) / Decay);
                    }
                    else
                    {
                        decay *= decayStep;
                    }
                    level = (float)(Sustain + (1.0 - Sustain) * decay);
                }
                if (i == holdSamples)
                {
                    releaseFrom = level;
                    level = releaseFrom;
                }
            }
            else
            {
                float r = 1f - (float)(i - holdSamples) / release;
                level = releaseFrom * r * r;
            }

            double semis = 0.0;
            if (VibratoCents > 0 && t > VibratoDelay)
            {
                double depth = Math.Min(1.0, (t - VibratoDelay) / 0.2) * VibratoCents / 100.0;
                semis += depth * Math.Sin(SynthDsp.TwoPi * VibratoHz * (t - VibratoDelay));
            }
            if (PitchDrop != 0) semis += PitchDrop * Math.Exp(-t / PitchDropTime);
            double f = semis == 0.0 ? hz : hz * Math.Exp(semis * SemitoneLog);

            double dt1 = f / SynthDsp.Rate;
            float s = SynthDsp.Osc(Wave, phase1, dt1);
            phase1 = SynthDsp.Wrap(phase1 + dt1);
            if (DetuneCents != 0)
            {
                double dt2 = dt1 * detune;
                s = 0.5f * (s + SynthDsp.Osc(Wave, phase2, dt2));
                phase2 = SynthDsp.Wrap(phase2 + dt2);
            }

            if (filter != null)
            {
                // Cutoff moves slowly next to the audio; refresh it every 16 samples.
                if (CutoffEnvOctaves != 0 && (i & 15) == 0)
                {
                    filter.Set(Cutoff * Math.Pow(2.0, CutoffEnvOctaves * Math.Exp(-t / Decay)), Resonance);
                }
                s = filter.LowPass(s);
            }

            float value = s * level * gain;
            if (wrap)
            {
                if (at == n) at = 0;
                buffer[at] += value;
            }
            else if ((uint)at < (uint)n)
            {
                buffer[at] += value;
            }
        }
    }

    private float Level(double t, double attack) =>
        t < attack ? (float)(t / attack) : (float)(Sustain + (1.0 - Sustain) * Math.Exp(-(t - attack) / Decay));
}
