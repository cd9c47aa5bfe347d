/*
 * Renders one-shot interface clips and one warning loop, each into a new buffer that
 * SoundSynth.Make then fades or centres and scales to a common peak, so gains here matter only
 * relative to each other within a clip. Some clips are computed sample by sample from a running
 * phase, envelopes and filtered noise; others place SynthVoice notes at times given in seconds.
 * AddBell and AddSparkles mix further layers into a buffer already in use. Clips that discard the
 * generator still accept it because the clip table calls them all through one delegate type.
 */
namespace IronPatrol.Game.Content;

/// <summary>Interface sounds, jingles and the pilot's voice.</summary>
internal static class UiSynth
{
    private const double Rate = SynthDsp.Rate;

    public static float[] ButtonClick(SynthRng rng)
    {
        var buffer = new float[SynthDsp.Samples(0.07)];
        var tick = new SvFilter(3000, 0.9);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // The pitch falls from 2150 Hz towards 1250 Hz, about 1581 Hz after 10 ms. Steps are
            // summed because the frequency moves; sin(2π f t) with a changing f would give the
            // wrong pitch.
            phase += (1250 + 900 * Math.Exp(-t / 0.01)) / Rate;
            float tone = SynthDsp.Sine(phase) * SynthDsp.AttackDecay(t, 0.001, 0.012);
            float click = tick.BandPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.0005, 0.002) * 0.6f;
            buffer[i] = tone + click;
        }
        return buffer;
    }

    /// <summary>Beep-beep, pause: a one-second loop that starts and ends in silence.</summary>
    public static float[] WarningBeep(SynthRng rng)
    {
        _ = rng;
        var buffer = new float[SynthDsp.Samples(1.0)];
        // With Sustain at 1 the level stays at full after the attack whatever Decay is, so the
        // beep is flat until its release.
        var beep = new SynthVoice { Wave = SynthWave.Square, Attack = 0.004, Decay = 10, Sustain = 1, Release = 0.01, Gain = 0.5f, Cutoff = 3500 };
        var body = new SynthVoice { Wave = SynthWave.Sine, Attack = 0.004, Decay = 10, Sustain = 1, Release = 0.01, Gain = 0.4f };
        // The second beep ends at 0.25 + 0.16 + 0.01 = 0.42 s, which leaves 0.58 s of pause before
        // the loop repeats. Notes are not wrapped, so one moved past the end would be cut at the
        // seam.
        foreach (double at in new[] { 0.0, 0.25 })
        {
            beep.Play(buffer, SynthDsp.Samples(at), SynthDsp.Samples(0.16), 988, 1f, wrap: false);
            body.Play(buffer, SynthDsp.Samples(at), SynthDsp.Samples(0.16), 988, 1f, wrap: false);
        }
        return buffer;
    }

    public static float[] DialogueBox(SynthRng rng)
    {
        _ = rng;
        var buffer = new float[SynthDsp.Samples(0.12)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // A rising sweep, from 380 Hz towards 900 Hz, at about 709 Hz after 20 ms. Doubling
            // the phase below keeps the overtone exactly an octave up throughout.
            phase += (380 + 520 * (1 - Math.Exp(-t / 0.02))) / Rate;
            buffer[i] = (SynthDsp.Sine(phase) + 0.2f * SynthDsp.Sine(2 * phase)) * SynthDsp.AttackDecay(t, 0.002, 0.03);
        }
        return buffer;
    }

    public static float[] Coin(SynthRng rng)
    {
        _ = rng;
        var buffer = new float[SynthDsp.Samples(0.45)];
        // Sustain 0 lets both notes ring down like a struck sound: the second, held 0.33 s, is
        // near 6 percent when its short release begins.
        var voice = new SynthVoice { Wave = SynthWave.Square, Attack = 0.002, Decay = 0.12, Sustain = 0, Release = 0.02, Gain = 0.5f, Cutoff = 6000 };
        voice.Play(buffer, 0, SynthDsp.Samples(0.07), SynthDsp.NoteHz(83), 1f, wrap: false);
        // Starts as the first note is released, so the two overlap for 20 ms; the pitch steps from
        // about 988 Hz to 1319 Hz.
        voice.Play(buffer, SynthDsp.Samples(0.07), SynthDsp.Samples(0.33), SynthDsp.NoteHz(88), 1f, wrap: false);
        return buffer;
    }

    public static float[] LevelComplete(SynthRng rng)
    {
        // Long enough for the latest layer: the pad ends at 0.65 + 0.8 + 0.3 = 1.75 s, and a
        // sparkle starting at 1.5 s can last 0.36 s more. Later notes or longer releases need a
        // longer buffer, or they are cut.
        var buffer = new float[SynthDsp.Samples(2.0)];
        var lead = new SynthVoice { Wave = SynthWave.Pulse25, Attack = 0.004, Decay = 0.3, Sustain = 0.6, Release = 0.08, Gain = 0.35f, VibratoCents = 20, VibratoHz = 6, VibratoDelay = 0.15, Cutoff = 5000 };
        var pad = new SynthVoice { Wave = SynthWave.Triangle, Attack = 0.02, Decay = 0.6, Sustain = 0.5, Release = 0.3, Gain = 0.25f };
        // C E G C' rising, a G pickup, then the high C held over a C major chord.
        (string Note, double At, double Hold)[] melody =
        [
            ("c5", 0.00, 0.09), ("e5", 0.10, 0.09), ("g5", 0.20, 0.09), ("c6", 0.30, 0.22),
            ("g5", 0.55, 0.09), ("c6", 0.65, 0.75),
        ];
        foreach (var (note, at, hold) in melody)
        {
            lead.Play(buffer, SynthDsp.Samples(at), SynthDsp.Samples(hold), SynthDsp.NoteHz(ChipSong.ParseNote(note)), 1f, wrap: false);
        }
        foreach (string note in new[] { "c3", "c4", "e4", "g4" })
        {
            pad.Play(buffer, SynthDsp.Samples(0.65), SynthDsp.Samples(0.8), SynthDsp.NoteHz(ChipSong.ParseNote(note)), 1f, wrap: false);
        }
        AddSparkles(buffer, rng, 10, 0.65, 1.5, 0.08f);
        return buffer;
    }

    /// <summary>The falling "wah wah wah waaah": G F# F, then a long wobbling E over A minor.</summary>
    public static float[] LevelFail(SynthRng rng)
    {
        _ = rng;
        var buffer = new float[SynthDsp.Samples(2.5)];
        // The cutoff opens two octaves, to 2000 Hz, at each note start and falls back towards 500
        // Hz, which makes the "wah". Vibrato waits 0.2 s and then takes another 0.2 s to reach
        // full depth, so it is heard mainly on the long last note.
        var lead = new SynthVoice { Wave = SynthWave.Saw, Attack = 0.03, Decay = 0.2, Sustain = 0.7, Release = 0.12, Gain = 0.3f, Cutoff = 500, CutoffEnvOctaves = 2, VibratoCents = 35, VibratoHz = 4.5, VibratoDelay = 0.2 };
        var bass = new SynthVoice { Wave = SynthWave.Triangle, Attack = 0.02, Decay = 0.5, Sustain = 0.6, Release = 0.2, Gain = 0.35f };
        (string Lead, string Bass, double At, double Hold)[] steps =
        [
            ("g4", "c3", 0.0, 0.32), ("f#4", "b2", 0.4, 0.32), ("f4", "bb2", 0.8, 0.32), ("e4", "a2", 1.2, 0.95),
        ];
        foreach (var (note, low, at, hold) in steps)
        {
            lead.Play(buffer, SynthDsp.Samples(at), SynthDsp.Samples(hold), SynthDsp.NoteHz(ChipSong.ParseNote(note)), 1f, wrap: false);
            bass.Play(buffer, SynthDsp.Samples(at), SynthDsp.Samples(hold), SynthDsp.NoteHz(ChipSong.ParseNote(low)), 1f, wrap: false);
        }
        // Fills in the chord above the last bass note at half velocity, with the same start and
        // hold as that step.
        foreach (string note in new[] { "a3", "c4" })
        {
            bass.Play(buffer, SynthDsp.Samples(1.2), SynthDsp.Samples(0.95), SynthDsp.NoteHz(ChipSong.ParseNote(note)), 0.5f, wrap: false);
        }
        return buffer;
    }

    /// <summary>
    /// "Ow(ch)": a jittery glottal buzz through three formant band-passes gliding from /a/ to /u/,
    /// ending in a short "ch" hiss.
    /// </summary>
    public static float[] Ouch(SynthRng rng)
    {
        const double length = 0.42;
        var buffer = new float[SynthDsp.Samples(length)];
        var f1 = new SvFilter(750, 8);
        var f2 = new SvFilter(1200, 10);
        var f3 = new SvFilter(2500, 14);
        var fricative = new SvFilter(4000, 1.5);
        double phase = 0;
        double jitter = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            double x = Math.Min(1, t / 0.26);
            // Retuning every 16 samples saves a tangent per sample and filter. Set changes only
            // the coefficients and keeps the filter state, so the glide does not restart the
            // resonance.
            if ((i & 15) == 0)
            {
                f1.Set(750 - 380 * x, 8);
                f2.Set(1200 - 420 * x, 10);
                // A smoothed random walk that stays within -1 to 1, so the voice pitch wavers by
                // at most 4 percent.
                jitter = 0.97 * jitter + 0.03 * rng.NextSigned();
            }
            double f0 = (150 + 90 * Math.Exp(-t / 0.08)) * (1 + 0.04 * jitter);
            double dt = f0 / Rate;
            // Osc needs a phase in [0, 1) to place the saw's softened edge, so this phase is
            // wrapped, unlike those passed only to Sine.
            phase = SynthDsp.Wrap(phase + dt);
            // Sharp-edged saw stands in for the glottal pulse; a little breath noise on top.
            float source = SynthDsp.Osc(SynthWave.Saw, phase, dt) + 0.08f * rng.NextSigned();
            // BandPass has unit gain at its centre whatever the Q, so the weights 1, 0.6 and 0.25
            // directly set the balance of the formants.
            float voiced = f1.BandPass(source) + 0.6f * f2.BandPass(source) + 0.25f * f3.BandPass(source);
            float voicedEnv = SynthDsp.AttackDecay(t, 0.015, 0.18) * SynthDsp.TailFade(t, 0.3, 0.06);
            // The envelope is zero for negative time, so the hiss enters at 0.27 s and overlaps
            // the voice, which has faded out by 0.3 s. Noise is drawn even while silent; skipping
            // those draws would change the breath noise and jitter as well.
            float ch = fricative.BandPass(rng.NextSigned()) * SynthDsp.AttackDecay(t - 0.27, 0.01, 0.04) * 0.2f;
            buffer[i] = voiced * voicedEnv + ch;
        }
        return buffer;
    }

    public static float[] Stamp(SynthRng rng)
    {
        var buffer = new float[SynthDsp.Samples(0.35)];
        var body = new SvFilter(800, 0.7);
        var tick = new SvFilter(2000, 1.0);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            phase += (50 + 90 * Math.Exp(-t / 0.02)) / Rate;
            float thud = SynthDsp.Sine(phase) * SynthDsp.AttackDecay(t, 0.002, 0.06);
            // One draw feeds both filters, so slap and click are two colours of the same impact.
            float n = rng.NextSigned();
            float slap = body.LowPass(n) * SynthDsp.AttackDecay(t, 0.001, 0.02) * 0.8f;
            float click = tick.BandPass(n) * SynthDsp.AttackDecay(t, 0.0005, 0.003) * 0.3f;
            buffer[i] = thud + slap + click;
        }
        return buffer;
    }

    /// <summary>Paper sliding: bright band-limited noise, roughened by random grain levels.</summary>
    public static float[] Scroll(SynthRng rng)
    {
        const double length = 0.55;
        var buffer = new float[SynthDsp.Samples(length)];
        var paper = new SvFilter(3500, 0.6);
        var body = new SvFilter(600, 1.0);
        float grain = 0.7f;
        float target = 0.7f;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // A new level is drawn about every 5 ms. The next line closes 1 percent of the gap per
            // sample, roughly 89 percent before the next draw, so the grain changes without clicks
            // and stays between 0.35 and 1.
            if (i % SynthDsp.Samples(0.005) == 0) target = rng.Range(0.35f, 1f);
            grain += (target - grain) * 0.01f;
            // The buffer and this arch must share the same length: past it the sine turns
            // negative, Pow with exponent 0.7 returns NaN, and normalising would spread that over
            // the whole clip.
            float swell = (float)Math.Pow(Math.Sin(Math.PI * t / length), 0.7);
            float n = rng.NextSigned();
            buffer[i] = (paper.BandPass(n) + 0.3f * body.BandPass(n)) * grain * swell;
        }
        return buffer;
    }

    /// <summary>Fast rising bell arpeggio with a shimmer of high pings.</summary>
    public static float[] ClaimReward(SynthRng rng)
    {
        var buffer = new float[SynthDsp.Samples(1.6)];
        string[] notes = ["c5", "e5", "g5", "c6", "e6", "g6", "c7"];
        for (int k = 0; k < notes.Length; k++)
        {
            // Seven bells start 70 ms apart, the last at 0.42 s, so they ring over one another and
            // over the chord at 0.5 s.
            AddBell(buffer, SynthDsp.Samples(k * 0.07), SynthDsp.NoteHz(ChipSong.ParseNote(notes[k])), 0.35f, 0.4);
        }
        foreach (string note in new[] { "c6", "e6", "g6" })
        {
            AddBell(buffer, SynthDsp.Samples(0.5), SynthDsp.NoteHz(ChipSong.ParseNote(note)), 0.2f, 0.6);
        }
        AddSparkles(buffer, rng, 25, 0.1, 1.2, 0.1f);
        return buffer;
    }

    private static void AddBell(float[] buffer, int start, double hz, float amp, double decay)
    {
        // Six time constants bring the level down to about 0.25 percent. A bell that would outlast
        // the buffer is cut at its end, and a start beyond the end gives a count below one and
        // adds nothing; start must not be negative.
        int n = Math.Min(buffer.Length - start, SynthDsp.Samples(decay * 6));
        var first = new SynthDsp.SineRun(hz);
        var second = new SynthDsp.SineRun(2.0 * hz);
        var third = new SynthDsp.SineRun(3.01 * hz);
        // These falloffs multiply the overall level, so the upper partials die much sooner than
        // the fundamental: with decay 0.4 the second has an effective time constant of 0.4 / 3,
        // about 0.13 s.
        var secondLevel = new SynthDsp.FalloffRun(decay * 0.5);
        var thirdLevel = new SynthDsp.FalloffRun(decay * 0.3);
        var level = new SynthDsp.AttackDecayRun(0.002, decay);
        for (int i = 0; i < n; i++)
        {
            float s = (float)(first.Next()
                + 0.5 * second.Next() * secondLevel.Next()
                + 0.25 * third.Next() * thirdLevel.Next());
            buffer[start + i] += s * level.Next() * amp;
        }
    }

    private static void AddSparkles(float[] buffer, SynthRng rng, int count, double from, double to, float amp)
    {
        for (int k = 0; k < count; k++)
        {
            // Each ping takes four draws in a fixed order: start, frequency, decay, loudness.
            // Reordering them or adding one changes the sparkles of the clips that use this.
            int start = SynthDsp.Samples(rng.Range((float)from, (float)to));
            double f = rng.Range(4000, 9000);
            double tau = rng.Range(0.02f, 0.06f);
            float a = amp * rng.Range(0.5f, 1f);
            int n = Math.Min(buffer.Length - start, SynthDsp.Samples(tau * 6));
            for (int i = 0; i < n; i++)
            {
                double t = i / Rate;
                // The frequency is constant within a ping, so time can go straight into the sine
                // without a summed phase.
                buffer[start + i] += (float)Math.Sin(SynthDsp.TwoPi * f * t) * SynthDsp.AttackDecay(t, 0.001, tau) * a;
            }
        }
    }
}
