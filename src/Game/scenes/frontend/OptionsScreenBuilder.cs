/*
 * Builds the options dialog out of code and wires its controls to two kinds of receiver: the
 * settings component for sound, and OptionsScreen with its page components for the rest. SoundPage
 * makes the first panel and AddScreen the component that switches pages; Pages then needs both
 * results, because it binds their tabs and back buttons and lists the sound panel first. Display
 * and Controls lay out their panels through the shared helpers Row, Notice, Back and SmallButton,
 * and store each slider, label and button in a field of the page component. Values and texts are
 * not filled in here.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The options screen on a dialog's cover: the settings dialog's panel as the Sound page, the tabs
/// above it and the Display and Controls pages. The dialog's components stand from the load, the
/// pages are made the first time it shows.
/// </summary>
internal static class OptionsScreenBuilder
{
    /// <summary>Action rows the Controls page has room for at once; more go on further pages.</summary>
    public const int RowSlots = 18;

    /// <summary>
    /// Nine with the present 18 slots. RowSlots has to stay even: with 19, row 18 would give 18 % 9
    /// = 0 and be drawn exactly over row 9, at the top of the right column.
    /// </summary>
    private const int RowsPerColumn = RowSlots / 2;

    /// <summary>
    /// The settings dialog's panel (music and effects sliders, rate us, more apps, back) on
    /// <paramref name="dialog"/>, whose <see cref="settings"/> component it fills.
    /// </summary>
    public static SceneObject SoundPage(SceneObject dialog, settings s, SceneObject rateUs, Action back)
    {
        var panel = MenuUi.Panel(dialog, "Panel", Vector2.Zero, new Vector2(640f, 460f)).Owner;
        MenuUi.Caption(panel, "Title", "SETTINGS", new Vector2(0f, 180f), new Vector2(600f, 60f), 44, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "MusicLabel", "Music", new Vector2(-210f, 90f), new Vector2(160f, 40f), 30);
        // The slider goes into its field before the listener is added. The listener drops the new
        // value and calls a method without arguments, so the component has to get the level by
        // itself.
        s.musicSlider = MenuUi.Slider(panel, "MusicSlider", new Vector2(60f, 90f), 360f);
        s.musicSlider.OnValueChanged.AddListener(_ => s.MusicSliderValueChanged());
        MenuUi.Caption(panel, "SoundLabel", "Effects", new Vector2(-210f, 10f), new Vector2(160f, 40f), 30);
        s.soundSlider = MenuUi.Slider(panel, "SoundSlider", new Vector2(60f, 10f), 360f);
        s.soundSlider.OnValueChanged.AddListener(_ => s.SoundSliderValueChanged());

        // Two things happen on a click: the settings component handles it first, then the rate-us
        // object passed in by the caller is switched on.
        MenuUi.Button(panel, "RateUsButton", "RATE US", new Vector2(-150f, -100f), new Vector2(260f, 64f), () =>
        {
            s.RateUsClicked();
            rateUs.SetActive(true);
        });
        MenuUi.Button(panel, "MoreAppsButton", "MORE APPS", new Vector2(150f, -100f), new Vector2(260f, 64f), s.MoreAppsButton);
        // This page's way back is the caller's action, while the Display and Controls pages go
        // through OptionsScreen.BackClicked.
        MenuUi.Button(panel, "BackButton", "BACK", new Vector2(0f, -185f), new Vector2(260f, 60f), back, MenuUi.Muted).IsCancel = true;
        return panel;
    }

    /// <summary>The options screen's component on <paramref name="dialog"/>; <see cref="Pages"/> fills it.</summary>
    public static OptionsScreen AddScreen(SceneObject dialog, settings sound, bool closeOnBack)
    {
        // The pages and tabs arrays are not set here, so between this call and Pages the component
        // exists without them.
        var options = dialog.AddComponent<OptionsScreen>();
        options.sound = sound;
        options.closeOnBack = closeOnBack;
        return options;
    }

    /// <summary>The Display and Controls pages and the tabs, after the Sound page <paramref name="soundPage"/>.</summary>
    public static void Pages(SceneObject dialog, OptionsScreen options, SceneObject soundPage)
    {
        // Both panels are made inactive. Their order in the pages array must match the names
        // below, because a tab hands over its own index: 0 is sound, 1 display, 2 controls.
        var display = Display(dialog, options);
        var controls = Controls(dialog, options);
        options.pages = [soundPage, display, controls];
        string[] names = ["SOUND", "DISPLAY", "CONTROLS"];
        options.tabs = new Button[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // A copy for each turn of the loop. A lambda that captured i would see its final
            // value, 3, whichever tab was clicked.
            int page = i;
            // The object name keeps the first letter and lowers the rest, so "SOUND" becomes
            // "SoundTab". The centres fall at -220, 0 and 220; with a width of 200 that leaves
            // gaps of 20.
            var tab = MenuUi.Button(dialog, names[i][0] + names[i][1..].ToLowerInvariant() + "Tab", names[i], new Vector2(-220f + 220f * i, 314f), new Vector2(200f, 44f), () => options.TabClicked(page), OptionsScreen.TabOff);
            Caption(tab).FontSize = 24;
            options.tabs[i] = tab;
        }
    }

    private static SceneObject Display(SceneObject dialog, OptionsScreen options)
    {
        var panel = MenuUi.Panel(dialog, "DisplayPanel", new Vector2(0f, -20f), new Vector2(780f, 540f), active: false).Owner;
        var page = panel.AddComponent<DisplayOptions>();
        MenuUi.Caption(panel, "Title", "DISPLAY", new Vector2(0f, 222f), new Vector2(700f, 56f), 40, MenuUi.Highlight, bold: true);
        // Each later row lowers y by 60 inside its own argument, so the six rows stand at 150, 90,
        // 30, -30, -90 and -150, and moving one line changes the order on screen. The frame cap
        // slider runs over the indices of FpsCaps. Render scale and field of view count in units
        // of DisplayOptions.Step: limits of 50 and 100 with a step of 5 would give positions 10 to
        // 20. The division is between integers, so a limit that is no multiple of the step loses
        // its remainder.
        float y = 150f;
        (page.size, page.sizeValue) = Row(panel, "WindowSize", "Window size", new Vector2(0f, y), 0, 2);
        (page.mode, page.modeValue) = Row(panel, "DisplayMode", "Mode", new Vector2(0f, y -= 60f), 0, 2);
        (page.vsync, page.vsyncValue) = Row(panel, "VSync", "V-sync", new Vector2(0f, y -= 60f), 0, 1);
        (page.cap, page.capValue) = Row(panel, "FrameCap", "Frame cap", new Vector2(0f, y -= 60f), 0, OptionSettings.FpsCaps.Length - 1);
        (page.scale, page.scaleValue) = Row(panel, "RenderScale", "Render scale", new Vector2(0f, y -= 60f), OptionSettings.MinRenderScale / DisplayOptions.Step, OptionSettings.MaxRenderScale / DisplayOptions.Step);
        (page.fov, page.fovValue) = Row(panel, "FieldOfView", "Field of view", new Vector2(0f, y -= 60f), OptionSettings.MinFieldOfView / DisplayOptions.Step, OptionSettings.MaxFieldOfView / DisplayOptions.Step);
        page.notice = Notice(panel, new Vector2(0f, -200f), 720f);
        Back(panel, "DisplayBackButton", new Vector2(0f, -240f), options);
        return panel;
    }

    private static SceneObject Controls(SceneObject dialog, OptionsScreen options)
    {
        var panel = MenuUi.Panel(dialog, "ControlsPanel", new Vector2(0f, -28f), new Vector2(1230f, 600f), active: false).Owner;
        var page = panel.AddComponent<ControlsOptions>();
        // The heading centres repeat the button columns of the rows below: a row at -305 has its
        // key button at +50 and its pad button at +220, giving -255 and -85. The right column
        // gives 355 and 525 in the same way. Move them together.
        MenuUi.Caption(panel, "KeysHeading", "KEYBOARD / MOUSE", new Vector2(-255f, 272f), new Vector2(180f, 30f), 16, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "PadHeading", "PAD", new Vector2(-85f, 272f), new Vector2(150f, 30f), 16, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "KeysHeading2", "KEYBOARD / MOUSE", new Vector2(355f, 272f), new Vector2(180f, 30f), 16, MenuUi.Highlight, bold: true);
        MenuUi.Caption(panel, "PadHeading2", "PAD", new Vector2(525f, 272f), new Vector2(150f, 30f), 16, MenuUi.Highlight, bold: true);

        // The four arrays run in parallel: index i is the same row in each, so they must keep one
        // length.
        page.rows = new SceneObject[RowSlots];
        page.rowLabels = new Label[RowSlots];
        page.keyButtons = new Button[RowSlots];
        page.padButtons = new Button[RowSlots];
        for (int i = 0; i < RowSlots; i++)
        {
            // Rows fill the left column first. Row 8 is at (-305, -92), and row 9 starts the right
            // column at (305, 236). Rows are 38 high and 41 apart, which leaves 3 between them.
            float x = i < RowsPerColumn ? -305f : 305f;
            float y = 236f - 41f * (i % RowsPerColumn);
            var row = UiFactory.CreateRect(panel, "BindingRow" + i, new Vector2(x, y), new Vector2(600f, 38f)).Owner;
            var label = MenuUi.Caption(row, "Action", "", new Vector2(-185f, 0f), new Vector2(220f, 36f), 18);
            label.Alignment = TextAlignment.MiddleLeft;
            label.Wrap = false;
            label.Overflow = TextOverflow.Shrink;
            page.rowLabels[i] = label;
            page.keyButtons[i] = SmallButton(row, "KeyBinding" + i, new Vector2(50f, 0f), new Vector2(180f, 36f), MenuUi.Accent);
            page.padButtons[i] = SmallButton(row, "PadBinding" + i, new Vector2(220f, 0f), new Vector2(150f, 36f), MenuUi.Muted);
            page.rows[i] = row;
        }

        (page.sensitivity, page.sensitivityValue) = Row(panel, "MouseSensitivity", "Mouse sensitivity", new Vector2(-305f, -150f), 1, 12, compact: true);
        (page.invertY, page.invertYValue) = Row(panel, "InvertY", "Invert Y", new Vector2(-305f, -196f), 0, 1, compact: true);
        (page.onScreen, page.onScreenValue) = Row(panel, "OnScreenControls", "On-screen controls", new Vector2(305f, -150f), 0, 2, compact: true);
        (page.northUp, page.northUpValue) = Row(panel, "MinimapNorthUp", "Minimap", new Vector2(305f, -196f), 0, 1, compact: true);
        page.notice = Notice(panel, new Vector2(0f, -236f), 1180f);
        MenuUi.Button(panel, "ResetControlsButton", "RESET TO DEFAULTS", new Vector2(-170f, -274f), new Vector2(320f, 44f), page.ResetClicked, MenuUi.Muted);
        Back(panel, "ControlsBackButton", new Vector2(140f, -274f), options);
        // SmallButton attaches no click action and leaves the text empty, so the caption is set on
        // the next line.
        page.moreButton = SmallButton(panel, "MoreBindingsButton", new Vector2(470f, -274f), new Vector2(200f, 44f), MenuUi.Muted);
        Caption(page.moreButton).Text = "MORE ACTIONS";
        return panel;
    }

    /// <summary>A caption, a slider of whole steps and the value it stands for.</summary>
    private static (Slider Slider, Label Value) Row(SceneObject panel, string name, string caption, Vector2 at, int min, int max, bool compact = false)
    {
        // The three parts and two gaps of 20 are centred on the given point. The wide form adds up
        // to 730, so left is -365 and the label, slider and value have their centres at -250, 15
        // and 265. The compact form adds up to 580, which lets two rows at x = -305 and 305 stand
        // side by side without touching.
        float labelW = compact ? 200f : 230f, sliderW = compact ? 170f : 260f, valueW = compact ? 170f : 200f;
        float left = -(labelW + sliderW + valueW + 40f) / 2f;
        var label = MenuUi.Caption(panel, name + "Label", caption, at + new Vector2(left + labelW / 2f, 0f), new Vector2(labelW, 36f), compact ? 18 : 24);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Overflow = TextOverflow.Shrink;
        var slider = MenuUi.Slider(panel, name + "Slider", at + new Vector2(left + labelW + 20f + sliderW / 2f, 0f), sliderW);
        // The per-cent caption of the volume sliders would mean nothing here: the value label says it.
        slider.Owner.Transform.Find("Value")?.Owner.SetActive(false);
        slider.WholeNumbers = true;
        // The upper bound goes in first, so a minimum above the slider's earlier maximum is not
        // set while that maximum still stands.
        slider.MaxValue = max;
        slider.MinValue = min;
        var value = MenuUi.Caption(panel, name + "Value", "", at + new Vector2(left + labelW + sliderW + 40f + valueW / 2f, 0f), new Vector2(valueW, 36f), compact ? 18 : 24, MenuUi.Highlight, bold: true);
        value.Alignment = TextAlignment.MiddleLeft;
        value.Wrap = false;
        value.Overflow = TextOverflow.Shrink;
        return (slider, value);
    }

    /// <summary>
    /// One line that shrinks to fit the width, so a long message cannot wrap onto the buttons
    /// beneath it.
    /// </summary>
    private static Label Notice(SceneObject panel, Vector2 at, float width)
    {
        var notice = MenuUi.Caption(panel, "Notice", "", at, new Vector2(width, 30f), 18, MenuUi.Highlight);
        notice.Wrap = false;
        notice.Overflow = TextOverflow.Shrink;
        return notice;
    }

    private static void Back(SceneObject panel, string name, Vector2 at, OptionsScreen options) =>
        MenuUi.Button(panel, name, "BACK", at, new Vector2(200f, 44f), options.BackClicked, MenuUi.Muted).IsCancel = true;

    private static Button SmallButton(SceneObject parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var button = MenuUi.Button(parent, name, "", at, size, color, active: true);
        var text = Caption(button);
        text.FontSize = 18;
        text.Wrap = false;
        text.Overflow = TextOverflow.Shrink;
        return button;
    }

    /// <summary>
    /// Depends on MenuUi.Button giving its button a child named "Text" that carries a Label. If
    /// either were missing, this would throw a null reference exception instead of returning null.
    /// </summary>
    private static Label Caption(Button button) => button.Owner.Transform.Find("Text")!.Owner.GetComponent<Label>()!;
}
