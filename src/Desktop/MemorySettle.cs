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
/// growth in its first frames, and once more <see cref="FramesAfterLoad"/> frames later (or once the
/// work in the background is done) for what those frames and the workers beside them left.
/// </summary>
public sealed class MemorySettle : IDesktopService
{
    /// <summary>Frames after a load before the second collection: the first frames of a scene still make some of its pieces.</summary>
    public const int FramesAfterLoad = 30;

    /// <summary>Frames after a load the second collection waits at most for the work in the background.</summary>
    public const int MostFramesAfterLoad = 600;

    private readonly Func<bool> _backgroundDone;
    private Runtime? _runtime;
    private int _framesWaited;
    private bool _doneBefore;
    private int _framesLeft;
    private bool _settleNow;

    /// <param name="backgroundDone">
    /// True once the work started beside the loads (the sounds, the music made after the first frame)
    /// is done: the second collection waits for it, for at most <see cref="MostFramesAfterLoad"/>
    /// frames, so its scratch goes too and does not stay for the rest of the scene.
    /// </param>
    public MemorySettle(Func<bool>? backgroundDone = null) => _backgroundDone = backgroundDone ?? (() => true);

    /// <summary>Full collections this has made.</summary>
    public int Settles { get; private set; }

    public void Start(Runtime runtime)
    {
        _runtime = runtime;
        runtime.SceneLoaded += OnSceneLoaded;
        // The first scene may be up before the window is.
        Arm(FramesAfterLoad);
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
        if (_framesLeft == 0) return;
        _framesWaited++;
        // Done in the frame before as well: what finished the work has let go of its scratch by now.
        bool done = _backgroundDone();
        bool ready = done && _doneBefore;
        _doneBefore = done;
        if (_framesLeft > 1) _framesLeft--;
        else if (ready || _framesWaited >= MostFramesAfterLoad) Arm(0);
        if (_framesLeft == 0) Settle();
    }

    private void Arm(int frames)
    {
        _framesLeft = frames;
        _framesWaited = 0;
        _doneBefore = false;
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
        Arm(FramesAfterLoad);
        _settleNow = true;
    }
}
