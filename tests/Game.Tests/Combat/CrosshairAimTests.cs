/*
 * Plays through aiming with a headless combat scene: the view is turned, the world runs some
 * frames, and then the crosshair point, the gun mounts, the robot's facing and the HUD marks are
 * examined. CrosshairAim.TryPoint gives the world point under the crosshair, which the gun tests
 * use as their reference. The HUD tests read AimMarks after a frame has run, because the marks
 * follow the state of the guns and of the pause.
 */
using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>The guns and the rockets go where the crosshair in the middle of the screen points, and the HUD marks what they aim at.</summary>
public sealed class CrosshairAimTests : GameStaticsTest
{
    private static OrbitCamera View(CombatWorld world) => world.Forms.RobotCamera.GetComponent<OrbitCamera>()!;

    /// <summary>Turns the view to look at a world point (level with the camera), then lets the camera settle.</summary>
    private static void LookAt(CombatWorld world, Vector3 point)
    {
        // Removes the sideways offset and pins the pitch to level, so that yaw alone decides where
        // the crosshair points. The height of the given point is therefore not used.
        var view = View(world);
        view.sideOffset = 0f;
        view.minAngleY = view.maxAngleY = 0;
        view.pitch = 0f;
        var from = world.Forms.Robot.Transform.Position;
        // Yaw 0 looks along +Z and grows toward +X, hence X before Z in Atan2. A point at (10, 25)
        // from the origin gives about 21.8 degrees.
        view.yaw = MathF.Atan2(point.X - from.X, point.Z - from.Z) * MathUtil.Rad2Deg;
        world.Runner.RunFrames(3);
    }

    [Theory]
    [InlineData(-8f, 30f, true)]  // off to the left: the guns turn there
    [InlineData(10f, 25f, true)]
    [InlineData(0f, 40f, true)]
    [InlineData(-30f, -5f, false)] // behind the robot's shoulder: more than the mount may turn, it rests
    public void With_no_lock_the_gun_mounts_turn_to_the_point_under_the_crosshair(float x, float z, bool turns)
    {
        // No enemy is created, so there is nothing to lock on to and the mounts have just the
        // crosshair to follow.
        var world = new CombatWorld();
        var wall = world.Runtime.CreateObject("board");
        wall.Tag = "Envirenment";
        wall.Transform.Position = new Vector3(x, 2f, z);
        // Turns the board's broad side to the robot, so the line of sight meets the face and not
        // the thin edge.
        wall.Transform.LookAt(world.Forms.Robot.Transform.Position + new Vector3(0f, 2f, 0f));
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.3f);
        LookAt(world, new Vector3(x, 2f, z));
        Assert.True(CrosshairAim.TryPoint(world.Runtime, world.Manager.playerController, out var point));
        // The height is taken from the point itself, so the check covers the ground position; half
        // a metre leaves room for the board's thickness.
        Assert.True(Vector3.Distance(point, new Vector3(x, point.Y, z)) < 0.5f, $"the crosshair should be on the board, at {point}");

        var gun = world.GunL;
        var toPoint = Vector3.Normalize(point - gun.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them: 0.999
        // allows about 2.6 degrees, and below 0.9 means more than about 26 degrees off. The last
        // case lies some 100 degrees from straight ahead.
        float along = Vector3.Dot(gun.Transform.Forward, toPoint);
        if (turns) Assert.True(along > 0.999f, $"the gun points {gun.Transform.Forward}, the crosshair is {toPoint} away");
        else Assert.True(along < 0.9f, "the gun should not twist round behind the robot");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_stands_between_the_camera_and_the_robot_never_takes_the_crosshair(bool board)
    {
        var world = new CombatWorld();
        world.LookAlongTheRobot();
        var camera = world.Forms.RobotCamera.Transform;
        // The camera held where it is, so it does not close in in front of the post.
        View(world).Enabled = false;
        var robot = world.Forms.Robot.Transform.Position;
        var post = world.Runtime.CreateObject("post");
        post.Tag = "Envirenment";
        // Puts the post halfway between camera and robot at camera height, right on the line of
        // sight. A search starting at the camera would stop on it, at a point behind the robot.
        post.Transform.Position = Vector3.Lerp(camera.Position, robot with { Y = camera.Position.Y }, 0.5f);
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 8f, 0.3f);
        if (board) world.Wall(25f);
        world.Runner.Frame();

        Assert.True(CrosshairAim.TryPoint(world.Runtime, world.Manager.playerController, out var point));
        // On the board 25 m ahead (its face half a metre nearer), else 150 m past the robot.
        Assert.Equal(board ? 24.5f : robot.Z + CrosshairAim.Range, point.Z, 1);
    }

    [Fact]
    public void Firing_the_robot_faces_the_views_way_and_the_line_of_fire_ends_on_what_the_crosshair_is_on()
    {
        var world = new CombatWorld();
        var enemy = world.Enemy(new Vector3(-12f, 0f, 16f));
        LookAt(world, new Vector3(-12f, 1.7f, 16f));
        var robot = world.Manager.playerController;
        world.Fire(true);
        // Leaves time for the guns to open, the robot to swing round and the first shots to land.
        world.Seconds(1.5);
        Assert.True(robot.faceCamera);
        // The direction to the enemy is (-0.6, 0, 0.8), so a robot still facing +Z would score
        // 0.8; 0.97 demands that it is within about 14 degrees.
        float facing = Vector3.Dot(robot.Transform.Forward, Vector3.Normalize(new Vector3(-12f, 0f, 16f)));
        Assert.True(facing > 0.97f, $"the robot should have swung round to the view, dot {facing}");
        Assert.True(world.GunL.HitsReported > 0 && world.GunR.HitsReported > 0, "both guns should hit the enemy under the crosshair");
        Assert.True(enemy.HitPoints < 1e6f);

        world.Fire(false);
        world.Runner.RunFrames(2);
        // Facing the camera is tied to firing and must end soon after the button is released, or
        // the robot would keep following the view.
        Assert.False(robot.faceCamera);
    }

    [Fact]
    public void The_hud_shows_the_crosshair_in_play_brackets_the_locked_enemy_and_flashes_on_hits()
    {
        var world = new CombatWorld();
        var marks = world.Runtime.FindObjectOfType<AimMarks>()!;
        world.Hud.isGamePaused = false;
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f));
        world.LookAlongTheRobot();
        world.Runner.RunFrames(2);
        Assert.True(marks.crosshair!.Owner.ActiveSelf);
        // The enemy is already under the crosshair here, which shows that the bracket waits for a
        // gun's lock and not for mere aim.
        Assert.False(marks.bracket!.Owner.ActiveSelf);

        world.Fire(true);
        // The lock is awaited instead of assumed, since the guns have to open first. The frame
        // after it lets the HUD pick up the new target.
        Assert.True(world.Runner.RunUntil(() => world.GunL.newTarget != null, 60), "the gun never locked on");
        world.Runner.Frame();
        Assert.True(marks.bracket.Owner.ActiveSelf, "the locked enemy wears the bracket");
        // The anchor is a fraction of the screen, so 0.5 is the middle.
        var anchor = marks.bracket.Rect!.AnchorMin;
        Assert.InRange(anchor.X, 0.4f, 0.6f); // the enemy is straight ahead, in the middle of the screen
        // Accepts either sign of a hit, so the check does not depend on the exact moment within
        // the flash.
        Assert.True(marks.Flashing || marks.crosshair.Color == AimMarks.HitColor, "a hit flashes the crosshair");

        world.Fire(false);
        world.Runner.RunFrames(2);
        Assert.False(marks.bracket.Owner.ActiveSelf, "no lock, no bracket");

        world.Hud.isGamePaused = true;
        world.Runner.Frame();
        Assert.False(marks.crosshair.Owner.ActiveSelf, "nothing of it over the pause");
        GC.KeepAlive(enemy);
    }

    [Fact]
    public void A_kill_shows_its_mark_for_a_moment()
    {
        var world = new CombatWorld();
        var marks = world.Runtime.FindObjectOfType<AimMarks>()!;
        world.Hud.isGamePaused = false;
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), hitPoints: 1f);
        world.LookAlongTheRobot();
        world.Runner.Frame();
        Assert.False(marks.killMark!.Owner.ActiveSelf);
        // Applies the damage directly as the player's, more than the single hit point left, so the
        // kill mark is tested without any gun firing.
        enemy.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
        world.Runner.Frame();
        Assert.True(marks.killMark.Owner.ActiveSelf);
        // The extra tenth of a second carries the clock past the end of the mark's time.
        world.Seconds(AimMarks.KillMarkSeconds + 0.1);
        Assert.False(marks.killMark.Owner.ActiveSelf);
    }
}
