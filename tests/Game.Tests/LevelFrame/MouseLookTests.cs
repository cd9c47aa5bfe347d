/*
 * Drives a running level with scripted mouse and keys, and checks when the pointer may be
 * captured, how motion and buttons act on the robot, and what controls and camera do at 0 health.
 * Level builds the run and hooks the scripted devices into its runner; Play then closes the
 * objective and runs frames until capture is wanted, the sign that play is in control. A change on
 * the devices reaches the game only through frames run afterwards, so the tests run some before
 * they look at its effect.
 */
using System.Numerics;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>Mouse look in a level: when the pointer may be captured, and what its motion and buttons do.</summary>
public sealed class MouseLookTests : GameStaticsTest
{
    /// <summary>
    /// The default level, 1:3, is still in its opening when the objective closes, so a test that
    /// needs the controls has to call Play after this.
    /// </summary>
    private static (LevelRun Run, ScriptedDevices Devices) Level(int mission = 1, int level = 3)
    {
        var run = new LevelRun(mission, level);
        var devices = new ScriptedDevices(run.Runtime, DefaultControls.Create());
        // The devices are fed in ahead of each frame, so a key or button set between two frames is
        // seen by the next one.
        run.Runner.BeforeFrame = devices.BeforeFrame;
        return (run, devices);
    }

    /// <summary>The objective closed and the opening over: play has the pointer.</summary>
    private static void Play(LevelRun run)
    {
        run.CloseObjective();
        // Waits for the condition rather than a fixed time, because the opening goes on after the
        // dialog closes. The limit is 1800 frames; past it the test fails here and not in some
        // later assertion.
        Assert.True(run.Runner.RunUntil(() => Wanted(run), 60 * 30), "play never took the pointer");
    }

    private static bool Wanted(LevelRun run) => InputSystem.Of(run.Runtime).CaptureWanted;

    // The level camera's (the opening scene may still be showing through its own camera).
    private static float Heading(LevelRun run) => run.Manager.playerCamera!.yaw;

    [Fact]
    public void The_pointer_may_be_captured_only_while_play_runs_with_nothing_over_it()
    {
        var (run, _) = Level();
        run.Seconds(1);
        Assert.False(Wanted(run), "the objective dialog is up");

        run.CloseObjective();
        run.Runner.RunFrames(2);
        // 1:3 goes on with its opening through the mission's own camera: that is no time to take the pointer.
        Assert.True(RenderWorld.Of(run.Runtime).MainCamera!.Depth > 0f, "the opening's camera should still show");
        Assert.False(Wanted(run), "a staged shot shows");
        Assert.True(run.Runner.RunUntil(() => Wanted(run), 60 * 30), "play never took over from the opening");
        // The main camera's depth tells the two apart: above 0 while the opening's camera shows,
        // exactly 0 once the level's own camera is the main one.
        Assert.Equal(0f, RenderWorld.Of(run.Runtime).MainCamera!.Depth);

        run.World.Click("PauseButton");
        run.Runner.RunFrames(2);
        Assert.False(Wanted(run), "the pause is up");
        run.World.Click("ResumeButton");
        run.Runner.RunFrames(2);
        Assert.True(Wanted(run), "back in play");

        run.Hud.ShowLevelFailDialogue();
        run.Runner.RunFrames(2);
        Assert.False(Wanted(run), "the level is decided");
        Assert.Contains(run.World.Log.Lines, l => l.Contains("Mouse look: the pointer is free", StringComparison.Ordinal));
    }

    [Fact]
    public void Any_dialog_with_a_control_frees_the_pointer_and_a_destroyed_robot_keeps_it_free()
    {
        var (run, _) = Level();
        Play(run);

        // A menu group brought up over play (the map, a panel) frees it as the pause does.
        var menu = UiFactory.CreateCanvas(run.Runtime, "SomeMenu", 70);
        // The group gets MenuNavigation and a button, so it counts as a dialog with a control.
        // Hiding its canvas must give the pointer back without any click.
        menu.Owner.AddComponent<MenuNavigation>();
        UiFactory.CreateButton(menu.Owner, "SomeMenuButton", Vector2.Zero, new Vector2(200f, 80f));
        run.Runner.RunFrames(2);
        Assert.False(Wanted(run));
        menu.Owner.SetActive(false);
        run.Runner.RunFrames(2);
        Assert.True(Wanted(run));

        // One hit far larger than the robot's health takes it to 0 at once.
        run.Manager.playerControllerExtension.ApplyDamage(1e6f);
        run.Runner.RunFrames(2);
        Assert.False(Wanted(run), "at 0 health the controls go");
    }

    /// <summary>
    /// At a sensitivity of 1 the view turns 0.2 degrees per unit of motion, so 300 units give 60
    /// degrees. A sensitivity of 0.5 with -300 gives -30, and 500 falls back to 1, so 100 units
    /// give 20. Null leaves the setting unwritten.
    /// </summary>
    [Theory]
    [InlineData(null, null, 300f, 0f, 60f)]
    [InlineData(2f, null, 300f, 0f, 120f)]
    [InlineData(0.5f, 1, -300f, 0f, -30f)]
    [InlineData(500f, null, 100f, 0f, 20f)] // out of range: the default of 1
    public void Mouse_motion_turns_the_view_by_the_sensitivity_read_from_the_settings_at_once(float? sensitivity, int? invert, float dx, float dy, float turned)
    {
        var (run, devices) = Level();
        Play(run);
        // Set during play: the next motion already uses it.
        if (sensitivity is { } s) run.World.Store.SetFloat("mouseSensitivity", s);
        if (invert is { } i) run.World.Store.SetInt("invertY", i);
        // One frame passes with the new settings and no motion before the heading is read, so the
        // difference measured below comes from the scripted motion.
        run.Runner.Frame();
        float before = Heading(run);
        devices.MoveMouseRelative(new Vector2(dx, dy));
        run.Runner.RunFrames(2);
        // DeltaAngle gives the signed shortest turn, so a heading that wraps past a full circle
        // does not matter. That works only for turns under 180 degrees; the largest row is 120.
        Assert.Equal(turned, MathUtil.DeltaAngle(before, Heading(run)), 0.5f);
        // A null invert compares as false, so rows without the setting expect the vertical look
        // not to be inverted.
        Assert.Equal(invert == 1, InputSystem.Of(run.Runtime).InvertLookY);
    }

    [Fact]
    public void The_held_left_button_fires_the_guns_and_the_right_button_fires_a_rocket()
    {
        var (run, devices) = Level();
        Play(run);
        var gun = run.Manager.miniGunFireHandler!;
        devices.SetPointerHeld(true);
        run.Seconds(1); // the guns open first
        Assert.True(gun.firing, "the left button should hold the fire button");
        devices.SetPointerHeld(false);
        run.Runner.RunFrames(3);
        Assert.False(gun.firing);

        var launcher = run.Manager.rocketLauncherHandler!;
        // No rocket may exist before the click, or the check at the end would not show that the
        // right button fired one.
        Assert.Null(launcher.LastRocket);
        devices.SetMouseButton(MouseButton.Right, true);
        run.Runner.RunFrames(3);
        devices.SetMouseButton(MouseButton.Right, false);
        run.Runner.RunFrames(3);
        Assert.NotNull(launcher.LastRocket);
    }

    [Fact]
    public void Space_climbs_and_ctrl_descends_in_flight()
    {
        var (run, devices) = Level();
        Play(run);
        var robot = run.Manager.playerController;
        // The robot has to be flying before Space and Ctrl are tried, so Q comes first and its
        // effect is asserted.
        devices.TapKey(Key.Q);
        run.Seconds(1);
        Assert.True(robot.PlayerState(), "Q takes off");
        float start = robot.Transform.Position.Y;
        devices.SetKey(Key.Space, true);
        run.Seconds(1);
        devices.SetKey(Key.Space, false);
        float high = robot.Transform.Position.Y;
        Assert.True(high > start + 5f, $"Space should climb: {start} -> {high}");
        devices.SetKey(Key.LeftControl, true);
        // Half a second down against a full second up leaves height to spare: the robot must drop
        // over 3 m and still be in flight at the end.
        run.Seconds(0.5);
        devices.SetKey(Key.LeftControl, false);
        Assert.True(robot.Transform.Position.Y < high - 3f, "Ctrl should descend");
        Assert.True(robot.PlayerState(), "still flying");
    }

    [Fact]
    public void At_0_health_the_controls_go_and_the_camera_pulls_back_and_up_over_the_falling_robot()
    {
        var (run, _) = Level();
        Play(run);
        var camera = RenderWorld.Of(run.Runtime).MainCamera!.Transform;
        // Measured before the damage, since the camera starts to pull away once health is gone.
        float nearBefore = Vector3.Distance(camera.Position, run.Manager.myPlayer.Transform.Position);
        run.Manager.playerControllerExtension.ApplyDamage(1e6f);
        run.Runner.RunFrames(2);
        Assert.False(run.Hud.robotCanvas.ActiveSelf, "the controls should go");
        var wreck = run.Manager.robotDeathScene!.Transform;
        // The tilt is read from the wreck's first child, while the wreck's own transform serves as
        // the fixed point for distances.
        var lying = wreck.GetChild(0);
        // The dot product with straight up is the cosine of the tilt: above 0.8 means within about
        // 37 degrees of upright, and below 0.4, after the fall, means tipped by more than 66.
        Assert.True(Vector3.Dot(lying.Up, Vector3.UnitY) > 0.8f, "the robot starts to fall from upright");

        run.Seconds(3);
        Assert.True(Vector3.Dot(lying.Up, Vector3.UnitY) < 0.4f, "and lies on the ground after its fall");
        Assert.True(run.Manager.GetComponent<DeathCamera>()!.Running);
        var at = camera.Position;
        Assert.True(at.Y > wreck.Position.Y + 7f, $"the camera should be up over the wreck, at {at.Y - wreck.Position.Y:0.0} m");
        Assert.True(Vector3.Distance(at, wreck.Position) > nearBefore + 3f, "and further back than in play");
        var toWreck = Vector3.Normalize(wreck.Position - at);
        Assert.True(Vector3.Dot(camera.Forward, toWreck) > 0.95f, "looking down on it");
    }

    [Fact]
    public void The_death_camera_comes_to_rest_11_m_back_and_8_m_up_in_2_5_s_of_real_time_while_the_level_runs_slow()
    {
        var (run, _) = Level();
        Play(run);
        var camera = RenderWorld.Of(run.Runtime).MainCamera!.Transform;
        // Taken before the damage and flattened to the ground plane, so that the 11 m back is
        // purely horizontal and the 8 m up is added on its own.
        var heading = Vector3.Normalize(camera.Forward with { Y = 0f });
        run.Manager.playerControllerExtension.ApplyDamage(1e6f);
        var wreck = run.Manager.robotDeathScene!.Transform.Position;
        var rest = wreck - heading * 11f + new Vector3(0f, 8f, 0f);
        // The level's clock slowed to a tenth: the pull keeps to real time.
        run.Runtime.Time.TimeScale = 0.1f;

        // The first check falls well inside the 2.5 s pull and the second at 2.6 s, just after it.
        // At a tenth of the speed those 2.6 s are only 0.26 s of level time, so a pull tied to the
        // level's clock would still be far from rest.
        run.Seconds(1.2);
        Assert.True(Vector3.Distance(camera.Position, rest) > 0.5f, $"the camera is at rest after 1.2 s already, {camera.Position}");
        run.Seconds(1.4);
        Assert.True(Vector3.Distance(camera.Position, rest) < 0.05f, $"the camera should rest at {rest}, is at {camera.Position}");
        // At 3.6 s the camera must not have drifted from its resting point.
        run.Seconds(1.0);
        Assert.True(Vector3.Distance(camera.Position, rest) < 0.05f, $"the camera should hold at {rest}, is at {camera.Position}");
        // The aim is 0.6 m above the wreck's origin, and 0.999 allows an error of about 2.6
        // degrees.
        var toWreck = Vector3.Normalize(wreck + new Vector3(0f, 0.6f, 0f) - camera.Position);
        Assert.True(Vector3.Dot(camera.Forward, toWreck) > 0.999f, "looking at the wreck");
    }
}
