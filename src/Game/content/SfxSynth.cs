/*
 * Synthesises the game's world effects, each public method returning a new buffer of float
 * samples. A typical method steps through the buffer at t = i / Rate, shapes noise and oscillators
 * with filters and envelopes, and sums the layers. The loops either add their pulses with wrap on
 * or render extra length and cross-fade it, so that the end meets the start. AddClang, AddServo
 * and AddClunk mix parts into a buffer their caller already holds. Filters and phases are locals,
 * but random values come from the caller's SynthRng, so reordering its draws changes the sound.
 */
namespace IronPatrol.Game.Content;

/// <summary>World effects: weapons, explosions, vehicles, robots.</summary>
internal static class SfxSynth
{
    /// <summary>
    /// Being a double, this makes each i / Rate a fractional division; an integer here would leave
    /// t at whole seconds.
    /// </summary>
    private const double Rate = SynthDsp.Rate;

    public static float[] Blast(SynthRng rng)
    {
        const double length = 2.0;
        var buffer = new float[SynthDsp.Samples(length)];
        var body = new SvFilter(5000, 0.6);
        var crackleBand = new SvFilter(2500, 1.2);
        double rumblePhase = 0;
        float crackle = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // The cutoff is refreshed on every 16th sample, which saves an exponential on the
            // others. Index 0 qualifies, so the sweep starts at 5180 and has dropped to about 2019
            // after 0.15 s.
            if ((i & 15) == 0) body.Set(180 + 5000 * Math.Exp(-t / 0.15), 0.6);
            float noise = body.LowPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.004, 0.45);

            // Phase counts cycles, not radians, and is accumulated because the pitch moves, here
            // from 83 Hz towards 28. Computing it as frequency times t would bend the pitch
            // wrongly.
            rumblePhase += (28 + 55 * Math.Exp(-t / 0.25)) / Rate;
            float rumble = SynthDsp.Sine(rumblePhase) * SynthDsp.AttackDecay(t, 0.006, 0.6) * 0.8f;

            // Sparse debris crackle, thinning out as the fireball dies.
            if (rng.Next01() < 0.0025 * Math.Exp(-t / 0.6)) crackle = rng.Range(0.3f, 1f);
            // This decay is per sample, not per second, so its length depends on Rate: a crackle
            // halves in about 138 samples. A new hit replaces the level instead of adding to it.
            crackle *= 0.995f;
            float debris = crackleBand.BandPass(rng.NextSigned()) * crackle * 0.5f;

            buffer[i] = noise * 1.2f + rumble + debris;
        }
        // Clipping comes after the layers are summed, so it limits their combined peak and not
        // each one alone.
        SynthDsp.SoftClip(buffer, 1.6f);
        return buffer;
    }

    public static float[] EnemyDie(SynthRng rng)
    {
        const double length = 0.8;
        var buffer = new float[SynthDsp.Samples(length)];
        var tone = new SvFilter(3500, 0.9);
        var burst = new SvFilter(2000, 0.7);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // The pitch falls from 960 Hz towards 60, passing about 391 Hz at 0.22 s.
            double f = 60 + 900 * Math.Exp(-t / 0.22);
            double dt = f / Rate;
            phase = SynthDsp.Wrap(phase + dt);
            // Ring modulation at 35 Hz gives the robotic warble.
            float zap = SynthDsp.Osc(SynthWave.Square, phase, dt) * (0.6f + 0.4f * (float)Math.Sin(SynthDsp.TwoPi * 35 * t));
            // The modulated square goes through the filter before its envelope, so the filter
            // keeps running on a full-level signal while the envelope alone sets the loudness.
            zap = tone.LowPass(zap) * SynthDsp.AttackDecay(t, 0.003, 0.3) * 0.6f;
            float pop = burst.LowPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.002, 0.09) * 0.7f;
            // The fade takes the last 0.15 s down to silence, as the 0.3 s decay is not finished
            // when the 0.8 s buffer ends and a cut there would click.
            buffer[i] = (zap + pop) * SynthDsp.TailFade(t, length, 0.15);
        }
        return buffer;
    }

    public static float[] EnemyFire(SynthRng rng)
    {
        const double length = 0.3;
        var buffer = new float[SynthDsp.Samples(length)];
        var crack = new SvFilter(1800, 0.7);
        var tail = new SvFilter(900, 0.7);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            float n = rng.NextSigned();
            // One Process call advances the filter, then BandNorm and High are both read from that
            // same step. Calling a filtering method for each output would advance it twice per
            // sample.
            crack.Process(n);
            float bang = (crack.BandNorm + 0.3f * crack.High) * SynthDsp.AttackDecay(t, 0.001, 0.022);
            // The same noise value feeds this second, darker filter, so the echo follows the crack
            // instead of sounding like a separate source.
            float echo = tail.LowPass(n) * SynthDsp.AttackDecay(t, 0.004, 0.07) * 0.5f;
            phase += (60 + 110 * Math.Exp(-t / 0.02)) / Rate;
            float thump = SynthDsp.Sine(phase) * SynthDsp.AttackDecay(t, 0.001, 0.04) * 0.8f;
            buffer[i] = bang + echo + thump;
        }
        SynthDsp.SoftClip(buffer, 1.5f);
        return buffer;
    }

    /// <summary>One second, 25 shots, plus the barrel motor; rendered round the loop so it repeats seamlessly.</summary>
    public static float[] MinigunFire(SynthRng rng)
    {
        const int shots = 25;
        var buffer = new float[SynthDsp.Samples(1.0)];
        // Whole-number spacing: a buffer of 44100 samples would give 1764 per shot. Any remainder
        // would fall between the last shot and the loop point.
        int spacing = buffer.Length / shots;
        // A shot lasts 0.09 s but the next comes after about 0.04 s, so shots overlap and must be
        // added to the buffer, not written over it.
        int shotLength = SynthDsp.Samples(0.09);
        for (int k = 0; k < shots; k++)
        {
            // A delay of 0 to 59 samples per shot keeps the rattle from sounding mechanical
            // without disturbing the order of shots.
            int start = k * spacing + (int)(rng.Next01() * 60);
            float gain = rng.Range(0.8f, 1f);
            // A new filter for each shot starts without the ringing of the one before and gives
            // each its own tone.
            var crack = new SvFilter(rng.Range(1500, 2600), 0.8);
            double phase = 0;
            for (int i = 0; i < shotLength; i++)
            {
                double t = i / Rate;
                float bang = crack.BandPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.0007, 0.01);
                phase += (100 + 110 * Math.Exp(-t / 0.01)) / Rate;
                float thump = SynthDsp.Sine(phase) * SynthDsp.AttackDecay(t, 0.0007, 0.016) * 0.7f;
                // The last shot starts near 0.96 s and runs to about 1.05 s; wrap carries that
                // tail to the start of the buffer, where the next pass of the loop expects it.
                SynthDsp.Add(buffer, start + i, (bang + thump) * gain * SynthDsp.TailFade(t, 0.09, 0.02), wrap: true);
            }
        }
        // Whole-hertz motor partials fit the one-second loop exactly.
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // The motor swells 25 times a second, in step with the shot rate, between 0.6 and 1.
            float spin = 0.8f + 0.2f * (float)Math.Sin(SynthDsp.TwoPi * 25 * t);
            buffer[i] += (0.06f * (float)Math.Sin(SynthDsp.TwoPi * 180 * t) + 0.03f * (float)Math.Sin(SynthDsp.TwoPi * 360 * t)) * spin;
        }
        return buffer;
    }

    public static float[] RocketFire(SynthRng rng)
    {
        const double length = 1.4;
        var buffer = new float[SynthDsp.Samples(length)];
        var whoosh = new SvFilter(600, 0.9);
        var roar = new SvFilter(220, 0.6);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // Two exponentials multiply into a quick rise and slow fall: the cutoff is 350 at t =
            // 0, about 2700 at 0.1 s, then sinks back towards 350.
            if ((i & 15) == 0) whoosh.Set(350 + 3200 * (1 - Math.Exp(-t / 0.04)) * Math.Exp(-t / 0.45), 0.9);
            float n = rng.NextSigned();
            whoosh.Process(n);
            // The gain has the same rise and fall as the cutoff, so the rocket is loudest while it
            // is brightest, and it starts from exactly zero.
            float amp = (float)((1 - Math.Exp(-t / 0.02)) * Math.Exp(-t / 0.42));
            float air = (whoosh.BandNorm + 0.08f * whoosh.High) * amp;
            float low = roar.LowPass(n) * amp * 1.4f;
            phase += (40 + 60 * Math.Exp(-t / 0.06)) / Rate;
            float ignition = SynthDsp.Sine(phase) * SynthDsp.AttackDecay(t, 0.002, 0.08) * 0.6f;
            buffer[i] = (air + low + ignition) * SynthDsp.TailFade(t, length, 0.3);
        }
        return buffer;
    }

    /// <summary>Short crackle bursts over a mains-like buzz, rendered round a one-second loop.</summary>
    public static float[] Spark(SynthRng rng)
    {
        var buffer = new float[SynthDsp.Samples(1.0)];
        double at = 0;
        // The position moves before each burst is placed, so the last one may start past the end:
        // 0.97 plus a pause of 0.05 gives 1.02, which wrap brings round to 0.02.
        while (at < 1.0)
        {
            // Cracks come in clusters: mostly quick follow-ups, sometimes a pause.
            at += rng.Next01() < 0.35 ? rng.Range(0.004f, 0.012f) : rng.Range(0.03f, 0.09f);
            double len = rng.Range(0.003f, 0.02f);
            float amp = rng.Range(0.3f, 1f);
            var hiss = new SvFilter(rng.Range(2500, 6500), 0.9);
            double ping = rng.Range(3000, 5000);
            int start = SynthDsp.Samples(at);
            // The extra 0.01 s gives the decay, set to 0.4 of len, room to die away before the
            // tail fade closes the burst.
            int n = SynthDsp.Samples(len + 0.01);
            for (int i = 0; i < n; i++)
            {
                double t = i / Rate;
                float env = SynthDsp.AttackDecay(t, 0.0004, len * 0.4) * SynthDsp.TailFade(t, len + 0.01, 0.004);
                float s = hiss.HighPass(rng.NextSigned()) + 0.3f * (float)Math.Sin(SynthDsp.TwoPi * ping * t);
                SynthDsp.Add(buffer, start + i, s * env * amp, wrap: true);
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            // Phase is computed from i instead of accumulated, so no rounding error builds up, and
            // one second holds exactly 100 cycles, which lets the buzz meet itself at the loop
            // point.
            double p = 100.0 * i / Rate;
            buffer[i] += 0.07f * SynthDsp.Osc(SynthWave.Saw, SynthDsp.Wrap(p), 100.0 / Rate);
        }
        return buffer;
    }

    public static float[] RobotOff(SynthRng rng)
    {
        const double length = 1.6;
        var buffer = new float[SynthDsp.Samples(length)];
        var lp = new SvFilter(6000, 1.2);
        var relay = new SvFilter(2500, 1.0);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            double f = 38 + 560 * Math.Exp(-t / 0.38);
            // The second oscillator runs at 1.5 times the first, a fifth above. It needs its own
            // phase, since scaling a phase that has already wrapped would jump at each wrap.
            double dt1 = f / Rate, dt2 = f * 1.5 / Rate;
            p1 = SynthDsp.Wrap(p1 + dt1);
            p2 = SynthDsp.Wrap(p2 + dt2);
            if ((i & 15) == 0) lp.Set(150 + 6000 * Math.Exp(-t / 0.3), 1.2);
            float tone = lp.LowPass(0.6f * SynthDsp.Osc(SynthWave.Saw, p1, dt1) + 0.4f * SynthDsp.Osc(SynthWave.Square, p2, dt2));
            // Max keeps the base from going below zero, where a fractional power yields NaN.
            // Halfway through, the gain is 0.5 to the power 1.5, about 0.35, and it reaches zero
            // at the end.
            float fade = (float)Math.Pow(Math.Max(0, 1 - t / length), 1.5);
            float click = relay.BandPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.0005, 0.006);
            buffer[i] = tone * fade * 0.8f + click * 0.8f;
        }
        return buffer;
    }

    /// <summary>A starter motor labouring against compression strokes, never catching.</summary>
    public static float[] IgnitionFailure(SynthRng rng)
    {
        const double loop = 1.6;
        const double fade = 0.12;
        // The render runs 0.12 s past the loop length, and CrossfadeLoop uses that surplus to hide
        // the seam.
        var raw = new float[SynthDsp.Samples(loop + fade)];
        var body = new SvFilter(2200, 0.8);
        var grind = new SvFilter(850, 1.5);
        double phase = 0;
        const double crankHz = 5.0;
        for (int i = 0; i < raw.Length; i++)
        {
            double t = i / Rate;
            // Five strokes a second over 1.6 s make 8 whole strokes, so the loop point falls at
            // the same place in a stroke. Changing either number should keep the product whole.
            double stroke = 0.5 + 0.5 * Math.Cos(SynthDsp.TwoPi * crankHz * t);
            // Pitch swings between 105 and 135 Hz and averages 120, which makes 192 whole cycles
            // in the loop.
            double f = 105 + 30 * stroke;
            double dt = f / Rate;
            phase = SynthDsp.Wrap(phase + dt);
            float motor = SynthDsp.Osc(SynthWave.Saw, phase, dt);
            // Squaring the stroke sharpens the pulse: halfway, at 0.5, the gain is only 0.475 on
            // its range of 0.3 to 1.
            float amp = (float)(0.3 + 0.7 * stroke * stroke);
            float mech = grind.BandPass(rng.NextSigned()) * 0.6f;
            raw[i] = body.LowPass(motor + mech) * amp;
        }
        return SynthDsp.CrossfadeLoop(raw, SynthDsp.Samples(loop));
    }

    /// <summary>Idle engine: 50 firing pulses a second round a one-second loop, plus their hum.</summary>
    public static float[] CarEngine(SynthRng rng)
    {
        var buffer = new float[SynthDsp.Samples(1.0)];
        const int firings = 50;
        int spacing = buffer.Length / firings;
        // Each pulse lasts 0.03 s against a spacing of 0.02 s, so neighbours overlap and the last
        // one wraps round to the start.
        int pulse = SynthDsp.Samples(0.03);
        for (int k = 0; k < firings; k++)
        {
            // Every second firing is weaker, which gives the idle its uneven beat. The count of
            // firings must stay even, or two strong ones would meet at the loop point.
            float gain = (k % 2 == 0 ? 1f : 0.85f) * rng.Range(0.85f, 1.15f);
            for (int i = 0; i < pulse; i++)
            {
                double t = i / Rate;
                float s = (float)Math.Sin(SynthDsp.TwoPi * 150 * t) * SynthDsp.AttackDecay(t, 0.001, 0.007)
                    + rng.NextSigned() * SynthDsp.AttackDecay(t, 0.0005, 0.003) * 0.4f;
                SynthDsp.Add(buffer, k * spacing + i, s * gain * SynthDsp.TailFade(t, 0.03, 0.01), wrap: true);
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // Both hums are whole hertz, so they close on themselves after one second; the
            // constant 0.7 radian offset does not alter that.
            buffer[i] += 0.35f * (float)Math.Sin(SynthDsp.TwoPi * 50 * t) + 0.2f * (float)Math.Sin(SynthDsp.TwoPi * 100 * t + 0.7);
        }
        // The filter runs over the finished loop. An ordinary filter starting from an empty state
        // would treat the first samples differently from the last and open the seam again.
        SynthDsp.LowPassLoop(buffer, 700, 0.8);
        return buffer;
    }

    public static float[] CarCrash(SynthRng rng)
    {
        const double length = 1.8;
        var buffer = new float[SynthDsp.Samples(length)];
        var impact = new SvFilter(3000, 0.7);
        var rattle = new SvFilter(1300, 1.0);
        double thump = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            float n = rng.NextSigned();
            float hit = impact.LowPass(n) * SynthDsp.AttackDecay(t, 0.002, 0.09);
            thump += (38 + 50 * Math.Exp(-t / 0.05)) / Rate;
            float low = SynthDsp.Sine(thump) * SynthDsp.AttackDecay(t, 0.002, 0.15) * 0.9f;
            // Debris: noise swelling in lumps after the hit.
            float lumps = 0.5f + 0.5f * (float)Math.Sin(SynthDsp.TwoPi * 7.3 * t) * (float)Math.Sin(SynthDsp.TwoPi * 3.1 * t);
            // Debris draws its own noise, so it does not track the hit, and shifting t by 0.05
            // starts its envelope 50 ms after the impact.
            float debris = rattle.BandPass(rng.NextSigned()) * lumps * SynthDsp.AttackDecay(t - 0.05, 0.05, 0.35) * 0.5f;
            buffer[i] = hit * 1.2f + low + debris;
        }
        AddClang(buffer, 0, 310, 0.6f, [1, 1.58, 2.31, 3.17, 4.43], 0.5);
        // A second, higher and quieter clang 0.17 s later reads as a part bouncing off after the
        // main blow.
        AddClang(buffer, SynthDsp.Samples(0.17), 470, 0.4f, [1, 1.71, 2.63, 3.9], 0.35);
        // Glass tinkles scattered over the first second.
        for (int k = 0; k < 28; k++)
        {
            int start = SynthDsp.Samples(rng.Range(0.02f, 0.95f));
            double f = rng.Range(3000, 7500);
            double tau = rng.Range(0.02f, 0.07f);
            float amp = rng.Range(0.06f, 0.2f);
            // Five decay times are enough for a tinkle to fade. The longest, 0.35 s, started at
            // 0.95 s, ends by 1.3 s, well inside the buffer.
            int n = SynthDsp.Samples(tau * 5);
            for (int i = 0; i < n; i++)
            {
                double t = i / Rate;
                SynthDsp.Add(buffer, start + i, (float)Math.Sin(SynthDsp.TwoPi * f * t) * SynthDsp.AttackDecay(t, 0.0005, tau) * amp, wrap: false);
            }
        }
        SynthDsp.SoftClip(buffer, 1.3f);
        return buffer;
    }

    public static float[] RobotDeath(SynthRng rng)
    {
        const double length = 2.2;
        var buffer = new float[SynthDsp.Samples(length)];
        var tone = new SvFilter(3000, 1.0);
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            // Failing servo voice: falling pitch with a panicky 11 Hz wobble, crushed to 8 levels.
            double semis = -24 * t + 2.5 * Math.Sin(SynthDsp.TwoPi * 11 * t);
            // Dividing semitones by 12 gives octaves, so the voice drops two octaves a second:
            // about 80 Hz after one second, give or take the 2.5 semitone wobble.
            double f = 320 * Math.Pow(2, semis / 12);
            double dt = f / Rate;
            phase = SynthDsp.Wrap(phase + dt);
            float v = SynthDsp.Osc(SynthWave.Square, phase, dt) * (float)Math.Sin(SynthDsp.TwoPi * 57 * t);
            // Rounds to quarter steps, so 0.3 becomes 0.25. It comes before the low-pass, which
            // then softens the hard edges the steps create.
            v = MathF.Round(v * 4f) / 4f;
            // The voice fades out by 1.3 s, so it overlaps the first 0.3 s of the explosion
            // instead of stopping dead when that begins.
            v = tone.LowPass(v) * SynthDsp.AttackDecay(t, 0.005, 0.5) * SynthDsp.TailFade(t, 1.3, 0.3) * 0.5f;
            buffer[i] = v;
        }
        // Sparks while it fails, then the core blows.
        for (int k = 0; k < 14; k++)
        {
            int start = SynthDsp.Samples(rng.Range(0.05f, 1.0f));
            var hiss = new SvFilter(rng.Range(3000, 6000), 0.9);
            double len = rng.Range(0.01f, 0.04f);
            int n = SynthDsp.Samples(len);
            for (int i = 0; i < n; i++)
            {
                double t = i / Rate;
                // Wrap is off because this plays once: a tail running past the end must not
                // reappear at the beginning.
                SynthDsp.Add(buffer, start + i, hiss.HighPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.0005, len * 0.3) * 0.5f * SynthDsp.TailFade(t, len, 0.003), wrap: false);
            }
        }
        int boom = SynthDsp.Samples(1.0);
        var body = new SvFilter(3000, 0.6);
        double rumble = 0;
        for (int i = boom; i < buffer.Length; i++)
        {
            // Time restarts at the explosion, so its sweep and envelopes begin from zero there and
            // not from the start of the buffer.
            double t = (i - boom) / Rate;
            // The test uses the buffer index, not the time since the boom, so the constructor's
            // 3000 holds for up to 15 samples until an index divisible by 16 arrives.
            if ((i & 15) == 0) body.Set(150 + 3500 * Math.Exp(-t / 0.12), 0.6);
            rumble += (35 + 40 * Math.Exp(-t / 0.2)) / Rate;
            float blast = body.LowPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.004, 0.35) * 1.1f
                + SynthDsp.Sine(rumble) * SynthDsp.AttackDecay(t, 0.006, 0.45) * 0.7f;
            buffer[i] += blast;
        }
        SynthDsp.SoftClip(buffer, 1.4f);
        return buffer;
    }

    public static float[] Metal(SynthRng rng)
    {
        var buffer = new float[SynthDsp.Samples(1.2)];
        var strike = new SvFilter(3500, 0.9);
        for (int i = 0; i < SynthDsp.Samples(0.03); i++)
        {
            double t = i / Rate;
            buffer[i] += strike.BandPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.0005, 0.004) * 0.8f;
        }
        // Modes of a free bar plus a slightly detuned copy so it beats like a real plate.
        AddClang(buffer, 0, 520, 0.7f, [1, 2.756, 5.404, 8.933], 0.7);
        // Fundamentals at 520 and 523 Hz drift in and out of step three times a second, which is
        // the beating.
        AddClang(buffer, 0, 523, 0.3f, [1, 1.46, 3.9], 0.4);
        return buffer;
    }

    /// <summary>Two servo runs with gear buzz, framed by latch clunks.</summary>
    public static float[] Transform(SynthRng rng)
    {
        var buffer = new float[SynthDsp.Samples(1.3)];
        AddServo(buffer, 0.04, 0.5, 200, 600);
        // The first run ends at 0.54 s and this one starts at 0.6 s, so the clunk at 0.56 s
        // bridges the gap; the run ends at 1.05 s, just before the last clunk at 1.08 s.
        AddServo(buffer, 0.6, 0.45, 320, 720);
        AddClunk(buffer, 0.0, rng);
        AddClunk(buffer, 0.56, rng);
        AddClunk(buffer, 1.08, rng);
        return buffer;
    }

    /// <summary>Steady turbine roar and whine, cross-faded into a 1.5 s loop.</summary>
    public static float[] JetEngine(SynthRng rng)
    {
        const double loop = 1.5;
        const double fade = 0.15;
        var raw = new float[SynthDsp.Samples(loop + fade)];
        var roar = new SvFilter(900, 0.5);
        var hiss = new SvFilter(2600, 1.5);
        var rumble = new SvFilter(120, 0.7);
        for (int i = 0; i < raw.Length; i++)
        {
            double t = i / Rate;
            float n = rng.NextSigned();
            // Two sways per loop, whatever its length, so the level matches at the seam.
            float sway = 0.9f + 0.1f * (float)Math.Sin(SynthDsp.TwoPi * (2 / loop) * t);
            // Over 1.5 s these tones complete 3300 and 4725 whole cycles, so the cross-fade mixes
            // them in phase. A frequency with a fractional count could partly cancel there.
            float whine = 0.05f * (float)Math.Sin(SynthDsp.TwoPi * 2200 * t) + 0.03f * (float)Math.Sin(SynthDsp.TwoPi * 3150 * t);
            // Roar and hiss filter the same noise value, while the rumble draws its own and so
            // moves independently of them.
            raw[i] = (roar.LowPass(n) * 0.9f + hiss.BandPass(n) * 0.3f + rumble.LowPass(rng.NextSigned()) * 1.5f + whine) * sway;
        }
        return SynthDsp.CrossfadeLoop(raw, SynthDsp.Samples(loop));
    }

    public static float[] FlyTakeoff(SynthRng rng)
    {
        const double length = 2.6;
        var buffer = new float[SynthDsp.Samples(length)];
        var band = new SvFilter(300, 1.2);
        var low = new SvFilter(150, 0.7);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / Rate;
            double x = Math.Min(1, t / 2.2);
            // Smoothstep eases both ends of the climb: a quarter of the way in, rise is only about
            // 0.16, and it is 0.5 at the middle. x is held at 1 after 2.2 s, so rise never turns
            // back.
            double rise = x * x * (3 - 2 * x);
            // The exponent works in octaves, so the sweep sounds even to the ear: 300 Hz climbs
            // 3.3 octaves to about 2955.
            if ((i & 15) == 0) band.Set(300 * Math.Pow(2, 3.3 * rise), 1.2);
            float n = rng.NextSigned();
            float air = band.BandPass(n);
            // The rumble's weight falls as rise grows, from 1.2 to 0.2 before the final factor, so
            // the sound thins out as the craft climbs.
            float rumble = low.LowPass(n) * (float)(1.2 - rise) * 1.2f;
            double f = 500 * Math.Pow(2, 1.6 * rise);
            p1 += f / Rate;
            // A ratio of 2.01 keeps the second whine slightly off the octave, so the two do not
            // fuse into one tone.
            p2 += f * 2.01 / Rate;
            float whine = 0.12f * SynthDsp.Sine(p1) + 0.05f * SynthDsp.Sine(p2);
            float swell = (float)(1 - Math.Exp(-t / 0.35));
            buffer[i] = (air + rumble + whine) * swell * SynthDsp.TailFade(t, length, 0.6);
        }
        return buffer;
    }

    private static void AddClang(float[] buffer, int start, double baseHz, float amp, double[] ratios, double decay)
    {
        for (int m = 0; m < ratios.Length; m++)
        {
            double f = baseHz * ratios[m];
            // Higher modes die sooner and start quieter, as in struck metal. With a decay of 0.5,
            // the third mode gets 0.5 / 2.2, about 0.23 s, and half the amplitude.
            double tau = decay / (1 + 0.6 * m);
            float a = amp / (1 + 0.5f * m);
            // Stops after seven decay times or at the end of the buffer. A start beyond the end
            // makes n negative, so nothing is added; start itself must not be negative.
            int n = Math.Min(buffer.Length - start, SynthDsp.Samples(tau * 7));
            for (int i = 0; i < n; i++)
            {
                double t = i / Rate;
                buffer[start + i] += (float)Math.Sin(SynthDsp.TwoPi * f * t) * SynthDsp.AttackDecay(t, 0.0008, tau) * a;
            }
        }
    }

    private static void AddServo(float[] buffer, double at, double length, double fromHz, double toHz)
    {
        var band = new SvFilter(1500, 0.8);
        int start = SynthDsp.Samples(at);
        int n = SynthDsp.Samples(length);
        double phase = 0;
        double gearPhase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / Rate;
            double x = t / length;
            // Servo spins up fast, eases off as it reaches position.
            double f = fromHz + (toHz - fromHz) * Math.Sin(0.5 * Math.PI * Math.Min(1, x * 1.4));
            // The 1.4 factor above means the target pitch is reached at about 71% of the run and
            // then held, for example after 0.36 s of a 0.5 s run.
            double dt = f / Rate;
            phase = SynthDsp.Wrap(phase + dt);
            // The gears turn at an eighth of the motor's pitch, 75 Hz at 600. They need their own
            // phase, since an eighth of the wrapped one would jump back at every cycle.
            gearPhase += dt / 8;
            float gears = 0.7f + 0.3f * SynthDsp.Sine(gearPhase);
            // Multiplying the wrapped phase by a whole 4 is seamless, because a jump of one cycle
            // becomes four whole cycles. The step is scaled to match.
            float s = SynthDsp.Osc(SynthWave.Saw, phase, dt) * 0.6f + SynthDsp.Osc(SynthWave.Square, SynthDsp.Wrap(phase * 4), dt * 4) * 0.15f;
            float env = (float)Math.Min(1, t / 0.02) * SynthDsp.TailFade(t, length, 0.05);
            buffer[start + i] += band.BandPass(s) * gears * env * 0.9f;
        }
    }

    private static void AddClunk(float[] buffer, double at, SynthRng rng)
    {
        int start = SynthDsp.Samples(at);
        int n = SynthDsp.Samples(0.08);
        var tick = new SvFilter(2800, 1.5);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            double t = i / Rate;
            // The thud drops from 170 Hz towards 90 within a few hundredths of a second, which
            // makes it sound like a knock and not a note.
            phase += (90 + 80 * Math.Exp(-t / 0.01)) / Rate;
            float s = SynthDsp.Sine(phase) * SynthDsp.AttackDecay(t, 0.001, 0.02) * 0.7f
                + tick.BandPass(rng.NextSigned()) * SynthDsp.AttackDecay(t, 0.0005, 0.005) * 0.6f;
            buffer[start + i] += s * SynthDsp.TailFade(t, 0.08, 0.02);
        }
    }
}
