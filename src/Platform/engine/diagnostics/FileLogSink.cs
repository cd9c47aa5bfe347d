using System.Text;

namespace IronPatrol.Platform.Engine.Diagnostics;

/// <summary>
/// Writes log lines to a new file, each straight to the file (no buffer), so a crash keeps the
/// last words. With <c>keepPrevious</c>, the file an earlier run left is first renamed to "NAME.1"
/// (replacing the one before it), so the log of a run that crashed survives the next start.
/// A write that fails (a full disk) never throws: the first failure is reported once through
/// <c>report</c>, lines are dropped while it lasts (warnings and errors are kept, up to
/// <see cref="MaxKeptWhileFailing"/>), and the next write that succeeds first says what was lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Most warning and error lines kept in memory while the file cannot be written.</summary>
    public const int MaxKeptWhileFailing = 20;

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    private readonly Stream _file;
    private readonly Action<string> _report;
    private readonly List<string> _kept = new();
    private string? _failure;
    private bool _reported;
    private int _dropped;

    public FileLogSink(string path, bool keepPrevious = false, Action<string>? report = null)
    {
        Path = path;
        _report = report ?? TellConsole;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (keepPrevious && File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true);
        // No buffer: each line goes to the file at once, and a failed write leaves nothing behind to flush at exit.
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>A sink on a stream given (tests: one that fails like a full disk).</summary>
    internal FileLogSink(string path, Stream stream, Action<string> report)
    {
        Path = path;
        _report = report;
        _file = stream;
    }

    public string Path { get; }

    /// <summary>True while writes fail; lines are being dropped.</summary>
    public bool IsFailing => _failure != null;

    /// <summary>Where the previous run's log is kept: "ironpatrol.log" → "ironpatrol.log.1".</summary>
    public static string PreviousPath(string path) => path + ".1";

    public void Write(LogLevel level, string message)
    {
        var line = level == LogLevel.Info ? message : $"[{level}] {message}";
        if ((_failure != null && !TryWrite(CatchUp())) || !TryWrite(line + "\n")) Drop(level, line);
    }

    /// <summary>What the file missed, written before the first line that gets through again.</summary>
    private string CatchUp()
    {
        var text = new StringBuilder();
        text.Append($"[Warning] The log file could not be written for a while ({_failure}); lines dropped: {_dropped}");
        text.Append(_kept.Count > 0 ? $", the warnings and errors among them follow ({_kept.Count}):\n" : "\n");
        foreach (var kept in _kept) text.Append(kept).Append('\n');
        return text.ToString();
    }

    private bool TryWrite(string text)
    {
        try
        {
            long start = _file.Position;
            try
            {
                _file.Write(Utf8.GetBytes(text));
            }
            catch (IOException)
            {
                // A write cut short may have left part of the line: take it back so the file stays whole lines.
                try { _file.SetLength(start); } catch (IOException) { }
                throw;
            }
            if (_failure != null)
            {
                _failure = null;
                _dropped = 0;
                _kept.Clear();
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (_failure == null && !_reported) _report($"The log file {Path} cannot be written ({e.Message}); log lines are dropped until there is room again");
            _reported = true;
            _failure ??= e.Message;
            return false;
        }
    }

    private void Drop(LogLevel level, string line)
    {
        _dropped++;
        if (level != LogLevel.Info && _kept.Count < MaxKeptWhileFailing) _kept.Add(line);
    }

    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered; a failing close loses nothing.
        }
    }

    private static void TellConsole(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to say it.
        }
    }
}
