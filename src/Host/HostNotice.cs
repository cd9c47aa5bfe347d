namespace IronPatrol.Host;

/// <summary>A small non-blocking notice naming an ad placement.</summary>
public sealed class HostNotice(string text, double until)
{
    public string Text { get; } = text;

    /// <summary>Real time (since start) at which it goes away.</summary>
    public double Until { get; } = until;
}
