using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.PlayBot;

/// <summary>Counts what the log says went wrong: error lines, and among them the exceptions the engine caught around game code.</summary>
internal sealed class LogWatch : ILogSink
{
    private readonly List<string> _errors = new();

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Error lines that carry an exception (the engine's guard writes "what failed: exception").</summary>
    public int Exceptions { get; private set; }

    public int Warnings { get; private set; }

    public int Lines { get; private set; }

    /// <summary>Echo every line to the console (for a closer look at one run).</summary>
    public bool Echo { get; set; }

    /// <summary>Text of error lines a run expects (a tool's own probing); they are counted apart.</summary>
    public List<string> Expected { get; } = new();

    public int ExpectedErrors { get; private set; }

    public void Write(LogLevel level, string message)
    {
        Lines++;
        if (Echo) Console.Out.WriteLine($"  [{level}] {message}");
        if (level == LogLevel.Warning) Warnings++;
        if (level != LogLevel.Error) return;
        if (Expected.Exists(e => message.Contains(e, StringComparison.Ordinal)))
        {
            ExpectedErrors++;
            return;
        }
        if (message.Contains("Exception", StringComparison.Ordinal)) Exceptions++;
        if (_errors.Count < 50) _errors.Add(message);
        else ErrorsDropped++;
    }

    public int ErrorsDropped { get; private set; }

    public int ErrorCount => _errors.Count + ErrorsDropped;
}
