/*
 * Checks calls scheduled by operation name on a component: when they run, how they repeat, and
 * what stops them. The nested counter notes the frame number of each call, so the tests compare
 * whole lists of frames and catch a call that comes early, late or twice.
 */
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Tests.Core;

public sealed class DelayedCallTests
{
    private readonly TestWorld _w = new();

    private Counter Make() => _w.Runtime.CreateObject("c").AddComponent<Counter>();

    [Fact]
    public void Delay_zero_runs_on_the_next_frame()
    {
        var c = Make();
        c.Invoke(nameof(Counter.Tick), 0f);
        Assert.Empty(c.Frames);
        _w.Frame();
        Assert.Equal([1], c.Frames);
        _w.Frames(3);
        // Three more frames leave the list as it was: a single call is dropped once it has run.
        Assert.Equal([1], c.Frames);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_call_with_no_delay_made_inside_a_frame_runs_on_the_next_frame(float delay)
    {
        var c = Make();
        c.ScheduleInUpdate = delay;
        _w.Frame(); // scheduled in the every-frame pass of frame 1, before the delayed calls run
        Assert.Empty(c.Frames);
        _w.Frame();
        Assert.Equal([2], c.Frames);
    }

    [Fact]
    public void Repeating_calls_run_at_their_rate_until_cancelled()
    {
        var c = Make();
        // The first number is the delay before the first call, the second the gap between calls.
        c.InvokeRepeating(nameof(Counter.Tick), 0.5f, 0.25f);
        _w.Runner.RunSeconds(1.0); // due at 0.5, 0.75, 1.0
        Assert.Equal(3, c.Frames.Count);
        Assert.True(c.IsInvoking(nameof(Counter.Tick)));
        c.CancelInvoke(nameof(Counter.Tick));
        _w.Runner.RunSeconds(1.0);
        Assert.Equal(3, c.Frames.Count);
        Assert.False(c.IsInvoking(nameof(Counter.Tick)));
    }

    [Fact]
    public void Calls_run_in_scaled_time_and_go_on_while_the_object_is_inactive_but_not_after_destruction()
    {
        var c = Make();
        c.Invoke(nameof(Counter.Tick), 1f);
        _w.Runtime.Time.TimeScale = 0f;
        // With the time scale at zero the call's clock stands still, so two real seconds bring the
        // 1 s call no nearer.
        _w.Runner.RunSeconds(2);
        Assert.Empty(c.Frames);
        _w.Runtime.Time.TimeScale = 1f;
        c.Owner.SetActive(false);
        // Slightly over a second, so that the call falls due within the run; the object is
        // inactive all the while and the call still comes.
        _w.Runner.RunSeconds(1.02);
        Assert.Single(c.Frames);

        c.Owner.SetActive(true);
        c.Invoke(nameof(Counter.Tick), 0.1f);
        // The object goes at the end of the next frame, long before the 0.1 s are up, and its
        // pending call must go with it.
        _w.Runtime.Destroy(c.Owner);
        _w.Runner.RunSeconds(0.5);
        Assert.Single(c.Frames);
    }

    [Fact]
    public void An_unknown_operation_is_logged_not_thrown()
    {
        var c = Make();
        c.Invoke("NoSuchThing", 0f);
        _w.Frame();
        Assert.Contains(_w.Log.Lines, l => l.Contains("NoSuchThing", StringComparison.Ordinal));
    }

    private sealed class Counter : Component
    {
        public List<int> Frames { get; } = new();

        public float? ScheduleInUpdate { get; set; }

        public void Tick() => Frames.Add(Time.FrameCount);

        protected override void OnUpdate()
        {
            if (ScheduleInUpdate is { } delay) Invoke(nameof(Tick), delay);
            // Cleared after use so that the call is scheduled from one update only; otherwise each
            // frame would add another.
            ScheduleInUpdate = null;
        }
    }
}
