using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Levels;

/// <summary>
/// The buttons of the end-of-level dialogs. They only set the requests in <see cref="GameConstants"/>
/// (and, for the video reward, the progress key); the gameplay manager hears the events and reloads
/// "GamePlay", whose scene manager then picks the screen.
/// </summary>
public sealed class LevelEndHandler : Component
{
    public delegate void NextPressed();
    public delegate void RestartPressed();

    public static event NextPressed? OnNextPressed;

    /// <summary>Restart and home alike.</summary>
    public static event RestartPressed? OnRestartPressed;

    public void NextClicked()
    {
        if (LevelExit.IsLeavingLevel(Runtime, "Next")) return;
        GoNext();
    }

    public void RestartClicked() => LevelExit.Leave(Runtime, restart: true, () => OnRestartPressed?.Invoke());

    /// <summary>Sets no flag: the scene manager cleared PlayLevel when it set up this level.</summary>
    public void HomeClicked() => LevelExit.Leave(Runtime, restart: false, () => OnRestartPressed?.Invoke());

    /// <summary>Only the sound and the time scale; the video itself is requested elsewhere.</summary>
    public void WatchVideoClicked()
    {
        Runtime.Time.TimeScale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
    }

    /// <summary>The reward of the dialog's video: the next level becomes playable, then as Next.</summary>
    public void VideoCompleted() => VideoReward(ProgressKey(Runtime), GameConstants.currentLevel);

    /// <summary>
    /// The dialog's video offer: asks the ad layer for a rewarded video whose reward is
    /// <see cref="VideoCompleted"/> for this level. The campaign and level are taken now, since the
    /// reward may come after the player has left (restart, home, or the menu reset "missionClicked").
    /// </summary>
    public void WatchVideoToSkip()
    {
        WatchVideoClicked();
        string key = ProgressKey(Runtime);
        int level = GameConstants.currentLevel;
        QXADManager.ShowVideo = () => VideoReward(key, level);
    }

    // The unlock is kept however late the reward comes; leaving like Next only while this dialog is up
    // and the level is not already being left.
    private void VideoReward(string key, int level)
    {
        var settings = Runtime.Settings;
        int unlocked = settings.GetInt(key, 0);
        if (unlocked == level && unlocked < GameConstants.TotalLevels) settings.SetInt(key, level + 1);
        if (!IsAlive)
        {
            Runtime.Log.Info($"Video reward for level {level} came after its dialog closed; the unlock is kept, nothing else happens");
            return;
        }
        if (LevelExit.IsLeavingLevel(Runtime, "Video reward")) return;
        GoNext();
    }

    private static string ProgressKey(Runtime runtime) =>
        runtime.Settings.GetInt("missionClicked", 0) == 1 ? "LevelsUnlocked1" : "LevelsUnlocked2";

    private void GoNext()
    {
        GameConstants.TakeToSs = true;
        GameConstants.PlayLevel = true;
        SoundManager.instance?.PlayButtonClickSound();
        Runtime.Time.TimeScale = 1f;
        if (GameConstants.currentLevel != GameConstants.TotalLevels) GameConstants.currentLevel++;
        if (GameConstants.isWatchVideoLevel)
        {
            GameConstants.isWatchVideoLevel = false;
            GameConstants.takeToMm = true;
            GameConstants.PlayLevel = false;
            GameConstants.TakeToSs = false;
        }
        OnNextPressed?.Invoke();
    }
}
