/*
 * Tests when the Animation component fires the calls stored in a clip, and when playing starts and
 * stops. MakeClip builds a one-second clip whose calls write their name and the game time into the
 * shared _fired list, MakeAnimation puts it on an object at a given speed, and the tests run time
 * forward and read the list. Times are in clip seconds, so speed decides how many calls one frame
 * can cross.
 */
using IronPatrol.Platform.Engine.Animation;
using Anim = IronPatrol.Platform.Engine.Animation.Animation;

namespace IronPatrol.Platform.Tests.Animation;

public sealed class ClipEventTests
{
    /// <summary>
    /// The length of one test frame, used as the allowed delay between a call's due time and its
    /// firing.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly TestWorld _w = new();
    private readonly List<(string Name, double At)> _fired = new();

    /// <summary>
    /// Times must lie between 0 and 1, the clip's length. Each call is named after its time, such
    /// as "e0.3", so a test can check order from the names alone.
    /// </summary>
    private AnimationClip MakeClip(AnimationWrapMode mode, params float[] times)
    {
        var clip = new AnimationClip("pickup", 1f, mode);
        foreach (float t in times)
        {
            string name = $"e{t}";
            clip.AddEvent(t, () => _fired.Add((name, _w.Runtime.Time.TimeAsDouble)), name);
        }
        return clip;
    }

    private Anim MakeAnimation(AnimationClip clip, float speed)
    {
        var anim = _w.Runtime.CreateObject("robot").AddComponent<Anim>();
        // AddClip returns the clip's playing state, and speed belongs to that state, not to the
        // clip.
        anim.AddClip(clip).Speed = speed;
        return anim;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(0.5f)]
    public void Each_call_fires_once_per_play_in_time_order_on_the_frame_its_time_is_reached(float speed)
    {
        // Both ends of the clip are included. At speed 5 a frame covers about 0.083 clip seconds,
        // so 0.5 and 0.52 can fall in the same frame and must still keep their order.
        float[] times = [0f, 0.1f, 0.15f, 0.5f, 0.52f, 0.99f, 1f];
        var anim = MakeAnimation(MakeClip(AnimationWrapMode.Once, times), speed);

        // The second round shows that a finished play makes all calls due again.
        for (int play = 0; play < 2; play++)
        {
            _fired.Clear();
            double start = _w.Runtime.Time.TimeAsDouble;
            anim.Play("pickup");
            _w.Runner.RunSeconds(1.0 / speed + 0.5);

            Assert.Equal(times.Select(t => $"e{t}"), _fired.Select(f => f.Name));
            for (int i = 0; i < times.Length; i++)
            {
                // Fired on the first frame whose clip time reached the call's time, not a frame later.
                double due = start + times[i] / speed;
                // At speed 5 the call at 0.5 is due 0.1 s after the start. The tiny margin absorbs
                // rounding in the added frame times.
                Assert.InRange(_fired[i].At, due - 1e-6, due + Frame + 1e-6);
            }
            Assert.False(anim.IsPlaying());
        }
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(5f, 15)]
    public void A_looping_clip_makes_its_calls_once_per_pass(float speed, int passes)
    {
        var anim = MakeAnimation(MakeClip(AnimationWrapMode.Loop, 0.3f, 0.6f), speed);
        anim.Play("pickup");
        // Stops 0.1 clip seconds before the last pass ends: 3 passes at speed 1 run for 2.9 s,
        // which is past the sixth call and short of a fourth pass.
        _w.Runner.RunSeconds(passes / speed - 0.1 / speed);

        Assert.Equal(2 * passes, _fired.Count);
        for (int i = 0; i < _fired.Count; i++) Assert.Equal(i % 2 == 0 ? "e0.3" : "e0.6", _fired[i].Name);
        Assert.True(anim.IsPlaying("pickup"));
    }

    [Fact]
    public void A_call_that_stops_or_restarts_the_clip_ends_that_frame_s_calls()
    {
        // At speed 5 one frame crosses both calls; the first one stops the clip.
        Anim? anim = null;
        // The call reaches the component through the captured variable, which is filled before
        // Play.
        var clip = new AnimationClip("c", 1f)
            .AddEvent(0.05f, () => { _fired.Add(("stop", 0)); anim!.Stop(); })
            .AddEvent(0.06f, () => _fired.Add(("after", 0)));
        anim = MakeAnimation(clip, 5f);
        anim.Play("c");
        _w.Frames(5);
        Assert.Equal(["stop"], _fired.Select(f => f.Name));
        Assert.False(anim.IsPlaying());
    }

    [Fact]
    public void Play_starts_over_and_the_modes_end_as_they_say()
    {
        var once = MakeAnimation(MakeClip(AnimationWrapMode.Once, 0.5f), 1f);
        once.Play("pickup");
        _w.Runner.RunSeconds(0.75);
        once.Play("pickup"); // restart: the call at 0.5 is due again
        // The first play fired at 0.5 and was cut at 0.75; the second runs to its end, giving two
        // calls in all.
        _w.Runner.RunSeconds(1.1);
        Assert.Equal(2, _fired.Count);
        Assert.False(once.IsPlaying());

        var clamp = _w.Runtime.CreateObject("clamp").AddComponent<Anim>();
        clamp.AddClip(new AnimationClip("hold", 0.5f, AnimationWrapMode.ClampForever));
        clamp.Play("hold");
        _w.Runner.RunSeconds(2);
        Assert.True(clamp.IsPlaying("hold"));
        // ClampForever lets the time run on past the end: 2 s of a 0.5 s clip is about 4 lengths,
        // and it still counts as playing.
        Assert.True(clamp["hold"]!.NormalizedTime > 1f);
    }

    [Fact]
    public void Clips_run_in_scaled_time()
    {
        var anim = MakeAnimation(MakeClip(AnimationWrapMode.Once, 0.5f), 1f);
        anim.Play("pickup");
        _w.Runtime.Time.TimeScale = 0f;
        _w.Runner.RunSeconds(2);
        Assert.Empty(_fired);
        // With time stopped the clip is frozen, not ended, so it can go on once the scale is back.
        Assert.True(anim.IsPlaying());
        _w.Runtime.Time.TimeScale = 1f;
        _w.Runner.RunSeconds(0.6);
        Assert.Single(_fired);
    }

    [Fact]
    public void The_default_clip_plays_on_every_activation_and_deactivation_stops_it()
    {
        var obj = _w.Runtime.CreateObject("button", active: false);
        var anim = obj.AddComponent<Anim>();
        var pulse = new AnimationClip("pulse", 1f, AnimationWrapMode.Loop);
        // Added ahead of "pulse", so the test shows that the Clip property picks the default and
        // not the order of adding.
        anim.AddClip(new AnimationClip("other", 1f));
        anim.AddClip(pulse);
        Assert.False(anim.IsPlaying());

        anim.Clip = pulse;
        // Activation alone starts the default clip; Play is not called for this object.
        obj.SetActive(true);
        Assert.True(anim.IsPlaying("pulse"));
        obj.SetActive(false);
        Assert.False(anim.IsPlaying());

        // Without a default clip nothing starts by itself.
        var plain = _w.Runtime.CreateObject("plain").AddComponent<Anim>();
        plain.AddClip(new AnimationClip("gun_open", 1f));
        Assert.False(plain.IsPlaying());
        Assert.False(plain.Play("no_such_clip"));
        Assert.Contains(_w.Log.Lines, l => l.Contains("no_such_clip"));
    }
}
