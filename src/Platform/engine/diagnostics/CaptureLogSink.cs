/*
 * Appends every message and its level to two parallel lists, so Lines[i] and Levels[i] describe
 * the same write.
 */
namespace IronPatrol.Platform.Engine.Diagnostics;

/// <summary>Keeps log lines in memory for tests to read.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<string> _lines = new();
    private readonly List<LogLevel> _levels = new();

    /// <summary>
    /// A live view, not a snapshot: Clear empties it too.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<LogLevel> Levels => _levels;

    public void Write(LogLevel level, string message)
    {
        _lines.Add(message);
        _levels.Add(level);
    }

    public void Clear()
    {
        _lines.Clear();
        _levels.Clear();
    }
}
