/*
 * Follows a level from kills, damage and warnings to its win or loss. Level starts a run and
 * overrides its type and target, after which the tests call the manager directly instead of
 * playing the fight. The manager counts kills and schedules the delayed win; the outcome is read
 * from the static GameConstants flags, the HUD and the saved progress in the store. Much of the
 * behaviour is delayed, so tests check just before and just after a deadline. Other tests cover
 * the wreck left by a destroyed player, the jet's health bar, the low-health beep and the short
 * weapon-draw pulse.
 */
using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;

namespace IronPatrol.Game.Tests.Combat;

/// <summary>Kills against the level's target, the win 1.5 s after the last one, and what the win records.</summary>
public sealed class LevelOutcomeTests : GameStaticsTest
{
    // A level of mission 1 past its announcements, with the type and target a test wants.
    private static LevelRun Level(int level, int type, int target)
    {
        var run = new LevelRun(1, level);
        run.CloseObjective();
        run.Seconds(2.2);
        // Type and target are set once the start-up time has passed, then a frame runs so that the
        // test begins from a settled level.
        run.Manager.SetLevelType(type);
        run.Manager.SetEnemiesToKill(target);
        run.Runner.Frame();
        return run;
    }

    private static void Kill(LevelRun run, int kills)
    {
        for (int i = 0; i < kills; i++) run.Manager.EnemyKilled();
    }

    /// <summary>
    /// A win needs type 1, a target above zero and enough kills. Nine of ten is not enough, a
    /// target of 0 is not won by three kills, and type 3 is not won by kills alone.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 10, 10, true)]
    [InlineData(5, 1, 10, 9, false)]
    [InlineData(5, 1, 0, 3, false)]
    [InlineData(5, 3, 10, 10, false)]
    [InlineData(16, 1, 10, 10, true)] // the last story level, not free play
    public void Only_the_kill_that_reaches_the_target_of_a_shooting_level_wins(int level, int type, int target, int kills, bool wins)
    {
        var run = Level(level, type, target);
        Kill(run, kills);
        run.Runner.Frame();
        Assert.Equal($"{kills}/{target}", run.Hud.criminalCount.Text);
        // The checks fall on both sides of the 1.5 s delay: no win yet after 1.45 s, and the
        // expected result after 1.55 s. The dialog is checked a further 1.5 s on, as it need not
        // appear together with the flag.
        run.Seconds(1.45);
        Assert.False(GameConstants.levelComplete);
        run.Seconds(0.1);
        Assert.Equal(wins, GameConstants.levelComplete);
        run.Seconds(1.5);
        Assert.Equal(wins, run.World.IsActive("LevelCompleteDialogue"));
    }

    // A dual story level (type 3) asks for its criminals before its final spot ends it; no other level does.
    [Theory]
    [InlineData(16, 3, 6, 2, 4)]
    [InlineData(16, 3, 6, 7, 0)]
    [InlineData(17, 3, 6, 2, 0)]
    [InlineData(16, 1, 6, 2, 0)]
    public void The_criminals_left_before_a_dual_level_can_end(int level, int type, int target, int kills, int left)
    {
        var run = Level(level, type, target);
        Kill(run, kills);
        Assert.Equal(left, run.Manager.CriminalsLeftBeforeTheEnd);
    }

    [Fact]
    public void The_wreck_lies_where_the_robot_fell()
    {
        var run = Level(3, 1, 5);
        var robot = run.Manager.myPlayer.Transform;
        robot.Position += new Vector3(7f, 0f, -4f);
        // Read before the fatal damage, because the wreck is compared with where the robot stood
        // at that moment.
        var at = robot.Position;
        run.Manager.ConsumePlayerHealth(1e6f);
        run.Runner.Frame();
        Assert.Equal(at, run.Manager.robotDeathScene!.Transform.Position);
    }

    [Fact]
    public void Destroyed_as_the_tiger_the_tigers_controls_go_too()
    {
        var run = Level(3, 1, 5);
        // The change is made straight through the manager; the canvas check before the damage
        // proves that the tiger's controls were up, so their absence later means something.
        run.Manager.RixConvertToTiger();
        run.Runner.Frame();
        Assert.True(run.Hud.tigerCanvas.ActiveSelf);
        run.Manager.ConsumePlayerHealth(1e6f);
        run.Runner.Frame();
        Assert.False(run.Hud.tigerCanvas.ActiveSelf);
        Assert.False(run.Hud.robotCanvas.ActiveSelf);
    }

    [Fact]
    public void Destroyed_as_the_tiger_the_wreck_lies_where_the_tiger_fell_and_the_tiger_goes()
    {
        var run = Level(3, 1, 5);
        run.Manager.RixConvertToTiger();
        run.Seconds(1.0);
        var tiger = run.Manager.myTiger!;
        Assert.True(tiger.ActiveInHierarchy);
        // Moving the tiger sets it apart from the place where the change happened, so a wreck left
        // there would fail the comparison.
        tiger.Transform.Position += new Vector3(10f, 0f, 0f);
        var at = tiger.Transform.Position;
        run.Manager.ConsumePlayerHealth(1e6f);
        run.Runner.Frame();
        Assert.Equal(at, run.Manager.robotDeathScene!.Transform.Position);
        Assert.False(tiger.ActiveInHierarchy);
    }

    [Fact]
    public void A_kill_past_the_target_counts_but_schedules_no_second_win()
    {
        var run = Level(5, 1, 10);
        Kill(run, 10);
        run.Seconds(1.6);
        Assert.True(GameConstants.levelComplete);
        // Winning level 5 stores 6, the level it opens. Setting the value to 0 below turns the
        // store into a detector: a repeated win would replace the 0.
        Assert.Equal(6, run.World.Store.GetInt("CLevel", 0));

        // A second win would write the progress again.
        run.World.Store.SetInt("CLevel", 0);
        Kill(run, 1);
        run.Seconds(2.0);
        Assert.Equal(11, run.Manager.enemiesKilledSoFar);
        Assert.Equal("11/10", run.Hud.criminalCount.Text);
        Assert.Equal(0, run.World.Store.GetInt("CLevel", 0));
    }

    [Fact]
    public void A_loss_in_the_last_1_5_s_keeps_the_level_lost_but_the_progress_is_still_recorded()
    {
        var run = Level(5, 1, 10);
        Kill(run, 10);
        // The failure is shown 0.5 s into the 1.5 s wait, and the next check comes at 1.7 s, after
        // the scheduled win has run. That win must leave the failed flag and dialog alone, yet it
        // still stores level 6 as reached.
        run.Seconds(0.5);
        GameConstants.reasonOfFailure = 0;
        run.Hud.ShowLevelFailDialogue();
        run.Seconds(1.2);
        Assert.True(GameConstants.levelFailed);
        Assert.False(GameConstants.levelComplete);
        Assert.Equal(6, run.World.Store.GetInt("CLevel", 0));
        Assert.Equal(1, run.World.Store.GetInt("level6", 0));
        run.Seconds(2.0);
        Assert.True(run.World.IsActive("LevelFailDialogue"));
        Assert.False(run.World.IsActive("LevelCompleteDialogue"));
    }

    /// <summary>
    /// With 9 stored, winning level 5 must not pull the progress back to 6, and level6 stays
    /// unwritten. With 5 stored, level 6 is new, so both values are written.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 0)]
    [InlineData(5, 6, 1)]
    public void Winning_level_5_records_the_next_level_only_when_it_is_new(int clevel, int clevelAfter, int level6After)
    {
        var run = Level(5, 1, 1);
        run.World.Store.SetInt("CLevel", clevel);
        run.Manager.LevelCompleteHandler();
        Assert.Equal(clevelAfter, run.World.Store.GetInt("CLevel", 0));
        Assert.Equal(level6After, run.World.Store.GetInt("level6", 0));
    }

    [Theory]
    [InlineData(17, 10f)]
    [InlineData(18, 20f)]
    public void Free_play_gives_health_for_every_tenth_kill_and_counts_again(int level, float reward)
    {
        var run = Level(level, 1, 10);
        var robot = run.Manager.playerControllerExtension;
        // The damage makes room for the rewards: two of 20 come to 40, less than the 50 taken
        // here, so a full health bar can't hide part of them.
        robot.ApplyDamage(50f);
        float before = robot.healthLeft;
        string counter = run.Hud.criminalCount.Text;

        Kill(run, 9);
        Assert.Equal(before, robot.healthLeft);
        Kill(run, 1);
        Assert.Equal(before + reward, robot.healthLeft);
        // The count returns to zero at the tenth kill, so the next ten earn a second reward. This
        // also keeps the story levels' win from being scheduled, and the counter text stays as it
        // was.
        Assert.Equal(0, run.Manager.enemiesKilledSoFar);
        Kill(run, 10);
        Assert.Equal(before + 2f * reward, robot.healthLeft);
        run.Seconds(2.0);
        Assert.False(GameConstants.levelComplete);
        Assert.Equal(counter, run.Hud.criminalCount.Text);
    }

    [Fact]
    public void The_killing_shot_still_sounds_and_the_death_scene_then_the_failed_dialog_follow()
    {
        var run = Level(3, 1, 5);
        run.Manager.ConsumePlayerHealth(1e6f);
        run.Runner.Frame();
        Assert.False(run.Manager.myPlayer.ActiveSelf);
        Assert.True(run.Manager.robotDeathScene!.ActiveSelf);
        // The robot is switched off by the same hit that makes the sound, so the log is searched
        // for a sound refused on an inactive object.
        Assert.DoesNotContain(run.World.Log.Lines, l => l.Contains("cannot play", StringComparison.Ordinal));
        // Sparks for 3 s, then the robot goes off and the dialog comes a second later.
        Assert.Contains(run.World.Audio.Sounding, v => v.Clip == "spark");
        // At 3.1 s the sparks are over but the level is not yet lost; at 4.2 s, past the further
        // second, it is lost with reason 1.
        run.Seconds(3.1);
        Assert.DoesNotContain(run.World.Audio.Sounding, v => v.Clip == "spark");
        Assert.False(GameConstants.levelFailed);
        run.Seconds(1.1);
        Assert.True(GameConstants.levelFailed);
        Assert.Equal(1, GameConstants.reasonOfFailure);
    }

    private static bool Beeping(LevelRun run) => run.World.Audio.Sounding.Any(v => v.Clip == "warning_beep");

    [Fact]
    public void The_low_health_beep_sounds_10_s_once_per_low_health_episode()
    {
        var run = Level(3, 1, 5);
        run.Manager.ShowWarning();
        run.Runner.Frame();
        Assert.True(GameConstants.isShowingWarning);
        Assert.True(Beeping(run));
        run.Seconds(9.9);
        // A repeated warning during the beep must not restart its 10 s: the sound still ends by
        // 10.1 s after the first call.
        run.Manager.ShowWarning();
        Assert.True(Beeping(run));
        run.Seconds(0.2);
        Assert.False(Beeping(run));
        // Still low: no second beep.
        run.Manager.ShowWarning();
        run.Runner.Frame();
        Assert.False(Beeping(run));
        // Health back up, then low again: a new episode.
        run.Manager.CancelWarning();
        Assert.False(GameConstants.isShowingWarning);
        run.Manager.ShowWarning();
        run.Runner.Frame();
        Assert.True(Beeping(run));
    }

    [Fact]
    public void Five_hits_empty_the_jets_bar_whatever_their_damage()
    {
        var run = Level(3, 1, 5);
        var bar = run.Manager.healthBarFiller!;
        Assert.Equal(1f, bar.FillAmount);
        for (int i = 0; i < 4; i++) run.Manager.JethealthBar();
        // Four hits of a fifth leave 0.2. The comparison is to four decimals because repeated
        // steps of a fifth aren't exact in floating point.
        Assert.Equal(0.2f, bar.FillAmount, 4);
        run.Manager.JethealthBar();
        Assert.Equal(0f, bar.FillAmount, 4);
    }

    [Fact]
    public void Each_hit_on_the_flying_jet_takes_a_fifth_of_its_bar_and_its_destruction_loses_the_level_as_destroyed()
    {
        var run = Level(3, 1, 5);
        var bar = run.Manager.healthBarFiller!;
        var jet = run.Manager.jet!;
        // The parent is switched on as well, since an object counts as active in the hierarchy
        // only when its parents are.
        run.Manager.jetParent?.SetActive(true);
        jet.SetActive(true);
        Assert.True(jet.ActiveInHierarchy);
        var hull = jet.GetComponent<IronPatrol.Platform.Kits.Flight.FlightDamage>()!;
        Assert.Equal(100f, hull.hitPoints);
        // Small and large hits alike.
        hull.ApplyDamage(1f);
        Assert.Equal(0.8f, bar.FillAmount, 4);
        hull.ApplyDamage(40f);
        Assert.Equal(0.6f, bar.FillAmount, 4);
        hull.ApplyDamage(40f);
        Assert.Equal(0.4f, bar.FillAmount, 4);
        Assert.False(GameConstants.levelFailed);

        // Cleared first so that the 1 read below can only come from the destruction.
        GameConstants.reasonOfFailure = 0;
        hull.ApplyDamage(40f);
        Assert.True(hull.IsDead);
        Assert.Equal(1, GameConstants.reasonOfFailure);
        run.Seconds(1.0);
        Assert.True(GameConstants.levelFailed);
        Assert.True(run.World.IsActive("LevelFailDialogue"));
    }

    [Fact]
    public void The_weapon_draw_pulse_flips_the_combat_flag_for_0_1_s()
    {
        var run = Level(3, 1, 5);
        var hero = run.Manager.playerController;
        bool before = hero.doCombat;
        run.Manager.OnEquipWeaponPressed();
        Assert.Equal(!before, hero.doCombat);
        // The flag is still flipped at 0.08 s and back at 0.12 s, either side of the 0.1 s pulse.
        // It is compared with its earlier value, so the test doesn't depend on which state the
        // hero starts in.
        run.Seconds(0.08);
        Assert.Equal(!before, hero.doCombat);
        run.Seconds(0.04);
        Assert.Equal(before, hero.doCombat);
    }
}
