/*
 * Runs three levels one second past the closed objective and checks the HUD minimap. Mission 1
 * must show map and mission 2 map2, the map must follow the player's robot, and the robot's own
 * icon must sit at the map's centre. An icon is then required for every active enemy, so the
 * counts in the data rows depend on the enemies placed in those levels.
 */
using IronPatrol.Game.Scenes.Levels;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Kits.Minimap;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The campaign's minimap on the HUD of a running level.</summary>
public sealed class MinimapTests : GameStaticsTest
{
    [Theory]
    [InlineData(1, 0, 3)]
    [InlineData(1, 3, 5)]
    [InlineData(2, 0, 4)]
    public void The_campaigns_map_shows_follows_the_robot_and_marks_each_enemy_of_the_level(int mission, int level, int enemies)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        run.Seconds(1);
        var m = run.Manager;

        Assert.Equal(mission == 1, m.map!.ActiveInHierarchy);
        Assert.Equal(mission == 2, m.map2!.ActiveInHierarchy);
        var map = m.CampaignMinimap!;
        Assert.Same(m.myPlayer.Transform, map.Target);
        var robotArrow = m.myPlayer.GetComponent<MinimapMarker>()!;
        Assert.NotNull(map.IconOf(robotArrow));
        Assert.Equal(System.Numerics.Vector2.Zero, map.IconOf(robotArrow)!.AnchoredPosition);

        // Enemies whose owner is inactive are left out, so the expected number covers just those
        // present one second into play.
        var live = run.Runtime.FindObjectsOfType<EnemyDamage>().Where(e => e.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(enemies, live.Count);
        foreach (var e in live)
        {
            var dot = e.Owner.GetComponent<MinimapMarker>()!;
            Assert.Equal(EnemyBuilder.EnemyMark, dot.Color);
            Assert.NotNull(map.IconOf(dot));
        }
    }
}
