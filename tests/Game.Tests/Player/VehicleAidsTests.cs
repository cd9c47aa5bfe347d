/*
 * Checks, headless and without input devices, how the player's vehicles behave: landing zones and
 * level locks, the underwater vehicle's steering, health and depth, the timed swap from robot to
 * jet, and which kills count. Tests build scene objects by hand, set the static game state they
 * depend on, then either call a component's method directly or step the runner and read the
 * result. Submarine() assembles the underwater vehicle, with HeldStickSubmarine supplying its
 * stick. The components need a first frame to start, so timed tests run one before they measure.
 */
using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Game.Tests.Player;

public sealed class VehicleAidsTests : GameStaticsTest
{
    /// <summary>
    /// The step of 1/50 s turns frame counts into times: 50 frames are one second and 200 are four.
    /// Changing it shifts the expected distances, angles and delays below.
    /// </summary>
    private readonly HeadlessRunner _runner = new(new RuntimeOptions { ThrowOnComponentError = true }, 1f / 50f);

    private Runtime Runtime => _runner.Runtime;

    /// <summary>
    /// Speed is what the jet flies at while inside the zone, starting from 500: 5 normally, still
    /// 500 under boost. A wrong tag or level 2 leaves both speed and button alone. The trigger
    /// methods are called directly, so no physics step or real overlap is involved.
    /// </summary>
    [Theory]
    [InlineData(1, false, "conversion", 5f, true)]
    [InlineData(4, true, "conversion", 500f, true)]   // boost keeps its speed, the button still shows
    [InlineData(6, false, "conversion", 5f, true)]
    [InlineData(9, false, "conversion", 5f, true)]
    [InlineData(2, false, "conversion", 500f, false)] // no landing zones in level 2
    [InlineData(1, false, "Untagged", 500f, false)]
    public void Landing_zone_slows_the_jet_and_offers_the_car(int level, bool boost, string tag, float speed, bool offered)
    {
        GameConstants.currentLevel = level;
        GamePlayManager.isBoostPressed = boost;
        var jet = Runtime.CreateObject("Jet");
        var flight = jet.AddComponent<FlightSystem>();
        flight.Speed = 500f;
        var button = Runtime.CreateObject("GroundCarButton", active: false);
        var trigger = jet.AddComponent<JetToRobotConversionTriger>();
        trigger.FlightSystemhandler = flight;
        trigger.groundcarbutton = button;
        var zone = Runtime.CreateObject("Zone");
        zone.Tag = tag;
        var zoneCollider = zone.AddComponent<BoxCollider>();

        trigger.OnTriggerStay(zoneCollider);
        Assert.Equal(speed, flight.Speed);
        Assert.Equal(offered, button.ActiveSelf);

        trigger.OnTriggerExit(zoneCollider);
        // Leaving sets 20 rather than restoring the 500 from before, even in the boost row whose
        // speed never dropped. Where nothing was offered, leaving must not touch the speed either.
        Assert.Equal(offered ? 20f : speed, flight.Speed);
        Assert.False(button.ActiveSelf);
    }

    /// <summary>
    /// With the check on, the object switches itself off when the current level has reached its
    /// own: from 5, levels 5 and 9 hide it and level 4 keeps it. With the check off, level 9 keeps
    /// it too.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 5, false)]
    [InlineData(true, 5, 9, false)]
    [InlineData(true, 5, 4, true)]
    [InlineData(false, 5, 9, true)]
    public void Transformation_lock_goes_from_its_level_on_when_checked(bool check, int from, int level, bool stays)
    {
        GameConstants.currentLevel = level;
        var o = Runtime.CreateObject("Lock");
        var lockHandler = o.AddComponent<TransformationLockHandler>();
        lockHandler.shouldCheckLock = check;
        lockHandler.currentLevel = from;
        _runner.Frame();
        Assert.Equal(stays, o.ActiveSelf);
    }

    /// <summary>
    /// The threshold is inclusive: 0.4 sets a flag and 0.39 sets none. Positive x is right and
    /// positive y is forward.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, true, false, false, false)]
    [InlineData(0.39f, 0f, false, false, false, false)]
    [InlineData(-0.4f, 0f, false, true, false, false)]
    [InlineData(0f, 0.4f, false, false, true, false)]
    [InlineData(0f, -0.5f, false, false, false, true)]
    public void Underwater_vehicle_counts_a_deflection_of_0_4_and_beyond(float x, float y, bool right, bool left, bool forward, bool back)
    {
        var (sub, _) = Submarine(new Vector2(x, y));
        _runner.RunFrames(2); // its start, then a physics step
        // Comparing the four flags as one tuple also proves that a deflection along one axis
        // leaves the other three unset.
        Assert.Equal((right, left, forward, back), (sub.right, sub.left, sub.forward, sub.back));
    }

    [Fact]
    public void Underwater_vehicle_rests_kinematic_and_the_up_button_frees_it_without_moving_it()
    {
        var (sub, body) = Submarine(Vector2.Zero);
        _runner.RunFrames(2);
        Assert.True(body.IsKinematic);
        // Taken once the vehicle has settled, so later differences come from the button alone.
        // Only X and Z are compared after the press.
        var before = sub.Movable!.Transform.Position;
        sub.UpBtnPressed();
        _runner.Frame();
        Assert.False(body.IsKinematic);
        Assert.Equal(before.X, sub.Movable.Transform.Position.X, 3);
        Assert.Equal(before.Z, sub.Movable.Transform.Position.Z, 3);

        // Under water with forward held it moves at its speed along its nose.
        sub.UpBtnReleased();
        // The stick stays at zero here, so the forward motion comes from Boost alone: 50 frames at
        // ForwardSpeed 4 give 4 metres along Z.
        sub.Boost(true);
        _runner.RunFrames(50);
        Assert.Equal(before.Z + 4f, sub.Movable.Transform.Position.Z, 1);
    }

    // One second under water (50 steps) with the stick held: 4 m/s ahead, 2 m/s back, 30 degrees a second.
    [Theory]
    [InlineData(0f, 0.5f, 4f, 0f)]
    [InlineData(0f, -0.5f, -2f, 0f)]
    [InlineData(0.5f, 0f, 0f, 30f)]
    [InlineData(-0.5f, 0f, 0f, -30f)]
    public void Underwater_vehicle_moves_at_its_speeds_and_turns_at_its_rate(float x, float y, float metres, float degrees)
    {
        var (sub, _) = Submarine(new Vector2(x, y));
        // Lets the vehicle start before its position is read; the 50 measured frames then make
        // exactly one second.
        _runner.Frame();
        var start = sub.Movable!.Transform.Position;
        _runner.RunFrames(50);
        var t = sub.Movable.Transform;
        Assert.Equal(start.Z + metres, t.Position.Z, 2);
        Assert.Equal(start.X, t.Position.X, 2);
        // Taking X over Z makes yaw zero when facing +Z and positive towards +X. A forward of
        // (0.5, 0, 0.866) gives 30 degrees, matching a stick held to the right.
        float yaw = MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;
        Assert.Equal(degrees, yaw, 1);
    }

    [Fact]
    public void Underwater_vehicle_loses_health_to_hits_down_to_zero_and_none_once_the_level_is_decided()
    {
        GameConstants.currentLevel = 1;
        var (sub, _) = Submarine(Vector2.Zero);
        // Two different maxima show which one the health is measured against in level 1: 20 left
        // of 80 is 0.25, while 20 of 100 would be 0.2.
        sub.totalHealth = [100f, 80f];
        sub.healthLeft = 80f;
        _runner.Frame();
        sub.ApplyDamage(60f);
        Assert.Equal(20f, sub.healthLeft);
        Assert.Equal(0.25f, sub.normalizeHealth(), 4);
        // A hit of 50 on the remaining 20 would give -30, so this pins the floor at zero.
        sub.ApplyDamage(50f);
        Assert.Equal(0f, sub.healthLeft);
        sub.healthLeft = 40f;
        GameConstants.levelComplete = true;
        sub.ApplyDamage(10f);
        Assert.Equal(40f, sub.healthLeft);
        // Cleared so that the next hit is ignored because of levelFailed alone; with both flags
        // set, the second check would prove nothing.
        GameConstants.levelComplete = false;
        GameConstants.levelFailed = true;
        sub.ApplyDamage(10f);
        Assert.Equal(40f, sub.healthLeft);
    }

    // One second (50 steps) at 3 m/s between the seabed's -14.5 and the surface's -1.4: up wins over down,
    // the limits hold, and out of the water nothing climbs.
    [Theory]
    [InlineData(true, false, -8f, true, -5f)]
    [InlineData(false, true, -8f, true, -11f)]
    [InlineData(true, true, -8f, true, -5f)]
    [InlineData(true, false, -3f, true, -1.4f)]
    [InlineData(false, true, -13f, true, -14.5f)]
    [InlineData(false, false, -8f, true, -8f)]
    [InlineData(true, false, -8f, false, -8f)]
    public void Underwater_vehicle_climbs_and_dives_at_its_rate_between_the_seabed_and_the_surface(bool up, bool down, float from, bool underWater, float to)
    {
        var (sub, _) = Submarine(Vector2.Zero);
        sub.underWater = underWater;
        // The start depth goes on Movable, the object that travels, not on the one carrying the
        // controller. From -3 a full second up would reach 0 and is held at -1.4; from -13 a
        // second down would reach -16 and is held at -14.5.
        sub.Movable!.Transform.Position = new Vector3(0f, from, 0f);
        var depth = sub.Owner.AddComponent<SubmarineDepth>();
        (depth.submarine, depth.climbSpeed, depth.floor, depth.ceiling) = (sub, 3f, -14.5f, -1.4f);
        // Runs before a button is pressed, so the start-up frame adds no climb or dive to the 50
        // frames that are measured.
        _runner.Frame();
        if (up) sub.UpBtnPressed();
        if (down) sub.DownBtnPressed();
        _runner.RunFrames(50);
        Assert.Equal(to, sub.Movable.Transform.Position.Y, 1);
    }

    /// <summary>
    /// Builds the vehicle under water, with controller and moving body on separate objects. Gravity
    /// is off so that vertical movement comes from the controls only. Values are set before the
    /// first frame; callers that need other ones must change them before running it. The body is
    /// returned for checking its kinematic state.
    /// </summary>
    private (SubmarineController, Rigidbody) Submarine(Vector2 stick)
    {
        var movable = Runtime.CreateObject("Movable");
        var body = movable.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var sub = Runtime.CreateObject("Submarine").AddComponent<HeldStickSubmarine>();
        sub.Stick = stick;
        sub.Movable = movable;
        sub.underWater = true;
        sub.ForwardSpeed = 4f;
        sub.BackWardSpeed = 2f;
        sub.turnSpeed = 30f;
        return (sub, body);
    }

    [Fact]
    public void Direct_swap_shows_the_effect_for_four_seconds_before_the_jet()
    {
        var robot = Runtime.CreateObject("Robot");
        robot.Transform.Position = new Vector3(3f, 0f, 7f);
        var jet = Runtime.CreateObject("Jet", active: false);
        var robotCam = Runtime.CreateObject("RobotCam");
        var jetCam = Runtime.CreateObject("JetCam", active: false);
        var effect = Runtime.CreateObject("Effect", active: false);
        var swap = Runtime.CreateObject("Swap").AddComponent<PlayerPositionSwitching>();
        (swap.robot, swap.jet, swap.robotcam, swap.jetcam, swap.robotToJet, swap.jetToRobot) = (robot, jet, robotCam, jetCam, effect, Runtime.CreateObject("Back", active: false));
        swap.ConvertyToJet();
        // The jet takes the robot's place at once, while still inactive, so it is already there
        // when it appears.
        Assert.Equal(robot.Transform.Position, jet.Transform.Position);
        Assert.False(robot.ActiveSelf || robotCam.ActiveSelf);
        Assert.True(effect.ActiveSelf);
        // 199 frames are 3.98 s, one step short of the delay; the next frame completes the four
        // seconds. Together the two checks pin the swap to a single frame.
        _runner.RunFrames(199);
        Assert.False(jet.ActiveSelf);
        _runner.RunFrames(1);
        Assert.True(jet.ActiveSelf && jetCam.ActiveSelf);
        Assert.True(effect.ActiveSelf); // the effect is left on
    }

    /// <summary>
    /// What decides is whether the killer, or a child of it, carries FlightPlayerController. The
    /// second row hands over a parent that has no controller itself, only its cockpit does.
    /// </summary>
    [Theory]
    [InlineData("player jet", true)]
    [InlineData("jet whose child carries the controls", true)]
    [InlineData("enemy", false)]
    [InlineData("nothing", false)]
    public void An_enemy_jet_counts_as_a_kill_only_when_the_players_jet_downs_it(string killerKind, bool counted)
    {
        var log = new CaptureLogSink();
        // A separate runner is needed because the log sink is handed over with the options. No
        // frame is run: OnDead is called directly and its effects are read straight afterwards.
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true, LogSinks = [log] });
        var rt = runner.Runtime;
        var gpObj = rt.CreateObject("GamePlayManager", active: false);
        var gp = gpObj.AddComponent<GamePlayManager>();
        GamePlayManager.instance = gp;
        int before = gp.enemiesKilledSoFar;
        var enemy = rt.CreateObject("EnemyJet").AddComponent<EnemyDead>();
        SceneObject? killer = killerKind switch
        {
            "player jet" => With(rt.CreateObject("PlayerJet")),
            "jet whose child carries the controls" => Parent(With(rt.CreateObject("Cockpit", rt.CreateObject("PlayerJet2")))),
            "enemy" => rt.CreateObject("OtherEnemy"),
            _ => null,
        };
        // The filter tolerates a null reference only in rows that must not count. In a counted row
        // the same exception escapes and fails the test.
        try { enemy.OnDead(killer); } catch (NullReferenceException) when (!counted) { }
        Assert.Equal(counted, log.Lines.Contains("Yes"));
        Assert.Equal(before + (counted ? 1 : 0), gp.enemiesKilledSoFar);

        static SceneObject Parent(SceneObject o) => o.Transform.Parent!.Owner;

        static SceneObject With(SceneObject o)
        {
            o.AddComponent<FlightPlayerController>();
            return o;
        }
    }
}

/// <summary>The underwater vehicle with its stick held at a fixed deflection.</summary>
internal sealed class HeldStickSubmarine : SubmarineController
{
    /// <summary>
    /// Read whenever the controller asks for its stick, so a test can set it before the first frame
    /// and the deflection holds until changed.
    /// </summary>
    public Vector2 Stick;

    protected override Vector2 ReadStick() => Stick;
}
