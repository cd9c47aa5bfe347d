namespace IronPatrol.Bench;

/// <summary>One measured run. The bench program finds every implementation and runs those asked for.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line, e.g. "core".</summary>
    string Name { get; }

    /// <summary>Runs the measurement and writes its figures through <paramref name="report"/>.</summary>
    void Run(BenchReport report);
}
