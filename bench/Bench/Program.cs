namespace IronPatrol.Bench;

/// <summary>
/// Runs the measured benchmarks: `dotnet run -c Release --project bench/Bench [names...]`.
/// With no names every benchmark runs. Exits 1 when a figure misses its limit.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [GamePlayBenchmark.ProbeArgument]) return GamePlayBenchmark.Probe();
        if (args is [BareWindowProbe.Argument]) return BareWindowProbe.Run();
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list"))
        {
            foreach (var b in all) Console.Out.WriteLine(b.Name);
            return 0;
        }
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named {string.Join(", ", args)}; known: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        var report = new BenchReport();
        foreach (var b in chosen)
        {
            report.Note($"== {b.Name}");
            report.Note(MachineLoad());
            b.Run(report);
        }
        return report.AnyOverLimit ? 1 : 0;
    }

    // Timings depend on what else the machine is doing: say so next to them.
    private static string MachineLoad()
    {
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
        return $"machine: {Environment.ProcessorCount} cores, load average {load} (1 min) when this benchmark started";
    }
}
