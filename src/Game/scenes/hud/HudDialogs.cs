/*
 * Builds the overlays of a level: objective, pause, level complete, level failed and loading.
 * Build stores each one in a field of the GpUiManager. Each dialog method gets a shade and a panel
 * from HudUi.Dialog, adds a handler component to the dialog object and binds the panel's buttons
 * to it, so the handler must exist before its buttons. The options screen differs: it hangs under
 * the pause dialog, and its pages are made only when it is shown. The loading cover has neither
 * buttons nor handler.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Game.Levels;
using IronPatrol.Game.Scenes.Frontend;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>The HUD's dialogs, each on a shade that takes every tap (and so every bound key) meant for the HUD beneath.</summary>
internal static class HudDialogs
{
    private static readonly Color Good = Color.FromHex(0x5BD47E);

    public static void Build(SceneObject root, GpUiManager hud, SceneObject[] shownWithOk)
    {
        hud.objectiveDialogue = Objective(root, shownWithOk);
        hud.pauseDialogue = Pause(root);
        hud.levelCompleteDialogue = LevelComplete(root, hud);
        hud.levelFailDialogue = LevelFail(root, hud);
        hud.dummyLoading = Loading(root);
    }

    private static SceneObject Objective(SceneObject root, SceneObject[] shownWithOk)
    {
        var dialog = HudUi.Dialog(root, "ObjectiveDialogue", "OBJECTIVE", new Vector2(700f, 360f), MenuUi.Highlight, out var panel);
        var handler = dialog.AddComponent<ObjectiveDialogueHandler>();
        handler.objectiveTextField = MenuUi.Caption(panel, "ObjectiveText", "", new Vector2(0f, 20f), new Vector2(620f, 150f), 28);
        handler.commoncontrols = shownWithOk;
        var ok = HudUi.DialogButton(panel, "ObjectiveOkButton", "OK", new Vector2(0f, -120f), handler.OkButtonClicked, cancel: true);
        var layout = dialog.AddComponent<ObjectiveLayout>();
        // The shade image is on the dialog object itself, while the title is a child of the panel
        // found by name. These lookups count on what HudUi.Dialog and DialogButton build; if
        // "Title" were renamed there, the line for it would throw.
        layout.shade = dialog.GetComponent<Image>()!;
        layout.panel = panel.GetComponent<UiRect>()!;
        layout.title = panel.Transform.Find("Title")!.Owner;
        layout.text = handler.objectiveTextField;
        layout.ok = ok.Owner.GetComponent<UiRect>()!;
        return dialog;
    }

    private static SceneObject Pause(SceneObject root)
    {
        var dialog = HudUi.Dialog(root, "PauseDialogue", "PAUSED", new Vector2(560f, 470f), MenuUi.Text, out var panel);
        var handler = dialog.AddComponent<PauseHandler>();
        HudUi.DialogButton(panel, "ResumeButton", "RESUME", new Vector2(0f, 90f), handler.ResumeClicked, cancel: true);
        // Created under the dialog and not the panel, so the options cover the pause panel and its
        // buttons too.
        var options = Options(dialog);
        HudUi.DialogButton(panel, "PauseOptionsButton", "OPTIONS", new Vector2(0f, 10f), options.Open, MenuUi.Accent);
        HudUi.DialogButton(panel, "PauseRestartButton", "RESTART", new Vector2(0f, -70f), handler.RestartClicked, MenuUi.Muted);
        HudUi.DialogButton(panel, "PauseHomeButton", "HOME", new Vector2(0f, -150f), handler.HomeClicked, MenuUi.Muted);
        return dialog;
    }

    /// <summary>
    /// The options over the pause dialog (time stands still beneath): the same pages as the main
    /// menu's, with their own rate-us dialog; back closes them and the pause dialog has the keys again.
    /// </summary>
    private static OptionsScreen Options(SceneObject pause)
    {
        var dialog = MenuUi.Cover(pause, "OptionsDialog", new Color(0f, 0f, 0f, 0.9f)).Owner;
        // Has to stay off while it is put together: the callback below runs on showing and needs
        // the two variables that are filled at the end of this method.
        dialog.SetActive(false);
        // Null only until the last lines of the method. The lambda captures the variables and not
        // their present values, so when it runs it finds the components assigned below.
        settings s = null!;
        OptionsScreen options = null!;
        BuiltWhenShown.On(dialog, d =>
        {
            s.moreAppsAddress = GameLinks.Load(d.Runtime).moreApps;
            var rateUs = MainMenuScreen.BuildRateUs(d);
            var sound = OptionsScreenBuilder.SoundPage(d, s, rateUs, options.BackClicked);
            OptionsScreenBuilder.Pages(d, options, sound);
            // The rate-us dialog lies over the pages.
            rateUs.Transform.SetSiblingIndex(d.Transform.ChildCount - 1);
        });
        dialog.AddComponent<MenuNavigation>();
        s = dialog.AddComponent<settings>();
        options = OptionsScreenBuilder.AddScreen(dialog, s, closeOnBack: true);
        return options;
    }

    private static SceneObject LevelComplete(SceneObject root, GpUiManager hud)
    {
        var dialog = HudUi.Dialog(root, "LevelCompleteDialogue", "LEVEL COMPLETE", new Vector2(720f, 460f), Good, out var panel);
        // Child 1: the notice of the level that opens mission 2.
        var notice = MenuUi.Panel(dialog, "Mission2Notice", new Vector2(0f, 280f), new Vector2(520f, 64f), active: false).Owner;
        MenuUi.Caption(notice, "Text", "MISSION 2 IS OPEN!", Vector2.Zero, new Vector2(500f, 56f), 30, MenuUi.Highlight, bold: true);

        // A child of the panel, so it does not disturb the notice's place as child 1 of the
        // dialog.
        var coins = MenuUi.Panel(panel, "CoinField", new Vector2(0f, 40f), new Vector2(420f, 120f), active: false).Owner;
        // The reward is written into its caption once, here; the total's caption is kept in
        // hud.coinText, so its text can change later.
        MenuUi.Caption(coins, "Reward", "+" + GpUiManager.LevelReward + " COINS", new Vector2(0f, 22f), new Vector2(400f, 52f), 40, MenuUi.Highlight, bold: true);
        hud.coinField = coins;
        // Caption and number are each 130 wide, sit 140 apart and align toward each other, so they
        // read as one line with a gap of 10.
        MenuUi.Caption(coins, "TotalCaption", "TOTAL", new Vector2(-70f, -30f), new Vector2(130f, 40f), 24).Alignment = TextAlignment.MiddleRight;
        hud.coinText = MenuUi.Caption(coins, "CoinText", "0", new Vector2(70f, -30f), new Vector2(130f, 40f), 26, bold: true);
        hud.coinText.Alignment = TextAlignment.MiddleLeft;

        // The failed dialog uses the same handler class; its button at (220, -150) offers SKIP
        // where this one has NEXT.
        var end = dialog.AddComponent<LevelEndHandler>();
        HudUi.DialogButton(panel, "NextButton", "NEXT", new Vector2(220f, -150f), end.NextClicked, Good);
        HudUi.DialogButton(panel, "RestartButton", "RESTART", new Vector2(0f, -150f), end.RestartClicked, MenuUi.Muted);
        HudUi.DialogButton(panel, "HomeButton", "HOME", new Vector2(-220f, -150f), end.HomeClicked, MenuUi.Muted, cancel: true);
        return dialog;
    }

    private static SceneObject LevelFail(SceneObject root, GpUiManager hud)
    {
        var dialog = HudUi.Dialog(root, "LevelFailDialogue", "LEVEL FAILED", new Vector2(720f, 460f), HudUi.Danger, out var panel);
        // Index 0 is time up and index 1 the destroyed robot. Add new reasons at the end, so that
        // an index already in use keeps its meaning.
        hud.reasonsOfLevelFail =
        [
            Stamp(panel, "ReasonTimeUp", "TIME UP"),
            Stamp(panel, "ReasonDestroyed", "ROBOT DESTROYED"),
        ];

        var end = dialog.AddComponent<LevelEndHandler>();
        HudUi.DialogButton(panel, "SkipButton", "SKIP (VIDEO)", new Vector2(220f, -150f), end.WatchVideoToSkip, MenuUi.Accent);
        HudUi.DialogButton(panel, "RestartButton", "RESTART", new Vector2(0f, -150f), end.RestartClicked, Good);
        HudUi.DialogButton(panel, "HomeButton", "HOME", new Vector2(-220f, -150f), end.HomeClicked, MenuUi.Muted, cancel: true);
        return dialog;
    }

    private static SceneObject Stamp(SceneObject panel, string name, string text)
    {
        // The stamps share one spot on the panel, so only one should be active at a time.
        var stamp = UiFactory.CreateImage(panel, name, new Vector2(0f, 30f), new Vector2(460f, 96f), HudUi.Danger, active: false);
        stamp.RaycastTarget = false;
        MenuUi.Caption(stamp.Owner, "Text", text, Vector2.Zero, new Vector2(440f, 84f), 44, MenuUi.Text, bold: true);
        return stamp.Owner;
    }

    private static SceneObject Loading(SceneObject root)
    {
        var cover = MenuUi.Cover(root, "DummyLoading", MenuUi.Backdrop).Owner;
        // Nothing here tracks progress or ends the cover: whoever shows hud.dummyLoading also has
        // to hide it.
        cover.SetActive(false);
        HudUi.OverLevelUi(cover, HudUi.LoadingLayer);
        MenuUi.Caption(cover, "Text", "LOADING...", Vector2.Zero, new Vector2(600f, 80f), 44, MenuUi.Text, bold: true);
        return cover;
    }
}
