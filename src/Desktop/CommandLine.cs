/*
 * Turns the program's arguments into one object whose values only this class can set. Parse walks
 * the list once, handing options with a value to Text, Int or LevelOption, and then checks the
 * combinations that no single option can judge. Each problem found ends in an ArgumentException
 * whose message is written for the player, so a caller gets either a complete result or none.
 * Nullable values stay null when their option is absent, which lets callers tell "not given" from
 * a chosen value.
 */
using System.Globalization;
using IronPatrol.Game.State;

namespace IronPatrol.Desktop;

/// <summary>The game's command line.</summary>
public sealed class CommandLine
{
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Verbose { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>--width or --height was given: the stored window size is left alone for this run.</summary>
    public bool SizeGiven { get; private set; }

    public bool Fullscreen { get; private set; }
    public bool VSync { get; private set; } = true;

    /// <summary>--no-vsync was given (it also lifts the frame cap unless --fps is given).</summary>
    public bool VSyncGiven { get; private set; }

    /// <summary>
    /// Null leaves the cap to others; a given value is at least 1, so 0 cannot be used to ask for
    /// no cap.
    /// </summary>
    public int? FpsCap { get; private set; }

    /// <summary>--render-scale N: per cent of the window the 3D view is drawn at, for this run.</summary>
    public int? RenderScale { get; private set; }
    public string? StoreFolder { get; private set; }
    public bool NoHost { get; private set; }
    public string? Screenshot { get; private set; }
    public int Seed { get; private set; } = 12345;
    public string? Scene { get; private set; }
    public bool Stats { get; private set; }

    /// <summary>--draw-every-frame: a frame in which nothing moved is drawn all the same (the bench's ceilings).</summary>
    public bool DrawEveryFrame { get; private set; }

    /// <summary>Campaign and level of --level M:N.</summary>
    public (int Mission, int Level)? Level { get; private set; }

    /// <summary>Campaign of --selection M: the run starts at its level selection.</summary>
    public int? Selection { get; private set; }

    /// <summary>
    /// The limits and defaults in this text are typed by hand, while Parse takes several of them
    /// from OptionSettings and LevelStart; a change there has to be repeated here.
    /// </summary>
    public const string Usage = """
        IronPatrol — a police robot defends the city.

        Usage: IronPatrol [options]
          --help               show this text and exit
          --version            show the game's version and exit
          --verbose            show every log line on the console too (it always goes to the log file)
          --width N            window width in pixels (default: the options' size, else 1280)
          --height N           window height in pixels (default: the options' size, else 720)
          --fullscreen         start in fullscreen
          --no-vsync           do not wait for the display's refresh, and no frame cap (benchmarks)
          --fps N              cap the frame rate at N frames per second (default: the options' cap, else the display's rate)
          --render-scale N     draw the 3D view at N per cent (50-100) of the window, the HUD at full size
          --store DIR          folder of the settings store (default: the user's data folder)
          --no-host            run without the publisher's host application
          --headless           run without a window (needs --frames)
          --frames N           run N frames, then exit
          --screenshot FILE    after --frames N frames, save the window as a PNG and exit
          --seed N             seed of the random source (default 12345)
          --scene NAME         start in the named scene (Demo and DemoCity show the renderer, KitsDemo the gameplay kits)
          --stats              on exit, print frame rate, draw calls and time to the first frame
          --draw-every-frame   draw every frame, also those in which nothing moved (benchmarks)
          --level M:N          start straight into level N (0-18) of mission M (1 or 2), robot 0
          --selection M        start at the level selection of mission M (1 or 2)

        The display options (window size and mode, v-sync, frame cap, render scale) are kept in the
        settings store; these flags override them for one run only.
        In the window: F11 toggles fullscreen, Alt+Enter a borderless window.
        """;

    /// <summary>Parses the arguments; an unknown or malformed one throws with a message naming it.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        // Options with a value move i on through the ref parameter, so the loop's own step then
        // skips that value. With "--width 800 --stats", i is 0, Text makes it 1, and the next
        // round starts at 2.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                // Only sets a flag and goes on: a bad argument after --help still throws.
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--verbose": c.Verbose = true; break;
                case "--headless": c.Headless = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                // VSync alone is not enough for callers that must know whether the flag was typed,
                // hence the second flag.
                case "--no-vsync": c.VSync = false; c.VSyncGiven = true; break;
                case "--no-host": c.NoHost = true; break;
                case "--stats": c.Stats = true; break;
                case "--draw-every-frame": c.DrawEveryFrame = true; break;
                case "--frames": c.Frames = Int(args, ref i, a, min: 0); break;
                // Either side alone sets SizeGiven; the other then keeps its default from this
                // class, so "--width 800" gives 800x720.
                case "--width": c.Width = Int(args, ref i, a, min: 160, max: MaxWindowSide); c.SizeGiven = true; break;
                case "--height": c.Height = Int(args, ref i, a, min: 120, max: MaxWindowSide); c.SizeGiven = true; break;
                case "--render-scale": c.RenderScale = Int(args, ref i, a, min: OptionSettings.MinRenderScale, max: OptionSettings.MaxRenderScale); break;
                case "--fps": c.FpsCap = Int(args, ref i, a, min: 1); break;
                // The lowest int as minimum lets negative seeds through, as the default minimum is
                // not optional in Int.
                case "--seed": c.Seed = Int(args, ref i, a, min: int.MinValue); break;
                case "--store": c.StoreFolder = Text(args, ref i, a); break;
                case "--screenshot": c.Screenshot = Text(args, ref i, a); break;
                case "--scene": c.Scene = Text(args, ref i, a); break;
                case "--level": c.Level = LevelOption(Text(args, ref i, a)); break;
                case "--selection": c.Selection = Int(args, ref i, a, min: 1, max: 2); break;
                // Names are compared whole and by case, so "--width=800" and "--Help" both end
                // here.
                default: throw new ArgumentException($"unknown option '{a}' (see --help)");
            }
        }
        // The combinations are checked after the loop, so the order in which options were typed
        // does not matter.
        if (c.Level != null && c.Scene != null) throw new ArgumentException("--level and --scene cannot be used together");
        if (c.Selection != null && (c.Level != null || c.Scene != null)) throw new ArgumentException("--selection cannot be used with --level or --scene");
        if (c.Headless && c.Frames == null) throw new ArgumentException("--headless needs --frames N");
        if (c.Screenshot != null && c.Headless) throw new ArgumentException("--screenshot needs a window; drop --headless");
        if (c.Screenshot != null && c.Frames == null) throw new ArgumentException("--screenshot needs --frames N (the frame it is taken after)");
        if (c.Screenshot != null)
        {
            // The folder must be there already: a typo should not leave folders behind.
            var folder = Path.GetDirectoryName(Path.GetFullPath(c.Screenshot));
            // GetFullPath comes first so that a bare "shot.png" is checked against the current
            // folder. The folder is null only for a root such as "/", which the next check turns
            // down.
            if (folder != null && !Directory.Exists(folder)) throw new ArgumentException($"--screenshot: the folder '{folder}' does not exist");
            if (Directory.Exists(c.Screenshot)) throw new ArgumentException($"--screenshot: '{c.Screenshot}' is a folder; give a file name");
        }
        return c;
    }

    /// <summary>
    /// Takes exactly two plain numbers around one colon. NumberStyles.None allows neither sign nor
    /// spaces, so "1:5" gives (1, 5), while "1:-5", "1: 5" and "1:5:0" fall through to the error,
    /// as does a pair LevelStart does not know.
    /// </summary>
    private static (int, int) LevelOption(string value)
    {
        var parts = value.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int mission)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && LevelStart.Exists(mission, level))
        {
            return (mission, level);
        }
        throw new ArgumentException($"--level needs M:N with mission M 1 or 2 and level N from 0 to {LevelStart.HighestLevel}, not '{value}'");
    }

    /// <summary>
    /// Steps i onto the value and returns it as it stands, even when it begins with a dash; that is
    /// how "--seed -5" works. An option at the end of the list throws instead of reading past it.
    /// </summary>
    private static string Text(IReadOnlyList<string> args, ref int i, string name)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{name} needs a value");
        return args[++i];
    }

    /// <summary>The largest window side GL drivers are sure to draw (a larger one also fails against the screen).</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Reads the value through Text, so i has moved even when the number is then refused. Both
    /// limits are inclusive.
    /// </summary>
    private static int Int(IReadOnlyList<string> args, ref int i, string name, int min, int max = int.MaxValue)
    {
        var s = Text(args, ref i, name);
        // TryParse also fails on a number too large for int, so overflow gets the same message as
        // text. The invariant culture keeps the result independent of the system's language.
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            // Names just the limits that apply: --selection says "from 1 to 2", --fps "of at least
            // 1", and --seed, which has neither, adds nothing.
            string range = max < int.MaxValue ? $" from {min} to {max}" : min > int.MinValue ? $" of at least {min}" : "";
            throw new ArgumentException($"{name} needs a whole number{range}, not '{s}'");
        }
        return v;
    }
}
