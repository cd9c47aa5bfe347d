/*
 * Pins down the random generator and the frame clock, on which repeatable play depends. The
 * generator tests compare ranges and raw outputs with fixed numbers, so a change of algorithm
 * shows up at once. The time tests drive a TestWorld, whose runner moves a clock by hand, and
 * check clamping, scaling and refused values.
 */
using IronPatrol.Platform.Engine.Random;

namespace IronPatrol.Platform.Tests.Core;

public sealed class RandomAndTimeTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_stay_inside_both_ends()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(3, 6);
            Assert.InRange(v, 3, 5);
            seen.Add(v);
            float f = r.Range(0.86f, 1f);
            Assert.InRange(f, 0.86f, 1f);
            Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f);
        }
        // Over 2000 draws each of the three values must turn up, so the range is neither short at
        // the bottom nor at the top.
        Assert.Equal([3, 4, 5], seen.Order());
        // An empty range gives its bottom value instead of failing.
        Assert.Equal(4, r.Range(4, 4));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var sa = Enumerable.Range(0, 10).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 10).Select(_ => b.NextUInt()));
        Assert.NotEqual(sa, Enumerable.Range(0, 10).Select(_ => c.NextUInt()));
    }

    [Theory]
    // Worked out by hand from splitmix32 seeding and xoshiro128** (whose first outputs from the state
    // 1, 2, 3, 4 are the published 11520, 0, 5927040, 70819200): a change to either changes saved levels' dice.
    [InlineData(12345, new uint[] { 518667457, 440444462, 4232892992, 3757857622, 3939018813 })]
    [InlineData(42, new uint[] { 2837322924, 544945897, 479756282, 3500138142, 339756180 })]
    [InlineData(0, new uint[] { 3809008728, 1133695204, 53579671, 2891528803, 139681546 })]
    [InlineData(-1, new uint[] { 835879718, 1921286648, 2356205009, 1885780724, 980451116 })]
    public void A_seed_gives_its_known_sequence(int seed, uint[] expected)
    {
        var r = new GameRandom(seed);
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => r.NextUInt()));
        // Reseeding must clear the state left by the draws above, so the sequence starts over from
        // its first number.
        r.Reseed(seed);
        Assert.Equal(expected[0], r.NextUInt());
    }

    [Fact]
    public void Integer_ranges_scale_the_raw_value_by_the_span()
    {
        var r = new GameRandom(7);
        Assert.Equal([3, 4, 4, 3, 4, 4, 4, 4], Enumerable.Range(0, 8).Select(_ => r.Range(3, 6)));
        // A span of 1 leaves one possible result, the bottom value, whatever the raw number is.
        Assert.Equal(12345, new GameRandom().Range(12345, 12346));
        // Without an argument the seed is 12345, whose first raw number is the 518667457 listed
        // above; divided by the largest uint it gives about 0.121.
        Assert.Equal(518667457u / (float)uint.MaxValue, new GameRandom().Value);
    }

    [Fact]
    public void A_huge_frame_gap_is_clamped_and_time_scale_scales_frame_time()
    {
        var w = new TestWorld();
        // A gap of 30 seconds is cut to a third of a second.
        w.Runner.Clock.Advance(30);
        w.Runtime.Frame();
        Assert.Equal(1f / 3f, w.Runtime.Time.UnscaledDeltaTime, 5);
        w.Runtime.Time.TimeScale = 0.5f;
        w.Frame();
        // Half speed turns a frame of 1/60 s into 1/120 s, while the unscaled time keeps its
        // length.
        Assert.Equal(1f / 120f, w.Runtime.Time.DeltaTime, 5);
        Assert.Equal(1f / 60f, w.Runtime.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2, w.Runtime.Time.FrameCount);
        w.Runtime.ResetFrameClock();
        w.Runner.Clock.Advance(100);
        // Resetting after the jump makes the clock forget the 100 seconds, so the next frame
        // measures no time at all, not even the clamped third.
        w.Runtime.ResetFrameClock();
        w.Runtime.Frame();
        Assert.Equal(0f, w.Runtime.Time.UnscaledDeltaTime);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_negative_or_not_a_number_is_refused_and_time_runs_on(float bad)
    {
        var w = new TestWorld();
        w.Runtime.Time.TimeScale = 2f;
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Runtime.Time.TimeScale = bad);
        Assert.Equal(2f, w.Runtime.Time.TimeScale);
        w.Frames(3);
        // The refused value left the scale at 2, so three frames of 1/60 s add up to 0.1 s.
        Assert.Equal(3 * 2f / 60f, w.Runtime.Time.Time, 4);
    }
}
