/*
 * Mixes one percussion hit into a buffer the caller owns, adding to what is already there. Hit
 * picks a recipe by drum, and the recipe steps its envelope runs and filter once per output
 * sample, so a skipped or repeated Next call would bend the decay. Noise comes from the caller's
 * generator at one draw per sample, so a new hit length also shifts the noise of whatever draws
 * from that generator next.
 */
namespace IronPatrol.Game.Content;

/// <summary>Drum hits made from sine sweeps and filtered noise.</summary>
internal static class SynthDrums
{
    /// <summary>
    /// With wrap, samples past the buffer's end continue at its start, so a hit late in a loop
    /// keeps its tail; without it they are dropped.
    /// </summary>
    public static void Hit(SynthDrum drum, float[] buffer, int start, float gain, SynthRng rng, bool wrap)
    {
        switch (drum)
        {
            case SynthDrum.Kick: Kick(buffer, start, gain, rng, wrap); break;
            case SynthDrum.Snare: Snare(buffer, start, gain, rng, wrap); break;
            case SynthDrum.ClosedHat: Hat(buffer, start, gain, rng, wrap, 0.05, 0.011); break;
            case SynthDrum.OpenHat: Hat(buffer, start, gain, rng, wrap, 0.22, 0.07); break;
            default: throw new ArgumentOutOfRangeException(nameof(drum));
        }
    }

    private static void Kick(float[] buffer, int start, float gain, SynthRng rng, bool wrap)
    {
        const double length = 0.28;
        int n = SynthDsp.Samples(length);
        var click = new SvFilter(3000, 0.7);
        var sweep = new SynthDsp.FalloffRun(0.03);
        var bodyLevel = new SynthDsp.AttackDecayRun(0.001, 0.09);
        var tickLevel = new SynthDsp.AttackDecayRun(0.0005, 0.004);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / SynthDsp.Rate;
            // Drops from 160 Hz towards 45 Hz, passing about 87 Hz after 30 ms.
            double f = 45 + 115 * sweep.Next();
            phase += f / SynthDsp.Rate;
            float body = SynthDsp.Sine(phase) * bodyLevel.Next();
            float tick = click.LowPass(rng.NextSigned()) * tickLevel.Next() * 0.5f;
            // The body is still near 4.5 percent at 0.28 s, so without the fade the hit would end
            // on a step.
            SynthDsp.Add(buffer, start + i, (body + tick) * gain * SynthDsp.TailFade(t, length, 0.06), wrap);
        }
    }

    private static void Snare(float[] buffer, int start, float gain, SynthRng rng, bool wrap)
    {
        const double length = 0.22;
        int n = SynthDsp.Samples(length);
        var band = new SvFilter(3200, 0.6);
        var sweep = new SynthDsp.FalloffRun(0.01);
        var toneLevel = new SynthDsp.AttackDecayRun(0.001, 0.035);
        var rattleLevel = new SynthDsp.AttackDecayRun(0.001, 0.055);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / SynthDsp.Rate;
            phase += (180 + 60 * sweep.Next()) / SynthDsp.Rate;
            float tone = SynthDsp.Sine(phase) * toneLevel.Next() * 0.55f;
            // One step yields both outputs read below; calling BandPass and HighPass instead would
            // advance the filter twice per sample.
            band.Process(rng.NextSigned());
            float rattle = (band.BandNorm + 0.4f * band.High) * rattleLevel.Next() * 0.7f;
            SynthDsp.Add(buffer, start + i, (tone + rattle) * gain * SynthDsp.TailFade(t, length, 0.05), wrap);
        }
    }

    private static void Hat(float[] buffer, int start, float gain, SynthRng rng, bool wrap, double length, double tau)
    {
        int n = SynthDsp.Samples(length);
        var high = new SvFilter(7500, 0.8);
        var level = new SynthDsp.AttackDecayRun(0.0008, tau);
        for (int i = 0; i < n; i++)
        {
            double t = i / SynthDsp.Rate;
            float s = high.HighPass(rng.NextSigned()) * level.Next() * 0.45f;
            // The fade scales with the hit: 15 ms for the closed hat, 66 ms for the open one.
            SynthDsp.Add(buffer, start + i, s * gain * SynthDsp.TailFade(t, length, length * 0.3), wrap);
        }
    }
}
