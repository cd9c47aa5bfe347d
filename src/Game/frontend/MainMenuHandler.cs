using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Host;

namespace IronPatrol.Game.Frontend;

/// <summary>The main menu: starts its music, opens the level selection of a campaign, the settings and
/// about dialogs, the host's more-games page and its exit.</summary>
public sealed class MainMenuHandler : Component
{
    public SceneObject aboutUsDialogue = null!;
    public SceneObject settingsDialogue = null!;
    public SceneObject levelSelection1 = null!;
    public SceneObject levelSelection2 = null!;

    /// <summary>Optional backdrop behind the menu.</summary>
    public SceneObject? dummyEnvironment;

    protected override void OnStart()
    {
        GameSettings.MissionClicked.Set(Runtime.Settings, 1);
        if (!GameSettings.RateUsNew.IsStored(Runtime.Settings)) GameSettings.RateUsNew.Set(Runtime.Settings, GameSettings.RateUsNew.Default);
        SoundManager.instance?.SetMainMenuMusic(true);
    }

    /// <summary>Opens mission 1: "missionClicked" has been 1 since the menu started.</summary>
    public void PlayButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        OpenLevelSelection(levelSelection1);
    }

    public void mission1Clicked()
    {
        GameSettings.MissionClicked.Set(Runtime.Settings, 1);
        PlayButtonClicked();
    }

    public void mission2Clicked()
    {
        GameSettings.MissionClicked.Set(Runtime.Settings, 2);
        SoundManager.instance?.PlayButtonClickSound();
        OpenLevelSelection(levelSelection2);
    }

    public void SettingsClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        settingsDialogue.SetActive(true);
    }

    public void AboutUsClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        aboutUsDialogue.SetActive(true);
    }

    /// <summary>The host's more-games page; a failing host call ends here, after the click sound.</summary>
    public void MoreAppsButton()
    {
        SoundManager.instance?.PlayButtonClickSound();
        HostCalls.Direct(Runtime, "MoreGame");
    }

    /// <summary>The host shows its exit flow; with no host to take it, the game asks on its own. No click sound.</summary>
    public void ExitClicked()
    {
        QXADManager.KelvoExit();
        if (!HostBridge.Of(Runtime).HasHost) QuitConfirmation.Find(Runtime)?.Open();
    }

    private void OpenLevelSelection(SceneObject levelSelection)
    {
        SoundManager.instance?.SetMainMenuMusic(false);
        SoundManager.instance?.SetSelectionScreenMusic(true);
        levelSelection.SetActive(true);
        dummyEnvironment?.SetActive(false);
        Owner.SetActive(false);
    }
}
