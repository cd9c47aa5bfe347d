using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The main menu with its settings and rate-us dialogs, inactive as authored.</summary>
internal static class MainMenuScreen
{
    public static SceneObject Build(SceneBuilder b, SceneObject levelSelection1, SceneObject levelSelection2, GameLinks links)
    {
        var root = MenuUi.Canvas(b, "MainMenu", sortingOrder: 0, active: false);
        var menu = root.AddComponent<MainMenuHandler>();
        root.AddComponent<MenuNavigation>();
        menu.levelSelection1 = levelSelection1;
        menu.levelSelection2 = levelSelection2;

        MenuUi.Cover(root, "Backdrop", MenuUi.Backdrop);
        MenuUi.Caption(root, "Title", "IRON PATROL", new Vector2(0f, 220f), new Vector2(900f, 110f), 84, MenuUi.Highlight, bold: true);
        MenuUi.Caption(root, "Subtitle", "The city's police robot is on duty", new Vector2(0f, 150f), new Vector2(900f, 40f), 28, MenuUi.Text);
        MenuUi.Button(root, "Mission1Button", "MISSION 1", new Vector2(0f, 40f), new Vector2(360f, 72f), menu.mission1Clicked);
        MenuUi.Button(root, "Mission2Button", "MISSION 2", new Vector2(0f, -50f), new Vector2(360f, 72f), menu.mission2Clicked);
        MenuUi.Button(root, "SettingsButton", "SETTINGS", new Vector2(0f, -140f), new Vector2(360f, 72f), menu.SettingsClicked, MenuUi.Muted);
        // Escape on the main menu means quit.
        MenuUi.Button(root, "ExitButton", "EXIT", new Vector2(0f, -230f), new Vector2(360f, 72f), menu.ExitClicked, MenuUi.Muted).IsCancel = true;

        var rateUs = BuildRateUs(root);
        menu.settingsDialogue = BuildSettings(root, rateUs, links);
        // The rate-us dialog lies over the settings dialog that opens it.
        rateUs.Transform.SetSiblingIndex(root.Transform.ChildCount - 1);
        return root;
    }

    private static SceneObject BuildSettings(SceneObject parent, SceneObject rateUs, GameLinks links)
    {
        var dialog = MenuUi.Cover(parent, "SettingsDialog", new Color(0f, 0f, 0f, 0.88f)).Owner;
        dialog.SetActive(false);
        var s = dialog.AddComponent<settings>();
        s.moreAppsAddress = links.moreApps;

        var panel = MenuUi.Panel(dialog, "Panel", Vector2.Zero, new Vector2(640f, 460f)).Owner;
        MenuUi.Caption(panel, "Title", "SETTINGS", new Vector2(0f, 180f), new Vector2(600f, 60f), 44, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "MusicLabel", "Music", new Vector2(-210f, 90f), new Vector2(160f, 40f), 30);
        s.musicSlider = MenuUi.Slider(panel, "MusicSlider", new Vector2(60f, 90f), 360f);
        s.musicSlider.OnValueChanged.AddListener(_ => s.MusicSliderValueChanged());
        MenuUi.Caption(panel, "SoundLabel", "Effects", new Vector2(-210f, 10f), new Vector2(160f, 40f), 30);
        s.soundSlider = MenuUi.Slider(panel, "SoundSlider", new Vector2(60f, 10f), 360f);
        s.soundSlider.OnValueChanged.AddListener(_ => s.SoundSliderValueChanged());

        MenuUi.Button(panel, "RateUsButton", "RATE US", new Vector2(-150f, -100f), new Vector2(260f, 64f), () =>
        {
            s.RateUsClicked();
            rateUs.SetActive(true);
        });
        MenuUi.Button(panel, "MoreAppsButton", "MORE APPS", new Vector2(150f, -100f), new Vector2(260f, 64f), s.MoreAppsButton);
        MenuUi.Button(panel, "BackButton", "BACK", new Vector2(0f, -185f), new Vector2(260f, 60f), s.BackButtonClicked, MenuUi.Muted).IsCancel = true;
        return dialog;
    }

    private static SceneObject BuildRateUs(SceneObject parent)
    {
        var dialog = MenuUi.Cover(parent, "RateUsDialog", new Color(0f, 0f, 0f, 0.88f)).Owner;
        dialog.SetActive(false);
        var handler = dialog.AddComponent<RateUsHandler>();

        var panel = MenuUi.Panel(dialog, "Panel", Vector2.Zero, new Vector2(600f, 340f)).Owner;
        MenuUi.Caption(panel, "Title", "Enjoying Iron Patrol?", new Vector2(0f, 110f), new Vector2(560f, 60f), 40, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "Message", "Tell other players with a rating in the store.", new Vector2(0f, 40f), new Vector2(540f, 60f), 26);
        MenuUi.Button(panel, "RateButton", "RATE US", new Vector2(0f, -50f), new Vector2(300f, 64f), handler.RateUsClicked);
        MenuUi.Button(panel, "NotNowButton", "NOT NOW", new Vector2(-140f, -130f), new Vector2(240f, 56f), handler.NotNowClicked, MenuUi.Muted).IsCancel = true;
        MenuUi.Button(panel, "NeverButton", "NEVER", new Vector2(140f, -130f), new Vector2(240f, 56f), handler.NeverClicked, MenuUi.Muted);
        return dialog;
    }
}
