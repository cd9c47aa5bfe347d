/*
 * Plays levels headless with the on-screen controls in each mode, and checks their size,
 * visibility, key labels and answers to pointer and keys. Start does the common set-up: it stores
 * the mode, builds the level, connects scripted devices and lets a second pass. A test then
 * scripts input or changes the setting, runs frames so that it takes effect, and reads the
 * controls or the counters it hooked to GpUiManager's events.
 */
using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The on-screen controls in their large, compact and hidden looks ("onScreenControls").</summary>
public sealed class CompactControlsTests : GameStaticsTest
{
    private static (LevelRun Run, ScriptedDevices Devices) Start(OnScreenControlsMode? mode, int mission = 1, int level = 3)
    {
        var store = new MemorySettingsStore();
        // A null mode leaves the setting unwritten, so the level runs with the default.
        if (mode is { } m) GameSettings.OnScreenControls.Set(store, (int)m);
        var run = new LevelRun(mission, level, store);
        var devices = new ScriptedDevices(run.Runtime, DefaultControls.Create());
        // Scripted input is fed in before each frame, so a tap or key takes effect only once a
        // frame is run.
        run.Runner.BeforeFrame = devices.BeforeFrame;
        run.CloseObjective();
        run.Seconds(1);
        // The pick-up control too, as at a pick-up spot, so every control a level may offer is counted.
        run.Hud.rescueControls[0].SetActive(true);
        run.Runner.Frame();
        return (run, devices);
    }

    // Screen area of the on-screen controls a tap can reach, at 1280 x 720.
    private static float ControlsArea(LevelRun run)
    {
        float area = 0f;
        foreach (var control in run.Runtime.FindObjectsOfType<CompactControl>())
        {
            // Controls that cannot be pressed now take no room from the player and are left out.
            if (!run.World.Ui.CanPress(control.Owner)) continue;
            var r = control.Owner.GetComponent<UiRect>()!.ScreenRect;
            // A plain sum, in which overlapping controls count twice.
            area += r.Width * r.Height;
        }
        return area;
    }

    /// <summary>
    /// 6 per cent of 1280 x 720 is 55296 square pixels, room for 15 icons of 60 x 60. The row with
    /// null holds the default to the compact limit.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 3, 0.0f, 0.06f)]
    [InlineData(OnScreenControlsMode.Compact, 2, 1, 0.0f, 0.06f)]
    [InlineData(OnScreenControlsMode.Hidden, 1, 3, 0.0f, 0.06f)]
    [InlineData(OnScreenControlsMode.Large, 1, 3, 0.06f, 1f)]
    public void Compact_controls_take_at_most_6_per_cent_of_the_screen_and_the_large_ones_more(OnScreenControlsMode? mode, int mission, int level, float least, float most)
    {
        var (run, _) = Start(mode, mission, level);
        // The share below is worked out for this size, so the size is checked first.
        Assert.Equal(new Vector2(1280f, 720f), run.World.Ui.ScreenSize);
        float share = ControlsArea(run) / (1280f * 720f);
        Assert.InRange(share, least, most);
        // The lower bound of 0 would let a level without any controls pass.
        Assert.True(share > 0f);
    }

    [Theory]
    [InlineData(OnScreenControlsMode.Large, true)]
    [InlineData(OnScreenControlsMode.Compact, false)]
    [InlineData(OnScreenControlsMode.Hidden, false)]
    public void The_stick_shows_and_takes_the_pointer_only_with_the_large_controls(OnScreenControlsMode mode, bool shown)
    {
        var (run, _) = Start(mode);
        var stick = run.World.Find("MoveStick");
        // Both are checked, as a stick could be transparent and still take the pointer.
        Assert.Equal(shown, run.World.Ui.CanPress(stick));
        Assert.Equal(shown, stick.GetComponent<Image>()!.Color.A > 0f);
    }

    [Theory]
    [InlineData("FlyButton")]
    [InlineData("WeaponButton")]
    [InlineData("Action1Button")]
    public void Clicking_a_compact_icon_presses_its_control(string button)
    {
        var (run, devices) = Start(OnScreenControlsMode.Compact);
        int fly = 0, arm = 0;
        var moves = new List<string>();
        GpUiManager.OnFlyPressed += () => fly++;
        GpUiManager.OnEquipWeaponPressed += () => arm++;
        GpUiManager.OnRobotAnimPressed += s => moves.Add(s);
        var r = run.World.Find(button).GetComponent<UiRect>()!.ScreenRect;
        // Shows that the control has its compact look before it is tapped.
        Assert.True(r.Width <= 60f && r.Height <= 60f, $"{button} is {r.Width} x {r.Height}, not an icon");

        devices.Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        run.Runner.Frame();
        run.Runner.Frame();

        // All three events are checked in each case, so a tap that also sets off another of these
        // controls fails.
        Assert.Equal(button == "FlyButton" ? 1 : 0, fly);
        Assert.Equal(button == "WeaponButton" ? 1 : 0, arm);
        Assert.Equal(button == "Action1Button" ? ["punch"] : [], moves);
    }

    [Fact]
    public void An_icon_names_its_key_and_the_pads_button_once_the_pad_is_used()
    {
        var (run, devices) = Start(OnScreenControlsMode.Compact);
        devices.Input.SetGamepadConnected(true);
        var fire = run.World.Find("FireButton").GetComponent<KeyPrompt>()!;
        run.Runner.Frame();
        // The pad is connected but not yet used, so the label still names the key.
        Assert.Equal("J", fire.label.Text);
        Assert.True(fire.badge.ActiveInHierarchy);

        // Moving a stick counts as using the pad, though it is not the button the label names.
        devices.SetStick(GamepadAxis.LeftY, 1f);
        run.Runner.Frame();
        run.Runner.Frame();
        Assert.Equal("RT", fire.label.Text);

        // The stick goes back to rest first, so that only the keyboard is in use when the label is
        // read again.
        devices.SetStick(GamepadAxis.LeftY, 0f);
        devices.TapKey(Key.W);
        run.Runner.Frame();
        run.Runner.Frame();
        Assert.Equal("J", fire.label.Text);
    }

    [Fact]
    public void The_setting_is_read_live_and_hidden_controls_still_answer_their_keys()
    {
        var (run, devices) = Start(OnScreenControlsMode.Large);
        var fly = run.World.Find("FlyButton");
        var rect = fly.GetComponent<UiRect>()!;
        Assert.True(rect.ScreenRect.Width >= 100f);

        // Written to the running level's own store; one frame must be enough to pick it up.
        GameSettings.OnScreenControls.Set(run.World.Store, (int)OnScreenControlsMode.Compact);
        run.Runner.Frame();
        Assert.Equal(CompactControl.IconSize.X, rect.ScreenRect.Width, 1);

        GameSettings.OnScreenControls.Set(run.World.Store, (int)OnScreenControlsMode.Hidden);
        run.Runner.Frame();
        // Hidden controls stay in the scene with full transparency, and can therefore still answer
        // their keys.
        Assert.All(fly.GetComponentsInChildren<Graphic>(includeInactive: true), g => Assert.Equal(0f, g.Color.A));
        int flights = 0;
        GpUiManager.OnFlyPressed += () => flights++;
        devices.TapKey(Key.Q); // the fly button's key (Space climbs in flight)
        run.Runner.Frame();
        run.Runner.Frame();
        Assert.Equal(1, flights);

        GameSettings.OnScreenControls.Set(run.World.Store, (int)OnScreenControlsMode.Large);
        run.Runner.Frame();
        Assert.True(rect.ScreenRect.Width >= 100f);
        Assert.True(fly.GetComponent<Image>()!.Color.A > 0.5f);
    }

    [Fact]
    public void A_value_that_is_no_mode_reads_as_compact_with_one_log_line()
    {
        var store = new MemorySettingsStore();
        // Stored as a bare number under the setting's key, since Start accepts only a mode.
        store.SetInt(GameSettings.OnScreenControls.Key, 7);
        var run = new LevelRun(1, 3, store);
        run.CloseObjective();
        run.Seconds(1);
        Assert.Equal(CompactControl.IconSize.X, run.World.Find("FlyButton").GetComponent<UiRect>()!.ScreenRect.Width, 1);
        // The level has run for a second by now, so one line means the complaint is not repeated
        // each frame.
        Assert.Single(run.World.Log.Lines, l => l.Contains("\"onScreenControls\" = 7", StringComparison.Ordinal));
    }
}
