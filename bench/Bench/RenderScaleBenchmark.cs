namespace IronPatrol.Bench;

/// <summary>The render benchmark's render-scale figures alone (the busiest levels at 1920 × 1080 at 100, 75 and 50 per cent).</summary>
public sealed class RenderScaleBenchmark : IBenchmark
{
    public string Name => "render-scale";

    public void Run(BenchReport report)
    {
        string exe = RenderBenchmark.GameExecutable();
        string store = Directory.CreateTempSubdirectory("ironpatrol-bench-").FullName;
        try
        {
            RenderBenchmark.RenderScales(report, exe, store);
        }
        finally
        {
            Directory.Delete(store, recursive: true);
        }
    }
}
