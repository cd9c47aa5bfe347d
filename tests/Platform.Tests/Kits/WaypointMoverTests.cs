/*
 * Checks how a WaypointMover travels along its points: starting, pausing, stopping, looping,
 * turning and finishing. Most tests get a world and a mover from Street, call Start, step a fixed
 * number of frames and compare the position with speed times elapsed time. The mover runs at 2 m/s
 * unless a test changes it, so frame counts translate directly into metres. Two tables feed the
 * theories, one with pause lengths and one with loop modes.
 */
using System.Numerics;
using IronPatrol.Platform.Kits.Waypoints;

namespace IronPatrol.Platform.Tests.Kits;

public sealed class WaypointMoverTests
{
    /// <summary>
    /// The frame run here leaves the mover where it was created, because Start hasn't been called;
    /// travel is counted from the test's own Start.
    /// </summary>
    private static (TestWorld World, WaypointMover Mover) Street(float frameTime, params Vector3[] points)
    {
        var w = new TestWorld(frameTime: frameTime);
        var mover = w.Runtime.CreateObject("car").AddComponent<WaypointMover>();
        mover.Points = points;
        mover.Speed = 2f;
        w.Frame();
        return (w, mover);
    }

    /// <summary>
    /// At 1/60 s a pause of 0.5 s is 30 whole frames, while 0.25 s at 1/30 s is 7.5 frames and ends
    /// halfway through one. The longest, 3 s, still fits in the 200 frames of 0.02 s that the test
    /// watches.
    /// </summary>
    public static TheoryData<float, float> Pauses => new()
    {
        // frame time, pause seconds: pauses that end on a frame boundary and inside a frame
        { 1f / 60f, 0.5f },
        { 1f / 60f, 0.2f },
        { 1f / 30f, 0.25f },
        { 0.07f, 1.3f },
        { 0.02f, 3f },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void A_pause_holds_the_mover_for_exactly_the_given_seconds(float frameTime, float pause)
    {
        var (w, mover) = Street(frameTime, Vector3.Zero, new Vector3(100f, 0f, 0f));
        mover.Mode = WaypointLoopMode.Once;
        mover.Start();
        w.Frames(30);
        float x0 = mover.Transform.Position.X;
        Assert.True(x0 > 0.5f, "it moved before the pause");

        mover.Pause(pause);
        // Elapsed time is taken as a difference of doubles and narrowed to float afterwards, so
        // rounding in the running clock doesn't blur the comparison.
        double pausedAt = w.Runtime.Time.TimeAsDouble;
        bool sawStill = false, sawMoving = false;
        for (int i = 0; i < 200; i++)
        {
            w.Frame();
            float since = (float)(w.Runtime.Time.TimeAsDouble - pausedAt);
            // Time left in the frame where the pause ends must be spent moving. With 1/30 s frames
            // and a 0.25 s pause, the eighth frame ends at 0.267 s, so the mover has gone 0.033 m
            // by then.
            float expected = x0 + 2f * MathF.Max(0f, since - pause);
            Assert.Equal(expected, mover.Transform.Position.X, 3);
            if (since <= pause) sawStill = true;
            else sawMoving = true;
        }
        // Guards against a table row whose pause is too long or too short for the loop to see both
        // states.
        Assert.True(sawStill && sawMoving);
        Assert.False(mover.IsPaused);
    }

    [Fact]
    public void An_open_pause_lasts_until_resume_and_stop_then_start_carries_on_from_where_it_stood()
    {
        var (w, mover) = Street(0.05f, Vector3.Zero, new Vector3(100f, 0f, 0f));
        mover.Start();
        w.Frames(10);
        // Without an argument the pause has no end: 100 frames are 5 s, in which the mover would
        // otherwise cover 10 m.
        mover.Pause();
        float held = mover.Transform.Position.X;
        w.Frames(100);
        Assert.Equal(held, mover.Transform.Position.X);
        Assert.True(mover.IsPaused);

        mover.Resume();
        w.Frames(10);
        Assert.Equal(held + 1f, mover.Transform.Position.X, 3);

        mover.Stop();
        float stopped = mover.Transform.Position.X;
        w.Frames(10);
        Assert.Equal(stopped, mover.Transform.Position.X);
        Assert.False(mover.IsMoving);

        // Start after Stop goes on from the stopped position and doesn't return to the first
        // point; 10 frames of 0.05 s add 1 m.
        mover.Start();
        w.Frames(10);
        Assert.Equal(stopped + 1f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void Nothing_moves_before_start_and_a_zero_or_NaN_pause_changes_nothing()
    {
        var (w, mover) = Street(0.05f, new Vector3(5f, 0f, 0f), new Vector3(100f, 0f, 0f));
        w.Frames(20);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        mover.Start();
        // Start puts the mover on the first point at once, before a frame has run.
        Assert.Equal(new Vector3(5f, 0f, 0f), mover.Transform.Position);
        mover.Pause(0f);
        // A NaN pause is ignored but leaves a line in the log, checked at the end.
        mover.Pause(float.NaN);
        Assert.False(mover.IsPaused);
        w.Frames(10);
        Assert.Equal(6f, mover.Transform.Position.X, 3);
        Assert.Contains(w.Log.Lines, l => l.Contains("NaN", StringComparison.Ordinal));
    }

    public static TheoryData<WaypointLoopMode, int[], bool> Modes => new()
    {
        // mode, points reached in order over 14 s at 2 m/s round a square of 4 m sides, finished
        { WaypointLoopMode.Once, [1, 2, 3], true },
        { WaypointLoopMode.Loop, [1, 2, 3, 0, 1, 2, 3], false },
        { WaypointLoopMode.PingPong, [1, 2, 3, 2, 1, 0, 1], false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_mode_decides_what_follows_the_last_point(WaypointLoopMode mode, int[] reached, bool finished)
    {
        var (w, mover) = Street(0.05f, Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f), new Vector3(0f, 0f, 4f));
        mover.Mode = mode;
        var seen = new List<int>();
        int finishes = 0;
        // The handlers are attached before Start, and the lists in Modes still begin with 1, so
        // the point the mover starts on isn't reported.
        mover.ReachedPoint += (_, i) => seen.Add(i);
        mover.Finished += _ => finishes++;
        mover.Start();
        // 281 frames are 14.05 s or 28.1 m, which is seven 4 m sides and 0.1 m to spare, so
        // rounding can't leave the seventh point just out of reach.
        w.Frames(281);

        Assert.Equal(reached, seen);
        Assert.Equal(finished ? 1 : 0, finishes);
        Assert.Equal(finished, mover.HasFinished);
        Assert.Equal(!finished, mover.IsMoving);
        if (finished) Assert.Equal(new Vector3(0f, 0f, 4f), mover.Transform.Position);
    }

    [Fact]
    public void The_mover_turns_to_face_along_the_segment_it_travels_and_a_fast_frame_crosses_corners()
    {
        var (w, mover) = Street(0.05f, Vector3.Zero, new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f));
        mover.Mode = WaypointLoopMode.Once;
        mover.Start();
        Assert.True(Vector3.Distance(Vector3.UnitX, mover.Transform.Forward) < 1e-3f, "faces the first segment at once");
        // 30 frames cover 3 m of the 4 m segment; 30 more bring the mover 2 m past the corner.
        w.Frames(30);
        Assert.True(Vector3.Distance(Vector3.UnitX, mover.Transform.Forward) < 1e-3f, "still on the first segment");
        w.Frames(30);
        // At 270 degrees a second the quarter turn at the corner is done well within the second segment.
        Assert.True(Vector3.Distance(Vector3.UnitZ, mover.Transform.Forward) < 1e-3f, $"faces +Z, got {mover.Transform.Forward}");

        // One long frame runs past both corners and ends the run on the last point.
        mover.Speed = 200f;
        mover.Restart();
        mover.Start();
        w.Frame();
        Assert.True(mover.HasFinished);
        Assert.Equal(new Vector3(4f, 0f, 4f), mover.Transform.Position);
    }

    [Fact]
    public void The_children_of_a_path_root_are_the_points_when_none_are_given()
    {
        var w = new TestWorld(frameTime: 0.05f);
        var path = w.Runtime.CreateObject("path");
        for (int i = 0; i < 3; i++) w.Runtime.CreateObject($"p{i}", path).Transform.Position = new Vector3(0f, 0f, i * 2f);
        var mover = w.Runtime.CreateObject("walker").AddComponent<WaypointMover>();
        mover.PathRoot = path.Transform;
        mover.Mode = WaypointLoopMode.Once;
        mover.PlayOnStart = true;
        // Speed keeps its default here, so the test needs that default to cover 4 m within these 3
        // s.
        w.Frames(60);

        Assert.True(mover.HasFinished);
        Assert.Equal(new Vector3(0f, 0f, 4f), mover.Transform.Position);
    }
}
