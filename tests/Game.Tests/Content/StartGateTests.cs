/*
 * Queues small delegates on a `StartGate` and watches their tasks: a held one must stay pending
 * until `Release` or the longest wait, the others must finish soon, and `Within` bounds each wait
 * so a stuck gate fails an assertion instead of hanging.
 */
using IronPatrol.Game.Content;

namespace IronPatrol.Game.Tests.Content;

/// <summary>Work held back until the window's first frame (the music): it waits for the release, or at most the hold's longest wait.</summary>
public sealed class StartGateTests
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(30);

    /// <summary>
    /// True when the task ends before the delay does. A timeout leaves the task running, so the
    /// same `held` can be waited on again after the release.
    /// </summary>
    private static async Task<bool> Within<T>(Task<T> task, int ms) => await Task.WhenAny(task, Task.Delay(ms)) == task;

    [Fact]
    public async Task Held_work_runs_only_once_released_and_work_asked_for_after_the_release_runs_at_once()
    {
        var gate = new StartGate();
        gate.Hold(Long);
        int runs = 0;
        var held = gate.Run(() => Interlocked.Increment(ref runs));
        Assert.False(await Within(held, 200), "held work ran before the release");
        Assert.Equal(0, runs);

        gate.Release();
        Assert.True(await Within(held, 5000));
        var later = gate.Run(() => Interlocked.Increment(ref runs));
        Assert.True(await Within(later, 5000));
        Assert.Equal(2, runs);
        // Releasing a gate that is already open must not throw.
        gate.Release();
    }

    [Fact]
    public async Task Without_a_hold_work_runs_at_once_and_a_release_that_never_comes_ends_after_the_longest_wait()
    {
        Assert.True(await Within(new StartGate().Run(() => 1), 5000));

        var gate = new StartGate();
        gate.Hold(TimeSpan.FromMilliseconds(300));
        var forgotten = gate.Run(() => 2);
        Assert.True(await Within(forgotten, 10000), "held work waited past the hold's longest wait");
        Assert.Equal(2, await forgotten);
    }
}
