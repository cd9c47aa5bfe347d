using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Hud;

/// <summary>The buttons of the pause dialog: resume, restart, home.</summary>
public sealed class PauseHandler : Component
{
    public delegate void RestartButtonPressed();
    public delegate void ShowControls(SceneObject dialogueReference);

    /// <summary>Restart or home: the listener reloads "GamePlay".</summary>
    public static event RestartButtonPressed? OnRestartPressed;

    /// <summary>Resume: the listener starts the meters again.</summary>
    public static event ShowControls? ShowGameControls;

    public SceneObject? jetmap;

    public void ResumeClicked()
    {
        if (LevelExit.IsLeavingLevel(Runtime, "Resume")) return;
        Runtime.Time.TimeScale = 1f;
        jetmap?.SetActive(true);
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
        ShowGameControls?.Invoke(Owner);
    }

    public void RestartClicked() => LevelExit.Leave(Runtime, restart: true, () => OnRestartPressed?.Invoke());

    /// <summary>Leaves PlayLevel clear, so the reloaded scene opens the main menu.</summary>
    public void HomeClicked() => LevelExit.Leave(Runtime, restart: false, () => OnRestartPressed?.Invoke());
}
