using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// Scene loads for the runtime: a request waits for the start of the next frame (a background load
/// first reports progress 0.3, 0.6, 0.9 over frames); then the old scene's objects not kept across
/// loads are deactivated and destroyed, the new scene is built with every object dormant, and its
/// active objects come up together.
/// </summary>
internal sealed class SceneLoader
{
    private readonly Runtime _runtime;
    private readonly LifeCycle _life;
    private int _requestFrame;

    public SceneLoader(Runtime runtime, LifeCycle life)
    {
        _runtime = runtime;
        _life = life;
    }

    public SceneLoad? Pending { get; private set; }

    public SceneLoad Request(SceneEntry? entry, string what, bool background)
    {
        if (entry == null)
        {
            _runtime.Log.Error($"Scene {what} is not in the catalogue");
            var failed = new SceneLoad(new SceneEntry(what, -1, _ => { }), background) { IsDone = true, Progress = 0f };
            return failed;
        }
        var load = new SceneLoad(entry, background);
        Pending = load;
        _requestFrame = _runtime.Time.FrameCount;
        return load;
    }

    public void CarryOutIfReady()
    {
        var load = Pending;
        if (load == null || _runtime.Time.FrameCount <= _requestFrame) return;
        if (load.Background && load.Progress < 0.9f)
        {
            // Report progress for a few frames, the way a streamed load would, before the swap.
            load.Progress = MathF.Min(0.9f, load.Progress + 0.3f);
            return;
        }
        Pending = null;
        UnloadActiveScene();
        var scene = new Scene(load.Entry.Name, load.Entry.BuildIndex);
        _runtime.ActiveScene = scene;
        _life.Suspend();
        try
        {
            _runtime.Guard.Run((load.Entry, Builder: new SceneBuilder(_runtime, scene)),
                static x => x.Entry.Build(x.Builder), static x => $"Building scene '{x.Entry.Name}' failed");
        }
        finally
        {
            _life.EndSuspend();
        }
        scene.IsLoaded = true;
        _life.WakeIfIdle();
        load.Progress = 1f;
        load.IsDone = true;
        _runtime.AnnounceSceneLoaded(scene);
    }

    private void UnloadActiveScene()
    {
        var old = _runtime.ActiveScene;
        // Callbacks on the way out may make objects, and they land in the old scene: tear those down
        // too, or they would run on unseen. A few rounds settle it; a chain that never ends is cut.
        for (int round = 0; old.Roots.Count > 0; round++)
        {
            if (round == 8)
            {
                _runtime.Log.Error($"Unloading scene '{old.Name}': objects made while it was torn down keep making more; {old.Roots.Count} left behind");
                break;
            }
            var roots = old.Roots.ToArray();
            foreach (var r in roots)
            {
                if (r.ActiveInHierarchy && IsRootOf(r, old)) _life.Propagate(r, parentLive: false);
            }
            foreach (var r in roots)
            {
                // A callback kept it across loads or put it under another object: it lives on, up as its place says.
                if (!IsRootOf(r, old))
                {
                    if (!r.IsDestroyed) _life.RefreshActiveState(r);
                    continue;
                }
                r.DestroyRequested = true;
                r.DetachFromHierarchy();
                _life.MarkDestroyed(r);
            }
        }
        old.IsLoaded = false;
    }

    private static bool IsRootOf(SceneObject obj, Scene scene) => obj.Scene == scene && obj.Transform.Parent == null;
}
