/*
 * Drives a CarController on a flat road, and a CarCamera behind a bare object, and compares the
 * outcome with figures worked from the geometry and the car's own fields. A driving test lays the
 * road, places a car and lets frames pass so that it comes to rest on its springs, then writes
 * throttle, steer, handbrake or the body's velocity and steps on. xUnit makes a new instance for
 * each test case, so no world is shared between them.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Car;
using IronPatrol.Platform.Tests.Physics;

namespace IronPatrol.Platform.Tests.Kits;

public sealed class CarControllerTests
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames are one second; the frame counts and time limits below rest on
    /// this.
    /// </summary>
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    /// <summary>
    /// Builds a car whose box reaches 2.1 m ahead of its origin (half of 4.2) and whose underside
    /// is 0.3 m above it (0.75 - 0.45). The wall test relies on the 2.1. Reading of player input is
    /// turned off so that the throttle and steering a test writes stay in force.
    /// </summary>
    private CarController Car(Vector3 at)
    {
        var o = Rt.CreateObject("car");
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        o.AddComponent<Rigidbody>().Mass = 1200f;
        var car = o.AddComponent<CarController>();
        car.readInput = false;
        return car;
    }

    /// <summary>
    /// The slab is 1 m thick and centred at -0.5, which puts its surface at y = 0.
    /// </summary>
    private void Road() => Scenery.Box(Rt, "road", new Vector3(0f, -0.5f, 0f), new Vector3(3000f, 1f, 3000f));

    /// <summary>
    /// Degrees from +Z, growing towards +X, in the range -180 to 180; a car facing +X gives 90.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;

    [Fact]
    public void It_settles_on_its_springs_and_stands_still()
    {
        Road();
        var car = Car(new Vector3(0f, 0.5f, 0f));
        _w.Frames(150);
        var p = car.Transform.Position;
        Assert.Equal(4, car.WheelsOnGround);
        // Each spring carries a quarter of the weight.
        float compression = 1200f * 9.81f / 4f / car.springRate;
        Assert.Equal(compression, car.WheelCompression(0), 0.005f);
        _w.Frames(100);
        Assert.True(Vector3.Distance(p, car.Transform.Position) < 0.002f, "it crept or bounced");
    }

    [Theory]
    [InlineData(-35f, 30f, 20f, 30f)]   // nose up and banked, heading 30
    [InlineData(90f, 0f, 0f, 0f)]       // straight down on its nose: the roof faced the way it goes
    [InlineData(0f, 120f, 180f, 120f)]  // upside down
    [InlineData(10f, -60f, -15f, -60f)]
    public void A_car_set_down_tilted_comes_level_on_its_heading_and_drives(float pitch, float yaw, float roll, float heading)
    {
        Road();
        var car = Car(new Vector3(0f, 3f, 0f));
        car.Transform.Rotation = MathUtil.Euler(pitch, yaw, roll);
        // 2.4 seconds cover the fall from 3 m, the righting and the settling.
        _w.Frames(120);
        Assert.True(car.Transform.Up.Y > 0.9999f, $"still tilted: up {car.Transform.Up}");
        Assert.Equal(heading, Heading(car.Transform), 0.5f);
        Assert.Equal(4, car.WheelsOnGround);
        car.throttle = 1f;
        _w.Frames(100);
        Assert.True(car.ForwardSpeed > 5f, $"it does not drive: {car.ForwardSpeed}");
    }

    [Fact]
    public void Full_throttle_reaches_top_speed_and_no_more()
    {
        Road();
        var car = Car(Vector3.Zero);
        _w.Frames(50);
        car.throttle = 1f;
        float seconds = 0f;
        // The time limit ends the loop for a car that never gets there, and the range check below
        // then fails. The small margin avoids waiting for an exact float match.
        while (car.ForwardSpeed < car.topSpeed - 1e-3f && seconds < 30f)
        {
            _w.Frame();
            seconds += 0.02f;
        }
        Assert.InRange(seconds, 3f, 8f);
        _w.Frames(200);
        Assert.Equal(car.topSpeed, car.ForwardSpeed, 0.01f);
        // Comparing the length of the whole velocity too shows that no sideways or vertical speed
        // hides behind the right forward speed.
        Assert.Equal(car.topSpeed, car.GetComponent<Rigidbody>()!.Velocity.Length(), 0.05f);
        Assert.Equal(0f, car.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Pulling_back_brakes_to_a_stop_and_then_reverses_slowly()
    {
        Road();
        var car = Car(Vector3.Zero);
        _w.Frames(50);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 20f);
        car.throttle = -1f;
        _w.Frame();
        int steps = 1;
        while (car.ForwardSpeed > 0.01f && steps < 500)
        {
            _w.Frame();
            steps++;
        }
        // 20 m/s at 22 m/s² is a little under a second.
        Assert.InRange(steps, 40, 55);
        // The throttle is still at -1, so the same input that braked the car now drives it
        // backwards.
        _w.Frames(300);
        Assert.Equal(-car.reverseSpeed, car.ForwardSpeed, 0.01f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(15f)]
    [InlineData(30f)]
    public void Steering_turns_it_round_more_tightly_when_slow_and_it_holds_the_road(float speed)
    {
        Road();
        var car = Car(Vector3.Zero);
        _w.Frames(50);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, speed);
        // Coasting without rolling resistance keeps the speed.
        car.rollingDeceleration = 0f;
        car.steer = 1f;
        _w.Frames(100);
        // Heading jumps from 180 to -180, so a turn of 200 degrees reads as -160 and is wrapped
        // back to 200. The 100 frames last 2 seconds, hence the division by 2 for degrees per
        // second.
        float turned = MathUtil.Wrap360(Heading(car.Transform));
        float rate = turned / 2f;
        // A full lock at walking pace is about the kinematic rate; faster the turn rate is held by the tyres.
        float kinematic = speed / car.wheelBase * MathF.Tan(car.SteerAngle * MathUtil.Deg2Rad) * MathUtil.Rad2Deg;
        // Sideways acceleration is speed times turn rate, so the grip available for turning
        // divided by speed gives the highest rate in radians per second.
        float tyres = car.grip * CarController.TurnGripShare / speed * MathUtil.Rad2Deg;
        // The lower of the two limits governs. The average may fall to 60% of it, and may exceed
        // it by 5% plus one degree per second.
        Assert.InRange(rate, MathF.Min(kinematic, tyres) * 0.6f, MathF.Min(kinematic, tyres) * 1.05f + 1f);
        Assert.True(turned > 30f, $"only turned {turned} degrees");
        // It goes where it points, give or take a little slide.
        Assert.True(MathF.Abs(car.LateralSpeed) < 3f, $"sliding at {car.LateralSpeed}");
    }

    [Fact]
    public void The_wheel_angle_narrows_with_speed()
    {
        Road();
        var car = Car(Vector3.Zero);
        _w.Frames(30);
        car.steer = 1f;
        _w.Frames(30);
        Assert.Equal(car.maxSteerAngle, car.SteerAngle, 0.01f);

        car.rollingDeceleration = 0f;
        // The velocity is set along the car's own forward direction, since half a second of full
        // lock may have left it pointing off +Z.
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * car.topSpeed;
        _w.Frames(30);
        Assert.Equal(car.highSpeedSteerAngle, car.SteerAngle, 0.5f);
    }

    [Fact]
    public void The_handbrake_at_speed_in_a_turn_slides_the_tail_out()
    {
        Road();
        var car = Car(Vector3.Zero);
        _w.Frames(50);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 25f);
        car.steer = 1f;
        car.handbrake = true;
        // Remembers a slide seen in any of the 60 frames, so it need not last until the end of the
        // loop.
        bool slid = false;
        for (int i = 0; i < 60; i++)
        {
            _w.Frame();
            slid |= car.IsSliding;
        }
        Assert.True(slid, "no drift with the handbrake");
        car.handbrake = false;
        car.steer = 0f;
        _w.Frames(150);
        Assert.False(car.IsSliding);
        Assert.True(MathF.Abs(car.LateralSpeed) < 0.05f, $"still sideways at {car.LateralSpeed}");
    }

    /// <summary>
    /// At 300 m/s the car covers 6 m in a frame, twelve times the wall's 0.5 m thickness, so a test
    /// of end positions alone could miss the wall.
    /// </summary>
    [Theory]
    [InlineData(8f)]
    [InlineData(33f)]
    [InlineData(90f)]
    [InlineData(300f)]
    public void It_stops_at_a_wall_without_passing_through_at_any_speed(float speed)
    {
        Road();
        Scenery.Box(Rt, "wall", new Vector3(0f, 3f, 40.25f), new Vector3(20f, 6f, 0.5f));
        var car = Car(Vector3.Zero);
        _w.Frames(50);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, speed);
        // Raised where needed so that the car's own limit is not below the speed under test.
        car.topSpeed = MathF.Max(car.topSpeed, speed);
        car.throttle = 1f;
        for (int i = 0; i < 300; i++)
        {
            _w.Frame();
            // The wall's near face is at 40.25 - 0.25 = 40. Checking in every frame also catches a
            // car that goes in and is pushed back out.
            Assert.True(car.Transform.Position.Z + 2.1f <= 40.02f, $"front at {car.Transform.Position.Z + 2.1f} is in or past the wall");
        }
        Assert.Equal(40f - 2.1f, car.Transform.Position.Z, 0.05f);
        Assert.True(car.ForwardSpeed < 1f, $"still pushing on at {car.ForwardSpeed}");
    }

    // The car's camera: 7 m behind, 2.6 m above the point 1.1 m over the car it looks at.
    [Fact]
    public void The_car_camera_follows_behind_and_above_and_swings_after_the_cars_heading()
    {
        var car = Rt.CreateObject("car");
        var cam = Rt.CreateObject("camera").AddComponent<CarCamera>();
        cam.target = car.Transform;
        _w.Frame();
        AssertNear(new Vector3(0f, 3.7f, -7f), cam.Transform.Position);
        var toLook = Vector3.Normalize(new Vector3(0f, 1.1f, 0f) - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toLook) > 0.9999f, $"looks along {cam.Transform.Forward}");

        // A quarter turn about Y points the car along +X, so behind it is now -X and the camera
        // must end at x = -7.
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _w.Frame();
        Assert.True(cam.Transform.Position.X > -3f, $"swung round at once: {cam.Transform.Position}");
        _w.Frames(100);
        AssertNear(new Vector3(-7f, 3.7f, 0f), cam.Transform.Position);
    }

    [Fact]
    public void The_car_camera_comes_in_front_of_a_wall_behind_the_car_and_goes_back_out_when_it_is_gone()
    {
        var car = Rt.CreateObject("car");
        var body = car.AddComponent<Rigidbody>();
        (body.UseGravity, body.IsKinematic) = (false, true);
        var wall = Scenery.Box(Rt, "wall", new Vector3(0f, 3f, -4f), new Vector3(20f, 6f, 1f));
        var cam = Rt.CreateObject("camera").AddComponent<CarCamera>();
        cam.target = car.Transform;
        _w.Frame();
        // The wall's face is 3.73 m back along the camera's line; the camera stays 0.3 m short of it.
        Assert.Equal(3.43f, cam.CurrentDistance, 0.02f);
        Assert.InRange(cam.Transform.Position.Z, -3.5f, 0f);

        Rt.Destroy(wall);
        _w.Frames(60);
        // The full distance is the slant from the look-at point: the square root of 7² + 2.6²,
        // about 7.47.
        Assert.Equal(7.47f, cam.CurrentDistance, 0.02f);
        AssertNear(new Vector3(0f, 3.7f, -7f), cam.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
