using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace IronPatrol.Bench;

/// <summary>
/// What a start and a long stay cost: every start scene's time to its first drawn frame beside a bare
/// raylib window measured in the same run, the peak resident memory of the window in the busiest
/// level at 1920 × 1080, and the CPU the idle main menu and the idle level selection of mission 1
/// keep busy at 60 frames per second. Each
/// figure comes from a process of its own under a virtual screen with software GL.
/// </summary>
public sealed partial class MemoryBenchmark : IBenchmark
{
    private const int StartRuns = 5;
    private const int LevelFrames = 600;
    // At 60 frames per second: the warm-up, then a little over 8 s of the idle menu.
    private const int MenuFrames = 10 + 8 * 60 + 30;

    public string Name => "memory";

    public void Run(BenchReport report)
    {
        string game = RenderBenchmark.GameExecutable();
        string store = Directory.CreateTempSubdirectory("ironpatrol-bench-").FullName;
        try
        {
            string bench = typeof(MemoryBenchmark).Assembly.Location;
            double bare = MedianOf(StartRuns, () => Window(["dotnet", bench, BareWindowProbe.Argument])["first_frame_ms"]);
            report.Figure($"bare raylib window: process start to first frame (median of {StartRuns})", bare, "ms");
            foreach (var start in new[] { new[] { "--scene", "FirstScene" }, ["--scene", "GamePlay"], ["--level", "1:1"] })
            {
                double ms = MedianOf(StartRuns, () => Game(game, store, 1280, 720, [.. start, "--frames", "1"])["first_frame_ms"]);
                report.Figure($"{string.Join(' ', start)}: process start to first frame (median of {StartRuns})", ms, "ms", limit: Math.Round(2 * bare));
            }

            double peak = 0;
            foreach (var level in new[] { "1:16", "2:16" })
            {
                peak = Math.Max(peak, Game(game, store, 1920, 1080, ["--level", level, "--no-vsync", "--frames", LevelFrames.ToString(CultureInfo.InvariantCulture)])["peak_rss_mb"]);
            }
            report.Figure($"peak resident memory (VmHWM) of the window in levels 1:16 and 2:16 at 1920x1080, {LevelFrames} frames", peak, "MB", limit: 200);

            var menu = Game(game, store, 1920, 1080, ["--fps", "60", "--frames", MenuFrames.ToString(CultureInfo.InvariantCulture)]);
            report.Figure("idle main menu at 1920x1080 and 60 fps: CPU of the process and its threads over 8 s", menu["cpu_cores"], "cores", limit: 1);

            // A still screen: after its first frame nothing moves, so hardly a frame is drawn anew.
            var selection = Game(game, store, 1920, 1080, ["--selection", "1", "--fps", "60", "--frames", MenuFrames.ToString(CultureInfo.InvariantCulture)]);
            report.Figure("idle level selection of mission 1 at 1920x1080 and 60 fps: CPU of the process and its threads over 8 s", selection["cpu_cores"], "cores");
        }
        finally
        {
            Directory.Delete(store, recursive: true);
        }
    }

    private static double MedianOf(int runs, Func<double> run)
    {
        var values = new double[runs];
        for (int i = 0; i < runs; i++) values[i] = run();
        Array.Sort(values);
        return values[runs / 2];
    }

    private static Dictionary<string, double> Game(string dll, string store, int width, int height, string[] args) =>
        Window(["dotnet", dll, "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            "--stats", "--no-host", "--store", store, .. args]);

    /// <summary>Runs a command under its own virtual screen and reads the figures of its "stats:" line.</summary>
    private static Dictionary<string, double> Window(string[] command)
    {
        var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-a", "-s", "-screen 0 1920x1080x24", .. command]) psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xvfb-run did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"'{string.Join(' ', command)}' did not finish within three minutes");
        }
        var line = stdout.Split('\n').LastOrDefault(l => l.StartsWith("stats:", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"'{string.Join(' ', command)}' failed (exit {p.ExitCode}): {stdout}\n{stderr.Result}");
        return Figures().Matches(line).ToDictionary(m => m.Groups[1].Value, m => double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"(\w+)=(-?[0-9.]+)")]
    private static partial Regex Figures();
}
