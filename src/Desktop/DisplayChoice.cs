using IronPatrol.Game.State;

namespace IronPatrol.Desktop;

/// <summary>
/// How the window is set up: the options' stored values, each overridden for this run by the
/// command-line flag that names it (--width/--height, --fullscreen, --no-vsync, --fps, --render-scale).
/// </summary>
public sealed record DisplayChoice(int Width, int Height, int Mode, bool VSync, int FpsCap, int RenderScale, bool SizeFromCommandLine)
{
    /// <summary>The window the command line alone asks for (no settings store: tools and tests).</summary>
    public static DisplayChoice Of(CommandLine cmd) =>
        new(cmd.Width, cmd.Height, cmd.Fullscreen ? 2 : 0, cmd.VSync, cmd.FpsCap ?? 0, cmd.RenderScale ?? 100, SizeFromCommandLine: true);

    public static DisplayChoice Of(CommandLine cmd, OptionReader stored) => new(
        cmd.SizeGiven ? cmd.Width : stored.Get(OptionSettings.WindowWidth),
        cmd.SizeGiven ? cmd.Height : stored.Get(OptionSettings.WindowHeight),
        cmd.Fullscreen ? 2 : stored.Get(OptionSettings.DisplayMode),
        cmd.VSyncGiven ? cmd.VSync : stored.Get(OptionSettings.VSync) == 1,
        // --no-vsync is the benchmarks' flag: no cap either, unless --fps gives one.
        cmd.FpsCap ?? (cmd.VSyncGiven ? 0 : stored.Get(OptionSettings.FpsCap)),
        cmd.RenderScale ?? stored.Get(OptionSettings.RenderScale),
        cmd.SizeGiven);
}
