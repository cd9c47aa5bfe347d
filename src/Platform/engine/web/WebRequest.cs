namespace IronPatrol.Platform.Engine.Web;

/// <summary>
/// One GET request in flight. The download runs off the main thread; the frame reads
/// <see cref="IsDone"/> (a sequence waits until it is true) and then either <see cref="Error"/> or
/// the body. Nothing here is touched by the game before it is done.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _done;
    private byte[]? _body;
    private string? _error;

    internal WebRequest(Uri? address, string url)
    {
        Address = address;
        Url = url;
    }

    /// <summary>What was asked for, as given.</summary>
    public string Url { get; }

    internal Uri? Address { get; }

    public bool IsDone => _done;

    /// <summary>Why the request failed (refused address, network error, HTTP status, time-out, too large), or null.</summary>
    public string? Error => _done ? _error : null;

    public bool Succeeded => _done && _error == null;

    /// <summary>The body's bytes once done without an error; empty otherwise.</summary>
    public ReadOnlySpan<byte> Bytes => Succeeded ? _body : ReadOnlySpan<byte>.Empty;

    /// <summary>The body as UTF-8 text once done without an error; empty otherwise.</summary>
    public string Text => Succeeded && _body != null ? System.Text.Encoding.UTF8.GetString(_body) : "";

    internal void Finish(byte[]? body, string? error)
    {
        _body = body;
        _error = error;
        _done = true;
    }
}
