using IronPatrol.Game.Content;

namespace IronPatrol.Game.Tests.Content;

public class SoundSynthTests
{
    // Made once: every test reads the same clips, and MakeAll's parallel output is what the game uses.
    private static readonly IReadOnlyDictionary<string, float[]> All = SoundSynth.MakeAll();

    /// <summary>Every clip the game asks for, with the length it should have and whether it repeats.</summary>
    public static TheoryData<string, double, double, bool> Clips => new()
    {
        { "music_gameplay", 8, 16, true },
        { "music_mainmenu", 8, 16, true },
        { "music_selection", 8, 16, true },
        { "button_click", 0.02, 0.2, false },
        { "blast", 0.8, 3, false },
        { "enemy_die", 0.3, 1.5, false },
        { "enemy_fire", 0.1, 0.6, false },
        { "minigun_fire", 0.8, 1.2, true },
        { "rocket_fire", 0.5, 2, false },
        { "warning_beep", 0.4, 2, true },
        { "spark", 0.3, 2, true },
        { "robot_off", 0.6, 2.5, false },
        { "ignition_failure", 0.8, 3, true },
        { "car_engine", 0.3, 2, true },
        { "car_crash", 0.6, 2.5, false },
        { "robot_death", 1, 3, false },
        { "dialogue_box", 0.03, 0.3, false },
        { "level_complete", 1, 4, false },
        { "level_fail", 1, 4, false },
        { "ouch", 0.15, 0.8, false },
        { "fly_takeoff", 1, 4, false },
        { "coin", 0.15, 0.8, false },
        { "stamp", 0.1, 0.6, false },
        { "scroll", 0.2, 1, false },
        { "claim_reward", 0.5, 2.5, false },
        { "metal", 0.4, 2, false },
        { "transform", 0.5, 2.5, false },
        { "jet_engine", 0.5, 3, true },
    };

    public static TheoryData<string> Names => new(SoundSynth.Names);

    [Fact]
    public void Names_are_exactly_the_clips_the_game_needs()
    {
        var expected = Clips.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, SoundSynth.Names.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_a_clean_audible_sound(string name, double minSeconds, double maxSeconds, bool loop)
    {
        float[] x = All[name];

        double seconds = (double)x.Length / SoundSynth.SampleRate;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        Assert.Equal(loop, SoundSynth.IsLoop(name));
        Assert.All(x, s => Assert.True(float.IsFinite(s), $"{name} has a NaN or infinite sample"));

        float peak = x.Max(MathF.Abs);
        Assert.True(peak is > 0.3f and <= 1f, $"{name} peak {peak}");
        double rms = Math.Sqrt(x.Sum(s => (double)s * s) / x.Length);
        Assert.True(rms > 0.03, $"{name} is nearly silent (rms {rms:F4})");

        if (loop)
        {
            // The seam must look like any other step around it, else it clicks on every repeat. Block
            // means catch a jump in the low end that hiss would hide sample by sample.
            foreach (int block in new[] { 1, 16 })
            {
                var (seam, nearby) = SeamAndNearbySteps(x, block);
                Assert.True(seam <= 1.5 * nearby + 1e-3, $"{name} loop seam jumps {seam:F4} ({block}-sample means) where nearby steps reach {nearby:F4}");
            }
        }
        else
        {
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} starts at {x[0]} and ends at {x[^1]}: it would click");
        }
    }

    [Fact]
    public void Every_clip_sounds_different_from_every_other()
    {
        var names = SoundSynth.Names;
        for (int a = 0; a < names.Count; a++)
        {
            for (int b = a + 1; b < names.Count; b++)
            {
                double similarity = Correlation(All[names[a]], All[names[b]]);
                Assert.True(similarity < 0.9, $"{names[a]} and {names[b]} are near copies (correlation {similarity:F3})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Make_gives_the_same_samples_every_time_and_matches_MakeAll(string name)
    {
        float[] first = SoundSynth.Make(name);
        float[] second = SoundSynth.Make(name);
        Assert.Equal(first, second);
        Assert.Equal(All[name], first);
        Assert.NotSame(first, second);
    }

    [Theory]
    [InlineData("not_a_clip")]
    [InlineData("Blast")]
    [InlineData("blast ")]
    public void Unknown_name_throws_naming_the_clip(string name)
    {
        var make = Assert.Throws<ArgumentException>(() => SoundSynth.Make(name));
        Assert.Contains($"'{name}'", make.Message);
        Assert.Throws<ArgumentException>(() => SoundSynth.IsLoop(name));
    }

    /// <summary>
    /// Step between the means of <paramref name="block"/> samples either side of the seam, and the largest
    /// such step within 2048 samples of it on the clip's own timeline: several periods of the lowest
    /// tones, so a waveform's own edges (a saw's drop landing on the seam) have company.
    /// </summary>
    private static (double Seam, double Nearby) SeamAndNearbySteps(float[] x, int block)
    {
        double Mean(int from) => Enumerable.Range(from, block).Average(i => x[(i + x.Length) % x.Length]);
        double seam = Math.Abs(Mean(-block) - Mean(0));
        double nearby = 0;
        for (int k = block; k < 2048; k++)
        {
            nearby = Math.Max(nearby, Math.Abs(Mean(k - block) - Mean(k)));
            nearby = Math.Max(nearby, Math.Abs(Mean(-k - block) - Mean(-k)));
        }
        return (seam, nearby);
    }

    /// <summary>Normalised correlation over the shorter clip's length; 1 means the same waveform.</summary>
    private static double Correlation(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        return aa == 0 || bb == 0 ? 1.0 : Math.Abs(ab) / Math.Sqrt(aa * bb);
    }
}
