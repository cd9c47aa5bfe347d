/*
 * Tests the Animator state machine: parameters, transitions, clip events and controller swaps.
 * Most tests build the small Moves controller, put it on a "robot" object through Make, set
 * parameters and then run frames, because transitions are taken when a frame advances. Play, a
 * controller swap and re-enabling are checked without a frame between, as they act at once. The
 * test world also captures the log, which shows how misuse is reported.
 */
using IronPatrol.Platform.Engine.Animation;

namespace IronPatrol.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so objects and log lines do not
    /// carry over.
    /// </summary>
    private readonly TestWorld _w = new();

    /// <summary>
    /// The clips are shared by all tests, and one test compares CurrentClip with Punch by
    /// reference, so the controller has to hand back this very object.
    /// </summary>
    private static readonly AnimationClip Idle = new("idle", 2f, AnimationWrapMode.Loop);
    private static readonly AnimationClip Punch = new("punch", 1.2f);
    private static readonly AnimationClip Jump = new("jump", 0.8f);

    /// <summary>Idle; any state -> Punch on the bool "punch1"; Punch -> Idle on "shouldGoIdle"; Idle -> Jump on the trigger "Jump", back at its end.</summary>
    private static AnimatorController Moves()
    {
        var c = new AnimatorController("base")
            .AddBool("punch1")
            .AddBool("shouldGoIdle")
            .AddTrigger("Jump")
            .AddInt("weapon")
            .AddFloat("speed");
        c.AddState("Idle", Idle);
        c.AddState("Punch", Punch);
        c.AddState("Jump", Jump, speed: 2f);
        // This holds from Punch itself too, so a bool left on would restart the state on each
        // frame unless the animator prevents it.
        c.AddAnyStateTransition("Punch").If("punch1");
        c.AddTransition("Punch", "Idle").If("shouldGoIdle");
        c.AddTransition("Idle", "Jump").If("Jump");
        // Exit time counts in clip lengths: 1 means one whole pass, which at speed 2 takes 0.8 / 2
        // = 0.4 s.
        c.AddTransition("Jump", "Idle").AfterExitTime(1f);
        return c;
    }

    /// <summary>
    /// Gives a fresh "robot" the passed controller, or a new Moves when there is none. The object's
    /// name matters to the tests that read it back from clip events.
    /// </summary>
    private Animator Make(AnimatorController? controller = null)
    {
        var animator = _w.Runtime.CreateObject("robot").AddComponent<Animator>();
        animator.RuntimeController = controller ?? Moves();
        return animator;
    }

    [Fact]
    public void A_flag_changes_the_state_and_the_animator_reports_the_length_of_the_clip_it_plays()
    {
        var a = Make();
        _w.Frame();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(2f, a.CurrentClipLength);

        a.SetBool("punch1", true);
        _w.Runner.RunSeconds(0.75);
        Assert.Equal("Punch", a.CurrentStateName);
        Assert.Same(Punch, a.CurrentClip);
        Assert.Equal(1.2f, a.CurrentClipLength);
        Assert.InRange(a.CurrentStateTime, 0.74f, 0.76f); // a bool that stays true does not restart the state

        // "punch1" is cleared first, since the any-state transition would otherwise still ask for
        // Punch while the robot is meant to go idle.
        a.SetBool("punch1", false);
        a.SetBool("shouldGoIdle", true);
        _w.Frame();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires_and_exit_time_returns_at_the_clip_s_end()
    {
        var a = Make();
        _w.Frame();
        a.SetTrigger("Jump");
        // Setting a trigger only stores it; the frame that follows takes the transition and clears
        // it.
        Assert.True(a.GetTrigger("Jump"));
        _w.Frame();
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.GetTrigger("Jump"));

        // 0.8 s clip at state speed 2: back to idle after 0.4 s, and it stays there.
        _w.Runner.RunSeconds(0.38);
        Assert.Equal("Jump", a.CurrentStateName);
        _w.Runner.RunSeconds(0.05);
        Assert.Equal("Idle", a.CurrentStateName);
        _w.Runner.RunSeconds(1);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Jump");
        // A trigger withdrawn before the next frame must leave no trace, so the robot stays idle.
        a.ResetTrigger("Jump");
        _w.Frame();
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Theory]
    [InlineData("weapon", 2, "Greater", 1f, true)]
    [InlineData("weapon", 1, "Greater", 1f, false)]
    [InlineData("weapon", 0, "Less", 1f, true)]
    [InlineData("weapon", 3, "Equals", 3f, true)]
    [InlineData("weapon", 3, "NotEqual", 3f, false)]
    [InlineData("speed", 0.6f, "Greater", 0.5f, true)]
    [InlineData("speed", 0.4f, "Greater", 0.5f, false)]
    [InlineData("speed", 0.4f, "Less", 0.5f, true)]
    public void Number_conditions_pick_transitions(string parameter, float value, string mode, float threshold, bool moves)
    {
        // Moves gets an extra Idle to Punch transition whose only condition is the number under
        // test. "punch1" stays false, so reaching Punch can only come from that condition.
        var c = Moves();
        var t = c.AddTransition("Idle", "Punch");
        // Equality works on integers, so the threshold is cast; the last arm stands for
        // "NotEqual". For example weapon 3 with NotEqual 3 stays in Idle.
        _ = mode switch
        {
            "Greater" => t.Greater(parameter, threshold),
            "Less" => t.Less(parameter, threshold),
            "Equals" => t.EqualTo(parameter, (int)threshold),
            _ => t.NotEqualTo(parameter, (int)threshold),
        };
        var a = Make(c);
        // The setter must match the declared type: "weapon" is an int parameter and "speed" a
        // float.
        if (parameter == "weapon") a.SetInteger(parameter, (int)value);
        else a.SetFloat(parameter, value);
        _w.Frame();
        Assert.Equal(moves ? "Punch" : "Idle", a.CurrentStateName);
    }

    [Fact]
    public void Swapping_the_controller_starts_its_default_state_with_fresh_parameters()
    {
        var a = Make();
        _w.Frame();
        a.SetBool("punch1", true);
        _w.Frame();
        Assert.Equal("Punch", a.CurrentStateName);

        // The new controller declares the same "punch1" name on purpose, so the later check shows
        // that the old true value is not carried over.
        var fly = new AnimatorController("fly").AddBool("punch1");
        fly.AddState("Hover", new AnimationClip("hover", 3f, AnimationWrapMode.Loop));
        a.RuntimeController = fly;
        // No frame runs between the assignment and this check: the swap enters the default state
        // immediately.
        Assert.Equal("Hover", a.CurrentStateName);
        Assert.Equal(3f, a.CurrentClipLength);
        Assert.False(a.GetBool("punch1"));

        // Setting the same controller again changes nothing.
        _w.Runner.RunSeconds(0.5);
        a.RuntimeController = fly;
        Assert.InRange(a.CurrentStateTime, 0.49f, 0.51f);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_starts_over_when_enabled()
    {
        var a = Make();
        // Played directly instead of through "punch1", so no any-state condition is pending when
        // the animator is switched off.
        a.Play("Punch");
        _w.Runner.RunSeconds(0.5);
        a.Enabled = false;
        a.SetBool("shouldGoIdle", true);
        // A full second passes with a transition condition met, yet neither the state nor its time
        // of about 0.5 s may change.
        _w.Runner.RunSeconds(1);
        Assert.Equal("Punch", a.CurrentStateName);
        Assert.InRange(a.CurrentStateTime, 0.49f, 0.51f);

        a.Enabled = true;
        // Idle comes from the restart in the default state, not from the waiting "shouldGoIdle"
        // transition; the cleared flag on the next line shows the parameters were reset as well.
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.GetBool("shouldGoIdle"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_names_are_logged_once()
    {
        var a = Make();
        // The second argument is a fraction of the clip, so 0.5 starts halfway through Jump.
        Assert.True(a.Play("Jump", 0.5f));
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.Equal(0.5f, a.NormalizedTime, 3);
        Assert.False(a.Play("Fly"));

        // Names are case-sensitive: "Punch1" is not "punch1". It is set twice to show that a
        // repeated mistake gives one log line.
        a.SetBool("Punch1", true);
        a.SetBool("Punch1", true);
        a.SetFloat("punch1", 1f); // wrong type
        Assert.Single(_w.Log.Lines, l => l.Contains("'Punch1'"));
        Assert.Single(_w.Log.Lines, l => l.Contains("is a Bool"));
        // The float write of the wrong type must leave the bool untouched.
        Assert.False(a.GetBool("punch1"));
    }

    [Fact]
    public void Controllers_refuse_transitions_that_cannot_work()
    {
        var c = Moves();
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Punch").If("undeclared"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Punch").IfNot("Jump")); // a trigger is never "not set" on purpose
        Assert.Throws<ArgumentException>(() => c.AddTransition("Idle", "Nowhere"));
        // Conditions are chained on after AddTransition returns, so a transition with none cannot
        // be refused here; the check comes when an animator receives the controller.
        c.AddTransition("Punch", "Jump"); // neither a condition nor an exit time
        Assert.Throws<InvalidOperationException>(() => Make(c));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void State_clips_make_their_calls_with_the_animator_s_object_once_per_pass(float speed)
    {
        // Event times are in clip time. At speed 5 the one-second pick-up lasts 0.2 s, and both
        // events must still arrive, once each and in order.
        var seen = new List<string>();
        var pickup = new AnimationClip("pickup", 1f)
            .AddEvent(0.2f, o => seen.Add($"switch:{o.Name}"))
            .AddEvent(0.9f, o => seen.Add($"picked:{o.Name}"));
        var walk = new AnimationClip("walk", 0.5f, AnimationWrapMode.Loop).AddEvent(0.25f, _ => seen.Add("step"));
        var c = new AnimatorController("carry");
        c.AddState("PickUp", pickup, speed);
        c.AddState("Walk", walk, speed);
        c.AddTransition("PickUp", "Walk").AfterExitTime(1f);

        Make(c);
        _w.Runner.RunSeconds(1.0 / speed); // the whole pick-up clip
        Assert.Equal(["switch:robot", "picked:robot"], seen);
        // The same run length covers one second of clip time, which is two passes of the 0.5 s
        // walk, with "step" at 0.25 and 0.75.
        _w.Runner.RunSeconds(1.0 / speed); // two passes of the walk
        Assert.Equal(["switch:robot", "picked:robot", "step", "step"], seen);
    }

    [Fact]
    public void A_call_in_a_state_s_clip_can_swap_the_controller_and_the_old_clip_s_later_calls_do_not_run()
    {
        // The robot's pick-up clip clears its flag and swaps to the carrying controller at a key frame.
        var seen = new List<string>();
        var carrying = new AnimatorController("baseCWithPersonInHand");
        carrying.AddState("CarryIdle", new AnimationClip("carry_idle", 1f, AnimationWrapMode.Loop));
        // Declared before the clip so the event can capture it; it gets its value from Make before
        // any frame can fire the event.
        Animator? a = null;
        var pickup = new AnimationClip("pickup", 1f)
            .AddEvent(0.5f, () =>
            {
                seen.Add("swap");
                // The flag is cleared while the old controller is still in place, because the
                // carrying controller declares no "PickUp".
                a!.SetBool("PickUp", false);
                a.RuntimeController = carrying;
            })
            .AddEvent(0.5f, () => seen.Add("late"));
        var baseC = new AnimatorController("baseC").AddBool("PickUp");
        baseC.AddState("Idle", Idle);
        baseC.AddState("PickUp", pickup);
        baseC.AddTransition("Idle", "PickUp").If("PickUp");

        a = Make(baseC);
        a.SetBool("PickUp", true);
        _w.Runner.RunSeconds(1);
        Assert.Equal(["swap"], seen);
        Assert.Same(carrying, a.RuntimeController);
        Assert.Equal("CarryIdle", a.CurrentStateName);
        // The swap falls near the middle of the one-second run, which leaves the new state about
        // 0.5 s; the range allows for frame steps.
        Assert.InRange(a.CurrentStateTime, 0.45f, 0.52f);
    }
}
