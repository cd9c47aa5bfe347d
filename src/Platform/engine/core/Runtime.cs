using System.Collections;
using System.Numerics;

namespace IronPatrol.Platform;

/// <summary>
/// The engine: owns the scenes, the frame loop, time, sequences, delayed calls, messages, the log,
/// the random source, the settings store and the data assets. One main thread, no locks.
///
/// One frame (<see cref="Frame"/>), in this order:
/// <list type="number">
/// <item>A pending scene load that is ready is carried out (old objects deactivated, then destroyed;
///   the new scene built, then its active objects created and activated). Services' frame start.</item>
/// <item>Physics steps: scaled time accumulates; each fixed step runs the components' physics-step
///   calls, then the services' (the physics world integrates and reports contacts there).</item>
/// <item>Start pass: components not yet started get their before-first-frame call.</item>
/// <item>Every-frame calls.</item>
/// <item>Queued messages are delivered; timed sequences whose wait is over resume; due delayed calls run.</item>
/// <item>After-every-frame calls; services' late frame.</item>
/// <item>Drawing (the desktop's callback, if any).</item>
/// <item>End of frame: end-of-frame sequences resume; destructions take effect; the settings store
///   writes its changes if half a second of real time has passed since its last write (a scene load
///   writes at once); services' frame end.</item>
/// </list>
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<Component?> _updaters = new();
    private readonly List<Component?> _lateUpdaters = new();
    private readonly List<Component?> _physicsUpdaters = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<SceneObject> _wakeList = new();
    private readonly List<RuntimeService> _services = new();
    private readonly Scene _persistent = new("(kept across loads)", -1);
    private int _holes;
    private int _suspend;
    private double _lastClock;
    private double _lastSettingsWrite = double.NegativeInfinity;
    private double _physicsBacklog;
    private SceneLoad? _pendingLoad;
    private int _loadRequestFrame;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = options.Clock ?? new ManualClock();
        Settings = options.Settings ?? new MemorySettingsStore();
        Assets = options.Assets ?? new MemoryDataAssets();
        Catalogue = options.Scenes ?? new SceneCatalogue();
        Random = new GameRandom(options.Seed);
        Log = options.Log ?? new DebugLog();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        ThrowOnComponentError = options.ThrowOnComponentError;
        Time = new FrameTime();
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Messages = new MessageDispatcher(this);
        ActiveScene = new Scene("(empty)", -1) { IsLoaded = true };
        _lastClock = Clock.Seconds;
        _current = this;
    }

    /// <summary>The runtime last made or run on this thread; for process-wide game code that has no component at hand.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime on this thread");

    public static Runtime? CurrentOrNull => _current;

    public IClock Clock { get; }

    public FrameTime Time { get; }

    public DebugLog Log { get; }

    public GameRandom Random { get; }

    public ISettingsStore Settings { get; }

    public IDataAssets Assets { get; }

    public SceneCatalogue Catalogue { get; }

    public SequenceRunner Sequences { get; }

    public DelayedCalls DelayedCalls { get; }

    public MessageDispatcher Messages { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads live here.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>The scene load waiting to be carried out, if any.</summary>
    public SceneLoad? PendingLoad => _pendingLoad;

    /// <summary>When set, a component's failure in a frame call is rethrown instead of logged (tests).</summary>
    public bool ThrowOnComponentError { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Counts world-pose changes of every transform, so services can tell cheaply whether anything moved.</summary>
    internal int PoseChanges;

    /// <summary>Raised after a scene is built and up.</summary>
    public event Action<Scene>? SceneLoaded;

    public void RequestQuit() => QuitRequested = true;

    // ---- services ----

    public T AddService<T>(T service) where T : RuntimeService
    {
        service.Runtime = this;
        _services.Add(service);
        return service;
    }

    public T? GetService<T>() where T : RuntimeService
    {
        foreach (var s in _services)
        {
            if (s is T t) return t;
        }
        return null;
    }

    public T RequireService<T>() where T : RuntimeService =>
        GetService<T>() ?? throw new InvalidOperationException($"the runtime has no {typeof(T).Name}");

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(this, name, active);
        if (parent == null) PlaceAsRoot(obj);
        else obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        RefreshActiveState(obj);
        return obj;
    }

    /// <summary>Makes a copy of a template at a world position and rotation; it comes up once fully built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _suspend++;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent?.Owner);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _suspend--;
        }
        WakeIfIdle();
        return root;
    }

    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Destroys an object and its children at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        if (delay > 0f)
        {
            DelayedCalls.Schedule(() => Destroy(obj), delay, "destroy");
            return;
        }
        obj.DestroyRequested = true;
        _destroyObjects.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || !component.IsAlive) return;
        component.DestroyRequested = true;
        _destroyComponents.Add(component);
    }

    /// <summary>Keeps an object (made a root if it was not) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        if (obj.Scene == _persistent) return;
        obj.Scene?.RemoveRoot(obj);
        _persistent.AddRoot(obj);
        obj.SetSceneRecursive(_persistent);
    }

    /// <summary>The first active object of that name, in the active scene and then among the kept ones.</summary>
    public SceneObject? Find(string name)
    {
        return FindIn(ActiveScene.Roots, name) ?? FindIn(_persistent.Roots, name);
    }

    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        Walk(o =>
        {
            if (found == null && o.ActiveInHierarchy && o.Tag == tag) found = o;
        });
        return found;
    }

    /// <summary>Every active object with the tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Walk(o =>
        {
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        });
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        Walk(o =>
        {
            if (found != null || (!includeInactive && !o.ActiveInHierarchy)) return;
            found = o.GetComponent<T>();
        });
        return found;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(o =>
        {
            if (!includeInactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsDestroyed) list.Add(t);
            }
        });
        return list;
    }

    /// <summary>Visits every object of the active scene and the kept ones, parents before children.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        WalkRoots(ActiveScene.Roots, visit);
        WalkRoots(_persistent.Roots, visit);
    }

    // ---- scenes ----

    /// <summary>Loads a scene at the start of the next frame; the rest of the caller still runs.</summary>
    public SceneLoad LoadScene(string name) => RequestLoad(Catalogue.Find(name), name, background: false);

    public SceneLoad LoadScene(int buildIndex) => RequestLoad(Catalogue.Find(buildIndex), $"#{buildIndex}", background: false);

    /// <summary>Loads in the background: progress climbs over a few frames, then the scene comes up.</summary>
    public SceneLoad LoadSceneInBackground(string name) => RequestLoad(Catalogue.Find(name), name, background: true);

    public SceneLoad LoadSceneInBackground(int buildIndex) => RequestLoad(Catalogue.Find(buildIndex), $"#{buildIndex}", background: true);

    // ---- the frame ----

    /// <summary>Shortest real time between two frame-end writes of the settings store, in seconds.</summary>
    public const double SettingsWriteInterval = 0.5;

    /// <summary>Writes the settings store's changes now (the desktop calls it when the window loses focus; a scene load does too).</summary>
    public void SaveSettingsNow()
    {
        if (!Settings.IsDirty) return;
        Settings.Save();
        _lastSettingsWrite = Clock.Seconds;
    }

    /// <summary>Forgets the real time that passed since the last frame (after a minimised window, say).</summary>
    public void ResetFrameClock() => _lastClock = Clock.Seconds;

    /// <summary>Runs one frame; <paramref name="draw"/> runs at the drawing point of the frame.</summary>
    public void Frame(Action? draw = null)
    {
        _current = this;
        AdvanceTime();

        // 1. scene load
        CarryOutLoadIfReady();
        // By index: a service's hook may add another service (made on first use), which joins at once.
        for (int i = 0; i < _services.Count; i++) _services[i].OnFrameStart();

        // 2. physics steps
        RunPhysicsSteps();

        // 3. start pass
        RunStartPass();

        // 4. every frame
        RunPass(_updaters, static c => c.CallUpdate());

        // 5. messages, sequences, delayed calls
        Messages.Step();
        Sequences.Step();
        DelayedCalls.Step();

        // 6. after every frame
        RunPass(_lateUpdaters, static c => c.CallLateUpdate());
        for (int i = 0; i < _services.Count; i++) _services[i].OnLateFrame();

        // 7. drawing
        draw?.Invoke();

        // 8. end of frame
        Sequences.StepEndOfFrame();
        CarryOutDestructions();
        if (_holes > 64) CompactPasses();
        // Dragging a slider changes a value every frame: write at most every half second of real time.
        if (Settings.IsDirty && Clock.Seconds - _lastSettingsWrite >= SettingsWriteInterval) SaveSettingsNow();
        for (int i = 0; i < _services.Count; i++) _services[i].OnFrameEnd();
    }

    // ---- life cycle internals ----

    internal void PlaceAsRoot(SceneObject obj)
    {
        var scene = obj.Scene ?? ActiveScene;
        scene.AddRoot(obj);
        obj.SetSceneRecursive(scene);
    }

    internal void OnHierarchyChanged(SceneObject obj) => RefreshActiveState(obj);

    internal void RefreshActiveState(SceneObject obj)
    {
        if (_suspend > 0)
        {
            _wakeList.Add(obj);
            return;
        }
        var parent = obj.Transform.Parent;
        Propagate(obj, parent == null || parent.Owner.ActiveInHierarchy);
    }

    internal void OnComponentAdded(Component c)
    {
        if (_suspend > 0)
        {
            _wakeList.Add(c.Owner);
            return;
        }
        if (!c.Owner.ActiveInHierarchy) return;
        CreateComponent(c);
        RefreshComponent(c);
    }

    internal void RefreshComponent(Component c)
    {
        var obj = c.Owner;
        bool shouldLive = obj.ActiveInHierarchy && c.Enabled && c.Created && !c.IsDestroyed;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            Register(c);
            Call(c, static x => x.CallActivated());
        }
        else
        {
            Unregister(c);
            Call(c, static x => x.CallDeactivated());
        }
    }

    private void CreateComponent(Component c)
    {
        if (c.Created) return;
        c.Created = true;
        Call(c, static x => x.CallCreated());
    }

    private void Propagate(SceneObject obj, bool parentLive)
    {
        bool live = parentLive && obj.ActiveSelf && !obj.IsDestroyed;
        if (live == obj.ActiveInHierarchy) return;
        obj.ActiveInHierarchy = live;
        if (!live) Sequences.StopOwnedBy(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (obj.ActiveInHierarchy != live) return; // a callback turned the object over; its own refresh took over
            var c = comps[i];
            if (live) CreateComponent(c);
            RefreshComponent(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (obj.ActiveInHierarchy != live) return;
            var child = children[i];
            Propagate(child.Owner, live);
            // A callback moved children out of this list: scan again (children already done return at once).
            if (i >= children.Count || children[i] != child) i = -1;
        }
    }

    private void WakeIfIdle()
    {
        if (_suspend > 0 || _wakeList.Count == 0) return;
        for (int i = 0; i < _wakeList.Count; i++)
        {
            var obj = _wakeList[i];
            if (obj.IsDestroyed) continue;
            var parent = obj.Transform.Parent;
            Propagate(obj, parent == null || parent.Owner.ActiveInHierarchy);
            if (!obj.ActiveInHierarchy) continue;
            var comps = obj.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (!comps[j].Created)
                {
                    CreateComponent(comps[j]);
                    RefreshComponent(comps[j]);
                }
            }
        }
        _wakeList.Clear();
    }

    private void Register(Component c)
    {
        var h = c.Hooks;
        if (h.Update) { c.UpdateSlot = _updaters.Count; _updaters.Add(c); }
        if (h.LateUpdate) { c.LateUpdateSlot = _lateUpdaters.Count; _lateUpdaters.Add(c); }
        if (h.Physics) { c.PhysicsSlot = _physicsUpdaters.Count; _physicsUpdaters.Add(c); }
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0) { _updaters[c.UpdateSlot] = null; c.UpdateSlot = -1; _holes++; }
        if (c.LateUpdateSlot >= 0) { _lateUpdaters[c.LateUpdateSlot] = null; c.LateUpdateSlot = -1; _holes++; }
        if (c.PhysicsSlot >= 0) { _physicsUpdaters[c.PhysicsSlot] = null; c.PhysicsSlot = -1; _holes++; }
    }

    private void CompactPasses()
    {
        Compact(_updaters, static (c, i) => c.UpdateSlot = i);
        Compact(_lateUpdaters, static (c, i) => c.LateUpdateSlot = i);
        Compact(_physicsUpdaters, static (c, i) => c.PhysicsSlot = i);
        _holes = 0;
    }

    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    private void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!ThrowOnComponentError)
        {
            Log.Error($"{c.GetType().Name} on '{c.Owner.Name}' failed: {e}");
        }
    }

    private void AdvanceTime()
    {
        double now = Clock.Seconds;
        double raw = Math.Max(0, now - _lastClock);
        _lastClock = now;
        float dt = (float)Math.Min(raw, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = dt;
        Time.ScaledFrameDelta = dt * Time.TimeScale;
        Time.TimeAsDouble += Time.ScaledFrameDelta;
        Time.RealTimeAsDouble += dt;
        Time.FrameCount++;
    }

    private void RunPhysicsSteps()
    {
        _physicsBacklog += Time.ScaledFrameDelta;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        // The tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        while (FrameTime.Reaches(_physicsBacklog, step))
        {
            if (steps == Time.MaximumStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral (the game slows instead of freezing).
                _physicsBacklog = 0;
                break;
            }
            _physicsBacklog -= step;
            steps++;
            Time.InPhysicsStep = true;
            Time.FixedTimeAsDouble += step;
            try
            {
                RunPass(_physicsUpdaters, static c => c.CallPhysicsStep());
                for (int i = 0; i < _services.Count; i++) _services[i].OnPhysicsStep(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }

    private void RunStartPass()
    {
        // The list can grow while it runs: a start call that brings up new objects starts them too.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.PendingStart = false;
            if (!c.Live || c.Started) continue;
            c.Started = true;
            Call(c, static x => x.CallStart());
        }
        _pendingStart.Clear();
    }

    private void RunPass(List<Component?> list, Action<Component> call)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.Started || !c.Live) continue;
            Call(c, call);
        }
    }

    private void CarryOutDestructions()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.Owner.RemoveComponent(c);
        }
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++)
        {
            DestroyObjectNow(_destroyObjects[i]);
        }
        _destroyObjects.Clear();
    }

    private void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Deactivate the whole subtree first, so every component sees "becomes inactive" before "destroyed".
        obj.DestroyRequested = true;
        if (obj.ActiveInHierarchy) Propagate(obj, parentLive: false);
        obj.DetachFromHierarchy();
        MarkDestroyed(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Owner);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.DestroyRequested = true;
        if (c.Live)
        {
            c.Live = false;
            Unregister(c);
            Call(c, static x => x.CallDeactivated());
        }
        Sequences.StopOwnedBy(c);
        DelayedCalls.DropOwnedBy(c);
        c.IsDestroyed = true;
        if (c.Created) Call(c, static x => x.CallDestroyed());
    }

    private SceneLoad RequestLoad(SceneEntry? entry, string what, bool background)
    {
        if (entry == null)
        {
            Log.Error($"Scene {what} is not in the catalogue");
            var failed = new SceneLoad(new SceneEntry(what, -1, _ => { }), background) { IsDone = true, Progress = 0f };
            return failed;
        }
        var load = new SceneLoad(entry, background);
        _pendingLoad = load;
        _loadRequestFrame = Time.FrameCount;
        return load;
    }

    private void CarryOutLoadIfReady()
    {
        var load = _pendingLoad;
        if (load == null || Time.FrameCount <= _loadRequestFrame) return;
        if (load.Background && load.Progress < 0.9f)
        {
            // Report progress for a few frames, the way a streamed load would, before the swap.
            load.Progress = MathF.Min(0.9f, load.Progress + 0.3f);
            return;
        }
        _pendingLoad = null;
        UnloadActiveScene();
        var scene = new Scene(load.Entry.Name, load.Entry.BuildIndex);
        ActiveScene = scene;
        _suspend++;
        try
        {
            load.Entry.Build(new SceneBuilder(this, scene));
        }
        catch (Exception e) when (!ThrowOnComponentError)
        {
            Log.Error($"Building scene '{scene.Name}' failed: {e}");
        }
        finally
        {
            _suspend--;
        }
        scene.IsLoaded = true;
        WakeIfIdle();
        load.Progress = 1f;
        load.IsDone = true;
        SceneLoaded?.Invoke(scene);
        for (int i = 0; i < _services.Count; i++) _services[i].OnSceneLoaded(scene);
        SaveSettingsNow();
    }

    private void UnloadActiveScene()
    {
        var old = ActiveScene;
        // Callbacks on the way out may make objects, and they land in the old scene: tear those down
        // too, or they would run on unseen. A few rounds settle it; a chain that never ends is cut.
        for (int round = 0; old.Roots.Count > 0; round++)
        {
            if (round == 8)
            {
                Log.Error($"Unloading scene '{old.Name}': objects made while it was torn down keep making more; {old.Roots.Count} left behind");
                break;
            }
            var roots = old.Roots.ToArray();
            foreach (var r in roots)
            {
                if (r.ActiveInHierarchy && IsRootOf(r, old)) Propagate(r, parentLive: false);
            }
            foreach (var r in roots)
            {
                // A callback kept it across loads or put it under another object: it lives on, up as its place says.
                if (!IsRootOf(r, old))
                {
                    if (!r.IsDestroyed) RefreshActiveState(r);
                    continue;
                }
                r.DestroyRequested = true;
                r.DetachFromHierarchy();
                MarkDestroyed(r);
            }
        }
        old.IsLoaded = false;
    }

    private static bool IsRootOf(SceneObject obj, Scene scene) => obj.Scene == scene && obj.Transform.Parent == null;

    private static SceneObject? FindIn(IReadOnlyList<SceneObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindActive(roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].Owner, name);
            if (found != null) return found;
        }
        return null;
    }

    private static void WalkRoots(IReadOnlyList<SceneObject> roots, Action<SceneObject> visit)
    {
        for (int i = 0; i < roots.Count; i++) WalkOne(roots[i], visit);
    }

    private static void WalkOne(SceneObject obj, Action<SceneObject> visit)
    {
        visit(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) WalkOne(children[i].Owner, visit);
    }
}
