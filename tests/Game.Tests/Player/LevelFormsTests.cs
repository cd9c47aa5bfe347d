/*
 * Drives whole levels through LevelRun and checks what the player's forms and moves do to the jet,
 * the cameras, the buttons and the enemies. Each test builds its own run and closes the objective
 * first, then clicks HUD buttons or acts on the manager's objects, steps frames or seconds, and
 * reads the outcome from the manager and the world. Several waits are computed from clip lengths
 * or the manager's transformation time, so they follow when those change. Park and Interactable
 * are the helpers for placing the jet and reading a button's state.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Flight;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.Player;

/// <summary>The forms, moves and their helpers in levels of the real "GamePlay".</summary>
public sealed class LevelFormsTests : GameStaticsTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    public void Levels_flown_from_the_start_land_in_the_zone_as_the_ground_car_and_go_on_as_the_robot(int level)
    {
        var run = new LevelRun(2, level);
        run.CloseObjective();
        run.Seconds(0.5);
        var m = run.Manager;
        var jet = m.jet!;
        var flight = jet.GetComponent<FlightSystem>()!;
        // The jet is out and seen; the robot the manager holds is the real one, waiting off.
        Assert.True(jet.ActiveInHierarchy);
        Assert.True(m.jetcam!.ActiveInHierarchy);
        Assert.False(m.playerCam!.ActiveInHierarchy);
        Assert.False(m.myPlayer.ActiveInHierarchy);
        Assert.NotNull(m.myPlayer.GetComponent<HeroCtrl>());
        Assert.False(run.World.Ui.CanPress(m.flyingcarDeActiveButton!));

        // Into the landing zone: slow, and the way down is offered; out again: speed 20 and no button.
        var zone = run.Record.GetComponent<LevelSetup>()!.landingZones[0];
        // A height of 8 over the zone counts as inside it and 200 as outside, so height matters as
        // well as the place on the map. The three frames after each jump let the zone's effect
        // reach the speed and the button.
        Park(jet, zone.Transform.Position + new Vector3(0f, 8f, 0f));
        run.Runner.RunFrames(3);
        Assert.Equal(5f, flight.Speed);
        Assert.True(run.World.Ui.CanPress(m.flyingcarDeActiveButton!));
        Park(jet, zone.Transform.Position + new Vector3(0f, 200f, 0f));
        run.Runner.RunFrames(3);
        Assert.Equal(20f, flight.Speed);
        Assert.False(m.flyingcarDeActiveButton!.ActiveSelf);

        Park(jet, zone.Transform.Position + new Vector3(0f, 8f, 0f));
        run.Runner.RunFrames(3);
        run.World.Click("CarButton");
        // The wait covers the change itself (timeToTransform) and the two seconds after it before
        // RobotButton is offered, with 0.1 s of slack. Clicked sooner, that button would not be
        // there yet.
        run.Seconds(m.timeToTransform + 2.1);
        Assert.True(m.groundCar!.ActiveInHierarchy);
        Assert.False(jet.ActiveInHierarchy);
        run.World.Click("RobotButton");
        run.Runner.RunFrames(2);
        Assert.True(m.myPlayer.ActiveInHierarchy);
        Assert.True(m.playerCam.ActiveInHierarchy);
        Assert.True(run.World.IsActive("RobotControls"));
        Assert.DoesNotContain(run.World.Log.Levels, l => l >= LogLevel.Error);
    }

    private static void Park(SceneObject jet, Vector3 at)
    {
        // The velocity is cleared along with the jump, so the jet does not carry its earlier
        // motion into the frames that follow.
        jet.Transform.Position = at;
        jet.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    [Fact]
    public void The_tigers_punch_downs_every_enemy_of_the_level_with_the_robot_as_attacker_and_counts_them()
    {
        var run = new LevelRun(1, 5);
        run.CloseObjective();
        var enemies = run.Runtime.FindObjectsOfType<EnemyDamage>();
        Assert.NotEmpty(enemies);
        run.World.Click("TigerButton");
        run.World.Click("Action1Button");
        Assert.False(Interactable(run, "Action1Button"));
        // The two waits bracket the blow: nobody is dead 0.5 s after the click, and all are dead
        // 0.15 s later.
        run.Seconds(0.5);
        Assert.All(enemies, e => Assert.False(e.IsDead));
        run.Seconds(0.15);
        Assert.All(enemies, e => Assert.True(e.IsDead));
        Assert.All(enemies, e => Assert.Same(run.Manager.myPlayer.Transform, e.LastHit.Attacker));
        // Each blow drives its enemy away from the robot, not toward it.
        var from = run.Manager.myPlayer.Transform.Position;
        // A positive dot product means the push lies within 90 degrees of the line from robot to
        // enemy. With the enemy 10 away, a unit push straight outward gives 10 and one straight
        // back gives -10.
        Assert.All(enemies, e => Assert.True(Vector3.Dot(e.LastHit.AttackDirection, e.Transform.Position - from) > 0f, $"{e.Name} is pushed along {e.LastHit.AttackDirection}"));
        Assert.Equal(enemies.Count, run.Manager.enemiesKilledSoFar);
        // The move ends with its clip and gives the buttons back.
        run.Seconds(PlayerArt.TigerMoveLength);
        Assert.True(Interactable(run, "Action1Button"));
    }

    private static bool Interactable(LevelRun run, string name) => run.World.Get<Button>(name).Interactable;

    [Theory]
    [InlineData("Action1Button", "punch")]
    [InlineData("Action2Button", "kick")]
    [InlineData("Action3Button", "smash")]
    public void A_robot_move_plays_its_clip_with_the_energy_on_the_chest_one_at_a_time(string button, string state)
    {
        var run = new LevelRun(1, 1);
        run.CloseObjective();
        var robot = run.Manager.myPlayer;
        var animator = robot.GetComponent<Animator>()!;
        var moves = RixAnimatorHandler.instance!;
        run.World.Click(button);
        run.Runner.RunFrames(2);
        Assert.True(animator.IsInState(state), $"{state}: not playing");
        // For punch and smash this is another move's button, so the check shows that a running
        // move locks more than the button that started it.
        Assert.False(Interactable(run, "Action2Button"));
        run.Seconds(0.8);
        Assert.True(moves.isParticleActive);
        Assert.True(moves._particles!.Owner.ActiveInHierarchy);
        Assert.Same(robot.Transform, moves._particles.Parent);
        Assert.True(RixRobotParticleHandler.shouldApplyForce);
        // With 0.8 s already played, this runs to just over 0.1 s past the clip's length, when the
        // move must have ended and put its effects away.
        run.Seconds(PlayerArt.RobotMoveLength - 0.8 + 0.1);
        Assert.True(moves.canPlayAnim);
        Assert.False(moves._particles.Owner.ActiveInHierarchy);
        Assert.False(RixRobotParticleHandler.shouldApplyForce);
        Assert.True(animator.IsInState("idle"));
        Assert.True(Interactable(run, "Action2Button"));
    }

    [Fact]
    public void A_landing_shakes_the_level_camera_off_its_follow_pose_for_a_moment()
    {
        var run = new LevelRun(1, 1);
        run.CloseObjective();
        var cam = run.Manager.playerCam!;
        var shake = cam.GetComponent<ShakeCamera>();
        Assert.NotNull(shake);
        // The follow camera gets time to settle, and the extra frame proves that it rests.
        // Otherwise the later difference could come from following rather than from the shake.
        run.Runner.RunFrames(150);
        var still = cam.Transform.Position;
        run.Runner.Frame();
        Assert.Equal(still, cam.Transform.Position);
        run.Manager.playerControllerExtension.HandleLandingEffect();
        run.Runner.Frame();
        Assert.True(shake.isShakeRunning);
        Assert.NotEqual(still, cam.Transform.Position);
        run.Runner.RunFrames(12);
        Assert.False(shake.isShakeRunning);
        Assert.Equal(still, cam.Transform.Position);
    }
}
