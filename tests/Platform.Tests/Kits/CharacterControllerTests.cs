/*
 * Steps a ThirdPersonController with a capsule and rigidbody through walking, flying, combat and
 * camera-facing, and checks position, velocity, state and animator controller. The tests write the
 * input fields (v, h, mX, climb, doFly, doCombat) directly and then run frames, which is when the
 * controller acts on them. Those fields keep their value until a test changes them, so a held
 * input is one that is left set. Flight also depends on the isFlying and isNotFlying latches,
 * which some tests set or clear by hand to allow or block a change.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Tests.Physics;

namespace IronPatrol.Platform.Tests.Kits;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Frames of 0.02 s make 50 frames one second, and a speed of 5 m/s a move of 0.1 m per frame.
    /// </summary>
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    /// <summary>
    /// The capsule is 1.8 high and centred at 0.9, so its lowest point is at the object's origin
    /// and Position.Y reads as the height of the feet. Player input is not read, which leaves the
    /// fields to the test.
    /// </summary>
    private ThirdPersonController Robot(Vector3 at, bool animators = true)
    {
        var o = Rt.CreateObject("robot");
        o.Transform.Position = at;
        var cap = o.AddComponent<CapsuleCollider>();
        cap.Radius = 0.4f;
        cap.Height = 1.8f;
        cap.Center = new Vector3(0f, 0.9f, 0f);
        o.AddComponent<Rigidbody>();
        var anim = o.AddComponent<Animator>();
        var c = o.AddComponent<ThirdPersonController>();
        c.readInput = false;
        if (animators)
        {
            // Four separate instances, so that Assert.Same can tell which one a change of state
            // has put on the animator.
            c.animCtrl.baseC = Controller("base");
            c.animCtrl.fly = Controller("fly");
            c.animCtrl.baseCWithPersonInHand = Controller("base carrying");
            c.animCtrl.flyWithPersonInHand = Controller("fly carrying");
            anim.RuntimeController = c.animCtrl.baseC;
        }
        return c;
    }

    private static AnimatorController Controller(string name)
    {
        var c = new AnimatorController(name).AddBool("Jump").AddFloat("Speed");
        c.AddState("idle", null);
        return c;
    }

    [Fact]
    public void It_walks_up_onto_a_kerb_and_stops_at_a_wall_without_going_in()
    {
        Scenery.Ground(Rt);
        // Pavement 0.2 high from z = 4 on; a building front at z = 10.
        Scenery.Box(Rt, "pavement", new Vector3(0f, 0.1f, 12f), new Vector3(20f, 0.2f, 16f));
        Scenery.Box(Rt, "building", new Vector3(0f, 5.2f, 15f), new Vector3(20f, 10f, 10f));
        var robot = Robot(Vector3.Zero);
        _w.Frames(5);
        Assert.True(robot.grounded);

        robot.v = 1f;
        // Starts at the largest float, so if the robot never gets past z = 4.6 the comparison with
        // 0.2 fails instead of passing on no data.
        float lowestOnPavement = float.MaxValue;
        for (int i = 0; i < 250; i++)
        {
            _w.Frame();
            var p = robot.Transform.Position;
            // The pavement begins at 12 - 8 = 4. With a radius of 0.4 the whole capsule is over it
            // from 4.4, and 4.6 leaves some room for the step up.
            if (p.Z > 4.6f) lowestOnPavement = MathF.Min(lowestOnPavement, p.Y);
            // The centre must stay one radius short of the front at z = 10, so 9.6 is the limit,
            // with 2 cm allowed.
            Assert.True(p.Z < 10f - 0.4f + 0.02f, $"into the building at z {p.Z}");
        }

        var at = robot.Transform.Position;
        Assert.Equal(0.2f, lowestOnPavement, 0.01f);
        Assert.Equal(0.2f, at.Y, 0.01f);
        Assert.Equal(10f - 0.4f, at.Z, 0.03f);
        Assert.True(robot.grounded);
        Assert.Equal(0f, at.X, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void Standing_still_it_does_not_slide_on_flat_ground_or_a_walkable_slope(float slope)
    {
        var ramp = Scenery.Box(Rt, "ramp", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        ramp.Transform.Rotation = MathUtil.Euler(-slope, 0f, 0f);
        // Starts clear of the tilted slab and drops onto it. At 40 degrees the start is y = 1.42,
        // while the slab's surface below it is at about 0.15.
        var robot = Robot(new Vector3(0f, 1f + MathF.Tan(slope * MathUtil.Deg2Rad) * 0.5f, 0f));
        _w.Frames(60);
        var settled = robot.Transform.Position;
        Assert.True(robot.grounded);

        _w.Frames(200);

        // Less than 1 cm in 200 frames, which is 4 seconds, so even a slow creep would show.
        Assert.True(Vector3.Distance(settled, robot.Transform.Position) < 0.01f, $"slid from {settled} to {robot.Transform.Position}");
    }

    [Fact]
    public void It_goes_up_a_slope_and_follows_it_back_down_without_leaving_the_ground()
    {
        Scenery.Ground(Rt);
        var ramp = Scenery.Box(Rt, "ramp", new Vector3(0f, 0f, 10f), new Vector3(6f, 1f, 10f));
        // The negative pitch lifts the far end. The near end is sunk below the ground, and the top
        // surface comes out of it at about z = 8.5, so there is no step to climb at the foot.
        ramp.Transform.Rotation = MathUtil.Euler(-20f, 0f, 0f);
        var robot = Robot(new Vector3(0f, 0f, 2f));
        robot.v = 1f;
        float highest = 0f;
        int airborne = 0;
        for (int i = 0; i < 200; i++)
        {
            _w.Frame();
            highest = MathF.Max(highest, robot.Transform.Position.Y);
            if (!robot.grounded) airborne++;
        }
        // The ramp's top edge stands about 2 m up; after it the robot walks off its far side onto the ground again.
        Assert.True(highest > 1.5f, $"only got to {highest}");
        // Falling about 2.2 m from the far edge takes some 0.67 s, or 33 steps. The limit of 40
        // therefore leaves little for losing contact on the way up.
        Assert.True(airborne < 40, $"in the air for {airborne} steps");
    }

    [Fact]
    public void It_takes_off_flies_at_fly_speed_and_lands_when_asked()
    {
        Scenery.Ground(Rt);
        var robot = Robot(Vector3.Zero);
        robot.flySpeed = 18f;
        // Drag would take its share after the flight step sets the speed; without it the speed is exact.
        robot.flyDrag = 0f;
        var body = robot.GetComponent<Rigidbody>()!;
        var anim = robot.GetComponent<Animator>()!;
        _w.Frames(5);
        int tookOff = 0;
        robot.TookOff += () => tookOff++;

        robot.doFly = true;
        _w.Frame();
        Assert.Equal(BaseState.Fly, robot.baseState);
        Assert.True(robot.isFlying);
        Assert.False(body.UseGravity);
        Assert.Same(robot.animCtrl.fly, anim.RuntimeController);
        Assert.Equal(1, tookOff);
        // Went up at 5 m/s in that step.
        Assert.Equal(0.1f, robot.Transform.Position.Y, 0.002f);

        // With the take-off latch still set, the held fly input does not land it.
        _w.Frames(20);
        Assert.Equal(BaseState.Fly, robot.baseState);
        robot.doFly = false;

        robot.v = 1f;
        _w.Frames(30);
        Assert.Equal(18f, body.Velocity.Length(), 0.001f);
        Assert.Equal(18f, body.Velocity.Z, 0.001f);
        float z = robot.Transform.Position.Z;
        _w.Frames(50);
        // 50 frames are one second, so the distance covered equals the speed.
        Assert.Equal(18f, robot.Transform.Position.Z - z, 0.05f);
        float height = robot.Transform.Position.Y;
        Assert.True(height > 0.5f, "it should still be off the ground");

        robot.v = 0f;
        // The latch set by the take-off has to be cleared first; with it set, the fly input does
        // not land the robot, as the 20 frames above showed.
        robot.isFlying = false;
        robot.doFly = true;
        _w.Frame();
        Assert.Equal(BaseState.Base, robot.baseState);
        Assert.True(body.UseGravity);
        Assert.Same(robot.animCtrl.baseC, anim.RuntimeController);
        robot.doFly = false;

        _w.Frames(150);
        Assert.True(robot.grounded);
        Assert.Equal(0f, robot.Transform.Position.Y, 0.01f);
    }

    /// <summary>
    /// The rows take in a clean take-off, each latch set on its own, and flight not allowed. In the
    /// last one the robot stays in Base and yet isFlying ends up true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, BaseState.Fly)]
    [InlineData(true, false, false, true, BaseState.Base)]
    [InlineData(false, true, false, true, BaseState.Base)]
    [InlineData(false, false, false, false, BaseState.Base)]
    public void Take_off_needs_both_latches_clear_and_flight_allowed(bool flyingLatch, bool landingLatch, bool carrying, bool canFly, BaseState expected)
    {
        Scenery.Ground(Rt);
        var robot = Robot(Vector3.Zero);
        robot.canFly = canFly;
        robot.isPersonInHand = carrying;
        _w.Frames(5);
        robot.isFlying = flyingLatch;
        robot.isNotFlying = landingLatch;
        robot.doFly = true;
        _w.Frames(2);
        Assert.Equal(expected, robot.baseState);
        // The take-off latch is set whenever the take-off step ran, even when flying is not allowed.
        Assert.Equal(!landingLatch, robot.isFlying);
        Assert.Equal(expected == BaseState.Fly, !robot.GetComponent<Rigidbody>()!.UseGravity);
    }

    [Fact]
    public void Carrying_someone_it_takes_off_and_lands_with_the_carrying_controllers()
    {
        Scenery.Ground(Rt);
        var robot = Robot(Vector3.Zero);
        var anim = robot.GetComponent<Animator>()!;
        robot.isPersonInHand = true;
        _w.Frames(3);
        robot.doFly = true;
        _w.Frame();
        Assert.Same(robot.animCtrl.flyWithPersonInHand, anim.RuntimeController);
        // doFly is still true from the take-off, so clearing this latch is all it takes for the
        // next frame to land it.
        robot.isFlying = false;
        _w.Frame();
        Assert.Same(robot.animCtrl.baseCWithPersonInHand, anim.RuntimeController);
    }

    [Fact]
    public void In_flight_the_turn_input_turns_it_by_the_dive_rate_and_on_the_ground_it_hops()
    {
        Scenery.Ground(Rt);
        var robot = Robot(Vector3.Zero);
        robot.diveRotSpeed = 20f;
        _w.Frames(3);
        robot.doFly = true;
        _w.Frame();
        robot.doFly = false;
        robot.mX = 1f;
        // 45 steps of 2 degrees make the 90 checked below.
        _w.Frames(45);
        // 1 × 0.02 s × 20 × 5 = 2 degrees a step.
        Assert.Equal(90f, robot.Transform.EulerAngles.Y, 0.05f);
        robot.mX = 0f;

        // Pressed into the ground in flight mode, it hops off after 0.6 s of touching.
        var body = robot.GetComponent<Rigidbody>()!;
        robot.Transform.Position = Vector3.Zero;
        body.Velocity = Vector3.Zero;
        // Contact time is counted afresh from here; 0.6 s is 30 frames, so the 40 frames below are
        // enough to see the hop.
        robot.groundTime = 0f;
        robot.v = -0.01f;
        float highestUp = 0f;
        for (int i = 0; i < 40; i++)
        {
            _w.Frame();
            // The highest value is kept because the upward speed need not last until the final
            // frame.
            highestUp = MathF.Max(highestUp, body.Velocity.Y);
        }
        Assert.True(highestUp > 10f, $"no hop (up to {highestUp})");
    }

    [Fact]
    public void The_combat_input_switches_the_armed_stance_once_per_pulse()
    {
        Scenery.Ground(Rt);
        var robot = Robot(Vector3.Zero);
        _w.Frames(2);
        robot.doCombat = true;
        _w.Frames(3);
        Assert.Equal(BaseState.Combat, robot.baseState);
        // Dropping the input leaves the stance as it is; the next pulse switches it back to Base.
        robot.doCombat = false;
        _w.Frames(3);
        Assert.Equal(BaseState.Combat, robot.baseState);
        robot.doCombat = true;
        _w.Frame();
        Assert.Equal(BaseState.Base, robot.baseState);
    }

    [Theory]
    [InlineData(1f, 0f, 18f)]   // climbs straight up at fly speed
    [InlineData(-1f, 0f, -18f)] // descends
    [InlineData(1f, 1f, 12.73f)] // climbing while going forward: up and ahead at 45 degrees
    public void In_flight_the_climb_input_moves_it_up_or_down(float climb, float forward, float upSpeed)
    {
        var robot = Robot(new Vector3(0f, 20f, 0f));
        robot.flySpeed = 18f;
        robot.flyDrag = 0f;
        // Flight is entered by writing the state, without the take-off step, so gravity has to be
        // switched off here as well. Starting 20 m up with no ground in the world keeps contact
        // out of the result.
        robot.baseState = BaseState.Fly;
        robot.GetComponent<Rigidbody>()!.UseGravity = false;
        robot.climb = climb;
        robot.v = forward;
        _w.Frames(3);
        var velocity = robot.GetComponent<Rigidbody>()!.Velocity;
        // Climb and forward together share one speed: 18 / √2 is 12.73 upwards and the same ahead,
        // which keeps the total at 18.
        Assert.Equal(upSpeed, velocity.Y, 0.01f);
        Assert.Equal(18f, velocity.Length(), 0.01f);
    }

    [Fact]
    public void Climbing_lifts_a_flying_robot_off_the_ground_at_once()
    {
        Scenery.Ground(Rt);
        var robot = Robot(Vector3.Zero);
        robot.flyDrag = 0f;
        _w.Frames(5);
        robot.baseState = BaseState.Fly;
        robot.GetComponent<Rigidbody>()!.UseGravity = false;
        _w.Frames(2);
        // Flight mode alone does not lift it; without climb input it is still touching the ground.
        Assert.True(robot.grounded);
        robot.climb = 1f;
        _w.Frames(5);
        // Passing 1 m in 5 frames, or 0.1 s, takes an average of more than 10 m/s, so the climb
        // cannot be building up slowly.
        Assert.True(robot.Transform.Position.Y > 1f, $"it should be up, at {robot.Transform.Position.Y}");
    }

    [Fact]
    public void Facing_the_camera_it_turns_to_the_views_way_while_it_walks_sideways()
    {
        Scenery.Ground(Rt);
        var robot = Robot(Vector3.Zero);
        // The camera is left unrotated and so looks along +Z, which makes walking right a move
        // along +X.
        var cam = Rt.CreateObject("camera");
        robot.cameraTransform = cam.Transform;
        _w.Frames(5);
        robot.h = 1f; // strafing right
        _w.Frames(50);
        // A component above 0.99 means within about 8 degrees of that axis.
        Assert.True(robot.Transform.Forward.X > 0.99f, "free, it faces where it walks");
        robot.faceCamera = true;
        _w.Frames(50);
        Assert.True(robot.Transform.Forward.Z > 0.99f, "facing the camera, it keeps the view's way");
        Assert.True(robot.GetComponent<Rigidbody>()!.Velocity.X > 5f, "and still walks right");
    }
}
