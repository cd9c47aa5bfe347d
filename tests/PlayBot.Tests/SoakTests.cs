namespace IronPatrol.PlayBot.Tests;

/// <summary>A short soak as CI runs it: random play over every screen without a failure or a leak; the hour is the documented long run.</summary>
public sealed class SoakTests
{
    [Fact]
    public void Three_simulated_minutes_of_random_play_raise_no_exception_and_no_error_line()
    {
        var summary = SoakRun.Soak(seed: 3, minutes: 3, verbose: false, progress: null);
        Assert.True(summary.Exceptions == 0 && summary.ErrorCount == 0, summary.Report());
        // It went round the game: menus, levels, the host's dialogs.
        Assert.Contains(summary.Actions.Keys, a => a.StartsWith("tap ", StringComparison.Ordinal));
        Assert.Contains("start a level", summary.Actions.Keys);
        Assert.True(summary.Frames > 3 * 60 * 25, summary.Report());
    }

    [Fact]
    public void The_heap_slope_is_the_least_squares_line_after_the_warm_up()
    {
        var s = new SoakSummary();
        // Warm-up samples far off the line must not count.
        s.Samples.Add(new SoakSample(0, 500, 10, "x"));
        s.Samples.Add(new SoakSample(1, 400, 10, "x"));
        for (int m = 2; m <= 10; m++) s.Samples.Add(new SoakSample(m, 30 + 2.5 * m, 100 + m, "x"));
        Assert.Equal(2.5, s.HeapSlope, 6);
        Assert.Equal(1.0, s.ObjectSlope, 6);
    }
}
