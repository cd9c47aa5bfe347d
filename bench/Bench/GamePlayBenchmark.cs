using System.Diagnostics;
using System.Globalization;
using IronPatrol.Game.Scenes;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Bench;

/// <summary>
/// Loading "GamePlay": the first load in a fresh process (each one a process of its own, started
/// straight into the busiest level of mission 2, so the sounds, the cities and the level files are
/// made on the spot as well), and a reload (everything shared is cached) into the main menu and
/// into the level selection.
/// </summary>
public sealed class GamePlayBenchmark : IBenchmark
{
    /// <summary>Runs one first load in this process and prints its time; the benchmark starts processes with it.</summary>
    public const string ProbeArgument = "--first-load-probe";

    private const int FreshProcesses = 5;

    public string Name => "gameplay";

    public void Run(BenchReport report)
    {
        var firsts = new double[FreshProcesses];
        for (int i = 0; i < FreshProcesses; i++) firsts[i] = FirstLoadInFreshProcess();
        Array.Sort(firsts);
        report.Figure($"first load of GamePlay into level 2:16 in a fresh process, sounds, cities and levels made with it (median of {FreshProcesses} processes)",
            firsts[FreshProcesses / 2], "ms", limit: 120);

        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = GameScenes.CreateCatalogue() });
        runner.Runtime.LoadScene(SceneNames.GamePlay);
        runner.Frame();
        double reload = BenchReport.MedianMs(21, () =>
        {
            runner.Runtime.LoadScene(SceneNames.GamePlay);
            runner.Frame();
        });
        report.Figure("reload of GamePlay, median", reload, "ms", limit: 20);

        // The screen change after a level's Next: into the level selection with its cards and locks.
        double selection = BenchReport.MedianMs(21, () =>
        {
            GameConstants.TakeToSs = true;
            runner.Runtime.LoadScene(SceneNames.GamePlay);
            runner.Frame();
        });
        report.Figure("reload of GamePlay into the level selection, median", selection, "ms", limit: 20);
    }

    /// <summary>The probe's side: nothing is made before the load is asked for.</summary>
    public static int Probe()
    {
        var store = new MemorySettingsStore();
        store.SetInt("missionClicked", 2);
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = GameScenes.CreateCatalogue(), Settings = store }, 1f / 60f);
        runner.Runtime.AddService(new AudioSystem(new NullAudioBackend(record: false)));
        GameConstants.PlayLevel = true;
        GameConstants.currentLevel = 16;
        long t0 = Stopwatch.GetTimestamp();
        runner.Runtime.LoadScene(SceneNames.GamePlay);
        runner.Frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first_load_ms={ms:0.00}"));
        return 0;
    }

    private static double FirstLoadInFreshProcess()
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet IronPatrol.Bench.dll", the path of the bench's own assembly comes first.
        if (Path.GetFileNameWithoutExtension(psi.FileName) == "dotnet") psi.ArgumentList.Add(typeof(GamePlayBenchmark).Assembly.Location);
        psi.ArgumentList.Add(ProbeArgument);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the probe did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the first-load probe did not finish within two minutes");
        }
        var line = stdout.Split('\n').FirstOrDefault(l => l.StartsWith("first_load_ms=", StringComparison.Ordinal));
        if (p.ExitCode != 0 || line == null) throw new InvalidOperationException($"the first-load probe failed (exit {p.ExitCode}): {stdout}\n{stderr.Result}");
        return double.Parse(line["first_load_ms=".Length..], CultureInfo.InvariantCulture);
    }
}
