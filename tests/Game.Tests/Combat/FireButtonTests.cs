/*
 * Drives the fire buttons of a running level through its manager and reads the result from the gun
 * handlers, the gun animations and the sounds playing. Armed brings a level to the point where the
 * robot's guns are out; a test then presses, waits, releases or interrupts the fire, and
 * AssertQuiet checks that the robot, car and tiger guns have come to rest. The robot's press
 * starts an opening clip and a 0.7 s wait before firing, while the car and tiger pairs start on
 * the next frame. Time passes only when a test runs frames or seconds, so the order of presses and
 * waits is the scenario itself.
 */
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>The fire buttons on a running shooting level, and fire that outlives what it was pressed in.</summary>
public sealed class FireButtonTests : GameStaticsTest
{
    /// <summary>
    /// Closes the objective and lets 2.5 s pass before handing the run over. The assert makes a
    /// failed start show up here, not as silent guns in a test that expects silence.
    /// </summary>
    private static LevelRun Armed()
    {
        var run = new LevelRun(1, 3);
        run.CloseObjective();
        run.Seconds(2.5);
        Assert.True(run.Manager.miniGunFireHandler!.Owner.ActiveInHierarchy, "the robot's guns are not out");
        return run;
    }

    private static bool Rattling(LevelRun run) => run.World.Audio.Sounding.Any(v => v.Clip == "minigun_fire");

    // No gun fires or turns its barrels, and the rattle is off.
    private static void AssertQuiet(LevelRun run)
    {
        var m = run.Manager;
        var guns = new[] { m.miniGunFireHandler!, m.miniGunFireHandler2!, m.carMiniGunFireHandler!, m.carMiniGunFireHandler2!, m.tigerMiniGunFireHandler!, m.tigerMiniGunFireHandler2! };
        // Quaternion is a struct, so these are snapshots that the ten frames below can't change.
        // The check itself moves the level on by those ten frames, which counts towards the timing
        // of whatever follows it.
        var before = guns.Select(g => g.miniGun_FrontSideRotator!.Transform.LocalRotation).ToArray();
        run.Runner.RunFrames(10);
        for (int i = 0; i < guns.Length; i++)
        {
            var gun = guns[i];
            string name = $"{gun.Owner.Transform.Parent!.Owner.Name} of {gun.Owner.Transform.Root.Owner.Name}";
            Assert.False(gun.firing, $"{name} still fires");
            // A dot product of 1 in size means an unchanged rotation; the sign is dropped because
            // q and -q are the same turn.
            float turned = System.Numerics.Quaternion.Dot(before[i], gun.miniGun_FrontSideRotator!.Transform.LocalRotation);
            Assert.True(MathF.Abs(turned) > 0.99999f, $"the barrels of {name} still turn");
        }
        Assert.False(Rattling(run), "the minigun sound goes on");
    }

    [Fact]
    public void The_guns_open_for_0_7_s_before_they_fire_and_a_release_before_that_never_fires_them()
    {
        var run = Armed();
        var m = run.Manager;
        m.OnFireDown();
        Assert.True(m.Gun!.IsPlaying("gun_open") && m.Gun1!.IsPlaying("gun_open"));
        // The two waits straddle the 0.7 s opening: at 0.68 s the guns must still hold fire, at
        // 0.73 s both must have started.
        run.Seconds(0.68);
        Assert.False(m.miniGunFireHandler!.gunStartFiring);
        run.Seconds(0.05);
        Assert.True(m.miniGunFireHandler.gunStartFiring && m.miniGunFireHandler2!.gunStartFiring);
        Assert.True(Rattling(run));
        m.OnFireUp();
        Assert.True(m.Gun.IsPlaying("gun_close") && m.Gun1.IsPlaying("gun_close"));
        run.Seconds(2.0);
        AssertQuiet(run);

        // Pressed and let go within 0.7 s: both clips play, the guns never start.
        m.OnFireDown();
        // The flag gathers over the frames, so a start that lasts a single frame is caught too.
        bool fired = false;
        for (int i = 0; i < 30; i++)
        {
            run.Runner.Frame();
            fired |= m.miniGunFireHandler.gunStartFiring;
        }
        m.OnFireUp();
        Assert.True(m.Gun.IsPlaying("gun_close") && m.Gun1.IsPlaying("gun_close"));
        for (int i = 0; i < 60; i++)
        {
            run.Runner.Frame();
            fired |= m.miniGunFireHandler.gunStartFiring || m.miniGunFireHandler.firing;
        }
        Assert.False(fired);
        AssertQuiet(run);
    }

    [Fact]
    public void A_second_press_before_the_guns_open_and_a_quick_release_leave_them_silent()
    {
        var run = Armed();
        var m = run.Manager;
        m.OnFireDown();
        // The first press would start the guns at 0.7 s and the second at 1.2 s, but the release
        // comes at 0.6 s. It has to call off both waiting starts; if it dropped just one, the
        // other would fire with no button held.
        run.Seconds(0.5);
        // Pressed again with no release between (a second key on fire, say), then let go.
        m.OnFireDown();
        run.Seconds(0.1);
        m.OnFireUp();
        bool fired = false;
        for (int i = 0; i < 60; i++)
        {
            run.Runner.Frame();
            fired |= m.miniGunFireHandler!.gunStartFiring || m.miniGunFireHandler.firing;
        }
        Assert.False(fired, "the guns fired after the release");
        AssertQuiet(run);
    }

    [Fact]
    public void Releases_without_a_press_are_harmless()
    {
        // The three releases arrive with no fire to end, so they must neither throw nor start a
        // gun or its sound.
        var run = Armed();
        run.Manager.OnFireUp();
        run.Manager.OnFireUpCar();
        run.Manager.OnFireUpTiger();
        run.Seconds(1.0);
        AssertQuiet(run);
    }

    [Fact]
    public void Fire_held_through_a_change_of_form_leaves_no_gun_going()
    {
        var run = Armed();
        run.Manager.OnFireDown();
        run.Seconds(1.0);
        // Proves that the fire was really on before the change of form; without it the quiet check
        // could pass for the wrong reason.
        Assert.True(run.Manager.miniGunFireHandler!.firing);
        run.World.Click("TransformButton");
        run.Seconds(6.0);
        Assert.True(run.Manager.groundCar!.ActiveInHierarchy, "the robot did not become the car");
        AssertQuiet(run);
        // The release comes in the car.
        run.Manager.OnFireUp();
        run.Seconds(1.0);
        AssertQuiet(run);
    }

    [Fact]
    public void Fire_held_through_a_pause_is_quiet_while_paused()
    {
        var run = Armed();
        run.Manager.OnFireDown();
        run.Seconds(1.0);
        run.World.Click("PauseButton");
        run.Runner.RunFrames(30);
        Assert.True(Time(run).TimeScale < 0.01f);
        AssertQuiet(run);
        int reports = 0;
        // The counter is attached after the pause has taken hold, so it counts just the hits
        // reported during the 120 paused frames.
        IronPatrol.Game.Player.MiniGun_FireScript_Handler.GunBulletsFired += _ => reports++;
        run.Runner.RunFrames(120);
        Assert.Equal(0, reports);
        // The release comes while the game is still paused and must not wake the guns.
        run.Manager.OnFireUp();
        run.Runner.RunFrames(5);
        AssertQuiet(run);
    }

    [Fact]
    public void Fire_held_as_the_level_is_won_stops_with_the_win()
    {
        var run = Armed();
        run.Manager.OnFireDown();
        run.Seconds(1.0);
        Assert.True(Rattling(run));
        run.Manager.LevelCompleteHandler();
        run.Seconds(2.0);
        Assert.True(GameConstants.levelComplete);
        AssertQuiet(run);
        // A release and a fresh press after the win must not start the guns again, so the win
        // blocks new fire as well as ending the old.
        run.Manager.OnFireUp();
        run.Manager.OnFireDown();
        run.Seconds(1.0);
        AssertQuiet(run);
    }

    private static FrameTime Time(LevelRun run) => run.Runtime.Time;

    [Theory]
    [InlineData("car")]
    [InlineData("tiger")]
    public void The_car_and_tiger_buttons_fire_their_own_pair_a_frame_after_the_press_and_stop_on_release(string form)
    {
        var run = Armed();
        var m = run.Manager;
        var (l, r) = form == "car" ? (m.carMiniGunFireHandler!, m.carMiniGunFireHandler2!) : (m.tigerMiniGunFireHandler!, m.tigerMiniGunFireHandler2!);
        System.Action down = form == "car" ? m.OnFireDownCar : m.OnFireDownTiger;
        System.Action up = form == "car" ? m.OnFireUpCar : m.OnFireUpTiger;
        down();
        // The press doesn't start the guns within the call; the start shows after one frame. The
        // release below clears both flags at once, with no frame between.
        Assert.False(l.gunStartFiring);
        run.Runner.Frame();
        Assert.True(l.gunStartFiring && r.gunStartFiring);
        // The robot's own guns and their opening clip must stay out of it, since the forms have
        // separate buttons.
        Assert.False(m.miniGunFireHandler!.gunStartFiring);
        Assert.False(m.Gun!.IsPlaying("gun_open"));
        up();
        Assert.False(l.gunStartFiring || r.gunStartFiring);
    }
}
