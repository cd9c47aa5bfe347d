/*
 * Checks that presses repeated or sent out of turn on the end and pause dialogs lead to a single
 * reload of the level scene. Each test starts a level through LevelRun, closes the objective,
 * opens a dialog, sends its presses and lets UntilReloaded wait for the new scene. The result is
 * read from the active screen and from the static GameConstants, which outlive the scene. Where 30
 * more frames follow, a PendingLoad that is still null shows that no second load was queued.
 */
using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>Presses that come too often or too early still end a level in exactly one reload and one screen.</summary>
public sealed class LeavingBadInputTests : GameStaticsTest
{
    [Theory]
    [InlineData("complete", "NextButton", "LevelSelection", 5)]
    [InlineData("complete", "RestartButton", "GamePlayManager", 4)]
    [InlineData("fail", "HomeButton", "MainMenu", 4)]
    [InlineData("pause", "PauseRestartButton", "GamePlayManager", 4)]
    public void A_double_press_leaves_once(string dialog, string button, string screen, int level)
    {
        var run = new LevelRun(1, 4);
        run.CloseObjective();
        LevelFrameTests.OpenDialog(run, dialog);

        // Two taps in one frame, then a third on the next frame (the loading cover is up by then).
        run.World.Ui.ClickNamed(button);
        run.World.Ui.ClickNamed(button);
        run.Runner.Frame();
        Assert.False(run.World.Ui.CanPress(run.World.Find(button)), "the loading cover lets taps through");
        run.UntilReloaded();

        Assert.True(run.World.IsActive(screen));
        // The run starts at level 4, so Next must count up once to 5; a press counted twice would
        // show as 6. Restart and home keep 4.
        Assert.Equal(level, GameConstants.currentLevel);
        run.Runner.RunFrames(30);
        Assert.Null(run.Runtime.PendingLoad);
    }

    [Fact]
    public void Next_and_restart_requested_in_one_frame_reload_once_with_the_first_request()
    {
        var run = new LevelRun(1, 4);
        run.CloseObjective();
        LevelFrameTests.OpenDialog(run, "complete");
        var end = run.World.Get<LevelEndHandler>("LevelCompleteDialogue");

        // Direct calls bypass the tap check of the UI, so here it is not the loading cover that
        // holds back the three later requests.
        end.NextClicked();
        end.RestartClicked();
        end.HomeClicked();
        end.VideoCompleted();
        Assert.Equal(5, GameConstants.currentLevel);
        Assert.True(GameConstants.TakeToSs);
        Assert.Contains(run.World.Log.Lines, line => line.Contains("ignored: the level is already being left", StringComparison.Ordinal));

        run.UntilReloaded();
        Assert.True(run.World.IsActive("LevelSelection"));
        run.Runner.RunFrames(30);
        Assert.Null(run.Runtime.PendingLoad);
    }

    [Fact]
    public void Restart_pressed_during_the_failed_dialogs_reveal_restarts_once_and_throws_nothing()
    {
        var run = new LevelRun(1, 2);
        run.CloseObjective();
        run.Hud.ShowLevelFailDialogue();
        // 1.2 s falls between the dialog's opening at about 1 s and its stamp at about 2 s.
        run.Seconds(1.2);
        // The stamp is still to come.
        Assert.False(run.World.IsActive("ReasonTimeUp"));
        run.World.Click("RestartButton");
        run.UntilReloaded();

        Assert.True(run.World.IsActive("GamePlayManager"));
        Assert.Equal(2, GameConstants.currentLevel);
        Assert.True(run.World.IsActive("ObjectiveDialogue") || run.Runner.RunUntil(() => run.World.IsActive("ObjectiveDialogue"), 5));
        Assert.False(GameConstants.levelFailed);
    }

    [Fact]
    public void Presses_on_the_pause_dialog_after_restart_do_not_resume_the_level()
    {
        var run = new LevelRun(1, 0);
        run.CloseObjective();
        run.World.Click("PauseButton");
        var pause = run.World.Get<PauseHandler>("PauseDialogue");
        pause.RestartClicked();
        // A resume that got through would hide the dialog, and a home press that got through would
        // end in MainMenu.
        pause.ResumeClicked();
        pause.HomeClicked();
        Assert.True(GameConstants.PlayLevel);
        Assert.True(run.World.IsActive("PauseDialogue"));
        run.UntilReloaded();
        Assert.True(run.World.IsActive("GamePlayManager"));
    }
}
