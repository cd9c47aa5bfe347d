/*
 * Checks sequences, iterators that a component starts and the runtime resumes frame by frame.
 * Steps writes a line with the frame number when it begins and after each wait, so the tests read
 * from _log in which frame a wait ended. Frames last 1/60 s, which turns seconds into frame
 * counts. The tests cover scaled and real waits, what stops a sequence, waiting on another
 * sequence, and errors.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Platform.Tests.Core;

public sealed class SequenceTests
{
    private readonly TestWorld _w = new();
    private readonly List<string> _log = new();

    private Host MakeHost(bool active = true) => _w.Runtime.CreateObject("host", active: active).AddComponent<Host>();

    /// <summary>
    /// An iterator body does not run until it is first stepped, so "begin" marks the real start and
    /// not the call to Steps. A null entry waits for one frame; n waits give n + 1 lines.
    /// </summary>
    private IEnumerator Steps(params Wait?[] waits)
    {
        _log.Add($"begin@{_w.Runtime.Time.FrameCount}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _log.Add($"after{i}@{_w.Runtime.Time.FrameCount}");
        }
    }

    [Fact]
    public void Starting_runs_the_body_at_once_up_to_the_first_wait()
    {
        var host = MakeHost();
        var seq = host.StartSequence(Steps(null, null));
        // Frame 0: the body ran inside StartSequence, before any frame.
        Assert.Equal(["begin@0"], _log);
        Assert.True(seq.IsRunning);
        _w.Frame();
        Assert.Equal(["begin@0", "after0@1"], _log);
        _w.Frame();
        Assert.Equal("after1@2", _log[^1]);
        // The sequence ends in the frame that resumes its last wait, with no extra frame needed.
        Assert.False(seq.IsRunning);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_resumes_on_the_next_frame(float seconds)
    {
        var host = MakeHost();
        _w.Frame();
        // Started after frame 1, so a wait that is already over must still hold until frame 2.
        host.StartSequence(Steps(Wait.Seconds(seconds)));
        Assert.Equal(["begin@1"], _log);
        _w.Frame();
        Assert.Equal(["begin@1", "after0@2"], _log);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_waits_go_on()
    {
        var host = MakeHost();
        var scaled = host.StartSequence(Steps(Wait.Seconds(1f)));
        var real = host.StartSequence(Steps(Wait.RealSeconds(1f)));
        _w.Runtime.Time.TimeScale = 0f;
        _w.Runner.RunSeconds(3);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);

        // Three seconds at this scale add only 0.00003 scaled seconds, so the one-second wait has
        // hardly moved.
        _w.Runtime.Time.TimeScale = 0.00001f;
        _w.Runner.RunSeconds(3);
        Assert.True(scaled.IsRunning);

        _w.Runtime.Time.TimeScale = 1f;
        // A little over a second, so rounding in the frame times cannot leave the wait just short.
        _w.Runner.RunSeconds(1.01);
        Assert.False(scaled.IsRunning);
    }

    [Fact]
    public void A_two_second_wait_resumes_on_the_first_frame_at_or_after_two_seconds()
    {
        var host = MakeHost();
        host.StartSequence(Steps(Wait.Seconds(2f)));
        // 119 frames are 1.983 s, just short of the two seconds.
        _w.Frames(119);
        Assert.Single(_log);
        _w.Frame(); // frame 120 reaches 2.0 s
        Assert.Equal("after0@120", _log[^1]);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void A_real_wait_lasts_its_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var host = MakeHost();
        _w.Frames(90); // not at the clock's start, where a wait's start time is 0
        _w.Runtime.Time.TimeScale = timeScale;
        var seq = host.StartSequence(Steps(Wait.RealSeconds(1f)));
        _w.Frame();
        Assert.True(seq.IsRunning);
        _w.Frames(58); // 59 frames: 0.983 s
        Assert.True(seq.IsRunning);
        // Frame 61 is 1.017 s, one frame beyond the exact second, which leaves room for rounding.
        _w.Frames(2);
        Assert.False(seq.IsRunning);
    }

    [Fact]
    public void A_sequence_started_inside_a_frame_with_a_zero_wait_resumes_on_the_next_frame_not_the_same()
    {
        var starter = _w.Runtime.CreateObject("starter").AddComponent<Starter>();
        // Set after the component exists, because the action starts the sequence on that same
        // component.
        starter.Make = () => starter.StartSequence(Steps(Wait.Seconds(0f), Wait.Seconds(0f)));
        _w.Frame(); // started in the every-frame pass of frame 1, before the sequences step
        Assert.Equal(["begin@1"], _log);
        _w.Frame();
        Assert.Equal(["begin@1", "after0@2"], _log);
        _w.Frame();
        Assert.Equal(["begin@1", "after0@2", "after1@3"], _log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sequences_but_disabling_the_component_does_not()
    {
        var host = MakeHost();
        var a = host.StartSequence(Steps(null, null, null));
        // Disabling the component leaves the object active, and the sequence follows the object:
        // the frame below still adds "after0".
        host.Enabled = false;
        _w.Frame();
        Assert.True(a.IsRunning);
        Assert.Equal(2, _log.Count);

        host.Owner.SetActive(false);
        Assert.False(a.IsRunning);
        // Activating again does not bring the stopped sequence back, so the log keeps its two
        // lines.
        host.Owner.SetActive(true);
        _w.Frames(3);
        Assert.Equal(2, _log.Count);
    }

    [Fact]
    public void Destroying_the_object_stops_its_sequences_and_a_handle_stops_one()
    {
        var host = MakeHost();
        var keep = host.StartSequence(Steps(null, null, null, null));
        var stop = host.StartSequence(Steps(null, null, null, null));
        // Stops one of two sequences on the same host; the other must go on.
        stop.Stop();
        _w.Frame();
        Assert.True(keep.IsRunning);
        Assert.True(stop.WasStopped);
        _w.Runtime.Destroy(host.Owner);
        _w.Frame();
        Assert.False(keep.IsRunning);
        Assert.DoesNotContain(_log, l => l.StartsWith("after3", StringComparison.Ordinal));
    }

    [Fact]
    public void Sequences_cannot_start_on_an_inactive_object()
    {
        var host = MakeHost(active: false);
        // Started through the runtime, with the host as owner. The refusal comes back as a handle
        // that is not running, and the body never reaches its "begin" line.
        var seq = _w.Runtime.Sequences.Start(Steps(Wait.NextFrame), host);
        Assert.False(seq.IsRunning);
        Assert.Empty(_log);
        Assert.Contains(_w.Log.Lines, l => l.Contains("not active", StringComparison.Ordinal));
    }

    [Fact]
    public void End_of_frame_until_and_nested_waits()
    {
        var host = MakeHost();
        bool flag = false;
        // Has two waits, so it is over after frame 2, before Outer gets round to waiting on it in
        // frame 3.
        var inner = host.StartSequence(Steps(null, null));
        host.StartSequence(Outer());
        _w.Frame();
        Assert.Contains("eof@1", _log);
        Assert.DoesNotContain("flag", _log);
        _w.Frame();
        // Set between frames, so the condition is first found true in frame 3.
        flag = true;
        _w.Frame();
        Assert.Contains("flag", _log);
        Assert.False(inner.IsRunning);
        _w.Frame(); // waiting on a finished sequence still takes a frame
        Assert.Contains("inner done", _log);
        Assert.False(inner.IsRunning);

        IEnumerator Outer()
        {
            yield return Wait.EndOfFrame;
            _log.Add($"eof@{_w.Runtime.Time.FrameCount}");
            yield return Wait.Until(() => flag);
            _log.Add("flag");
            yield return inner;
            _log.Add("inner done");
        }
    }

    [Fact]
    public void A_failing_sequence_is_logged_and_ends()
    {
        var w = new TestWorld();
        // With this off, the exception ends in the log and does not come out of Frame.
        w.Runtime.ThrowOnComponentError = false;
        var host = w.Runtime.CreateObject("h").AddComponent<Host>();
        var seq = host.StartSequence(Boom());
        w.Frame();
        Assert.False(seq.IsRunning);
        Assert.Contains(w.Log.Lines, l => l.Contains("boom", StringComparison.Ordinal));

        static IEnumerator Boom()
        {
            // Waits once first, so the exception is thrown while a frame steps the sequence and
            // not inside StartSequence.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Host : Component;

    /// <summary>Runs its action once, in its first every-frame call.</summary>
    private sealed class Starter : Component
    {
        public Action? Make { get; set; }

        protected override void OnUpdate()
        {
            Make?.Invoke();
            // Cleared after the call, so later frames do not start the sequence again.
            Make = null;
        }
    }
}
