using System.Text;

namespace IronPatrol.Platform;

/// <summary>Appends log lines to a file, flushed per line so a crash keeps the last words.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message) =>
        _writer.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");

    public void Dispose() => _writer.Dispose();
}
