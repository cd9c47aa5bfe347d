/*
 * Plays levels of the "GamePlay" scene on the headless runtime, from the delayed announcement
 * through timer, health, win and pause to the buttons that leave the level. Each test builds its
 * own LevelRun, which stores the level request and loads the scene, and then usually taps the
 * objective dialog away, because the meters stand still while it is up. Time moves when a test
 * runs frames or seconds, so many checks come in pairs, just before and just after a delay ends.
 * Results are read from scene objects, the store and the static GameConstants, which a reload of
 * the scene does not reset by itself.
 */
using IronPatrol.Game.Hud;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>A level from its announcement to its end dialog, on the real "GamePlay".</summary>
public sealed class LevelFrameTests : GameStaticsTest
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(1, 17)]
    public void The_level_handler_announces_the_level_to_the_manager_and_the_hud_with_its_delays(int mission, int level)
    {
        var run = new LevelRun(mission, level);
        var record = run.Record;
        // The first flag set wins, in the order shooting, rescue, dual; a record with none of them
        // counts as type 0.
        int type = record.isShootingLevel ? 1 : record.isRescueLevel ? 2 : record.isDualLevel ? 3 : 0;
        // A level numbered above TotalLevels is still expected to report its type, but neither a
        // pick-up position nor a kill target.
        bool story = level <= GameConstants.TotalLevels;

        // The objective next frame, the robot on its start within the first frames.
        run.Runner.RunFrames(3);
        Assert.True(run.World.IsActive("ObjectiveDialogue"));
        Assert.Equal(record.objectiveText, run.World.Get<ObjectiveDialogueHandler>("ObjectiveDialogue").objectiveTextField.Text);
        // The authored position must be met to within 0.01 units, so this is checked before more
        // time passes.
        Assert.True(System.Numerics.Vector3.Distance(record.startPosition.Position, run.Manager.myPlayer.Transform.Position) < 0.01f,
            "the robot was not placed on the start position");

        // Nothing of the type before 2 seconds.
        run.Seconds(1.85);
        // Three frames and 1.85 seconds stay under the 2 second delay; the 0.25 seconds that
        // follow take the total past it.
        Assert.Equal(0, run.Manager.currentLevelType);
        Assert.False(run.Hud.isShootingLevel || run.Hud.isRescueLevel || run.Hud.isDualLevel);

        run.Seconds(0.25);
        Assert.Equal(type, run.Manager.currentLevelType);
        Assert.Equal(type == 1, run.Hud.isShootingLevel);
        Assert.Equal(type == 2, run.Hud.isRescueLevel);
        Assert.Equal(type == 3, run.Hud.isDualLevel);
        bool pickUp = story && type is 2 or 3;
        Assert.Equal(pickUp, run.Manager.pickingUpPosition != null);
        // Only types 1 and 3 take the criminal count as their target. A shooting record with a
        // count of 5 expects a target of 5 and the text "0/5"; a rescue record expects 0 whatever
        // its count says.
        int target = story && type is 1 or 3 ? record.criminalCount : 0;
        Assert.Equal(target, run.Manager.totalEnemiesToKill);
        if (target > 0) Assert.Equal($"0/{target}", run.Hud.criminalCount.Text);
    }

    [Fact]
    public void The_timer_runs_out_into_the_level_failed_dialog_with_reason_0()
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        // Read once the dialog is closed, so the frames spent waiting for its button do not enter
        // the sum below.
        float start = run.Hud.timerFiller.FillAmount;
        // At half of 1/90 per second, ten seconds take 10/180 or about 0.056 off the fill, which
        // the check compares to three decimals.
        run.Seconds(10);
        // The scene's rate is halved at the level start.
        Assert.Equal(start - 10f * (1f / 90f) / 2f, run.Hud.timerFiller.FillAmount, 3);

        // Longer frames keep the wait short: a full filler lasts 180 seconds at the halved rate,
        // which is 3600 frames of 0.05 seconds and within the limit of 5000.
        run.Runner.FrameTime = 0.05f;
        Assert.True(run.Runner.RunUntil(() => GameConstants.levelFailed, 5000), "the timer never ran out");
        Assert.Equal(0f, run.Hud.timerFiller.FillAmount);
        Assert.Equal(0, GameConstants.reasonOfFailure);
        Assert.Equal(1, GameConstants.levelFailCount);
        Assert.True(run.Hud.isGamePaused);

        // The dialog after 1 s, the stamp of reason 0 after 2 s.
        run.Seconds(0.9);
        Assert.False(run.World.IsActive("LevelFailDialogue"));
        run.Seconds(0.2);
        Assert.True(run.World.IsActive("LevelFailDialogue"));
        Assert.False(run.World.IsActive("ReasonTimeUp"));
        run.Seconds(1.0);
        Assert.True(run.World.IsActive("ReasonTimeUp"));
        Assert.False(run.World.IsActive("ReasonDestroyed"));
    }

    [Fact]
    public void Health_used_up_opens_the_level_failed_dialog_with_reason_1_after_the_death_scene()
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        run.Seconds(1);
        var robot = run.Manager.myPlayer;

        // One hit empties the bar. The reason, the hidden robot and the halted meters are there a
        // frame later, while levelFailed has to wait for the death scene.
        run.Manager.playerControllerExtension.ApplyDamage(1000f);
        run.Runner.Frame();
        Assert.Equal(1, GameConstants.reasonOfFailure);
        Assert.False(robot.ActiveSelf);
        Assert.True(run.Hud.isGamePaused);
        Assert.Equal(0f, run.Hud.healthBarFiller.FillAmount);

        // Death scene 3 s + 1 s, then the dialog's own 1 s and the stamp at 2 s.
        run.Seconds(3.85);
        // 3.85 seconds fall short of the scene's 4 and the next 0.3 pass them, so the flag must
        // flip in between.
        Assert.False(GameConstants.levelFailed);
        run.Seconds(0.3);
        Assert.True(GameConstants.levelFailed);
        run.Seconds(1.1);
        Assert.True(run.World.IsActive("LevelFailDialogue"));
        run.Seconds(1.0);
        Assert.True(run.World.IsActive("ReasonDestroyed"));
        Assert.False(run.World.IsActive("ReasonTimeUp"));
    }

    [Fact]
    public void A_win_opens_the_level_complete_dialog_once_pays_the_coins_and_records_the_unlock()
    {
        var run = new LevelRun(1, 3);
        // These values go in after the level has loaded, so the win must work from what the store
        // holds at that moment.
        run.World.Store.SetInt("LevelsUnlocked1", 3);
        run.World.Store.SetInt("coins", 200);
        run.CloseObjective();

        // Two wins before a frame runs must count as one: 200 coins become 250, not 300.
        run.Manager.LevelCompleteHandler();
        run.Manager.LevelCompleteHandler();
        run.Runner.Frame();
        Assert.True(run.World.IsActive("LevelCompleteDialogue"));
        Assert.Equal(250, run.World.Store.GetInt("coins", 0));
        Assert.Equal("250", run.Hud.coinText.Text);
        // Level 3 was played, so the progress keys name level 4.
        Assert.Equal(4, run.World.Store.GetInt("CLevel", 0));
        Assert.Equal(1, run.World.Store.GetInt("level4", 0));
        Assert.Equal(4, run.World.Store.GetInt("LevelsUnlocked1", 0));
        Assert.False(run.World.IsActive("Mission2Notice"));

        // The coins show after 2 s; a later loss cannot open the other dialog.
        Assert.False(run.World.IsActive("CoinField"));
        run.Seconds(2.1);
        Assert.True(run.World.IsActive("CoinField"));
        // The 2.5 seconds outlast the failed dialog's 1 second delay, so a dialog that was merely
        // late would still be caught.
        run.Hud.ShowLevelFailDialogue();
        run.Seconds(2.5);
        Assert.False(run.World.IsActive("LevelFailDialogue"));
        Assert.Equal(0, GameConstants.levelFailCount);
    }

    /// <summary>
    /// The second and third cases each change one value of the first, showing that both the level
    /// and the mission must match.
    /// </summary>
    [Theory]
    [InlineData(9, 1, true)]
    [InlineData(9, 2, false)]
    [InlineData(8, 1, false)]
    public void Level_9_of_mission_1_shows_the_notice_that_mission_2_is_open(int level, int mission, bool notice)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        run.Manager.LevelCompleteHandler();
        run.Runner.Frame();
        Assert.Equal(notice, run.World.IsActive("Mission2Notice"));
    }

    /// <summary>
    /// Each row gives the dialog to open, the button to click, the object that must be active after
    /// the reload, and whether the current level moves on. Only the next button moves it.
    /// </summary>
    public static TheoryData<string, string, string, string> LeavingPaths => new()
    {
        { "complete", "NextButton", "LevelSelection", "next level" },
        { "complete", "RestartButton", "GamePlayManager", "same level" },
        { "complete", "HomeButton", "MainMenu", "same level" },
        { "fail", "RestartButton", "GamePlayManager", "same level" },
        { "fail", "HomeButton", "MainMenu", "same level" },
        { "pause", "PauseRestartButton", "GamePlayManager", "same level" },
        { "pause", "PauseHomeButton", "MainMenu", "same level" },
    };

    [Theory]
    [MemberData(nameof(LeavingPaths))]
    public void Next_restart_and_home_reload_into_the_screen_the_flags_ask_for(string dialog, string button, string screen, string level)
    {
        var run = new LevelRun(1, 4);
        run.CloseObjective();
        OpenDialog(run, dialog);

        run.World.Click(button);
        // Checked before another frame runs: the click itself must show the loading screen and
        // restore the time scale, which the pause dialog had brought close to zero.
        Assert.True(run.World.IsActive("DummyLoading"));
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        run.UntilReloaded();

        Assert.True(run.World.IsActive(screen), $"{button} did not lead to {screen}");
        Assert.Equal(level == "next level" ? 5 : 4, GameConstants.currentLevel);
        // The latch is cleared by the HUD of the next level, not by leaving.
        if (screen == "GamePlayManager") Assert.False(GameConstants.levelComplete || GameConstants.levelFailed, "a new level starts undecided");
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(2, 0)]
    public void The_robot_starts_on_its_spot_with_its_camera_behind_it(int mission, int level)
    {
        var run = new LevelRun(mission, level);
        run.CloseObjective();
        run.Runner.Frame();
        var robot = run.Manager.myPlayer.Transform;
        var camera = run.Manager.playerCamera!.Transform;
        var start = run.Record.startPosition;
        Assert.True(System.Numerics.Vector3.Distance(start.Position, robot.Position) < 0.5f, $"the robot stands at {robot.Position}, its spot is {start.Position}");
        // The vector from camera to robot and the robot's heading are flattened and normalised, so
        // their dot product is the cosine of the angle between them and the camera's height plays
        // no part. Above 0.95 means within about 18 degrees.
        var look = robot.Position - camera.Position;
        look.Y = 0f;
        var heading = robot.Forward;
        heading.Y = 0f;
        float cos = System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(look), System.Numerics.Vector3.Normalize(heading));
        Assert.True(cos > 0.95f, $"the camera looks {look} at a robot heading {heading}");
    }

    [Fact]
    public void Pause_nearly_stops_time_and_resume_starts_the_meters_again()
    {
        var run = new LevelRun(1, 3);
        run.CloseObjective();
        run.Seconds(1);
        run.World.Click("PauseButton");
        Assert.True(run.World.IsActive("PauseDialogue"));
        Assert.Equal(0.00001f, run.Runtime.Time.TimeScale);
        Assert.True(run.Hud.isGamePaused);
        float fill = run.Hud.timerFiller.FillAmount;
        run.Seconds(5);
        // Compared without a tolerance, since the meter must not move at all during the pause.
        Assert.Equal(fill, run.Hud.timerFiller.FillAmount);

        run.World.Click("ResumeButton");
        Assert.False(run.World.IsActive("PauseDialogue"));
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // The flag is read a second after the click, so the test does not demand that the meters
        // restart at once.
        run.Seconds(1);
        Assert.False(run.Hud.isGamePaused);
        Assert.True(run.Hud.timerFiller.FillAmount < fill);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_running_level_only()
    {
        var run = new LevelRun(1, 3);
        // Objective up: the meters stand still already, nothing to pause.
        run.Runner.RunFrames(2);
        run.Hud.PauseOnFocusLost();
        run.Runner.Frame();
        Assert.False(run.World.IsActive("PauseDialogue"));

        run.CloseObjective();
        run.Hud.PauseOnFocusLost();
        run.Runner.Frame();
        Assert.True(run.World.IsActive("PauseDialogue"));
        Assert.Equal(0.00001f, run.Runtime.Time.TimeScale);

        run.World.Click("ResumeButton");
        // A level already won is no longer running, so losing the focus must not put the pause
        // dialog over its end.
        run.Manager.LevelCompleteHandler();
        run.Runner.Frame();
        run.Hud.PauseOnFocusLost();
        run.Runner.Frame();
        Assert.False(run.World.IsActive("PauseDialogue"));
    }

    /// <summary>
    /// Leaves the named dialog open and ready for a click. The failed dialog needs 1.1 seconds
    /// because it opens 1 second after the request, while the pause dialog is up as soon as its
    /// button is clicked. A name other than "complete" or "fail" pauses the level.
    /// </summary>
    internal static void OpenDialog(LevelRun run, string dialog)
    {
        switch (dialog)
        {
            case "complete":
                run.Manager.LevelCompleteHandler();
                run.Seconds(0.1);
                break;
            case "fail":
                run.Hud.ShowLevelFailDialogue();
                run.Seconds(1.1);
                break;
            default:
                run.World.Click("PauseButton");
                break;
        }
    }
}
