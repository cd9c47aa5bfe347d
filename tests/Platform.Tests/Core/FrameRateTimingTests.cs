/*
 * Runs waits, delayed calls and repeating calls at several frame rates and compares the frame they
 * land on with one computed exactly. Each case builds a world with a fixed frame time, starts the
 * wait or call, runs slightly past the expected frame and checks the frame numbers noted. The code
 * under test gets its seconds as floats while the expectation stays in decimal, so a rounding
 * error shows as a frame too early or too late.
 */
using System.Collections;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Platform.Tests.Core;

/// <summary>
/// Waits and delayed calls resume on the first frame whose time reaches their seconds, at the frame
/// rates a player meets. The expected frame is worked out in exact decimal arithmetic: the first n
/// with n / fps at or past the wait, counted from the frame the wait began on.
/// </summary>
public sealed class FrameRateTimingTests
{
    private static readonly int[] Rates = [30, 50, 60, 144];
    private static readonly decimal[] Seconds = [0.1m, 0.25m, 0.3m, 0.5m, 1m, 2m, 2.5m, 7m];
    /// <summary>
    /// Frame 17 starts the wait on a clock that has already summed many inexact frame times; frame
    /// 0 starts it on a fresh one.
    /// </summary>
    private static readonly int[] StartFrames = [0, 17];

    /// <summary>
    /// The full cross product: 4 rates, 8 waits and 2 start frames give 64 cases for each theory
    /// that uses it.
    /// </summary>
    public static TheoryData<int, decimal, int> Cases()
    {
        var data = new TheoryData<int, decimal, int>();
        foreach (int fps in Rates)
        {
            foreach (decimal t in Seconds)
            {
                foreach (int start in StartFrames) data.Add(fps, t, start);
            }
        }
        return data;
    }

    /// <summary>
    /// Decimal holds these seconds exactly, so the ceiling is not pushed up by noise: 0.1 s at 30
    /// fps is 3.0 and gives 3, while 0.25 s at 30 fps is 7.5 and gives 8.
    /// </summary>
    private static int FramesToReach(decimal seconds, int fps) => (int)decimal.Ceiling(seconds * fps);

    private static TestWorld WorldAt(int fps, int startFrame)
    {
        // A frame time such as 1/30 has no exact binary form, so the world's clock carries the
        // very rounding these tests are about.
        var w = new TestWorld(frameTime: 1f / fps);
        w.Frames(startFrame);
        return w;
    }

    private static IEnumerator WaitThenNote(Wait wait, Runtime runtime, List<int> frames)
    {
        yield return wait;
        frames.Add(runtime.Time.FrameCount);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_scaled_wait_resumes_on_the_first_frame_that_reaches_it(int fps, decimal seconds, int startFrame)
    {
        var w = WorldAt(fps, startFrame);
        var frames = new List<int>();
        w.Runtime.Sequences.Start(WaitThenNote(Wait.Seconds((float)seconds), w.Runtime, frames));

        // Two frames more than needed, so a late resume shows up as a wrong frame number and not
        // merely as an empty list.
        w.Frames(FramesToReach(seconds, fps) + 2);

        Assert.Equal([startFrame + FramesToReach(seconds, fps)], frames);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_real_wait_resumes_on_the_first_frame_that_reaches_it(int fps, decimal seconds, int startFrame)
    {
        var w = WorldAt(fps, startFrame);
        w.Runtime.Time.TimeScale = 0.5f; // real waits do not care
        var frames = new List<int>();
        w.Runtime.Sequences.Start(WaitThenNote(Wait.RealSeconds((float)seconds), w.Runtime, frames));

        // At half speed a wait in scaled time would need twice as many frames and still be pending
        // here, leaving the list empty.
        w.Frames(FramesToReach(seconds, fps) + 2);

        Assert.Equal([startFrame + FramesToReach(seconds, fps)], frames);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_delayed_call_runs_on_the_first_frame_that_reaches_it(int fps, decimal seconds, int startFrame)
    {
        var w = WorldAt(fps, startFrame);
        var frames = new List<int>();
        w.Runtime.DelayedCalls.Schedule(() => frames.Add(w.Runtime.Time.FrameCount), (float)seconds);

        w.Frames(FramesToReach(seconds, fps) + 2);

        Assert.Equal([startFrame + FramesToReach(seconds, fps)], frames);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_repeating_call_keeps_to_its_rate_without_drifting_a_frame(int fps, decimal seconds, int startFrame)
    {
        var w = WorldAt(fps, startFrame);
        var ticker = w.Runtime.CreateObject("ticker").AddComponent<FrameNoter>();
        ticker.InvokeRepeating(nameof(FrameNoter.Note), (float)seconds, (float)seconds);

        w.Frames(FramesToReach(seconds * 6, fps) + 2);

        // Each due time is counted from the start and not from the previous call. For 0.25 s at 30
        // fps that gives frames 8, 15, 23, 30, 38 and 45; adding a rounded 8 each time would drift
        // to 16 and 24.
        int[] expected = [.. Enumerable.Range(1, 6).Select(i => startFrame + FramesToReach(seconds * i, fps))];
        Assert.Equal(expected, ticker.Frames.Take(6));
    }

    /// <summary>
    /// In these cases the wait is a whole number of frames, where a sum slightly too high or too
    /// low moves the result by a frame: 0.5 s at 144 fps is exactly 72.
    /// </summary>
    [Theory]
    [InlineData(50, 0.5, 25)]
    [InlineData(50, 2.0, 100)]
    [InlineData(30, 0.1, 3)]
    [InlineData(144, 0.5, 72)]
    public void A_wait_does_not_resume_a_frame_early(int fps, double seconds, int frame)
    {
        var w = WorldAt(fps, 0);
        var frames = new List<int>();
        w.Runtime.Sequences.Start(WaitThenNote(Wait.Seconds((float)seconds), w.Runtime, frames));

        w.Frames(frame - 1);
        Assert.Empty(frames);
        w.Frame();
        Assert.Equal([frame], frames);
    }

    private sealed class FrameNoter : Component
    {
        public List<int> Frames { get; } = new();

        public void Note() => Frames.Add(Time.FrameCount);
    }
}
