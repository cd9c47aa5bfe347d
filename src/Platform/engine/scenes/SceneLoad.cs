namespace IronPatrol.Platform.Engine.Scenes;

/// <summary>A scene load in progress. Background loads report progress over several frames.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneEntry entry, bool background)
    {
        Entry = entry;
        Background = background;
    }

    public SceneEntry Entry { get; }

    public bool Background { get; }

    /// <summary>0 to 1; reaches 1 when the new scene is up.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    internal int ReadyFrame { get; set; }
}
