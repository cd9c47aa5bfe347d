/*
 * Plays the kits demo without a window, by setting keys on the input system and stepping frames.
 * The constructor registers the scene, binds the default controls, loads the scene and runs a few
 * frames; the tests then reach the robot, car and jet through the scene's KitsDemoDriver. Hold and
 * Tap both end with a frame in which the key is up, so one action is over before the next begins.
 */
using System.Numerics;
using IronPatrol.Demo;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Desktop.Tests;

/// <summary>The kits demo driven headless the way a player drives it: keys through the default controls.</summary>
public sealed class KitsDemoTests
{
    private readonly HeadlessRunner _runner;
    private readonly InputSystem _input;

    public KitsDemoTests()
    {
        var scenes = new SceneCatalogue();
        KitsDemoScene.AddTo(scenes);
        // Frames are a fixed 1/50 s, so two seconds are 100 frames whatever the machine's speed.
        // Component errors are thrown, so a fault in the demo fails the test instead of passing
        // unnoticed.
        _runner = new HeadlessRunner(new RuntimeOptions { Scenes = scenes, ThrowOnComponentError = true }, frameTime: 1f / 50f);
        _input = InputSystem.Of(_runner.Runtime);
        new InputBindingRouter(DefaultControls.Create()).ApplyAxes(_input);
        _runner.Runtime.LoadScene(KitsDemoScene.Name);
        // The load is only asked for above; these frames bring the scene up, and Driver finds
        // nothing before that.
        _runner.RunFrames(5);
    }

    private KitsDemoDriver Driver => _runner.Runtime.FindObjectOfType<KitsDemoDriver>()!;

    private void Hold(Key key, float seconds)
    {
        _input.SetKey(key, true);
        _runner.RunSeconds(seconds);
        _input.SetKey(key, false);
        _runner.Frame();
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so that a second tap of the same key, as
    /// with F below, counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _input.SetKey(key, true);
        _runner.Frame();
        _input.SetKey(key, false);
        _runner.Frame();
    }

    /// <summary>
    /// The steps build on each other in one run: robot, car, jet, then robot again. Switching form
    /// must deactivate the one left behind, which the ActiveInHierarchy checks confirm.
    /// </summary>
    [Fact]
    public void One_walks_drives_and_flies_through_the_same_town()
    {
        var driver = Driver;
        var start = driver.robot!.Transform.Position;
        Hold(Key.W, 2f);
        var walked = driver.robot.Transform.Position - start;
        // Two seconds of walking must cover 8 to 14 units along Z, an average of 4 to 7 a second.
        Assert.InRange(walked.Z, 8f, 14f);
        Assert.True(driver.robot.grounded);

        Tap(Key.Digit2);
        Assert.Equal(KitsDemoDriver.Form.Car, driver.Current);
        Assert.False(driver.robot.Owner.ActiveInHierarchy);
        Assert.True(driver.car!.Owner.ActiveInHierarchy);
        Hold(Key.W, 3f);
        Assert.True(driver.car.ForwardSpeed > 15f, $"car at {driver.car.ForwardSpeed} m/s");
        // Let the forward axis fall back, or the jet would start in a dive.
        _runner.RunSeconds(0.5);

        Tap(Key.Digit3);
        Assert.Equal(KitsDemoDriver.Form.Jet, driver.Current);
        var jet = driver.jet!;
        Assert.True(jet.Transform.Position.Y > 35f);
        _runner.RunSeconds(0.5);
        // The exact comparisons hold because the speed stops at its limits: 20 with no boost, 500
        // after 2.5 seconds of Left Shift, and 20 again two seconds after release.
        Assert.Equal(20f, jet.CurrentSpeed);
        _input.SetKey(Key.LeftShift, true);
        _runner.RunSeconds(2.5);
        Assert.Equal(500f, jet.CurrentSpeed);
        _input.SetKey(Key.LeftShift, false);
        _runner.RunSeconds(2);
        Assert.Equal(20f, jet.CurrentSpeed);

        Tap(Key.Digit1);
        Assert.Equal(KitsDemoDriver.Form.Robot, driver.Current);
        Assert.False(jet.Owner.ActiveInHierarchy);
        _runner.RunSeconds(1);
        Assert.True(driver.robot.grounded);
    }

    [Fact]
    public void A_jet_flown_into_the_ground_is_destroyed_and_flies_again_from_the_respawn_point()
    {
        var driver = Driver;
        Tap(Key.Digit3);
        var damage = driver.jet!.GetComponent<FlightDamage>()!;
        SceneObject? killer = null;
        // Subscribed before the dive, because the killer is only handed over at the moment of
        // destruction.
        damage.Destroyed += k => killer = k;
        _input.SetKey(Key.W, true);
        Assert.True(_runner.RunUntil(() => damage.IsDead, 600), "the dive never hit the ground");
        _input.SetKey(Key.W, false);
        Assert.NotNull(killer);
        Assert.Contains(killer!.Name, new[] { "Ground", "Pavement" });

        _runner.RunSeconds(2.2);
        Assert.False(damage.IsDead);
        Assert.True(driver.jet.engineOn);
        // The jet flies on once it is back, so it is looked for within 30 units of the respawn
        // point, not exactly on it.
        Assert.True(Vector3.Distance(driver.jetRespawn, driver.jet.Transform.Position) < 30f);
    }

    [Fact]
    public void Page_up_tilts_the_flying_robots_camera_so_forward_climbs()
    {
        var driver = Driver;
        Tap(Key.F);
        _runner.RunSeconds(0.5);
        Assert.Equal(IronPatrol.Platform.Kits.Character.BaseState.Fly, driver.robot!.baseState);
        Hold(Key.PageUp, 0.6f);
        // Negative pitch looks up. Forward then follows the camera, which is why holding W below
        // must gain more than 4 units of height.
        Assert.True(driver.robotCamera!.pitch < -20f, $"camera pitch {driver.robotCamera.pitch}");
        float height = driver.robot.Transform.Position.Y;
        Hold(Key.W, 1f);
        Assert.True(driver.robot.Transform.Position.Y > height + 4f, "forward did not climb");

        Tap(Key.F);
        // The second F ends the flight, but the robot still has to fall; only once it is grounded
        // are its state and the camera's pitch of 5 checked.
        Assert.True(_runner.RunUntil(() => driver.robot.grounded, 600));
        Assert.Equal(IronPatrol.Platform.Kits.Character.BaseState.Base, driver.robot.baseState);
        Assert.Equal(5f, driver.robotCamera.pitch);
    }
}
