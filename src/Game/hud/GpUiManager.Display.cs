using System.Collections;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Game.Hud;

// The display side: health bar, enemy counter, objective and pause dialogs, the two end dialogs.
public sealed partial class GpUiManager
{
    /// <summary>Time scale of the in-game pause: nearly, not quite, stopped.</summary>
    public const float PausedTimeScale = 0.00001f;

    /// <summary>Coins paid for a completed level.</summary>
    public const int LevelReward = 50;

    private static SoundManager? Sound => SoundManager.instance;

    /// <summary>Health as a fraction of full health: the bar, the glow, the warning events and death at 0.</summary>
    public void UpdateHealthBar(float healthLeft)
    {
        if (healthLeft > 0f || isGamePaused)
        {
            if (healthLeft <= 0.2f)
            {
                GlowImage.SetActive(true);
                ShowWarning?.Invoke();
            }
            else
            {
                GlowImage.SetActive(false);
                CancelWarning?.Invoke();
            }
        }
        else
        {
            Sound?.PlayRobotDeathSound();
            GameConstants.reasonOfFailure = 1;
            HealthLost();
            healthLeft = 0f;
        }
        healthBarFiller.FillAmount = healthLeft;
    }

    // HideControls pauses the meters, so later updates of 0 only show the glow.
    private void HealthLost()
    {
        Sound?.PlayWarningBeepSound(false);
        GameConstants.isShowingWarning = false;
        if (Sound != null) Sound.playerDied = true;
        HideControls();
        rescueControls[0].SetActive(false);
        OnRobotDied?.Invoke();
    }

    /// <summary>The counter's text, e.g. "3/10".</summary>
    public void UpdateEnemyBar(string enemiesKilledSoFar) => criminalCount.Text = enemiesKilledSoFar;

    /// <summary>A line of news over play for a few seconds (see <see cref="HudNotice"/>); nothing when the scene has no notice line.</summary>
    public void ShowNotice(string line, float seconds = 3f) => notice?.Show(line, seconds);

    public void ShowObjectiveDialogue(string objectiveText)
    {
        objectiveDialogue.SetActive(true);
        objectiveDialogue.GetComponent<ObjectiveDialogueHandler>()!.SetObjectiveText(objectiveText);
    }

    /// <summary>A dialog was closed: music on, the dialog away, the meters running.</summary>
    public void ShowControls(SceneObject dialogueReference)
    {
        Sound?.SetGp(true);
        dialogueReference.SetActive(false);
        isGamePaused = false;
    }

    public void HideControls()
    {
        isGamePaused = true;
        Sound?.SetGp(false);
    }

    public void ShowLoading()
    {
        Sound?.SetGp(false);
        dummyLoading.SetActive(true);
    }

    public void ShowPauseDialogue()
    {
        // The host's pause notice; without a host it is logged and the game still pauses.
        HostCalls.Guarded("ShowPause");
        Sound?.PlayWarningBeepSound(false);
        jetmap?.SetActive(false);
        GameConstants.isShowingWarning = false;
        Runtime.Time.TimeScale = PausedTimeScale;
        isGamePaused = true;
        pauseDialogue.SetActive(true);
    }

    /// <summary>
    /// Asks for the pause dialog because the window lost the focus; it opens in this component's next
    /// frame, and only while the level runs (no dialog up, not decided). The player resumes from it.
    /// </summary>
    public void PauseOnFocusLost() => _pauseOnFocusLost = true;

    private void PauseIfRunning()
    {
        _pauseOnFocusLost = false;
        if (isGamePaused || pauseDialogue.ActiveSelf) return;
        if (GameConstants.levelComplete || GameConstants.levelFailed) return;
        ShowPauseDialogue();
    }

    public void ShowLevelCompleteDialogue()
    {
        QXADManager.ShowADOnFinish();
        if (GameConstants.levelFailed || GameConstants.levelComplete) return;
        if (GameConstants.currentLevel == 9 && Runtime.Settings.GetInt("missionClicked", 0) == 1)
        {
            levelCompleteDialogue.Transform.GetChild(1).Owner.SetActive(true);
        }
        Sound?.PlayWarningBeepSound(false);
        GameConstants.isShowingWarning = false;
        GameConstants.levelComplete = true;
        levelNumber = GameConstants.currentLevel;

        var settings = Runtime.Settings;
        string progressKey = settings.GetInt("missionClicked", 0) == 1 ? "LevelsUnlocked1" : "LevelsUnlocked2";
        int unlocked = settings.GetInt(progressKey, 0);
        if (unlocked == levelNumber && unlocked < GameConstants.TotalLevels) settings.SetInt(progressKey, levelNumber + 1);

        int coins = settings.GetInt("coins", 0) + LevelReward;
        settings.SetInt("coins", coins);
        coinText.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (Sound != null) Sound.levelCompleted = true;
        HideControls();
        rescueControls[0].SetActive(false);
        Sound?.PlayLevelCompleteSound();
        levelCompleteDialogue.SetActive(true);
        jetmap?.SetActive(false);
        StartSequence(ShowCoins());
    }

    private IEnumerator ShowCoins()
    {
        yield return Wait.Seconds(2f);
        coinField.SetActive(true);
        yield return Wait.Seconds(0.3f);
        Sound?.PlaycoinSound();
    }

    public void ShowLevelFailDialogue()
    {
        QXADManager.ShowADOnFinish();
        if (GameConstants.levelFailed || GameConstants.levelComplete) return;
        Sound?.PlayWarningBeepSound(false);
        GameConstants.isShowingWarning = false;
        GameConstants.levelFailed = true;
        if (Sound != null)
        {
            Sound.playerDied = true;
            Sound.levelCompleted = true;
        }
        HideControls();
        rescueControls[0].SetActive(false);
        Sound?.PlayLevelFailSound();
        GameConstants.levelFailCount++;
        StartSequence(LevelfailDialogeActive());
        StartSequence(ShowReason());
    }

    private IEnumerator LevelfailDialogeActive()
    {
        yield return Wait.Seconds(1f);
        levelFailDialogue.SetActive(true);
        jetmap?.SetActive(false);
    }

    private IEnumerator ShowReason()
    {
        yield return Wait.Seconds(1.5f);
        yield return Wait.Seconds(0.5f);
        int reason = GameConstants.reasonOfFailure;
        if (reason < 0 || reason >= reasonsOfLevelFail.Length)
        {
            Runtime.Log.Warning($"level failed for reason {reason}, which has no stamp");
            yield break;
        }
        reasonsOfLevelFail[reason].SetActive(true);
        yield return Wait.Seconds(0.3f);
        Sound?.PlayStampSound();
    }
}
