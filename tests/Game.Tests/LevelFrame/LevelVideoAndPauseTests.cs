/*
 * Covers two waits that the player can interrupt: the reward of a skip video on the failed dialog,
 * and the transformation into the flying car. FailedLevel brings a level to the point where the
 * skip button has been clicked, and RewardEarned then plays the host's answer, either at once or
 * after the player has left through another button. The remaining tests pause a level, one in the
 * middle of a transformation, and check what resume, restart and home do.
 */
using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Testing;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The failed dialog's video skip, early or late, and a pause that falls into a transformation's wait.</summary>
public sealed class LevelVideoAndPauseTests : GameStaticsTest
{
    /// <summary>
    /// Returns with the video asked for and no reward reported yet. The recording host is in place
    /// before the skip button is clicked, and the 1.1 seconds cover the failed dialog's 1 second
    /// delay, without which there would be no button to click.
    /// </summary>
    private static LevelRun FailedLevel(int mission, int level, int unlocked)
    {
        var run = new LevelRun(mission, level);
        HostBridge.Of(run.Runtime).Host = new RecordingHost();
        run.World.Store.SetInt(mission == 1 ? "LevelsUnlocked1" : "LevelsUnlocked2", unlocked);
        run.CloseObjective();
        run.Hud.ShowLevelFailDialogue();
        run.Seconds(1.1);
        run.World.Click("SkipButton");
        run.Runner.Frame();
        return run;
    }

    /// <summary>
    /// Reports the reward by sending the callback message to the reward manager's object by name,
    /// then runs a frame so that its effects can show.
    /// </summary>
    private static void RewardEarned(LevelRun run)
    {
        HostBridge.Of(run.Runtime).Send(QXRewardManager.ObjectName, QXRewardManager.CallbackMethod, "");
        run.Runner.Frame();
    }

    /// <summary>
    /// Level 4 with 4 unlocked opens 5. Level 6 with 9 unlocked leaves 9, so replaying an early
    /// level never lowers progress, and level 16 leaves 16. The last case repeats the first with
    /// the flag set, and only the screen differs.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4, "LevelsUnlocked1", 5, false, "LevelSelection")]
    [InlineData(2, 6, 9, "LevelsUnlocked2", 9, false, "LevelSelection")]
    [InlineData(1, 16, 16, "LevelsUnlocked1", 16, false, "LevelSelection")]
    [InlineData(1, 4, 4, "LevelsUnlocked1", 5, true, "MainMenu")]
    public void A_watched_skip_video_unlocks_the_next_level_and_leaves_like_next(
        int mission, int level, int unlocked, string key, int after, bool watchVideoLevel, string screen)
    {
        var run = FailedLevel(mission, level, unlocked);
        // Set while the dialog is already open, so the choice of screen has to be made when the
        // reward arrives.
        GameConstants.isWatchVideoLevel = watchVideoLevel;
        // Nothing happens until the host reports the reward.
        Assert.True(run.World.IsActive("LevelFailDialogue"));
        Assert.Null(run.Runtime.PendingLoad);

        RewardEarned(run);
        Assert.Equal(after, run.World.Store.GetInt(key, 0));
        run.UntilReloaded();
        Assert.True(run.World.IsActive(screen), $"the reward did not lead to {screen}");
        // The current level moves on by one but stops at TotalLevels.
        Assert.Equal(Math.Min(level + 1, GameConstants.TotalLevels), GameConstants.currentLevel);
    }

    [Theory]
    [InlineData(1, "HomeButton", "MainMenu")]
    [InlineData(2, "HomeButton", "MainMenu")]
    [InlineData(1, "RestartButton", "GamePlayManager")]
    public void A_skip_reward_that_comes_after_the_player_left_keeps_the_unlock_and_moves_nothing(int mission, string button, string screen)
    {
        var run = FailedLevel(mission, 4, 4);
        run.World.Click(button);
        run.UntilReloaded();
        Assert.True(run.World.IsActive(screen));
        // The main menu sets "missionClicked" to 1; the reward still belongs to the campaign it was for.
        run.Runner.RunFrames(5);
        // Taken after the new screen has run its first frames, so a later difference can only come
        // from the reward or what follows it.
        var flags = (GameConstants.currentLevel, GameConstants.PlayLevel, GameConstants.TakeToSs, GameConstants.takeToMm);

        RewardEarned(run);

        string key = mission == 1 ? "LevelsUnlocked1" : "LevelsUnlocked2";
        string other = mission == 1 ? "LevelsUnlocked2" : "LevelsUnlocked1";
        // The unlock rises from 4 to 5 under the mission that was played, and the other mission's
        // key still reads its default of 0.
        Assert.Equal(5, run.World.Store.GetInt(key, 0));
        Assert.Equal(0, run.World.Store.GetInt(other, 0));
        Assert.Equal(flags, (GameConstants.currentLevel, GameConstants.PlayLevel, GameConstants.TakeToSs, GameConstants.takeToMm));
        Assert.Contains(run.World.Log.Lines, l => l.Contains("Video reward for level 4 came after its dialog closed", StringComparison.Ordinal));
        // Thirty more frames give a delayed load time to appear.
        run.Runner.RunFrames(30);
        Assert.Null(run.Runtime.PendingLoad);
        Assert.True(run.World.IsActive(screen));
    }

    [Fact]
    public void A_pause_during_the_flying_cars_transformation_holds_it_and_resume_finishes_it_with_one_control_set()
    {
        var run = new LevelRun(1, 4);
        run.CloseObjective();
        // Being active is not enough, as something may still cover the button, so the wait also
        // asks whether it can be pressed. The robot becomes a ground car first, and only that form
        // offers the fly button.
        Assert.True(run.Runner.RunUntil(() => run.World.IsActive("TransformButton") && run.World.Ui.CanPress(run.World.Find("TransformButton")), 60 * 30),
            "the robot's car button never came within reach");
        run.World.Click("TransformButton");
        Assert.True(run.Runner.RunUntil(() => run.World.IsActive("JetButton") && run.World.Ui.CanPress(run.World.Find("JetButton")), 60 * 10),
            "the ground car's fly button never came within reach");
        run.World.Click("JetButton");
        run.Runner.Frame();
        // One frame after the click the jet controls are still missing, which proves that the
        // pause below falls inside the transformation.
        Assert.False(run.World.IsActive("JetControls"));

        run.World.Click("PauseButton");
        Assert.True(run.World.IsActive("PauseDialogue"));
        // A wait that ran on regardless of the pause would bring up the jet controls during these
        // seconds.
        run.Seconds(30);
        Assert.False(run.World.IsActive("JetControls"), "the transformation finished behind the pause dialog");
        Assert.True(run.World.IsActive("PauseDialogue"));

        run.World.Click("ResumeButton");
        Assert.True(run.Runner.RunUntil(() => run.World.IsActive("JetControls"), 60 * 10), "the transformation never finished after resuming");
        string[] sets = ["RobotControls", "JetControls", "GroundCarControls", "TigerControls"];
        // Filtering all four names shows that the jet controls are up and that no other set was
        // left active beside them.
        Assert.Equal(["JetControls"], sets.Where(run.World.IsActive).ToArray());
        Assert.False(run.Hud.isGamePaused);
    }

    [Theory]
    [InlineData("PauseRestartButton", "GamePlayManager")]
    [InlineData("PauseHomeButton", "MainMenu")]
    public void Restart_on_the_pause_dialog_plays_the_level_again_and_home_opens_the_main_menu(string button, string opened)
    {
        var run = new LevelRun(1, 3);
        run.CloseObjective();
        run.Seconds(1.0);
        run.World.Click("PauseButton");
        Assert.True(run.Runtime.Time.TimeScale < 0.01f);
        run.World.Click(button);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        run.UntilReloaded();
        Assert.True(run.Runner.RunUntil(() => run.World.IsActive(opened), 60 * 10), $"{opened} never opened after {button}");
        // After home the gameplay manager must be inactive, so the menu is not merely lying over a
        // running level.
        Assert.Equal(opened == "GamePlayManager", run.World.IsActive("GamePlayManager"));
        Assert.Equal(3, GameConstants.currentLevel);
    }
}
