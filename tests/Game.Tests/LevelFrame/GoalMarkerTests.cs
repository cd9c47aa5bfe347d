using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The goal marker: what it points at, its distance and the edge arrow.</summary>
public sealed class GoalMarkerTests : GameStaticsTest
{
    private static LevelRun Play(int mission, int level)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        // A mission's opening may bring the objective back when it ends.
        run.Seconds(14);
        if (run.World.IsActive("ObjectiveDialogue")) run.CloseObjective();
        run.Seconds(0.5);
        return run;
    }

    private static GoalMarker Marker(LevelRun run) => run.Hud.Owner.GetComponent<GoalMarker>()!;

    private static LevelSetup Setup(LevelRun run) => run.Record.Owner.GetComponent<LevelSetup>()!;

    [Fact]
    public void A_rescue_points_at_the_pick_up_spot_then_at_the_final_spot_with_its_distance()
    {
        var run = Play(1, 1);
        var goal = Marker(run);
        var setup = Setup(run);
        Assert.Equal(GoalKind.PickUp, goal.Finder.Kind);
        Assert.True(run.World.IsActive("GoalMarker"));
        var player = run.Manager.myPlayer.Transform.Position;
        int metres = (int)MathF.Round(Vector3.Distance(player, setup.pickUpSpot!.Transform.Position));
        Assert.Equal($"PICK UP {metres} m", goal.label.Text);

        // Reaching the spot reveals the final spot; with the person in the robot's arms the goal moves on.
        var hero = run.Manager.myPlayer.GetComponent<HeroCtrl>()!;
        run.Manager.myPlayer.Transform.Position = setup.pickUpSpot.Transform.Position;
        run.Seconds(1);
        hero.isPersonInHand = true;
        run.Seconds(0.2);
        Assert.True(setup.finalSpot!.ActiveInHierarchy);
        Assert.Equal(GoalKind.Final, goal.Finder.Kind);
        Assert.StartsWith("GOAL ", goal.label.Text, StringComparison.Ordinal);
    }

    // The camera's heading along the ground.
    private static Vector3 Ahead(LevelRun run)
    {
        var f = RenderWorld.Of(run.Runtime).MainCamera!.Transform.Forward;
        f.Y = 0f;
        return Vector3.Normalize(f);
    }

    [Fact]
    public void A_goal_behind_the_camera_is_held_at_the_screen_edge_as_an_arrow()
    {
        var run = Play(1, 1);
        var goal = Marker(run);
        var spot = Setup(run).pickUpSpot!.Transform.Position;
        var camera = RenderWorld.Of(run.Runtime).MainCamera!;
        var player = run.Manager.myPlayer.Transform;

        // The robot, and its camera with it, 30 m past the spot: the spot lies behind the camera.
        player.Position = spot + Ahead(run) * 30f;
        run.Seconds(1);
        Assert.True(camera.WorldToViewportPoint(spot, 16f / 9f).Z < 0f, "the spot is not behind the camera");
        Assert.True(goal.AtEdge);
        Assert.True(goal.arrow.Owner.ActiveSelf);
        Assert.False(goal.icon.ActiveSelf);
        var r = goal.marker.ScreenRect;
        var screen = run.World.Ui.ScreenSize;
        float centreX = r.X + r.Width / 2f, centreY = r.Y + r.Height / 2f;
        float fromEdge = MathF.Min(MathF.Min(centreX, screen.X - centreX), MathF.Min(centreY, screen.Y - centreY));
        Assert.True(fromEdge < 100f, $"the marker stands {fromEdge} px from the nearest edge");
        Assert.Equal("PICK UP 30 m", goal.label.Text);

        // 30 m short of it: the spot is ahead, and the marker stands on it.
        player.Position = spot - Ahead(run) * 30f;
        run.Seconds(1);
        Assert.False(goal.AtEdge);
        Assert.True(goal.icon.ActiveSelf);
        Assert.False(goal.arrow.Owner.ActiveSelf);
        var onScreen = camera.WorldToViewportPoint(spot + Vector3.UnitY * goal.lift, screen.X / screen.Y);
        r = goal.marker.ScreenRect;
        Assert.Equal(onScreen.X * screen.X, r.X + r.Width / 2f, 0);
        Assert.Equal((1f - onScreen.Y) * screen.Y, r.Y + r.Height / 2f, 0);
    }

    [Fact]
    public void A_shooting_level_points_at_the_nearest_criminal_only_while_none_is_in_view_and_nothing_shows_in_the_pause()
    {
        var run = Play(1, 3);
        var goal = Marker(run);
        var player = run.Manager.myPlayer.Transform;
        var enemies = Setup(run).enemies.GetComponentsInChildren<IronPatrol.Platform.Kits.Shooter.EnemyDamage>();
        var centre = enemies.Aggregate(Vector3.Zero, (s, e) => s + e.Transform.Position) / enemies.Count;
        // The criminals behind the camera: none is in view.
        player.Position = centre + Ahead(run) * 40f;
        run.Seconds(1.5);
        Assert.Equal(GoalKind.Enemy, goal.Finder.Kind);
        var nearest = enemies.Where(e => !e.IsDead).Min(e => Vector3.Distance(e.Transform.Position, player.Position));
        Assert.Equal(nearest, Vector3.Distance(goal.Finder.Position, player.Position), 1);

        // With the criminals ahead in the open, the marker leaves them to the player's eyes.
        player.Position = centre - Ahead(run) * 25f;
        run.Seconds(1);
        Assert.Equal(GoalKind.None, goal.Finder.Kind);
        Assert.False(run.World.IsActive("GoalMarker"));
        player.Position = centre + Ahead(run) * 40f;
        run.Seconds(1);
        Assert.True(run.World.IsActive("GoalMarker"));

        run.Hud.ShowPauseDialogue();
        run.Runner.Frame();
        Assert.False(run.World.IsActive("GoalMarker"));
    }
    [Fact]
    public void On_a_dual_level_the_marker_leads_to_the_criminals_left_before_the_final_spot()
    {
        var run = Play(1, 11);
        var goal = Marker(run);
        var setup = Setup(run);
        var hero = run.Manager.myPlayer.GetComponent<HeroCtrl>()!;
        var player = run.Manager.myPlayer.Transform;
        player.Position = setup.pickUpSpot!.Transform.Position;
        run.Seconds(1);
        hero.isPersonInHand = true;
        // At the final spot with the person carried: the criminals are out of sight there, and the marker leads to them.
        player.Position = setup.finalSpot!.Transform.Position + new Vector3(0f, 0.5f, 0f);
        run.Seconds(1.5);
        Assert.True(setup.finalSpot.ActiveInHierarchy);
        Assert.True(run.Manager.enemiesKilledSoFar < run.Manager.totalEnemiesToKill);
        Assert.Equal(GoalKind.Enemy, goal.Finder.Kind);
        Assert.StartsWith("ENEMY ", goal.label.Text, StringComparison.Ordinal);

        // The last one down while the robot is away from the spot: the final spot is the goal again.
        player.Position = setup.pickUpSpot.Transform.Position;
        run.Seconds(0.5);
        for (int i = run.Manager.enemiesKilledSoFar; i < run.Manager.totalEnemiesToKill; i++) run.Manager.EnemyKilled();
        run.Seconds(0.5);
        Assert.Equal(GoalKind.Final, goal.Finder.Kind);
    }
}
