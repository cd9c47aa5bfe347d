/*
 * Flies a jet through a small physics world to check its speed, collisions, damage, banking,
 * controls, instruments and cameras. The Jet helper builds the aircraft with a box, a body, the
 * flight system, damage and a recording death handler; a test then sets speed or stick values,
 * steps frames and reads the result. Fatal damage ends in the death handler, which notes the
 * killer it is given. A step is 0.02 s, so 50 frames are one second and the frame counts below
 * stand for times.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Flight;
using IronPatrol.Platform.Tests.Physics;

namespace IronPatrol.Platform.Tests.Kits;

public sealed class FlightTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees the objects of
    /// another through this world.
    /// </summary>
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    private sealed class RecordingDeath : FlightDeathHandler
    {
        public List<SceneObject?> Killers { get; } = new();

        /// <summary>
        /// Notes the killer, then hands on to the base so that its handling of a death still runs.
        /// A list, unlike a single field, shows a second call.
        /// </summary>
        public override void OnDead(SceneObject? killer)
        {
            Killers.Add(killer);
            base.OnDead(killer);
        }
    }

    private FlightSystem Jet(Vector3 at)
    {
        var o = Rt.CreateObject("jet");
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        // 8 m long, so the nose is 4 m ahead of the jet's position; the building test relies on
        // that.
        box.Size = new Vector3(6f, 1.5f, 8f);
        o.AddComponent<Rigidbody>().Mass = 5000f;
        var jet = o.AddComponent<FlightSystem>();
        o.AddComponent<FlightDamage>();
        o.AddComponent<RecordingDeath>();
        return jet;
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(500f)]
    [InlineData(0f)]
    public void It_gets_to_the_forward_speed_it_is_given_and_holds_it(float speed)
    {
        var jet = Jet(new Vector3(0f, 100f, 0f));
        _w.Frame();
        jet.Speed = speed;
        _w.Frames(150);
        // Exact equality: after 3 s the speed has to have arrived at its target, not merely be
        // closing in on it.
        Assert.Equal(speed, jet.CurrentSpeed);
        var from = jet.Transform.Position;
        // One second of flight, so the metres covered along Z equal the speed.
        _w.Frames(50);
        var moved = jet.Transform.Position - from;
        // The tolerance grows with the speed: 0.051 m at 500 m/s, 0.001 m at rest.
        Assert.Equal(speed, moved.Z, speed * 1e-4f + 1e-3f);
        Assert.Equal(0f, moved.Y, 1e-3f);
        Assert.Equal(0f, moved.X, 1e-3f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(500f)]
    public void Flying_into_a_building_destroys_it_and_the_building_is_reported_as_the_killer(float speed)
    {
        Scenery.Ground(Rt);
        var building = Scenery.Box(Rt, "building", new Vector3(0f, 30f, 300f), new Vector3(30f, 60f, 30f));
        var jet = Jet(new Vector3(0f, 20f, 0f));
        var damage = jet.GetComponent<FlightDamage>()!;
        var death = jet.GetComponent<RecordingDeath>()!;
        int destroyed = 0;
        damage.Destroyed += _ => destroyed++;
        jet.SetSpeedImmediately(speed);

        // The near wall is at z = 285. At 500 m/s the jet covers 10 m a step and could end one
        // deep inside, hence the check in each frame, with 0.02 m to spare. At 20 m/s the 281 m to
        // the wall take about 14 s, or some 700 of the 1000 frames.
        for (int i = 0; i < 1000 && !damage.IsDead; i++)
        {
            _w.Frame();
            Assert.True(jet.Transform.Position.Z + 4f <= 285.02f, $"nose at {jet.Transform.Position.Z + 4f} inside the building");
        }
        // Further frames at the wall must not report a second death.
        _w.Frames(20);

        Assert.True(damage.IsDead);
        Assert.Equal([building], death.Killers);
        Assert.Same(building, damage.Killer);
        Assert.Equal(1, destroyed);
        Assert.Equal(0f, damage.hitPoints);
        Assert.True(jet.Transform.Position.Z + 4f <= 285.02f);
        Assert.Equal(Vector3.Zero, jet.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void Diving_into_the_ground_destroys_it_with_the_ground_as_the_killer()
    {
        var ground = Scenery.Ground(Rt);
        var jet = Jet(new Vector3(0f, 40f, 0f));
        jet.SetSpeedImmediately(60f);
        // Full pitch this way puts the nose down, and 4 s are enough to reach the ground from 40
        // m.
        jet.pitch = 1f;
        _w.Frames(200);
        var death = jet.GetComponent<RecordingDeath>()!;
        Assert.Equal([ground], death.Killers);
        Assert.True(jet.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Hits_count_down_to_destruction_by_the_last_attacker_and_later_hits_change_nothing()
    {
        var jet = Jet(new Vector3(0f, 100f, 0f));
        var damage = jet.GetComponent<FlightDamage>()!;
        var death = jet.GetComponent<RecordingDeath>()!;
        var hits = new List<(float Damage, float Left, SceneObject? By)>();
        damage.Damaged += (d, left, by) => hits.Add((d, left, by));
        var first = Rt.CreateObject("enemy jet 1");
        var second = Rt.CreateObject("enemy jet 2");
        _w.Frame();

        damage.ApplyDamage(30f, first);
        // Neither 0 nor NaN may count as a hit: both are missing from the list below.
        damage.ApplyDamage(0f, first);
        damage.ApplyDamage(float.NaN, first);
        damage.ApplyDamage(50f, second);
        Assert.False(damage.IsDead);
        damage.ApplyDamage(45f, second);
        damage.ApplyDamage(10f, first);
        // The jet is already dead, so neither this nor the hit before it may turn the first
        // attacker into the killer.
        damage.Destroy(first);

        // From 100, 30 leaves 70 and 50 leaves 20; then 45 takes it to 0, not to -25. The event
        // carries the full 45, not the 20 that were left.
        Assert.Equal([(30f, 70f, first), (50f, 20f, second), (45f, 0f, second)], hits);
        Assert.Equal(0f, damage.Normalized);
        Assert.Equal([second], death.Killers);
        Assert.False(jet.engineOn);
    }

    [Fact]
    public void A_held_roll_banks_it_into_a_turn_and_the_wings_come_level_when_let_go()
    {
        var jet = Jet(new Vector3(0f, 200f, 0f));
        jet.SetSpeedImmediately(50f);
        jet.roll = 1f;
        _w.Frames(40);
        Assert.Equal(jet.maxBankAngle, jet.BankAngle, 0.01f);
        // A turn to the left would fall outside these bounds.
        Assert.True(jet.Heading > 10f && jet.Heading < 180f, $"heading {jet.Heading}");
        // The right wing is down.
        Assert.True(jet.Transform.Right.Y < -0.9f);
        jet.roll = 0f;
        _w.Frames(100);
        Assert.Equal(0f, jet.BankAngle, 0.001f);
        float heading = jet.Heading;
        // Level wings must end the turn, so the heading has to stay put for another second.
        _w.Frames(50);
        Assert.Equal(heading, jet.Heading, 0.001f);
        Assert.Equal(200f, jet.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void A_roll_held_for_seconds_keeps_the_jet_at_full_bank()
    {
        var jet = Jet(new Vector3(0f, 200f, 0f));
        jet.SetSpeedImmediately(50f);
        jet.roll = 1f;
        _w.Frames(40);
        for (int i = 0; i < 150; i++)
        {
            _w.Frame();
            // Compared exactly and in each frame, so that even a dip of one frame in the bank
            // shows up.
            Assert.True(jet.BankAngle == jet.maxBankAngle, $"{i + 1} frames after full bank the wings are at {jet.BankAngle}, heading {jet.Heading}");
        }
    }

    [Fact]
    public void The_camera_view_takes_extra_cameras_and_switches_round_them_with_one_on_at_a_time()
    {
        var jetObj = Rt.CreateObject("jet");
        var view = jetObj.AddComponent<FlightCameraView>();
        var chase = Rt.CreateObject("chase");
        view.AddCamera(chase);
        var cockpit = Rt.CreateObject("cockpit");
        var nose = Rt.CreateObject("nose");
        view.AddCamera(cockpit);
        view.AddCamera(nose);
        // The second cockpit and the null must both be left out, or the round below would be
        // longer than three.
        view.AddCamera(cockpit);
        view.AddCamera(null);

        Assert.Equal([chase, cockpit, nose], view.cameras);
        var seen = new List<string>();
        // Three cameras and four looks: the fourth shows that the round wraps to the chase camera.
        // The first look comes before any switch, so one camera must be on from the start.
        for (int i = 0; i < 4; i++)
        {
            var on = view.cameras.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
            Assert.Single(on);
            seen.Add(on[0]);
            view.SwitchCamera();
        }
        Assert.Equal(["chase", "cockpit", "nose", "chase"], seen);
    }

    [Fact]
    public void The_indicator_reads_speed_height_over_the_ground_and_heading()
    {
        // Ground at 5 m under a jet at 125 m: the label must give 120, the height over the ground
        // and not over zero.
        Scenery.Ground(Rt, top: 5f);
        var jet = Jet(new Vector3(0f, 125f, 0f));
        jet.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var indicator = jet.AddComponent<FlightIndicator>();
        var canvas = UiFactory.CreateCanvas(Rt, "hud");
        indicator.speedLabel = UiFactory.CreateLabel(canvas.Owner, "speed", "", Vector2.Zero, Vector2.One);
        indicator.altitudeLabel = UiFactory.CreateLabel(canvas.Owner, "altitude", "", Vector2.Zero, Vector2.One);
        indicator.headingLabel = UiFactory.CreateLabel(canvas.Owner, "heading", "", Vector2.Zero, Vector2.One);
        jet.SetSpeedImmediately(0f);
        _w.Frame();
        // 20 m/s times 3.6 is 72 km/h, due on the label a single frame later.
        jet.SetSpeedImmediately(20f);
        _w.Frame();
        Assert.Equal("72 km/h", indicator.speedLabel.Text);
        Assert.Equal("ALT 120 m", indicator.altitudeLabel.Text);
        Assert.Equal("HDG 090", indicator.headingLabel.Text);
    }

    // The named axes as the player holds them, and what the jet is asked to do in the next step.
    [Theory]
    [InlineData(0.5f, -0.25f, 1f, false, 0.5f, -0.25f, 1f)]
    [InlineData(-1f, 1f, -0.5f, false, -1f, 1f, -0.5f)]
    [InlineData(0.5f, 0f, 0f, true, -0.5f, 0f, 0f)]
    public void The_players_sticks_pitch_roll_and_yaw_the_jet(float vertical, float horizontal, float turn, bool invert, float pitch, float roll, float yaw)
    {
        var jet = Jet(new Vector3(0f, 100f, 0f));
        var hands = jet.Owner.AddComponent<FlightPlayerController>();
        // In the third row inversion turns a stick of 0.5 into a pitch of -0.5.
        hands.invertPitch = invert;
        var input = InputSystem.Of(Rt);
        // Vertical goes to pitch, Horizontal to roll and Horizontal_Touch to yaw; the first row
        // gives each a different value, which would expose a swap.
        input.Axis("Vertical").AddSource(new ValueAxisSource { Current = vertical });
        input.Axis("Horizontal").AddSource(new ValueAxisSource { Current = horizontal });
        input.Axis("Horizontal_Touch").AddSource(new ValueAxisSource { Current = turn });
        _w.Frames(2);
        Assert.Equal((pitch, roll, yaw), (jet.pitch, jet.roll, jet.yaw));
    }

    [Fact]
    public void Without_its_axes_the_players_controller_lets_go_of_the_jet()
    {
        var jet = Jet(new Vector3(0f, 100f, 0f));
        var hands = jet.Owner.AddComponent<FlightPlayerController>();
        (hands.pitchAxis, hands.rollAxis, hands.yawAxis) = ("no pitch", "no roll", "no yaw");
        // The stick is held on an axis the controller no longer looks at, and the jet starts with
        // 0.7 on all three controls. Zeros at the end mean that missing axes reset the controls
        // instead of leaving the last values.
        InputSystem.Of(Rt).Axis("Vertical").AddSource(new ValueAxisSource { Current = 1f });
        (jet.pitch, jet.roll, jet.yaw) = (0.7f, 0.7f, 0.7f);
        _w.Frames(2);
        Assert.Equal((0f, 0f, 0f), (jet.pitch, jet.roll, jet.yaw));
    }

    [Fact]
    public void The_chase_camera_sits_behind_and_above_the_jet_draws_back_with_speed_and_swings_after_its_turns()
    {
        var jet = Jet(new Vector3(0f, 100f, 0f));
        var cam = Rt.CreateObject("chase").AddComponent<FlightChaseCamera>();
        cam.target = jet.Transform;
        _w.Frame();
        // One frame is enough to put the camera in its place, with no swing in from where it was
        // created.
        AssertNear(new Vector3(0f, 3.5f, -14f), cam.Transform.Position - jet.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitZ) > 0.9999f, $"looks along {cam.Transform.Forward}");

        // Half of 500 m/s: half of the 10 m it draws back.
        jet.SetSpeedImmediately(250f);
        _w.Frame();
        AssertNear(new Vector3(0f, 3.5f, -19f), cam.Transform.Position - jet.Transform.Position);

        // Turned to fly along +X: a moment later the camera is still swinging round, then behind again.
        jet.SetSpeedImmediately(0f);
        jet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Only 0.04 s: a dot product under 0.5 means that the camera still has more than 60
        // degrees to swing.
        _w.Frames(2);
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) < 0.5f, $"swung round at once: {cam.Transform.Forward}");
        _w.Frames(120);
        // For a jet facing +X, behind is -X, and with the speed at 0 the distance is back to 14 m.
        AssertNear(new Vector3(-14f, 3.5f, 0f), cam.Transform.Position - jet.Transform.Position);
    }

    [Fact]
    public void The_chase_camera_comes_in_front_of_a_building_behind_the_jet_and_goes_back_out_when_the_way_is_clear()
    {
        var jet = Jet(new Vector3(0f, 100f, 0f));
        var cam = Rt.CreateObject("chase").AddComponent<FlightChaseCamera>();
        cam.target = jet.Transform;
        // Its twin minds no building: where the camera stands when nothing is in the way.
        var twin = Rt.CreateObject("twin").AddComponent<FlightChaseCamera>();
        twin.target = jet.Transform;
        // An empty mask matches no layer, so no obstacle pulls this camera in.
        twin.obstacleMask = 0;
        _w.Frame();
        AssertNear(twin.Transform.Position, cam.Transform.Position);
        // A tower's wall 8 m behind the jet, between it and the camera's spot 14 m back.
        var tower = Rt.CreateObject("tower");
        // Centred 18 m back and 20 m deep, so its near face is 8 m behind the jet. It reaches from
        // height 0 to 120 and so covers the camera's spot at 103.5.
        tower.Transform.Position = jet.Transform.Position + new Vector3(0f, -40f, -18f);
        tower.AddComponent<BoxCollider>().Size = new Vector3(30f, 120f, 20f);
        _w.Frame();
        var near = cam.Transform.Position - jet.Transform.Position;
        var free = twin.Transform.Position - jet.Transform.Position;
        // The camera must be in front of the wall after a single frame, yet no closer than 3 m to
        // the jet.
        Assert.True(near.Z > -8f && near.Length() >= 3f - 1e-3f, $"behind the wall or too near: {near}");
        Assert.True(free.Z < -8f, $"the twin is not behind the wall: {free}");
        // Still looking the same way, along the line it came in on.
        AssertNear(Vector3.Normalize(free), Vector3.Normalize(near), 0.01f);
        AssertNear(twin.Transform.Forward, cam.Transform.Forward, 1e-4f);

        Rt.Destroy(tower);
        _w.Frame();
        float stepOut = Vector3.Distance(cam.Transform.Position, jet.Transform.Position);
        // One frame after the way clears the camera is still over 1 m short of its twin: it comes
        // in at once but eases back out.
        Assert.True(stepOut < Vector3.Distance(twin.Transform.Position, jet.Transform.Position) - 1f, $"jumped back out to {stepOut} m at once");
        _w.Frames(90);
        AssertNear(twin.Transform.Position, cam.Transform.Position);
    }

    /// <summary>
    /// Compares the distance between the two vectors, so the tolerance, 0.05 by default, bounds the
    /// whole error and not each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
