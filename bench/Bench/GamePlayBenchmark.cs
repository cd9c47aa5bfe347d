using System.Diagnostics;
using IronPatrol.Game.Scenes;
using IronPatrol.Game.State;
using IronPatrol.Platform;

namespace IronPatrol.Bench;

/// <summary>Loading "GamePlay": the first load (clips are synthesized) and a reload (everything shared is cached).</summary>
public sealed class GamePlayBenchmark : IBenchmark
{
    public string Name => "gameplay";

    public void Run(BenchReport report)
    {
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = GameScenes.CreateCatalogue() });
        long t0 = Stopwatch.GetTimestamp();
        runner.Runtime.LoadScene(SceneNames.GamePlay);
        runner.Frame();
        report.Figure("first load of GamePlay (clips synthesized)", Stopwatch.GetElapsedTime(t0).TotalMilliseconds, "ms");

        double reload = BenchReport.MedianMs(21, () =>
        {
            runner.Runtime.LoadScene(SceneNames.GamePlay);
            runner.Frame();
        });
        report.Figure("reload of GamePlay, median", reload, "ms", limit: 20);
    }
}
