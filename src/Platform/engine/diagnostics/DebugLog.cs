namespace IronPatrol.Platform.Engine.Diagnostics;

/// <summary>The one debug log of a runtime. Components write here; sinks decide where lines go.</summary>
public sealed class DebugLog
{
    private readonly List<ILogSink> _sinks = new();

    public IReadOnlyList<ILogSink> Sinks => _sinks;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        for (int i = 0; i < _sinks.Count; i++)
        {
            var s = _sinks[i];
            try
            {
                s.Write(level, message);
            }
            catch (Exception e)
            {
                // A full disk or a closed console must never take the game down with it: the sink
                // that failed is dropped, with one line to the console, and the others go on.
                _sinks.RemoveAt(i);
                i--;
                TellConsole($"Log output {s.GetType().Name} failed ({e.Message}); it is dropped");
            }
        }
    }

    private static void TellConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // Nowhere left to say it.
        }
    }
}
