/*
 * Works the options pages and checks three things together: the value in the store, the caption on
 * the screen and the live binding table of the scripted devices. MainMenu() opens the way from the
 * menu, while the last two tests start a level through LevelRun to show that settings take effect
 * in play. Tap() and Pad() send a press and run its frames; sliders are set directly. Binding rows
 * are found by slot: SlotOf() turns a button's name into the number at the end of KeyBinding and
 * PadBinding, and ButtonText() reads what such a row shows.
 */
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>
/// The options screen from the main menu and from the pause dialog, driven by keys, a scripted pad
/// and taps: its pages, the values they store, rebinding with swaps, and the prompts that follow.
/// </summary>
public sealed class OptionsScreenTests : GameStaticsTest
{
    /// <summary>
    /// Returns the devices along with the world because the tests both press keys on them and read
    /// their bindings. The control table is created for each call, so a rebinding in one test does
    /// not reach the next.
    /// </summary>
    private static (GamePlayWorld World, ScriptedDevices Devices) MainMenu()
    {
        var world = new GamePlayWorld();
        world.Store.SetInt("showConsent", 1);
        var devices = new ScriptedDevices(world.Runtime, DefaultControls.Create());
        // Hands the scripted state over before each frame; without this hook the presses would not
        // reach the menus.
        world.Runner.BeforeFrame = devices.BeforeFrame;
        world.LoadGamePlay();
        world.Runner.Frame();
        Assert.True(world.IsActive("MainMenu"));
        return (world, devices);
    }

    // Held for a whole frame: the menus read the keys as the host reports them.
    private static void Tap(GamePlayWorld world, ScriptedDevices devices, Key key)
    {
        devices.SetKey(key, true);
        world.Runner.Frame();
        devices.SetKey(key, false);
        world.Runner.Frame();
    }

    /// <summary>
    /// The pad's counterpart of Tap: one frame held and one released, so that the next press of the
    /// same button is seen as a new one.
    /// </summary>
    private static void Pad(GamePlayWorld world, ScriptedDevices devices, GamepadButton button)
    {
        devices.SetButton(button, true);
        world.Runner.Frame();
        devices.SetButton(button, false);
        world.Runner.Frame();
    }

    /// <summary>
    /// Null while nothing has the focus, which the loops below treat as not there yet.
    /// </summary>
    private static string? Focused(GamePlayWorld world) => MenuNavigator.Of(world.Runtime).Focused?.Owner.Name;

    /// <summary>
    /// Finds the action whose list of buttons holds the name and returns its position, which is
    /// also the number of its row: position 0 belongs to KeyBinding0. This holds only on the first
    /// page, so a position beyond the rows fails here with a clear message.
    /// </summary>
    private static int SlotOf(ControlsOptions page, string button)
    {
        int i = page.Actions.ToList().FindIndex(r => r.Buttons.Contains(button));
        Assert.True(i >= 0 && i < page.rows.Length, $"{button} has no row on the first page");
        return i;
    }

    /// <summary>
    /// Reads the table the devices use for input, so a check on it shows the binding in force and
    /// not only its caption.
    /// </summary>
    private static ButtonBinding Binding(ScriptedDevices devices, string button) => devices.Bindings.Buttons.First(b => b.Button == button);

    [Fact]
    public void The_settings_dialog_is_the_first_page_and_the_tabs_show_one_page_at_a_time()
    {
        var (world, _) = MainMenu();
        world.Click("SettingsButton");
        Assert.True(world.IsActive("MusicSlider") && world.IsActive("RateUsButton") && world.IsActive("MoreAppsButton"));
        Assert.False(world.IsActive("DisplayPanel") || world.IsActive("ControlsPanel"));

        foreach (var (tab, page) in new[] { ("DisplayTab", "DisplayPanel"), ("ControlsTab", "ControlsPanel"), ("SoundTab", "MusicSlider") })
        {
            world.Click(tab);
            Assert.True(world.IsActive(page), $"{tab} did not show {page}");
            // Exactly one of the three may be active, so a tab that shows its page but leaves the
            // old one open fails. The sound page is recognised by its music slider.
            Assert.Equal(1, new[] { "MusicSlider", "DisplayPanel", "ControlsPanel" }.Count(world.IsActive));
        }
        // The sliders and their keys are the settings dialog's.
        world.Get<Slider>("MusicSlider").Value = 0.3f;
        world.Runner.Frame();
        Assert.Equal(0.3f, world.Store.GetFloat("musicValue"), 3);
    }

    /// <summary>
    /// Goes from the tabs to a slider and back without a click. The loops have a limit, so a focus
    /// that never arrives fails at the check after them instead of hanging the test.
    /// </summary>
    [Fact]
    public void The_keyboard_alone_reaches_a_page_steps_its_sliders_and_goes_back()
    {
        var (world, devices) = MainMenu();
        world.Click("SettingsButton");
        Tap(world, devices, Key.Up); // shows the focus
        for (int i = 0; i < 4 && Focused(world) != "SoundTab"; i++) Tap(world, devices, Key.Up);
        Assert.Equal("SoundTab", Focused(world));
        Tap(world, devices, Key.Right);
        Tap(world, devices, Key.Enter);
        Assert.True(world.IsActive("DisplayPanel"));

        for (int i = 0; i < 8 && Focused(world) != "RenderScaleSlider"; i++) Tap(world, devices, Key.Down);
        Assert.Equal("RenderScaleSlider", Focused(world));
        // One press moves the slider by one step of 5 percent: 100, 95, 90.
        Tap(world, devices, Key.Left);
        Tap(world, devices, Key.Left);
        Assert.Equal(90, world.Store.GetInt("renderScale"));
        Assert.Equal("90%", world.Get<Label>("RenderScaleValue").Text);

        Tap(world, devices, Key.Escape);
        Assert.True(world.Runner.RunUntil(() => world.IsActive("MainMenu") && !world.IsActive("SettingsDialog"), 20));
        // Leaving the page must not undo the value, which was stored while the page was open.
        Assert.Equal(90, world.Store.GetInt("renderScale"));
    }

    /// <summary>
    /// A slider's value is a step, not the stored number. Render scale and field of view store five
    /// times the step, so 15 gives 75 and 13 gives 65. The frame cap picks from a list, where the
    /// last step, 4, stores 0 for unlimited.
    /// </summary>
    public static TheoryData<string, float, string, int, string> DisplayRows => new()
    {
        // slider, value, key, stored, caption
        { "DisplayModeSlider", 1, "displayMode", 1, "Borderless" },
        { "DisplayModeSlider", 2, "displayMode", 2, "Full screen" },
        { "VSyncSlider", 0, "vsync", 0, "Off" },
        { "FrameCapSlider", 0, "fpsCap", 30, "30" },
        { "FrameCapSlider", 3, "fpsCap", 144, "144" },
        { "FrameCapSlider", 4, "fpsCap", 0, "Unlimited" },
        { "RenderScaleSlider", 10, "renderScale", 50, "50%" },
        { "RenderScaleSlider", 15, "renderScale", 75, "75%" },
        { "FieldOfViewSlider", 20, "fieldOfView", 100, "100 degrees" },
        { "FieldOfViewSlider", 13, "fieldOfView", 65, "65 degrees" },
    };

    /// <summary>
    /// No frame runs between setting the slider and the checks, so the key and the caption must
    /// both change within the assignment itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(DisplayRows))]
    public void Each_display_row_stores_its_key_at_once(string slider, float value, string key, int stored, string caption)
    {
        var (world, _) = MainMenu();
        world.Click("SettingsButton");
        world.Click("DisplayTab");
        // From another step first, so the row's value changes whatever it showed.
        var row = world.Get<Slider>(slider);
        // Goes to the opposite end: a row tested at its minimum starts from the maximum, any other
        // from the minimum.
        row.Value = value == row.MinValue ? row.MaxValue : row.MinValue;
        row.Value = value;
        // The fallback of -1 keeps a missing key from passing for a stored 0, which is a valid
        // value for vsync and fpsCap.
        Assert.Equal(stored, world.Store.GetInt(key, -1));
        Assert.Equal(caption, world.Get<Label>(slider.Replace("Slider", "Value", StringComparison.Ordinal)).Text);
    }

    /// <summary>
    /// The sizes are given out of order and the window's own size is not among them. The page has
    /// to sort them, add the current one and start at the stored size.
    /// </summary>
    [Fact]
    public void Window_sizes_are_the_screens_and_the_current_one_and_a_refusal_shows_its_line()
    {
        var (world, _) = MainMenu();
        var screen = ScreenModes.Of(world.Runtime);
        screen.SetSizes([(1920, 1080), (1024, 576), (1280, 720)]);
        screen.Current = (1100, 620);
        world.Store.SetInt("windowWidth", 1280);
        world.Store.SetInt("windowHeight", 720);
        world.Click("SettingsButton");
        world.Click("DisplayTab");
        var size = world.Get<Slider>("WindowSizeSlider");
        // 1024x576, 1100x620 (the window now), 1280x720, 1920x1080
        Assert.Equal(3, size.MaxValue);
        // Position 2 is 1280 by 720, the size in the store, and not position 1, the size the
        // window has at the moment.
        Assert.Equal(2, size.Value);
        Assert.Equal("1280 x 720", world.Get<Label>("WindowSizeValue").Text);
        size.Value = 0;
        Assert.Equal((1024, 576), (world.Store.GetInt("windowWidth"), world.Store.GetInt("windowHeight")));

        // The window refuses and stores what it kept; the page says so and shows it.
        screen.Refused("1024x576 does not fit the screen (800x600): the window stays 1280x720");
        world.Store.SetInt("windowWidth", 1280);
        world.Store.SetInt("windowHeight", 720);
        world.Runner.Frame();
        Assert.Equal("1024x576 does not fit the screen (800x600): the window stays 1280x720", world.Get<Label>("Notice").Text);
        Assert.Equal("1280 x 720", world.Get<Label>("WindowSizeValue").Text);
    }

    /// <summary>
    /// Covers one row from start to finish: a rebinding that takes another action's key, two ways
    /// of giving up, and the reset. The number of edits shows which of these changed the table.
    /// </summary>
    [Fact]
    public void A_row_rebinds_to_the_next_key_swaps_the_conflict_and_reset_brings_the_defaults_back()
    {
        var (world, devices) = MainMenu();
        // Counts the edits that are announced. A swap touches two actions but counts once, a
        // cancelled wait does not count, and the reset adds one more.
        int edits = 0;
        InputSystem.Of(world.Runtime).BindingsEdited += _ => edits++;
        world.Click("SettingsButton");
        world.Click("ControlsTab");
        var page = world.Get<ControlsOptions>("ControlsPanel");
        int fire = SlotOf(page, "FireButton");
        Assert.Equal("J, Left mouse", ButtonText(world, "KeyBinding" + fire));

        world.Click("KeyBinding" + fire);
        Assert.True(page.IsWaiting);
        Assert.Equal("press a key...", ButtonText(world, "KeyBinding" + fire));
        Tap(world, devices, Key.K);
        Assert.False(page.IsWaiting);
        // Fire trades J for K, and Rocket, which had R and K, gets J in K's place, so no action
        // loses a key. The left mouse button is not in Keys and stays in the caption.
        Assert.Equal([Key.K], Binding(devices, "FireButton").Keys);
        Assert.Equal([Key.R, Key.J], Binding(devices, "RocketButton").Keys);
        Assert.StartsWith("K was Rocket's: Rocket now has J", world.Get<Label>("Notice").Text, StringComparison.Ordinal);
        Assert.Equal("K, Left mouse", ButtonText(world, "KeyBinding" + fire));
        Assert.Equal(1, edits);

        // Esc gives up and changes nothing; so does waiting too long.
        world.Click("KeyBinding" + fire);
        Tap(world, devices, Key.Escape);
        Assert.False(page.IsWaiting);
        Assert.True(world.IsActive("ControlsPanel"), "the Esc that gave up also closed the options");
        world.Click("KeyBinding" + fire);
        // Goes just past the limit, so that the wait has surely run out.
        world.Runner.RunSeconds(ControlsOptions.WaitSeconds + 0.1);
        Assert.False(page.IsWaiting);
        // Still K from the rebinding above: giving up keeps the last choice and does not return to
        // the default.
        Assert.Equal(Key.K, Binding(devices, "FireButton").Keys[0]);
        Assert.Equal("Nothing changed", world.Get<Label>("Notice").Text);

        world.Click("ResetControlsButton");
        Assert.Equal([Key.J], Binding(devices, "FireButton").Keys);
        Assert.Equal([Key.R, Key.K], Binding(devices, "RocketButton").Keys);
        Assert.Equal(2, edits);
    }

    /// <summary>
    /// Enter normally presses the focused button. While a row waits it has to become the binding
    /// instead, and afterwards the navigator must be working again.
    /// </summary>
    [Fact]
    public void While_a_row_waits_the_menu_keys_are_the_players_choice()
    {
        var (world, devices) = MainMenu();
        world.Click("SettingsButton");
        world.Click("ControlsTab");
        var page = world.Get<ControlsOptions>("ControlsPanel");
        int fly = SlotOf(page, "FlyButton");
        world.Click("KeyBinding" + fly);
        Tap(world, devices, Key.Enter);
        Assert.Equal(Key.Enter, Binding(devices, "FlyButton").Keys[0]);
        Assert.True(world.IsActive("ControlsPanel"));
        Assert.False(MenuNavigator.Of(world.Runtime).Suspended);
    }

    /// <summary>
    /// The shoulder button moves one tab to the right, from sound to display to controls. The same
    /// pad then has to serve both as the source of a binding and, once the wait is over, as the
    /// menu's control.
    /// </summary>
    [Fact]
    public void A_scripted_pad_rebinds_a_pad_button_switches_pages_and_goes_back_with_B()
    {
        var (world, devices) = MainMenu();
        world.Click("SettingsButton");
        Pad(world, devices, GamepadButton.RightShoulder);
        Assert.True(world.IsActive("DisplayPanel"));
        Pad(world, devices, GamepadButton.RightShoulder);
        var page = world.Get<ControlsOptions>("ControlsPanel");
        int fire = SlotOf(page, "FireButton");
        world.Click("PadBinding" + fire);
        Pad(world, devices, GamepadButton.FaceLeft);
        // The swap works as it does for keys: FaceLeft goes to Fire and PickUpButton gets
        // RightTrigger in exchange.
        Assert.Equal([GamepadButton.FaceLeft], Binding(devices, "FireButton").Gamepad);
        Assert.Equal([GamepadButton.RightTrigger], Binding(devices, "PickUpButton").Gamepad);
        Assert.Equal("X", ButtonText(world, "PadBinding" + fire));

        Pad(world, devices, GamepadButton.FaceRight);
        Assert.True(world.Runner.RunUntil(() => world.IsActive("MainMenu") && !world.IsActive("SettingsDialog"), 20));
    }

    /// <summary>
    /// Adds an action before the page opens, to show that the rows are made from the table and not
    /// from a fixed list.
    /// </summary>
    [Fact]
    public void Every_action_of_the_table_has_a_row_and_the_movement_axes_follow_without_a_press()
    {
        var (world, devices) = MainMenu();
        devices.Bindings.Buttons.Add(ButtonBinding.Of("MapButton", "Map", [Key.M], GamepadButton.Select));
        world.Click("SettingsButton");
        world.Click("ControlsTab");
        var page = world.Get<ControlsOptions>("ControlsPanel");
        // One row may hold several buttons, so they are flattened first. The comparison then
        // demands every button of the table exactly once and in the table's order.
        Assert.Equal(devices.Bindings.Buttons.Select(b => b.Button), page.Actions.SelectMany(r => r.Buttons));
        // Rows out of use are hidden and would add stray labels. The position in this list then
        // serves as the row number in KeyBinding and PadBinding.
        var labels = page.rowLabels.Where(l => l.Owner.ActiveInHierarchy).Select(l => l.Text).ToList();
        Assert.Contains("Map", labels);
        int move = labels.IndexOf("Move forward / back");
        Assert.True(move >= 0, $"no row for walking among {string.Join(", ", labels)}");
        Assert.Equal("S / W, Down arrow / Up arrow", ButtonText(world, "KeyBinding" + move));
        Assert.Equal("left stick", ButtonText(world, "PadBinding" + move));
        // Axes are listed for information only; their rows cannot be pressed to rebind them.
        Assert.False(world.Get<Button>("KeyBinding" + move).Interactable);
    }

    /// <summary>
    /// The captions are read first, to establish the defaults that the reset must restore later.
    /// </summary>
    [Fact]
    public void The_controls_page_settings_store_the_keys_the_camera_and_the_hud_read()
    {
        var (world, _) = MainMenu();
        world.Click("SettingsButton");
        world.Click("ControlsTab");
        Assert.Equal("1.00", world.Get<Label>("MouseSensitivityValue").Text);
        Assert.Equal("Compact", world.Get<Label>("OnScreenControlsValue").Text);
        Assert.Equal("North up", world.Get<Label>("MinimapNorthUpValue").Text);
        // Each slider is moved off its default, so the reset below has something to undo in all
        // four settings. Step 6 of the sensitivity is stored as 1.5.
        world.Get<Slider>("MouseSensitivitySlider").Value = 6;
        world.Get<Slider>("InvertYSlider").Value = 1;
        world.Get<Slider>("OnScreenControlsSlider").Value = 2;
        world.Get<Slider>("MinimapNorthUpSlider").Value = 0;
        Assert.Equal(1.5f, world.Store.GetFloat("mouseSensitivity"), 3);
        Assert.Equal((1, 2, 0), (world.Store.GetInt("invertY"), world.Store.GetInt("onScreenControls"), world.Store.GetInt("minimapNorthUp")));

        // The reset covers these settings as well as the bindings, and the caption has to follow
        // the store.
        world.Click("ResetControlsButton");
        Assert.Equal(1f, world.Store.GetFloat("mouseSensitivity"), 3);
        Assert.Equal((0, 1, 1), (world.Store.GetInt("invertY"), world.Store.GetInt("onScreenControls"), world.Store.GetInt("minimapNorthUp")));
        Assert.Equal("North up", world.Get<Label>("MinimapNorthUpValue").Text);
    }

    /// <summary>
    /// Opens the options over a paused level, rebinds Fire from J to K and goes back to the game,
    /// where the prompt and the input must both have changed without a reload.
    /// </summary>
    [Fact]
    public void From_the_pause_the_options_close_back_to_it_and_a_rebinding_shows_and_fires_at_once()
    {
        var run = new LevelRun(1, 3);
        var devices = new ScriptedDevices(run.Runtime, DefaultControls.Create());
        run.Runner.BeforeFrame = devices.BeforeFrame;
        run.CloseObjective();
        run.Seconds(0.5);
        var scene = run.Runtime.ActiveScene;
        // Fetched before the pause and read again after it. That works because the level stays
        // loaded, which the check for the same scene confirms.
        var prompt = run.World.Find("FireButton").GetComponent<KeyPrompt>()!;
        Assert.Equal("J", prompt.label.Text);

        run.World.Click("PauseButton");
        Assert.True(run.World.IsActive("PauseDialogue"));
        run.World.Click("PauseOptionsButton");
        Assert.True(run.World.IsActive("OptionsDialog") && run.World.IsActive("MusicSlider"));
        run.World.Click("ControlsTab");
        var page = run.World.Get<ControlsOptions>("ControlsPanel");
        run.World.Click("KeyBinding" + SlotOf(page, "FireButton"));
        Tap(run.World, devices, Key.K);
        // The rebinding is finished by now, so this Escape closes the options, and only those: the
        // pause dialog beneath must remain.
        Tap(run.World, devices, Key.Escape);
        Assert.False(run.World.IsActive("OptionsDialog"));
        Assert.True(run.World.IsActive("PauseDialogue"), "back from the options left the pause");
        Assert.Same(scene, run.Runtime.ActiveScene);

        run.World.Click("ResumeButton");
        run.Seconds(0.2);
        Assert.Equal("K", prompt.label.Text);
        devices.SetKey(Key.K, true);
        run.Runner.Frame();
        run.Runner.Frame();
        Assert.True(run.World.Get<Button>("FireButton").IsHeld, "K does not hold the fire button");
        devices.SetKey(Key.K, false);
        // K goes up and J goes down before the same frame, so a fire button still held afterwards
        // could only come from the old key.
        devices.SetKey(Key.J, true);
        run.Runner.Frame();
        run.Runner.Frame();
        Assert.False(run.World.Get<Button>("FireButton").IsHeld, "J still fires");
    }

    /// <summary>
    /// Changes the stored key while the level runs and expects the camera to follow within a frame,
    /// with no reload.
    /// </summary>
    [Fact]
    public void The_field_of_view_setting_reaches_the_player_cameras_live()
    {
        var run = new LevelRun(1, 3);
        run.CloseObjective();
        run.Seconds(0.5);
        // The level's opening shot may still be on: wait for the robot's own camera.
        Camera? Main() => run.Runtime.GetService<RenderWorld>()?.MainCamera;
        // Recognises the robot's camera by its ViewAngleSetting component. If it never becomes the
        // main camera, the message lists the cameras and marks the inactive ones.
        Assert.True(run.Runner.RunUntil(() => Main()?.GetComponent<global::IronPatrol.Game.Player.ViewAngleSetting>() != null, 60 * 20),
            $"the robot's camera never drew the screen (the main camera is {Main()?.Owner.Name ?? "none"}; cameras: {string.Join(", ", run.Runtime.GetService<RenderWorld>()?.Cameras.Select(c => c.Owner.Name + (c.IsActiveAndEnabled ? "" : "-off")) ?? [])})");
        var robot = Main()!;
        Assert.Equal(60f, robot.FieldOfView);
        run.World.Store.SetInt("fieldOfView", 85);
        run.Runner.Frame();
        Assert.Equal(85f, robot.FieldOfView);
        run.World.Store.SetInt("fieldOfView", 400);
        run.Runner.Frame();
        run.Runner.Frame();
        // 400 is out of range and is held at 100, the widest angle. Two frames have run by now,
        // yet the log may hold only one line about it, so the warning must not repeat on each
        // frame.
        Assert.Equal(100f, robot.FieldOfView);
        Assert.Single(run.World.Log.Lines, l => l.Contains("\"fieldOfView\" = 400", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reads the label on the button's child named "Text", which shows the binding or the request
    /// to press a key.
    /// </summary>
    private static string ButtonText(GamePlayWorld world, string button) =>
        world.Find(button).Transform.Find("Text")!.Owner.GetComponent<Label>()!.Text;
}
