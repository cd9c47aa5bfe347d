using System.Text;

namespace IronPatrol.Platform;

/// <summary>
/// Writes log lines to a new file, flushed per line so a crash keeps the last words. With
/// <c>keepPrevious</c>, the file an earlier run left is first renamed to "NAME.1" (replacing the one
/// before it), so the log of a run that crashed survives the next start.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path, bool keepPrevious = false)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (keepPrevious && File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    /// <summary>Where the previous run's log is kept: "ironpatrol.log" → "ironpatrol.log.1".</summary>
    public static string PreviousPath(string path) => path + ".1";

    public void Write(LogLevel level, string message) =>
        _writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");

    public void Dispose() => _writer.Dispose();
}
