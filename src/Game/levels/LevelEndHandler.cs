using IronPatrol.Game.Frontend;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.State;
using IronPatrol.Platform;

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
        if (GamePlayManager.IsLeavingLevel(Runtime, "Next")) return;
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
    public void VideoCompleted()
    {
        if (GamePlayManager.IsLeavingLevel(Runtime, "Video reward")) return;
        var settings = Runtime.Settings;
        string key = settings.GetInt("missionClicked", 0) == 1 ? "LevelsUnlocked1" : "LevelsUnlocked2";
        int unlocked = settings.GetInt(key, 0);
        if (unlocked == GameConstants.currentLevel && unlocked < GameConstants.TotalLevels)
        {
            settings.SetInt(key, GameConstants.currentLevel + 1);
        }
        GoNext();
    }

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
