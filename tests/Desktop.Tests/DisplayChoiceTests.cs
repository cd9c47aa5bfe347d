/*
 * Checks that display options resolve in order: a command-line flag first, then the stored value,
 * then a default. DisplayChoice.Of does this from a parsed command line and an OptionReader over a
 * store in memory, so no window is needed. The last test covers a separate rule, how a screen size
 * and a render scale in percent give the size of the 3D target.
 */
using IronPatrol.Desktop.Rendering;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Desktop.Tests;

/// <summary>How the window opens: the stored display options, each overridden for one run by its flag.</summary>
public sealed class DisplayChoiceTests
{
    /// <summary>
    /// Apart from vsync, these values differ from what an empty store gives (cap 120 against 0,
    /// scale 50 against 100), so a stored value that went unread would show in the expected text.
    /// </summary>
    private static MemorySettingsStore Stored()
    {
        var store = new MemorySettingsStore();
        store.SetInt("windowWidth", 1024);
        store.SetInt("windowHeight", 576);
        store.SetInt("displayMode", 1);
        store.SetInt("vsync", 1);
        store.SetInt("fpsCap", 120);
        store.SetInt("renderScale", 50);
        return store;
    }

    public static TheoryData<string[], string> Cases => new()
    {
        { [], "1024x576 mode 1 vsync True cap 120 scale 50 stored-size" },
        { ["--width", "800", "--height", "600"], "800x600 mode 1 vsync True cap 120 scale 50 size-flag" },
        { ["--fullscreen"], "1024x576 mode 2 vsync True cap 120 scale 50 stored-size" },
        // The benchmarks' flag: neither v-sync nor a cap, unless --fps gives one.
        { ["--no-vsync"], "1024x576 mode 1 vsync False cap 0 scale 50 stored-size" },
        { ["--no-vsync", "--fps", "30"], "1024x576 mode 1 vsync False cap 30 scale 50 stored-size" },
        { ["--render-scale", "75"], "1024x576 mode 1 vsync True cap 120 scale 75 stored-size" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Flags_override_the_stored_values_and_leave_the_store_alone(string[] args, string expected)
    {
        var store = Stored();
        var before = store.GetInt("renderScale");
        var d = DisplayChoice.Of(CommandLine.Parse(args), new OptionReader(store, new DebugLog()));
        Assert.Equal(expected, $"{d.Width}x{d.Height} mode {d.Mode} vsync {d.VSync} cap {d.FpsCap} scale {d.RenderScale} {(d.SizeFromCommandLine ? "size-flag" : "stored-size")}");
        // Matters for the --render-scale 75 case: the flag holds for the run only, so the store
        // must still say 50.
        Assert.Equal(before, store.GetInt("renderScale"));
    }

    [Fact]
    public void An_empty_store_opens_the_usual_window()
    {
        var d = DisplayChoice.Of(CommandLine.Parse([]), new OptionReader(new MemorySettingsStore(), new DebugLog()));
        Assert.Equal((1280, 720, 0, true, 0, 100), (d.Width, d.Height, d.Mode, d.VSync, d.FpsCap, d.RenderScale));
    }

    /// <summary>
    /// The scale is held to 1 to 100, and a side is rounded but never below one pixel: 0 counts as
    /// 1, so 1280x720 gives 12.8 by 7.2, hence 13x7, while 250 counts as 100.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 100, 1920, 1080)]
    [InlineData(1920, 1080, 75, 1440, 810)]
    [InlineData(1920, 1080, 50, 960, 540)]
    [InlineData(1024, 576, 50, 512, 288)]
    [InlineData(1, 1, 50, 1, 1)]
    [InlineData(1280, 720, 0, 13, 7)]
    [InlineData(1280, 720, 250, 1280, 720)]
    public void The_3d_target_is_the_screen_at_the_render_scale(int w, int h, int scale, int tw, int th)
    {
        Assert.Equal((tw, th), RaylibRenderer.TargetSizeFor(w, h, scale));
    }
}
