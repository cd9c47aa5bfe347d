using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.Player;

/// <summary>
/// The harbour levels' police submarine in a real level, driven from the keyboard or the pad as the
/// desktop's input layer does: boarded at its dock, driven and dived, taking the enemies' hits on its
/// hull instead of the robot, left at the dock, and lost with the level when its hull gives way.
/// </summary>
public sealed class SubmarineTests : GameStaticsTest
{
    private static (LevelRun Run, ScriptedDevices Devices, SubmarineDock Dock) Start(int mission, bool pad)
    {
        var run = new LevelRun(mission, 5);
        var devices = new ScriptedDevices(run.Runtime, DefaultControls.Create());
        devices.Input.SetGamepadConnected(pad);
        run.Runner.BeforeFrame = devices.BeforeFrame;
        run.CloseObjective();
        if (pad)
        {
            // The badges show pad glyphs once the pad is in the player's hands: a push of a stick nothing reads here.
            devices.SetStick(GamepadAxis.RightY, 0.9f);
            run.Runner.Frame();
            devices.SetStick(GamepadAxis.RightY, 0f);
            run.Runner.Frame();
        }
        // The opening brings the objective back when it ends.
        run.Seconds(10);
        if (run.World.IsActive("ObjectiveDialogue")) run.CloseObjective();
        run.Seconds(0.5);
        var dock = SubmarineDock.Current ?? throw new InvalidOperationException("the harbour level has no dock");
        return (run, devices, dock);
    }

    private static void Press(LevelRun run, ScriptedDevices devices, bool pad, Key key, GamepadButton button)
    {
        if (pad) devices.SetButton(button, true);
        else devices.SetKey(key, true);
        run.Runner.Frame();
        if (pad) devices.SetButton(button, false);
        else devices.SetKey(key, false);
        run.Runner.Frame();
    }

    private static void StandAtTheDock(LevelRun run, SubmarineDock dock)
    {
        run.Manager.myPlayer.Transform.Position = dock.Transform.Position + new Vector3(0f, 0.05f, 0f);
        run.Seconds(0.3);
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_robot_boards_at_the_dock_drives_and_dives_takes_hits_on_the_hull_and_goes_ashore(int mission, bool pad)
    {
        var (run, devices, dock) = Start(mission, pad);
        var m = run.Manager;
        var sub = dock.submarine;
        var hull = sub.Owner;

        Assert.False(dock.OfferBoard, "boarding offered away from the dock");
        Assert.False(run.World.IsActive("DockButton"));
        StandAtTheDock(run, dock);
        Assert.True(dock.OfferBoard, "no boarding offered at the dock");
        var board = run.World.Find("DockButton");
        Assert.True(run.World.Ui.CanPress(board));
        Assert.Equal(pad ? "X" : "E", board.GetComponent<KeyPrompt>()!.label.Text);

        Press(run, devices, pad, Key.E, GamepadButton.FaceLeft);
        Assert.True(dock.Boarded, "the board key did not board");
        Assert.False(m.myPlayer.ActiveSelf);
        Assert.True(hull.ActiveInHierarchy);
        Assert.True(run.World.IsActive("SubmarineControls"));
        Assert.Equal(hull.Transform, m.CampaignMinimap!.Target);
        run.Seconds(0.2);
        Assert.Equal(hull.Transform, ShooterPerception.Of(run.Runtime).Player);

        // Ahead: the stick (W, or the pad's left stick) pushes it along its nose at its forward speed.
        var from = hull.Transform.Position;
        var nose = hull.Transform.Forward;
        if (pad) devices.SetStick(GamepadAxis.LeftY, 1f);
        else devices.SetKey(Key.W, true);
        run.Seconds(1);
        if (pad) devices.SetStick(GamepadAxis.LeftY, 0f);
        else devices.SetKey(Key.W, false);
        run.Runner.Frame();
        float ahead = Vector3.Dot(hull.Transform.Position - from, nose);
        Assert.InRange(ahead, sub.ForwardSpeed * 0.8f, sub.ForwardSpeed * 1.1f);

        // Down (Ctrl, or the left stick's click) at the climbing speed; turning (D, or the stick) at its rate.
        float y = hull.Transform.Position.Y;
        Assert.Equal(pad ? "LS" : "Ctrl", run.World.Find("DownButton").GetComponent<KeyPrompt>()!.label.Text);
        Assert.Equal(pad ? "LS" : "W", run.World.Find("SubForwardButton").GetComponent<KeyPrompt>()!.label.Text);
        if (pad) devices.SetButton(GamepadButton.LeftStick, true);
        else devices.SetKey(Key.LeftControl, true);
        run.Seconds(1);
        if (pad) devices.SetButton(GamepadButton.LeftStick, false);
        else devices.SetKey(Key.LeftControl, false);
        run.Runner.Frame();
        Assert.InRange(y - hull.Transform.Position.Y, 2.5f, 3.3f);
        float yaw = Yaw(hull.Transform.Forward);
        if (pad) devices.SetStick(GamepadAxis.LeftX, 1f);
        else devices.SetKey(Key.D, true);
        run.Seconds(1);
        if (pad) devices.SetStick(GamepadAxis.LeftX, 0f);
        else devices.SetKey(Key.D, false);
        run.Runner.Frame();
        float turned = ((Yaw(hull.Transform.Forward) - yaw) % 360f + 540f) % 360f - 180f;
        Assert.InRange(turned, sub.turnSpeed * 0.9f, sub.turnSpeed * 1.1f);

        // The enemies' hits land on the hull, not on the robot, and the hull meter shows it.
        float robotHealth = m.playerControllerExtension.healthLeft;
        float full = sub.healthLeft;
        m.ConsumePlayerHealth(40f);
        run.Runner.Frame();
        Assert.Equal(full - 40f, sub.healthLeft);
        Assert.Equal(robotHealth, m.playerControllerExtension.healthLeft);
        Assert.Equal(sub.normalizeHealth(), run.Hud.submarineHullFiller!.FillAmount, 3);

        // Far out and deep there is no way ashore; back by the dock near the surface there is.
        hull.Transform.Position = dock.waterSpot.Position + new Vector3(40f, -6f, 40f);
        run.Seconds(0.2);
        Assert.False(dock.OfferAshore);
        Assert.False(run.World.IsActive("AshoreButton"));
        hull.Transform.Position = dock.waterSpot.Position + new Vector3(0f, 2f, 0f);
        run.Seconds(0.2);
        Assert.True(dock.OfferAshore, "no way ashore offered by the dock");
        Press(run, devices, pad, Key.E, GamepadButton.FaceLeft);
        Assert.False(dock.Boarded, "the ashore key did not take the robot ashore");
        Assert.False(hull.ActiveInHierarchy);
        Assert.True(m.myPlayer.ActiveSelf);
        Assert.True(Vector3.Distance(m.myPlayer.Transform.Position, dock.Transform.Position) < 0.5f);
        Assert.True(run.World.IsActive("RobotControls"));
        Assert.False(run.World.IsActive("SubmarineControls"));
        Assert.Equal(m.myPlayer.Transform, m.CampaignMinimap!.Target);
        float ashore = m.playerControllerExtension.healthLeft;
        m.ConsumePlayerHealth(10f);
        Assert.Equal(full - 40f, sub.healthLeft);
        Assert.Equal(ashore - 10f, m.playerControllerExtension.healthLeft);
    }

    [Fact]
    public void A_hull_shot_to_nothing_loses_the_level_as_a_destroyed_robot_does()
    {
        var (run, devices, dock) = Start(2, pad: false);
        StandAtTheDock(run, dock);
        Press(run, devices, pad: false, Key.E, default);
        Assert.True(dock.Boarded);

        run.Manager.ConsumePlayerHealth(dock.submarine.healthLeft + 1f);
        run.Seconds(1.5);
        Assert.True(GameConstants.levelFailed, "the level went on with the hull at 0");
        Assert.Equal(1, GameConstants.reasonOfFailure);
        Assert.False(run.World.IsActive("SubmarineControls"));
        Assert.True(run.World.IsActive("LevelFailDialogue"));
        Assert.Contains(run.World.Log.Lines, l => l.Contains("Submarine: the hull gave way", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_quay_clear_the_goal_is_the_dock_and_in_the_submarine_the_frogmen()
    {
        var (run, devices, dock) = Start(1, pad: false);
        foreach (var enemy in run.Runtime.FindObjectsOfType<EnemyDamage>().Where(e => e.Transform.Position.Y > dock.waterLevel).ToList())
        {
            enemy.ApplyDamage(10000f, Vector3.Zero, Vector3.Zero, run.Manager.myPlayer.Transform, true, false, null, 0f);
        }
        run.Seconds(1);
        var goal = run.Hud.Owner.GetComponent<GoalMarker>()!;
        Assert.Equal(GoalKind.Dock, goal.Finder.Kind);
        Assert.Equal(dock.Transform.Position, goal.Finder.Position);

        StandAtTheDock(run, dock);
        Press(run, devices, pad: false, Key.E, default);
        run.Seconds(0.5);
        // Under water the frogmen are the goal: beyond the murk's 45 m none counts as in view, so the marker leads to the nearest.
        Assert.Equal(GoalKind.Enemy, goal.Finder.Kind);
        Assert.True(goal.Finder.Position.Y < dock.waterLevel, "the goal in the submarine is not a frogman");
        Assert.DoesNotContain(goal.Finder.LastSeen, e => Vector3.Distance(e.Value, run.Runtime.Find("SubmarineCamera")!.Transform.Position) > GoalFinder.UnderwaterSightRange);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_robot_fallen_into_the_deep_water_under_the_pier_is_put_back_on_the_quay(int mission)
    {
        var (run, _, dock) = Start(mission, pad: false);
        var city = Cities.ForMission(mission);
        var robot = run.Manager.myPlayer;
        // Under the pier's deck, where flying up only meets the deck.
        robot.Transform.Position = dock.Transform.Position with { Y = city.SeabedLevel + 0.1f };
        run.Seconds(WaterRescue.Seconds * 0.5);
        Assert.True(city.IsWater(robot.Transform.Position.X, robot.Transform.Position.Z), "put back before it had been under for a moment");
        run.Seconds(WaterRescue.Seconds + 0.5);
        var p = robot.Transform.Position;
        Assert.False(city.IsWater(p.X, p.Z), $"still in the water at {p}");
        Assert.Equal(CityLayout.KerbHeight, p.Y, 0.3f);
        Assert.True(Vector3.Distance(p, dock.Transform.Position) < 40f, $"put back far from where it fell: {p}");
        Assert.Contains(run.World.Log.Lines, l => l.Contains("Water rescue: the robot went into the water", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_pier_has_a_railing_along_both_sides_and_its_end(int mission)
    {
        var city = Cities.ForMission(mission);
        var pier = city.Solids.Single(s => s.Name == "pier");
        var rails = city.Solids.Where(s => s.Name == "pier railing").ToList();
        Assert.Equal(3, rails.Count);
        // Walking out from the middle of the deck any way but back to the quay meets a railing at the deck's edge.
        var mid = ((pier.Min + pier.Max) * 0.5f) with { Y = CityLayout.KerbHeight + 0.5f };
        bool alongX = pier.Size.X > pier.Size.Z;
        var sides = alongX
            ? new[] { mid with { Z = pier.Min.Z + 0.2f }, mid with { Z = pier.Max.Z - 0.2f } }
            : new[] { mid with { X = pier.Min.X + 0.2f }, mid with { X = pier.Max.X - 0.2f } };
        foreach (var edge in sides) Assert.Contains(rails, r => r.Contains(edge));
        bool landAtMin = alongX ? !city.IsWater(pier.Min.X - 2f, mid.Z) : !city.IsWater(mid.X, pier.Min.Z - 2f);
        var end = alongX ? mid with { X = landAtMin ? pier.Max.X - 0.2f : pier.Min.X + 0.2f } : mid with { Z = landAtMin ? pier.Max.Z - 0.2f : pier.Min.Z + 0.2f };
        Assert.Contains(rails, r => r.Contains(end));
    }

    [Fact]
    public void Frogmen_are_out_of_the_robots_reach_from_the_pier_and_in_the_submarines()
    {
        var (run, devices, dock) = Start(1, pad: false);
        var m = run.Manager;
        var frogman = run.Runtime.FindObjectsOfType<EnemyDamage>().First(e => e.Transform.Position.Y < dock.waterLevel);
        StandAtTheDock(run, dock);
        float full = frogman.HitPoints;

        // From the pier: neither a minigun hit nor a rocket reaches under the surface, and the launcher marks none there.
        m.GunBulletsFired(frogman.Owner);
        Assert.Equal(full, frogman.HitPoints);
        var launcher = m.rocketLauncherHandler!;
        launcher.Owner.SetActive(true);
        foreach (var yaw in new[] { 0f, 90f, 180f, 270f })
        {
            m.myPlayer.Transform.Rotation = IronPatrol.Platform.Engine.Core.MathUtil.Euler(0f, yaw, 0f);
            var picked = launcher.PickTarget(out _);
            Assert.True(picked == null || picked.Transform.Position.Y > dock.waterLevel, $"the launcher marks a frogman facing {yaw}");
        }

        // In the submarine the same hit lands.
        Press(run, devices, pad: false, Key.E, default);
        Assert.True(dock.Boarded);
        m.GunBulletsFired(frogman.Owner);
        Assert.True(frogman.HitPoints < full, "a hit from the submarine did not land");
    }
}
