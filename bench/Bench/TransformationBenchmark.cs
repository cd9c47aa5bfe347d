using System.Diagnostics;
using IronPatrol.Game.Scenes.Player;
using IronPatrol.Game.State;
using IronPatrol.GameReset;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Bench;

/// <summary>
/// Each change of the player's form, run twice on the forms stage: the frames from the press until
/// the way back is offered are timed (median simulation frame) and, on the second run, their
/// allocations are counted: per steady frame, in the busiest frame after the press (the frame the
/// new form comes on), and at the press, which makes the handles of the change's sequence and sound.
/// </summary>
public sealed class TransformationBenchmark : IBenchmark
{
    public string Name => "transformations";

    private static readonly (string Name, string Button, float Seconds)[] Changes =
    [
        ("robot to ground car", "TransformButton", 2.2f),
        ("ground car to flying car", "JetButton", PlayerBuilder.TimeToTransform + 2.2f),
        ("flying car to ground car", "CarButton", PlayerBuilder.TimeToTransform + 2.2f),
        ("ground car to robot", "RobotButton", 2.2f),
        ("robot to tiger", "TigerButton", 0.5f),
        ("tiger to robot", "TigerRobotButton", 0.5f),
    ];

    public void Run(BenchReport report)
    {
        FormsStage.Stage? stage = null;
        var catalogue = new SceneCatalogue().Add("forms", b => stage = FormsStage.Build(b));
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = catalogue, Settings = new MemorySettingsStore() }, 1f / 60f);
        runner.Runtime.Settings.SetInt("missionClicked", 1);
        runner.Runtime.LoadScene("forms");
        runner.Frame();
        stage!.Manager.Owner.SetActive(true);
        runner.RunFrames(3);
        stage.Hud.isGamePaused = false;
        stage.Hud.objectiveDialogue?.SetActive(false);
        Cycle(report, runner, "");
        InALevel(report);
    }

    // The same changes in a level of mission 1, with its city, traffic, enemies and HUD running.
    private static void InALevel(BenchReport report)
    {
        const int Level = 3;
        var store = new MemorySettingsStore();
        store.SetInt("missionClicked", 1);
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = IronPatrol.Game.Scenes.GameScenes.CreateCatalogue(), Settings = store, Seed = 5 }, 1f / 60f);
        runner.Runtime.AddService(new AudioSystem(new NullAudioBackend(record: false)));
        GameConstants.PlayLevel = true;
        GameConstants.currentLevel = Level;
        runner.Runtime.LoadScene("GamePlay");
        var ui = UiSystem.Of(runner.Runtime);
        if (!runner.RunUntil(() => runner.Runtime.Find("ObjectiveOkButton") is { } ok && ui.CanPress(ok), 60 * 20))
            throw new InvalidOperationException($"level {Level}: the objective's OK never came");
        ui.ClickNamed("ObjectiveOkButton");
        runner.RunFrames(60);
        Cycle(report, runner, $"in level {Level} of mission 1: ");
        GameStatics.ResetForTests();
    }

    private static void Cycle(BenchReport report, HeadlessRunner runner, string where)
    {
        // Warm up: one round of every change, so code is compiled and pools are filled.
        for (int round = 0; round < 2; round++)
        {
            foreach (var (name, button, seconds) in Changes)
            {
                var ui = UiSystem.Of(runner.Runtime);
                // A button that is not on screen would leave the form as it is and time nothing.
                if (runner.Runtime.Find(button) is not { } pressed || !ui.CanPress(pressed))
                    throw new InvalidOperationException($"{where}{name}: '{button}' cannot be pressed");
                int frames = (int)(seconds * 60f);
                var times = new double[frames];
                long bytes = 0, peak = 0, atPress = 0;
                var hot = new List<string>();
                for (int i = 0; i < frames; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    // Frame 0 is the press itself: the change starts and its clip binds in it.
                    if (i == 0) ui.ClickNamed(button);
                    runner.Frame();
                    times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    long d = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (i == 0)
                    {
                        atPress = d;
                    }
                    else
                    {
                        bytes += d;
                        peak = Math.Max(peak, d);
                    }
                    if (d > 0 && Environment.GetEnvironmentVariable("BENCH_DETAIL") == "1") hot.Add($"{i}:{d}");
                }
                if (round == 0) continue;
                if (hot.Count > 0) report.Note($"{where}{name}: frames that allocate {string.Join(" ", hot)}");
                Array.Sort(times);
                report.Figure($"{where}{name}: median simulation frame", times[frames / 2], "ms", limit: 1);
                report.Figure($"{where}{name}: allocated per steady frame", (bytes - peak) / (double)(frames - 2), "B", limit: 0);
                // The second time round the change itself makes nothing, not even in the frame the form comes on.
                report.Figure($"{where}{name}: allocated in its busiest frame after the press", peak, "B", limit: 0);
                // The press starts the change's sequence and its sound: their handles are the only things made.
                report.Figure($"{where}{name}: allocated at the press", atPress, "B");
            }
        }
    }
}
