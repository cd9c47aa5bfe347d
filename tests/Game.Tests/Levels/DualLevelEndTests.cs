using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Game.Player;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Tests.Levels;

/// <summary>
/// A dual level asks for both the kills and the rescue: its final spot completes it only once the
/// kill target is met, says on the HUD how many are left before that, and completes 2 s after the
/// last kill while the player waits in it, or 2 s after the next entry; kills alone never complete it.
/// </summary>
public sealed class DualLevelEndTests : GameStaticsTest
{
    private static (LevelRun Run, SceneObject Spot, int Target) Dual(int mission, int level)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        // The level's type and kill target are announced 2 s after it starts.
        run.Seconds(2.5);
        Assert.Equal(3, run.Manager.currentLevelType);
        var spot = run.Record.Owner.GetComponentInChildren<FinalSpotHandler>(includeInactive: true)!.Owner;
        spot.SetActive(true);
        return (run, spot, run.Manager.totalEnemiesToKill);
    }

    private static void Kill(LevelRun run, int n)
    {
        for (int i = 0; i < n; i++) run.Manager.EnemyKilled();
    }

    private static void Into(LevelRun run, SceneObject spot) => run.Manager.myPlayer.Transform.Position = spot.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f);

    public static TheoryData<string> Orders => new() { "kills after entering", "kills before entering", "out, kills, back in" };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_final_spot_waits_for_the_last_kill_then_completes_2_seconds_later(string order)
    {
        var (run, spot, target) = Dual(2, 12);
        Assert.True(target > 1);
        var player = run.Manager.myPlayer;
        var away = player.Transform.Position;
        if (order == "kills before entering") Kill(run, target);
        else Kill(run, target - 2);

        Into(run, spot);
        run.Seconds(0.5);
        if (order != "kills before entering")
        {
            // Short of the target: nothing ends, the robot is free to fight, and the HUD says how many are left.
            run.Seconds(3);
            Assert.False(GameConstants.levelComplete);
            Assert.True(player.GetComponent<HeroCtrl>()!.Enabled);
            Assert.Equal(FinalSpotHandler.StillToStop(2), run.Hud.notice!.Showing);
            if (order == "out, kills, back in")
            {
                player.Transform.Position = away;
                run.Seconds(0.5);
            }
            Kill(run, 2);
            run.Seconds(0.2);
            if (order == "out, kills, back in")
            {
                run.Seconds(3);
                Assert.False(GameConstants.levelComplete);
                Into(run, spot);
                run.Seconds(0.2);
            }
        }
        // Stopped at once, won 2 s later.
        Assert.False(player.GetComponent<HeroCtrl>()!.Enabled);
        Assert.False(GameConstants.levelComplete);
        run.Seconds(2.1);
        Assert.True(GameConstants.levelComplete);
    }

    [Fact]
    public void Kills_alone_never_complete_a_dual_level()
    {
        var (run, _, target) = Dual(1, 12);
        Kill(run, target);
        run.Seconds(5);
        Assert.False(GameConstants.levelComplete);
        Assert.Equal(0, run.Manager.CriminalsLeftBeforeTheEnd);
    }
}
