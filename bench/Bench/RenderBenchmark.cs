using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace IronPatrol.Bench;

/// <summary>
/// The renderer under a virtual screen with software GL: the scaled demonstration city
/// (2,000 buildings, 50 robots, 20 vehicles) at 1280 × 720 without v-sync, and the time from
/// process start to the first drawn frame; the main menu over its moving street; at 1920 × 1080
/// and 1280 × 720 the machine's ceiling (a bare window, a plain 31k-triangle scene) beside the
/// busiest level of each campaign played through the window's input (guns, rockets, blasts), and those
/// levels at 1920 × 1080 at render scales 100, 75 and 50 (also alone: the "render-scale" benchmark). Each figure comes from separate runs of the game's own executable,
/// which reports its frame times with --stats.
/// </summary>
public sealed partial class RenderBenchmark : IBenchmark
{
    private const int FpsRuns = 3;
    private const int FpsFrames = 420;
    private const int MenuFrames = 1500;
    private const int StartRuns = 7;

    public string Name => "render";

    public void Run(BenchReport report)
    {
        string exe = GameExecutable();
        if (!OnPath("xvfb-run")) throw new InvalidOperationException("xvfb-run is missing: apt-get install -y xvfb libgl1-mesa-dri");
        string store = Directory.CreateTempSubdirectory("ironpatrol-bench-").FullName;
        try
        {
            var fps = new List<double>();
            var calls = new List<double>();
            for (int i = 0; i < FpsRuns; i++)
            {
                var s = RunGame(exe, store, "--scene", "DemoCity", "--no-vsync", "--frames", FpsFrames.ToString(CultureInfo.InvariantCulture));
                fps.Add(s["median_fps"]);
                calls.Add(s["draw_calls"]);
            }
            report.Figure("DemoCity 1280x720 median frames per second", Median(fps), "fps", limit: 60, lowerIsBetter: false);
            report.Figure("DemoCity draw calls per frame (median)", Median(calls), "calls");

            // The main menu over its moving street, as a first start shows it (the first scene leads there, the
            // consent dialog over it), long enough to reach the flying car and the enemies of its timeline.
            var menuFps = new List<double>();
            for (int i = 0; i < FpsRuns; i++)
            {
                menuFps.Add(RunGame(exe, store, "--no-vsync", "--frames", MenuFrames.ToString(CultureInfo.InvariantCulture))["median_fps"]);
            }
            report.Figure("main menu 1280x720 median frames per second", Median(menuFps), "fps", limit: 60, lowerIsBetter: false);

            // The ceiling of this machine in the same run: a window that is only cleared and swapped, and a
            // still field of 31,000 lit triangles; then the busiest level of each campaign, drawn as it plays
            // (its city, its staged scene, its enemies, the fight's effects and the HUD), against that field at the same size.
            string frames = FpsFrames.ToString(CultureInfo.InvariantCulture);
            foreach (var (w, h, levelLimit) in new[] { (1920, 1080, 90.0), (1280, 720, 150.0) })
            {
                string size = $"{w}x{h}";
                // Still scenes: drawn every frame all the same, or the game would present nothing new and skip the work measured.
                var bare = RunGame(exe, store, w, h, "--scene", "BareWindow", "--no-vsync", "--draw-every-frame", "--frames", frames);
                report.Figure($"bare window {size}: clear and swap, frames per second", bare["median_fps"], "fps");
                var plain = RunGame(exe, store, w, h, "--scene", "PlainScene", "--no-vsync", "--draw-every-frame", "--frames", frames);
                report.Figure($"plain 31k-triangle scene {size}: frames per second", plain["median_fps"], "fps");
                foreach (var level in new[] { "1:16", "2:16" })
                {
                    var run = RunFight(exe, store, w, h, level);
                    report.Figure($"level {level} {size}: frames per second", run["median_fps"], "fps", limit: levelLimit, lowerIsBetter: false);
                    report.Figure($"level {level} {size}: draw calls at most", run["max_draw_calls"], "calls", limit: 80);
                    report.Figure($"level {level} {size}: minigun hits in the fight", run["gun_hits"], "hits");
                    report.Figure($"level {level} {size}: share of the plain scene's frame rate", run["median_fps"] / Math.Max(1e-6, plain["median_fps"]), "x",
                        limit: w == 1920 ? 0.85 : null, lowerIsBetter: false);
                }
            }

            RenderScales(report, exe, store);

            // Every way in: the menus, a level started straight from the command line, the demonstration city.
            foreach (var start in new[] { new[] { "--scene", "FirstScene" }, new[] { "--level", "1:1" }, new[] { "--scene", "DemoCity" } })
            {
                var starts = new List<double>();
                for (int i = 0; i < StartRuns; i++) starts.Add(RunGame(exe, store, [.. start, "--frames", "1"])["first_frame_ms"]);
                report.Figure($"{string.Join(' ', start)}: process start to first drawn frame (median of {StartRuns})", Median(starts), "ms", limit: 500);
            }
        }
        finally
        {
            Directory.Delete(store, recursive: true);
        }
    }

    /// <summary>Render scales measured against each other; the options offer 50 to 100.</summary>
    internal static readonly int[] Scales = [100, 75, 50];

    /// <summary>
    /// The busiest level of each campaign at 1920x1080 with the 3D view at each render scale, side by
    /// side: the runs take turns (100, 75, 50, 100, ...), so a change in the machine's load falls on
    /// every scale alike. At 75 per cent the level must run at least 1.25 times as fast as at 100.
    /// </summary>
    internal static void RenderScales(BenchReport report, string exe, string store)
    {
        foreach (var level in new[] { "1:16", "2:16" })
        {
            var fps = Scales.ToDictionary(s => s, _ => new List<double>());
            for (int i = 0; i < FpsRuns; i++)
            {
                foreach (int scale in Scales)
                {
                    var s = RunFight(exe, store, 1920, 1080, level, "--render-scale", scale.ToString(CultureInfo.InvariantCulture));
                    if ((int)s["render_scale"] != scale) throw new InvalidOperationException($"the game drew at {s["render_scale"]}% when asked for {scale}%");
                    fps[scale].Add(s["median_fps"]);
                }
            }
            foreach (int scale in Scales)
            {
                report.Figure($"level {level} 1920x1080 render scale {scale}% median frames per second", Median(fps[scale]), "fps");
            }
            report.Figure($"level {level} 1920x1080: frames per second at 75% over 100%", Median(fps[75]) / Median(fps[100]), "x", limit: 1.25, lowerIsBetter: false);
            report.Figure($"level {level} 1920x1080: frames per second at 50% over 100%", Median(fps[50]) / Median(fps[100]), "x");
        }
    }

    /// <summary>
    /// The game as its own release build made it (compiled ahead of time there); the copy next to the
    /// bench when the bench runs from elsewhere.
    /// </summary>
    internal static string GameExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "IronPatrol.slnx"))) continue;
            string own = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "IronPatrol.dll");
            if (File.Exists(own)) return own;
            break;
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "IronPatrol.dll");
        if (!File.Exists(beside)) throw new InvalidOperationException($"the game is not built next to the bench ({beside})");
        return beside;
    }

    internal static Dictionary<string, double> RunGame(string exe, string store, params string[] args) => RunGame(exe, store, 1280, 720, args);

    private static Dictionary<string, double> RunGame(string exe, string store, int width, int height, params string[] args) => RunGame(exe, store, width, height, driver: null, args);

    /// <summary>Seconds of play in a fight run (the window's own clock): long enough to walk up to the attackers at any frame rate.</summary>
    private const int FightSeconds = 45;

    /// <summary>Frames a fight run may last at most, should the driver never end it.</summary>
    private const int FightFrameCap = 20_000;

    /// <summary>
    /// A level played as a player would, with keys and the mouse sent to the window: the objective
    /// dismissed, then for 45 s of play the robot walks on towards the attackers with its guns going
    /// in bursts of 2 s and a rocket every 0.7 s, so muzzle flashes, tracers, rocket trails, blasts
    /// and the enemies' fall are all in the frames, at a slow frame rate or a fast one. The guns'
    /// bursts in the game's log show it fought.
    /// </summary>
    private static Dictionary<string, double> RunFight(string exe, string store, int width, int height, string level, params string[] args)
    {
        var figures = RunGame(exe, store, width, height, FightDriver, ["--level", level, "--no-vsync", "--frames", FightFrameCap.ToString(CultureInfo.InvariantCulture), .. args]);
        string log = Path.Combine(store, "ironpatrol.log");
        var bursts = File.ReadLines(log).Where(l => l.Contains(" fired for ", StringComparison.Ordinal)).ToList();
        if (bursts.Count == 0) throw new InvalidOperationException($"level {level}: the guns never fired, so the run did not fight (see {log})");
        figures["gun_hits"] = bursts.Sum(l => HitsPattern().Match(l) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
        return figures;
    }

    /// <summary>
    /// Runs the game (the arguments after the store folder and the seconds of play) and plays it
    /// through X: xdotool presses Enter until the log says play has the pointer, then holds W, fires
    /// the guns in bursts (a burst is logged as it ends) and clicks the right button for rockets;
    /// after the seconds of play it asks the game to stop (SIGTERM ends its loop, and --stats still
    /// prints). Exits with the game's code.
    /// </summary>
    private const string FightDriver = """
        store="$1"; seconds="$2"; shift 2
        rm -f "$store/ironpatrol.log"
        "$@" & game=$!
        alive() { kill -0 "$game" 2>/dev/null; }
        until xdotool search --name IronPatrol >/dev/null 2>&1; do alive || break; sleep 0.1; done
        xdotool mousemove 200 200
        until grep -q "pointer captured" "$store/ironpatrol.log" 2>/dev/null; do
          alive || break
          xdotool keydown Return; sleep 0.15; xdotool keyup Return; sleep 0.25
        done
        alive && xdotool keydown w
        ( sleep "$seconds"; kill -TERM "$game" 2>/dev/null ) &
        while alive; do
          xdotool mousedown 1
          for i in 1 2 3; do xdotool mousedown 3; sleep 0.1; xdotool mouseup 3; sleep 0.6; done
          xdotool mouseup 1; sleep 0.1
        done
        wait "$game"
        """;

    private static readonly string[] XvfbArguments = ["-a", "-s", "-screen 0 1920x1080x24"];

    private static Dictionary<string, double> RunGame(string exe, string store, int width, int height, string? driver, string[] args)
    {
        if (driver != null && !OnPath("xdotool")) throw new InvalidOperationException("xdotool is missing: apt-get install -y xdotool");
        var psi = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] game = ["dotnet", exe, "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture), "--stats", "--no-host", "--store", store];
        string[] run = driver == null ? game : ["bash", "-c", driver, "fight", store, FightSeconds.ToString(CultureInfo.InvariantCulture), .. game];
        foreach (var a in XvfbArguments.Concat(run))
        {
            psi.ArgumentList.Add(a);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the game did not finish within three minutes");
        }
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null)
        {
            throw new InvalidOperationException($"the game failed (exit {p.ExitCode}): {stdout}\n{stderr.Result}");
        }
        var figures = new Dictionary<string, double>();
        foreach (Match m in StatPattern().Matches(line))
        {
            figures[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        return figures;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    [GeneratedRegex(@"(\w+)=(-?[0-9.]+)")]
    private static partial Regex StatPattern();

    [GeneratedRegex(@"cartridges, ([0-9]+) hits")]
    private static partial Regex HitsPattern();
}
