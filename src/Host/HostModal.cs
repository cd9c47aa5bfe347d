namespace IronPatrol.Host;

/// <summary>The stand-in host's one blocking overlay: what it shows and how far its countdown is.</summary>
public sealed class HostModal
{
    internal HostModal(HostModalKind kind, string title, string text)
    {
        Kind = kind;
        Title = title;
        Text = text;
    }

    public HostModalKind Kind { get; }

    public string Title { get; }

    public string Text { get; }

    /// <summary>Real seconds left on a video's countdown; 0 once it may be closed with its reward.</summary>
    public float SecondsLeft { get; internal set; }

    public bool CountdownDone => SecondsLeft <= 0f;

    /// <summary>Where a watched video's reward goes: receiver object, method, value, as the game passed them.</summary>
    internal (string Target, string Method, string Value) Reply { get; set; }

    /// <summary>Frame in which it opened; its countdown starts with the next frame.</summary>
    internal int OpenedFrame { get; set; }

    /// <summary>Time scale of the game when the overlay opened; put back when it closes.</summary>
    internal float SavedTimeScale { get; set; }
}
