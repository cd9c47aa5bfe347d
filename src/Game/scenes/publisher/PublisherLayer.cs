/*
 * Creates the publisher's ad manager, its music player and a canvas with a tip panel and a pause
 * panel. Build is the way in: it loads the product settings, sets up the first two, then puts the
 * reminder settings and pictures on the manager that BuildPanels returns. BuildPanels lays out
 * both panels with the private helpers and calls BuildMusicPanel for the pause panel's music row.
 * The class keeps no state; the finished controls are reached through the fields of the components
 * they are assigned to.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Publisher;

/// <summary>
/// The publisher's own objects, built with the first scene and kept for the run: the ad bridge with
/// the ad-button manager ("QX_ADManager"), the publisher's music player ("QX_BGM Manager") and the
/// tip and pause panels ("QX_PausePanelManager", above everything).
/// </summary>
internal static class PublisherLayer
{
    public static void Build(SceneBuilder b)
    {
        var settings = PublisherSettings.Load(b.Runtime);
        b.Create(QXADManager.ObjectName).AddComponent<QXADManager>().SetUp();

        var music = b.Create(QX_BgmManager.ObjectName);
        music.AddComponent<QX_BgmManager>().SetUp();

        var panels = BuildPanels(b.Runtime);
        // Set here because BuildPanels takes only the runtime: a caller that uses it directly gets
        // the layout without the reminder settings or the pictures.
        panels.定时提示 = settings.healthReminder;
        panels.TipDelay = settings.healthReminderSeconds;
        panels.宣传图 = [.. PublisherArt.Pictures];
    }

    /// <summary>The tip and pause panels as the publisher's panel builder lays them out.</summary>
    public static QX_PausePanelManager BuildPanels(Runtime runtime)
    {
        var canvas = UiFactory.CreateCanvas(runtime, QX_PausePanelManager.ObjectName, QX_PausePanelManager.SortingOrder);
        // Sizes and offsets below are in these units: the 800 x 600 tip panel leaves 60 free above
        // and below.
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        var root = canvas.Owner;
        var manager = root.AddComponent<QX_PausePanelManager>();

        // A shade under each panel keeps taps off the game while it is up.
        var tipShade = Shade(root, "TipPanel");
        var tip = Panel(tipShade, "Panel");
        manager.TipPanelText = Text(tip, "记得修改一下这个的尺寸");
        var textRect = manager.TipPanelText.Rect!;
        // Text() stretched the label over the panel. The anchor goes back to a single point so
        // that SizeDelta is the label's own size and not a difference from the panel's.
        textRect.SetAnchor(new Vector2(0.5f, 0.5f));
        textRect.SizeDelta = new Vector2(600f, 300f);
        textRect.AnchoredPosition = new Vector2(0f, 50f);
        manager.TipPanelText.Wrap = true;
        manager.TipPanelText.Overflow = TextOverflow.Overflow;
        PanelButton(tip, "好的");
        // The shade is handed over, not the white panel inside it, so switching this one object
        // takes the panel, text and button along.
        manager.TipPanel = tipShade;

        var pause = UiFactory.CreateImage(root, "PausePanel", Vector2.Zero, Vector2.Zero, Color.White);
        pause.Rect!.Stretch();
        var controller = pause.Owner.AddComponent<QX_PausePanelController>();
        // Runs while the panel still has no children; the resume button and the music row are
        // added afterwards.
        controller.SetUp();
        var resume = PanelButton(pause.Owner, "继续游戏");
        resume.Owner.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 63f);
        pause.Owner.AddComponent<MenuNavigation>();
        resume.IsCancel = true;
        BuildMusicPanel(pause.Owner);
        // Hidden only after the button and the music row are in place, so the panel starts closed
        // but complete.
        pause.Owner.SetActive(false);
        manager.PausePanel = pause.Owner;
        tipShade.AddComponent<MenuNavigation>();
        return manager;
    }

    /// <summary>
    /// The publisher's music switch and its ten-step volume on the pause panel, above the resume
    /// button: a box that is ticked while the music is on, the slider, and the step as "音量：N".
    /// </summary>
    public static QX_MusicSetting BuildMusicPanel(SceneObject parent)
    {
        var row = UiFactory.CreateImage(parent, "MusicPanel", Vector2.Zero, new Vector2(640f, 64f), new Color(0f, 0f, 0f, 0.55f));
        var rowRect = row.Rect!;
        rowRect.SetAnchor(new Vector2(0.5f, 0f));
        rowRect.Pivot = new Vector2(0.5f, 0f);
        // The resume button ends at 63 + 75 = 138 above the bottom edge, so the row starts 22
        // clear of it. Move one and the other has to follow.
        rowRect.AnchoredPosition = new Vector2(0f, 160f);
        var panel = row.Owner.AddComponent<QX_MusicSetting>();

        // Positions count from the row's centre, which has 320 to each side: box -300 to -260,
        // caption -250 to -160, track -120 to 180, value 190 to 320. The value label already
        // reaches the right edge, so a wider track needs a wider row.
        var box = UiFactory.CreateImage(row.Owner, "BGMToggle", new Vector2(-280f, 0f), new Vector2(40f, 40f), MenuUi.Muted);
        var toggle = box.Owner.AddComponent<Toggle>();
        var check = UiFactory.CreateImage(box.Owner, "Checkmark", Vector2.Zero, new Vector2(28f, 28f), MenuUi.Highlight);
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        toggle.TargetGraphic = box;
        panel._BGMController = toggle;
        var caption = UiFactory.CreateLabel(row.Owner, "BGMCaption", "BGM", new Vector2(-205f, 0f), new Vector2(90f, 40f), fontSize: 28);
        caption.Color = MenuUi.Text;
        caption.Alignment = TextAlignment.MiddleLeft;

        var track = UiFactory.CreateImage(row.Owner, "VolumeSlider", new Vector2(30f, 0f), new Vector2(300f, 16f), MenuUi.Muted);
        var slider = track.Owner.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var fill = UiFactory.CreateImage(track.Owner, "Fill", Vector2.Zero, Vector2.Zero, MenuUi.Accent);
        fill.RaycastTarget = false;
        fill.Rect!.Stretch();
        slider.FillRect = fill.Rect;
        var area = UiFactory.CreateRect(track.Owner, "HandleArea", Vector2.Zero, Vector2.Zero);
        area.Stretch();
        // Inset by the handle's width, 12 at each end: on the 300 track the handle's centre
        // travels from 12 to 288, and its edges stop level with the track's ends.
        area.SizeDelta = new Vector2(-24f, 0f);
        var handle = UiFactory.CreateImage(area.Owner, "Handle", Vector2.Zero, new Vector2(24f, 36f), MenuUi.Highlight);
        handle.RaycastTarget = false;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = handle;
        panel._volumeSlider = slider;

        var value = UiFactory.CreateLabel(row.Owner, "VolumeValue", "", new Vector2(255f, 0f), new Vector2(130f, 40f), fontSize: 26);
        value.Color = MenuUi.Text;
        value.Alignment = TextAlignment.MiddleLeft;
        panel._volumeValue = value;
        return panel;
    }

    private static SceneObject Shade(SceneObject parent, string name)
    {
        var shade = UiFactory.CreateImage(parent, name, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        shade.Rect!.Stretch();
        return shade.Owner;
    }

    private static SceneObject Panel(SceneObject parent, string name) =>
        UiFactory.CreateImage(parent, name, Vector2.Zero, new Vector2(800f, 600f), Color.White).Owner;

    private static Label Text(SceneObject parent, string text)
    {
        var label = UiFactory.CreateLabel(parent, "Text", text, Vector2.Zero, Vector2.Zero, fontSize: 45);
        label.Rect!.Stretch();
        label.Color = Color.Black;
        label.Alignment = TextAlignment.MiddleCenter;
        return label;
    }

    /// <summary>
    /// Sits at the bottom centre of its panel. The button's object is named "Button" in both
    /// panels, so a search by name has to start from the right panel.
    /// </summary>
    private static Button PanelButton(SceneObject panel, string caption)
    {
        var button = UiFactory.CreateButton(panel, "Button", Vector2.Zero, new Vector2(225f, 75f), MenuUi.Accent);
        var rect = button.Owner.GetComponent<UiRect>()!;
        rect.SetAnchor(new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 63f);
        var text = Text(button.Owner, caption);
        text.FontSize = 32;
        text.Color = Color.White;
        return button;
    }
}
