/*
 * Drives the orbit camera through whole frames of 0.02 s and checks where it stands, where it
 * looks and how far it keeps from its target. Most tests take a target and camera from Rig, set
 * limits and input, run frames and then read yaw, pitch, CurrentDistance or the transform. Input
 * goes through the world's InputSystem, as stick axis, look axis or captured pointer motion, and
 * obstacles are real colliders in the physics world. Positive pitch looks down, so the forward
 * vector's Y is the negative sine of the angle.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Tests.Physics;

namespace IronPatrol.Platform.Tests.Kits;

public sealed class OrbitCameraTests
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so no world, input state or
    /// collider carries over from one case to the next.
    /// </summary>
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    /// <summary>
    /// Follow lag is set to zero so that positions can be compared after a few frames without
    /// waiting for the camera to catch up.
    /// </summary>
    private (SceneObject Target, OrbitCamera Camera) Rig()
    {
        var target = Rt.CreateObject("target");
        var cam = Rt.CreateObject("camera").AddComponent<OrbitCamera>();
        cam.target = target.Transform;
        cam.followLag = 0f;
        return (target, cam);
    }

    [Fact]
    public void A_building_between_camera_and_target_pulls_the_camera_in_front_of_it_and_it_backs_out_later()
    {
        var (target, cam) = Rig();
        cam.distance = 8f;
        // Equal limits pin the pitch at 0, so the camera sits level behind the target and the wall
        // lies squarely on its line.
        cam.minAngleY = cam.maxAngleY = 0;
        _w.Frames(2);
        Assert.Equal(8f, cam.CurrentDistance, 0.001f);

        // A wall 3 m behind the target's head.
        var wall = Scenery.Box(Rt, "wall", new Vector3(0f, 2f, -3.5f), new Vector3(10f, 6f, 1f));
        // The wall spans z = -4 to -3 and the camera wanted z = -8. A single frame must bring it
        // in front of the near face; easing inwards would show the wall's inside meanwhile.
        _w.Frame();
        var eye = target.Transform.Position + cam.targetOffset;
        Assert.True(cam.Transform.Position.Z > -3f, $"camera behind the wall at {cam.Transform.Position}");
        Assert.False(PhysicsWorld.Of(Rt).Linecast(cam.Transform.Position, eye, out _), "the wall hides the target");

        wall.SetActive(false);
        // Ten frames are 0.2 s, too short for the full way back. The next hundred, 2 s, must
        // complete it.
        _w.Frames(10);
        Assert.True(cam.CurrentDistance < 8f, "it should ease out, not jump");
        _w.Frames(100);
        Assert.Equal(8f, cam.CurrentDistance, 0.001f);
    }

    /// <summary>
    /// Stick up (1) lowers the pitch and stick down (-1) raises it. The 300 frames are 6 s of a
    /// held stick, enough to run into either limit; with both limits at 5 the stick has no effect.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 1f, 5f)]
    [InlineData(5, 5, -1f, 5f)]
    [InlineData(-50, 60, 1f, -50f)]
    [InlineData(-50, 60, -1f, 60f)]
    public void The_vertical_angle_stays_within_its_limits_whatever_the_stick_says(int min, int max, float stickY, float expected)
    {
        var (_, cam) = Rig();
        cam.minAngleY = min;
        cam.maxAngleY = max;
        var input = InputSystem.Of(Rt);
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.RightY, stickY);
        _w.Frames(300);
        Assert.Equal(expected, cam.pitch, 0.001f);
        var forward = cam.Transform.Forward;
        Assert.Equal(-MathF.Sin(expected * MathUtil.Deg2Rad), forward.Y, 0.001f);
    }

    [Fact]
    public void The_look_axis_orbits_on_foot_and_in_flight_the_camera_follows_the_robots_turns()
    {
        var (target, cam) = Rig();
        target.AddComponent<ThirdPersonController>().readInput = false;
        var input = InputSystem.Of(Rt);
        input.Axis("Horizontal_Touch").AddSource(new ValueAxisSource { Current = 1f });
        cam.lookSpeed = 90f;
        // Fifty frames of 0.02 s are one second, so a full axis at 90 degrees per second turns the
        // yaw by 90.
        _w.Frames(50);
        Assert.Equal(90f, cam.yaw, 0.5f);

        var character = target.GetComponent<ThirdPersonController>()!;
        // The look axis is still held at 1. On foot it would add 1.8 degrees in the next frame,
        // far over the 0.01 tolerance, so the yaw may change only by the robot's 30-degree turn.
        character.baseState = BaseState.Fly;
        float before = cam.yaw;
        target.Transform.Rotate(Vector3.UnitY, 30f);
        _w.Frame();
        Assert.Equal(before + 30f, cam.yaw, 0.01f);
    }

    /// <summary>
    /// The component sits on the robot and not on the camera. With no target given it takes its own
    /// object as target, and only the transform in rig moves; moving its own object would drag the
    /// character along.
    /// </summary>
    [Fact]
    public void On_the_characters_own_object_it_moves_the_camera_it_is_given()
    {
        var robot = Rt.CreateObject("robot");
        robot.Transform.Position = new Vector3(10f, 0f, 0f);
        var camera = Rt.CreateObject("camera");
        var orbit = robot.AddComponent<OrbitCamera>();
        orbit.rig = camera.Transform;
        orbit.followLag = 0f;
        orbit.minAngleY = orbit.maxAngleY = 0;
        _w.Frames(2);

        Assert.Same(robot.Transform, orbit.target);
        Assert.Equal(new Vector3(10f, 0f, 0f), robot.Transform.Position);
        Assert.Equal(new Vector3(10f, orbit.targetOffset.Y, -orbit.distance), camera.Transform.Position);
        Assert.True(Vector3.Distance(camera.Transform.Forward, Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void Mouse_look_turns_the_view_by_the_captured_pointers_motion_and_in_flight_turns_the_robot_with_it()
    {
        var (target, cam) = Rig();
        var character = target.AddComponent<ThirdPersonController>();
        character.readInput = false;
        cam.lookDegreesPerPixel = 0.2f;
        var input = InputSystem.Of(Rt);
        _w.Frames(2);
        input.SetPointerCaptured(true);
        // 300 pixels at 0.2 degrees each give 60 degrees.
        input.AddLookMotion(new Vector2(300f, 0f));
        _w.Frame();
        Assert.Equal(60f, cam.yaw, 0.01f);
        Assert.Equal(0f, HeadingOf(target.Transform), 0.01f); // on foot the robot walks relative to the view

        // The free pointer's motion is no look.
        input.SetPointerCaptured(false);
        input.AddLookMotion(new Vector2(300f, 0f));
        _w.Frame();
        Assert.Equal(60f, cam.yaw, 0.01f);

        character.baseState = BaseState.Fly;
        input.SetPointerCaptured(true);
        input.AddLookMotion(new Vector2(-100f, 0f));
        _w.Frame();
        // In flight the robot turns by the same -20 degrees as the view and does not snap to the
        // view's heading: it goes from 0 to -20 while the yaw goes from 60 to 40.
        Assert.Equal(-20f, HeadingOf(target.Transform), 0.01f);
        Assert.Equal(40f, cam.yaw, 0.01f);
    }

    /// <summary>
    /// The motion first moves the orbit, and only what its limit cuts off goes into the tilt. In
    /// the last row -400 pixels are -80 degrees from a pitch of 5: the orbit stops at -50 and the
    /// remaining 25 tilt the view to -75.
    /// </summary>
    [Theory]
    // limits, tilt allowed (up, down), mouse pixels down, orbit angle, view angle (positive looks down)
    [InlineData(5, 5, 0f, 0f, -200f, 5f, 5f)]      // no tilt: the view is held at the limit
    [InlineData(5, 5, 25f, 20f, -100f, 5f, -15f)]  // looks 20 degrees up from the held angle
    [InlineData(5, 5, 25f, 20f, -400f, 5f, -20f)]  // no further than 25 up
    [InlineData(5, 5, 25f, 20f, 400f, 5f, 25f)]    // and 20 down
    [InlineData(-50, 60, 25f, 20f, -200f, -35f, -35f)] // wide limits: the orbit turns, no tilt
    [InlineData(-50, 60, 25f, 20f, -400f, -50f, -75f)]
    public void The_orbit_stays_within_its_limits_and_the_view_tilts_beyond_them_only_as_far_as_allowed(
        int min, int max, float up, float down, float pixelsDown, float orbit, float view)
    {
        var (target, cam) = Rig();
        cam.minAngleY = min;
        cam.maxAngleY = max;
        cam.pitch = 5f;
        cam.tiltUp = up;
        cam.tiltDown = down;
        cam.lookDegreesPerPixel = 0.2f;
        var input = InputSystem.Of(Rt);
        _w.Frames(2);
        input.SetPointerCaptured(true);
        input.AddLookMotion(new Vector2(0f, pixelsDown));
        _w.Frame();
        Assert.Equal(orbit, cam.pitch, 0.01f);
        Assert.Equal(view, cam.ViewPitch, 0.01f);
        Assert.Equal(-MathF.Sin(view * MathUtil.Deg2Rad), cam.Transform.Forward.Y, 0.001f);
        // The camera stands on the orbit's angle whatever the tilt.
        var back = cam.Transform.Position - (target.Transform.Position + cam.targetOffset);
        // The height over the pivot follows from the orbit angle alone, so tilting turns the
        // camera on the spot without moving it.
        Assert.Equal(MathF.Sin(orbit * MathUtil.Deg2Rad) * cam.distance, back.Y, 0.01f);
    }

    [Theory]
    // rise allowed, what stands in the way, distance kept, rise reached
    [InlineData(35f, true, 7f, 35f)]   // a body (a person): it rises and keeps its distance
    [InlineData(0f, true, 2.4f, 0f)]   // no rise set: a body pulls it in like a wall
    [InlineData(35f, false, 2.4f, 0f)] // a wall still pulls it in
    public void In_a_crowd_it_rises_instead_of_closing_in(float rise, bool body, float distance, float risen)
    {
        var (target, cam) = Rig();
        cam.distance = 7f;
        cam.minAngleY = cam.maxAngleY = 5;
        cam.pitch = 5f;
        cam.riseInCrowd = rise;
        _w.Frames(2);
        // Something 3 m behind the target, right on the camera's line.
        var blocker = Rt.CreateObject("blocker");
        // At 5 degrees the camera's line climbs about 0.26 over 3 m, and the box belongs on that
        // line. The offset is subtracted, so the box's centre is 0.26 below the pivot, but its
        // half height of 0.9 still covers the line.
        blocker.Transform.Position = target.Transform.Position + cam.targetOffset - new Vector3(0f, 0.26f, 3f);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.8f, 0.6f);
        // The Rigidbody is all that tells a person from a wall here. Gravity is off so that the
        // blocker stays on the line; there is no ground to hold it up.
        if (body) blocker.AddComponent<Rigidbody>().UseGravity = false;
        _w.Frames(60);
        // When pulled in, the camera stops at 2.4, short of the box's near face 2.7 m behind the
        // pivot.
        Assert.Equal(distance, cam.CurrentDistance, 0.05f);
        Assert.Equal(risen, cam.CrowdRise, 0.01f);
        if (risen > 0f)
        {
            // A form 2.5 m tall at that distance fills well under 40% of the screen's height (60 degree view).
            float share = 2.5f / (2f * cam.CurrentDistance * MathF.Tan(30f * MathUtil.Deg2Rad));
            Assert.True(share < 0.4f, $"the form fills {share:P0}");
            // Rising by 35 from a pitch of 5 gives 40 degrees, and 7 m times its sine is about 4.5
            // m, so 3.5 leaves a margin.
            Assert.True(cam.Transform.Position.Y > target.Transform.Position.Y + cam.targetOffset.Y + 3.5f, "it should stand high over the crowd");

            // The crowd gone, it settles back down after a moment.
            blocker.SetActive(false);
            // The rise must hold for the first 0.4 s, so that a gap in a moving crowd does not
            // make the camera bob, and be gone 2 s later.
            _w.Frames(20);
            Assert.Equal(risen, cam.CrowdRise, 0.01f);
            _w.Frames(100);
            Assert.Equal(0f, cam.CrowdRise, 0.01f);
        }
    }

    /// <summary>
    /// Degrees from +Z towards +X, between -180 and 180: facing +X gives 90, and a left turn from
    /// +Z is negative.
    /// </summary>
    private static float HeadingOf(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * MathUtil.Rad2Deg;
}
