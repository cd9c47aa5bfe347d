using IronPatrol.Platform;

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
        Assert.Equal([3, 4, 5], seen.Order());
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

    [Fact]
    public void A_huge_frame_gap_is_clamped_and_time_scale_scales_frame_time()
    {
        var w = new TestWorld();
        w.Runner.Clock.Advance(30);
        w.Runtime.Frame();
        Assert.Equal(1f / 3f, w.Runtime.Time.UnscaledDeltaTime, 5);
        w.Runtime.Time.TimeScale = 0.5f;
        w.Frame();
        Assert.Equal(1f / 120f, w.Runtime.Time.DeltaTime, 5);
        Assert.Equal(1f / 60f, w.Runtime.Time.UnscaledDeltaTime, 5);
        Assert.Equal(2, w.Runtime.Time.FrameCount);
        w.Runtime.ResetFrameClock();
        w.Runner.Clock.Advance(100);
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
        Assert.Equal(3 * 2f / 60f, w.Runtime.Time.Time, 4);
    }
}
