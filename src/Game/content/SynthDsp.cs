namespace IronPatrol.Game.Content;

/// <summary>Shared building blocks: oscillators, envelopes, edge fades, loop seams.</summary>
internal static class SynthDsp
{
    public const double Rate = SoundSynth.SampleRate;
    public const double TwoPi = 2.0 * Math.PI;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double NoteHz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    /// <summary>One oscillator sample at phase in [0, 1); dt is the phase step, used to soften the edges (PolyBLEP).</summary>
    public static float Osc(SynthWave wave, double phase, double dt) => wave switch
    {
        SynthWave.Sine => (float)Math.Sin(TwoPi * phase),
        SynthWave.Triangle => (float)(1.0 - 4.0 * Math.Abs(phase - 0.5)),
        SynthWave.Saw => (float)(2.0 * phase - 1.0 - Blep(phase, dt)),
        SynthWave.Square => Pulse(phase, dt, 0.5),
        SynthWave.Pulse25 => Pulse(phase, dt, 0.25),
        SynthWave.Pulse12 => Pulse(phase, dt, 0.125),
        _ => throw new ArgumentOutOfRangeException(nameof(wave)),
    };

    private static float Pulse(double phase, double dt, double duty)
    {
        double v = phase < duty ? 1.0 : -1.0;
        v += Blep(phase, dt);
        v -= Blep(Wrap(phase + 1.0 - duty), dt);
        // Narrow pulses average 2*duty-1; take that out so they do not push the mix off centre.
        return (float)(v - (2.0 * duty - 1.0));
    }

    /// <summary>Band-limited step correction around a wave's jump, so high notes do not alias harshly.</summary>
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    public static float Sine(double phase) => (float)Math.Sin(TwoPi * phase);

    /// <summary>Wraps a phase into [0, 1).</summary>
    public static double Wrap(double phase) => phase - Math.Floor(phase);

    /// <summary>Linear attack then exponential decay towards zero.</summary>
    public static float AttackDecay(double t, double attack, double decayTau)
    {
        if (t < 0) return 0f;
        if (t < attack) return (float)(t / attack);
        return (float)Math.Exp(-(t - attack) / decayTau);
    }

    /// <summary>
    /// <see cref="AttackDecay"/> at t = 0, 1, 2, ... samples, one call after another: the decay's
    /// exponential is carried from sample to sample instead of taken afresh (the hot loops of the drums and bells).
    /// </summary>
    public struct AttackDecayRun(double attack, double decayTau)
    {
        private readonly double _step = Math.Exp(-1.0 / (Rate * decayTau));
        private int _i;
        private double _decay = -1.0;

        public float Next()
        {
            double t = _i++ / Rate;
            if (t < attack) return (float)(t / attack);
            _decay = _decay < 0.0 ? Math.Exp(-(t - attack) / decayTau) : _decay * _step;
            return (float)_decay;
        }
    }

    /// <summary>exp(-t / tau) at t = 0, 1, 2, ... samples, one call after another.</summary>
    public struct FalloffRun(double tau)
    {
        private readonly double _step = Math.Exp(-1.0 / (Rate * tau));
        private double _value = 1.0;

        public double Next()
        {
            double v = _value;
            _value *= _step;
            return v;
        }
    }

    /// <summary>sin(2π f t) at t = 0, 1, 2, ... samples, one call after another (a turning phasor).</summary>
    public struct SineRun(double hz)
    {
        private readonly double _cos = Math.Cos(TwoPi * hz / Rate);
        private readonly double _sin = Math.Sin(TwoPi * hz / Rate);
        private double _re = 1.0;
        private double _im;

        public double Next()
        {
            double v = _im;
            (_re, _im) = (_re * _cos - _im * _sin, _im * _cos + _re * _sin);
            return v;
        }
    }

    /// <summary>Fades to zero over the last <paramref name="fadeSeconds"/> of a part that lasts <paramref name="length"/>.</summary>
    public static float TailFade(double t, double length, double fadeSeconds)
    {
        double left = length - t;
        if (left <= 0) return 0f;
        return left >= fadeSeconds ? 1f : (float)(left / fadeSeconds);
    }

    public static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap)
        {
            index %= buffer.Length;
            if (index < 0) index += buffer.Length;
            buffer[index] += value;
        }
        else if ((uint)index < (uint)buffer.Length)
        {
            buffer[index] += value;
        }
    }

    /// <summary>Raised-cosine fades so a one-shot starts and ends exactly at zero (no click).</summary>
    public static void FadeEdges(float[] buffer, int fadeIn, int fadeOut)
    {
        int n = buffer.Length;
        fadeIn = Math.Min(fadeIn, n / 2);
        fadeOut = Math.Min(fadeOut, n / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            buffer[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        }
        for (int i = 0; i < fadeOut; i++)
        {
            buffer[n - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }

    /// <summary>Scales the clip so its largest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 1e-9f) return;
        float gain = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Takes out any constant offset; for a loop this keeps the seam, as every sample moves alike.</summary>
    public static void RemoveDc(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer) sum += s;
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    public static void SoftClip(float[] buffer, float drive)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)Math.Tanh(buffer[i] * drive);
    }

    /// <summary>
    /// Turns a rendering longer than the loop into a seamless loop: the overhang is cross-faded into
    /// the head, so the last kept sample is followed by exactly the sample that came after it.
    /// Equal-power, as the looped sounds are mostly noise.
    /// </summary>
    public static float[] CrossfadeLoop(float[] source, int loopLength)
    {
        int fade = source.Length - loopLength;
        if (fade <= 0 || fade > loopLength) throw new ArgumentOutOfRangeException(nameof(loopLength));
        var loop = new float[loopLength];
        Array.Copy(source, loop, loopLength);
        for (int i = 0; i < fade; i++)
        {
            double x = (double)i / fade * 0.5 * Math.PI;
            loop[i] = (float)(source[i] * Math.Sin(x) + source[loopLength + i] * Math.Cos(x));
        }
        return loop;
    }

    /// <summary>
    /// Low-passes a periodic buffer without a seam: a first pass settles the filter on the loop's own
    /// tail, the second pass is kept.
    /// </summary>
    public static void LowPassLoop(float[] buffer, double cutoffHz, double q)
    {
        var filter = new SvFilter(cutoffHz, q);
        foreach (float s in buffer) filter.Process(s);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.LowPass(buffer[i]);
    }
}
