/*
 * Drives an OrbitCamera in a simulated world and reads back its distance, angles and position.
 * Each test builds its objects in the runtime behind _w, sets the camera's fields, steps some 0.02
 * s frames and then asserts. xUnit makes a new instance of the class for each test case, so no
 * scene carries over from one to the next.
 */
using System.Numerics;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Tests.Physics;

namespace IronPatrol.Platform.Tests.Kits;

public sealed class OrbitCameraTests
{
    private readonly TestWorld _w = new(frameTime: 0.02f);

    private Runtime Rt => _w.Runtime;

    /// <summary>
    /// With followLag at zero the camera doesn't trail its target, so tests can expect exact
    /// positions after one or two frames.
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
        // Equal limits pin the pitch at 0, which puts the camera level behind the target, where
        // the wall will cut the view.
        cam.minAngleY = cam.maxAngleY = 0;
        _w.Frames(2);
        Assert.Equal(8f, cam.CurrentDistance, 0.001f);

        // A wall 3 m behind the target's head.
        var wall = Scenery.Box(Rt, "wall", new Vector3(0f, 2f, -3.5f), new Vector3(10f, 6f, 1f));
        _w.Frame();
        var eye = target.Transform.Position + cam.targetOffset;
        // The wall is 1 m deep about z = -3.5, so its near face is at z = -3.
        Assert.True(cam.Transform.Position.Z > -3f, $"camera behind the wall at {cam.Transform.Position}");
        Assert.False(PhysicsWorld.Of(Rt).Linecast(cam.Transform.Position, eye, out _), "the wall hides the target");

        wall.SetActive(false);
        _w.Frames(10);
        // Ten frames are 0.2 s, too short for the full way back; the next 100 add 2 s.
        Assert.True(cam.CurrentDistance < 8f, "it should ease out, not jump");
        _w.Frames(100);
        Assert.Equal(8f, cam.CurrentDistance, 0.001f);
    }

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
        // Positive pitch looks down: 60 degrees gives a forward Y of about -0.866, and -50 gives
        // about +0.766.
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
        _w.Frames(50);
        // 90 degrees a second over 50 frames of 0.02 s makes 90 degrees.
        Assert.Equal(90f, cam.yaw, 0.5f);

        var character = target.GetComponent<ThirdPersonController>()!;
        character.baseState = BaseState.Fly;
        float before = cam.yaw;
        target.Transform.Rotate(Vector3.UnitY, 30f);
        _w.Frame();
        // The axis is still held at 1 and would add 1.8 degrees in this frame, so the tight
        // tolerance also proves that it no longer orbits in flight.
        Assert.Equal(before + 30f, cam.yaw, 0.01f);
    }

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

        // No target was assigned, so the component has taken the object it sits on.
        Assert.Same(robot.Transform, orbit.target);
        Assert.Equal(new Vector3(10f, 0f, 0f), robot.Transform.Position);
        Assert.Equal(new Vector3(10f, orbit.targetOffset.Y, -orbit.distance), camera.Transform.Position);
        Assert.True(Vector3.Distance(camera.Transform.Forward, Vector3.UnitZ) < 1e-4f);
    }
}
