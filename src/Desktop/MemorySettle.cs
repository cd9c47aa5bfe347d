using System.Runtime;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Desktop;

/// <summary>
/// Gives back what a load leaves behind. Building a scene (and, in a fresh process, the cities and
/// the synthesized sounds beside it) makes tens of megabytes of scratch that is garbage a moment
/// later; left to itself the garbage collector keeps that memory committed for as long as the scene
/// plays, because a level's own steady allocations never call for a full collection. So a full
/// collection that compacts the large objects too and decommits what is free (a few milliseconds
/// for this game's heap) runs before the first frame of a scene is drawn, ahead of the GL's own
/// growth in its first frames, and once more <see cref="FramesAfterLoad"/> frames later for what
/// those frames and the workers finishing beside them left.
/// </summary>
public sealed class MemorySettle : IDesktopService
{
    /// <summary>Frames after a load before the second collection: the first frames of a scene still make some of its pieces.</summary>
    public const int FramesAfterLoad = 30;

    private Runtime? _runtime;
    private int _framesLeft;
    private bool _settleNow;

    /// <summary>Full collections this has made.</summary>
    public int Settles { get; private set; }

    public void Start(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SceneLoaded += OnSceneLoaded;
        // The first scene may be up before the window is.
        _framesLeft = FramesAfterLoad;
        _settleNow = true;
    }

    public void BeforeFrame()
    {
        if (!_settleNow) return;
        _settleNow = false;
        Settle();
    }

    public void AfterFrame()
    {
        if (_framesLeft == 0 || --_framesLeft > 0) return;
        Settle();
    }

    private void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Settles++;
    }

    public void Dispose()
    {
        if (_runtime != null) _runtime.SceneLoaded -= OnSceneLoaded;
        _runtime = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        _framesLeft = FramesAfterLoad;
        _settleNow = true;
    }
}
