/*
 * Measures the engine's own costs with tiny components in place of game content. The frame time
 * and the byte count share one runner, so the second is taken with the 10,000 spinners still alive
 * and sequences and a repeating call added. Scene building has a separate runner, which keeps
 * those objects out of its time.
 */
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;

namespace IronPatrol.Bench;

/// <summary>Frame cost of many behaviours, scene build time, and allocations of a steady frame.</summary>
public sealed class CoreBenchmark : IBenchmark
{
    public string Name => "core";

    public void Run(BenchReport report)
    {
        var runner = new HeadlessRunner(new RuntimeOptions());
        for (int i = 0; i < 10_000; i++) runner.Runtime.CreateObject("b" + i).AddComponent<Spinner>();
        for (int i = 0; i < 300; i++) runner.Frame();
        report.Figure("frame with 10,000 every-frame behaviours (median of 500)", BenchReport.MedianMs(500, runner.Frame), "ms", 0.5);

        // Timed sequences, delayed calls and physics steps all running, to be sure a steady frame allocates nothing.
        var seqHost = runner.Runtime.CreateObject("seq").AddComponent<Spinner>();
        for (int i = 0; i < 50; i++) seqHost.StartSequence(Forever());
        // The method is passed by name, and nameof keeps that name right through a rename.
        seqHost.InvokeRepeating(nameof(Spinner.Nothing), 0f, 0.05f);
        // Lets the new sequences and calls get going, so that their start-up allocations fall
        // before the count.
        for (int i = 0; i < 300; i++) runner.Frame();
        long bytes = BenchReport.Allocated(() =>
        {
            for (int i = 0; i < 1000; i++) runner.Frame();
        });
        report.Figure("bytes allocated per steady frame (1,000 frames)", bytes / 1000.0, "B", 0);

        var catalogue = new SceneCatalogue().Add("Big", b =>
        {
            for (int i = 0; i < 10_000; i++)
            {
                var o = b.Create("o" + i);
                o.AddComponent<Spinner>();
                o.AddComponent<Marker>();
            }
        }).Add("Empty", _ => { });
        var sceneRunner = new HeadlessRunner(new RuntimeOptions { Scenes = catalogue });
        double ms = BenchReport.MedianMs(21, () =>
        {
            sceneRunner.Runtime.LoadScene("Big");
            sceneRunner.Frame();
        }, before: () =>
        {
            // Going back to the empty scene first makes each run build "Big" from nothing instead
            // of also clearing the previous one.
            sceneRunner.Runtime.LoadScene("Empty");
            sceneRunner.Frame();
        });
        report.Figure("build a scene of 10,000 objects with two components each (median of 21, frame included)", ms, "ms", 20);
    }

    private static System.Collections.IEnumerator Forever()
    {
        // One wait serves every turn, as making a new one each time could add to the bytes being
        // counted.
        var wait = Wait.Seconds(0.1f);
        while (true) yield return wait;
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        public void Nothing() { }

        protected override void OnUpdate() => _angle += Time.DeltaTime;
    }

    /// <summary>
    /// Has no update, so it adds to the building work only.
    /// </summary>
    private sealed class Marker : Component;
}
