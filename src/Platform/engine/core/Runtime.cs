using System.Numerics;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.Sequences;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;

namespace IronPatrol.Platform.Engine.Core;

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
/// The life cycle (<see cref="LifeCycle"/>), scene loading (<see cref="SceneLoader"/>) and the
/// scene-graph look-ups (<see cref="SceneGraph"/>) live in their own classes; this one keeps the frame
/// and what a component reaches.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<RuntimeService> _services = new();
    private readonly Scene _persistent = new("(kept across loads)", -1);
    private readonly LifeCycle _life;
    private readonly SceneLoader _loader;
    private double _lastClock;
    private double _physicsBacklog;
    private double _lastSettingsWrite = double.NegativeInfinity;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = options.Clock ?? new ManualClock();
        Calendar = options.Calendar ?? new FixedCalendar(new DateOnly(2026, 1, 1));
        Settings = options.Settings ?? new MemorySettingsStore();
        Assets = options.Assets ?? new MemoryDataAssets();
        Catalogue = options.Scenes ?? new SceneCatalogue();
        Random = new GameRandom(options.Seed);
        Log = options.Log ?? new DebugLog();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Guard = new ComponentGuard(Log) { Rethrow = options.ThrowOnComponentError };
        Time = new FrameTime();
        Sequences = new SequenceRunner(Time, Guard);
        DelayedCalls = new DelayedCalls(Time, Guard);
        Messages = new MessageDispatcher(this);
        _life = new LifeCycle(Guard, Sequences, DelayedCalls);
        _loader = new SceneLoader(this, _life);
        ActiveScene = new Scene("(empty)", -1) { IsLoaded = true };
        _lastClock = Clock.Seconds;
        _current = this;
    }

    /// <summary>The runtime last made or run on this thread; for process-wide game code that has no component at hand.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime on this thread");

    public static Runtime? CurrentOrNull => _current;

    public IClock Clock { get; }

    /// <summary>Today's date on the player's calendar (<see cref="ICalendar"/>).</summary>
    public ICalendar Calendar { get; }

    public FrameTime Time { get; }

    public DebugLog Log { get; }

    public GameRandom Random { get; }

    public ISettingsStore Settings { get; }

    public IDataAssets Assets { get; }

    public SceneCatalogue Catalogue { get; }

    public SequenceRunner Sequences { get; }

    public DelayedCalls DelayedCalls { get; }

    public MessageDispatcher Messages { get; }

    public Scene ActiveScene { get; internal set; }

    /// <summary>Objects that survive scene loads live here.</summary>
    public Scene PersistentScene => _persistent;

    /// <summary>The scene load waiting to be carried out, if any.</summary>
    public SceneLoad? PendingLoad => _loader.Pending;

    /// <summary>When set, a component's failure in a frame call is rethrown instead of logged (tests).</summary>
    public bool ThrowOnComponentError
    {
        get => Guard.Rethrow;
        set => Guard.Rethrow = value;
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Counts world-pose changes of every transform, so services can tell cheaply whether anything moved.</summary>
    internal int PoseChanges;

    /// <summary>The one catch around game code the engine calls.</summary>
    internal ComponentGuard Guard { get; }

    /// <summary>Raised after a scene is built and up.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised after <see cref="BuildUnder"/> has added to a scene, with the object it built under, so
    /// whatever went through the scene's controls when it loaded can take in the new ones.
    /// </summary>
    public event Action<SceneObject>? ContentBuilt;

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

    /// <summary>
    /// Builds more of the scene under <paramref name="root"/> after its load, the way the load builds:
    /// nothing made comes up before all of it stands. Called as <paramref name="root"/> comes up (from
    /// a component's created call), the new objects come up with it in the order the scene's own
    /// would; then <see cref="ContentBuilt"/> is raised.
    /// </summary>
    public void BuildUnder(SceneObject root, Action<SceneObject> build)
    {
        _life.BuildDormant(() => build(root));
        ContentBuilt?.Invoke(root);
    }

    /// <summary>Makes a copy of a template at a world position and rotation; it comes up once fully built.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _life.Suspend();
        SceneObject root;
        try
        {
            root = CreateObject(template.Name, parent?.Owner);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _life.EndSuspend();
        }
        _life.WakeIfIdle();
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
        _life.RequestDestroy(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || !component.IsAlive) return;
        _life.RequestDestroy(component);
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
    public SceneObject? Find(string name) => SceneGraph.Find(ActiveScene, _persistent, name);

    public SceneObject? FindWithTag(string tag) => SceneGraph.FindWithTag(ActiveScene, _persistent, tag);

    /// <summary>Every active object with the tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag) => SceneGraph.FindAllWithTag(ActiveScene, _persistent, tag);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        SceneGraph.FindObjectOfType<T>(ActiveScene, _persistent, includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        SceneGraph.FindObjectsOfType<T>(ActiveScene, _persistent, includeInactive);

    /// <summary>Visits every object of the active scene and the kept ones, parents before children.</summary>
    public void Walk(Action<SceneObject> visit) => SceneGraph.Walk(ActiveScene, _persistent, visit);

    // ---- scenes ----

    /// <summary>Loads a scene at the start of the next frame; the rest of the caller still runs.</summary>
    public SceneLoad LoadScene(string name) => _loader.Request(Catalogue.Find(name), name, background: false);

    public SceneLoad LoadScene(int buildIndex) => _loader.Request(Catalogue.Find(buildIndex), $"#{buildIndex}", background: false);

    /// <summary>Loads in the background: progress climbs over a few frames, then the scene comes up.</summary>
    public SceneLoad LoadSceneInBackground(string name) => _loader.Request(Catalogue.Find(name), name, background: true);

    public SceneLoad LoadSceneInBackground(int buildIndex) => _loader.Request(Catalogue.Find(buildIndex), $"#{buildIndex}", background: true);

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
        _loader.CarryOutIfReady();
        // By index: a service's hook may add another service (made on first use), which joins at once.
        for (int i = 0; i < _services.Count; i++) _services[i].OnFrameStart();

        // 2. physics steps
        RunPhysicsSteps();

        // 3. start pass
        _life.RunStartPass();

        // 4. every frame
        _life.RunUpdatePass();

        // 5. messages, sequences, delayed calls
        Messages.Step();
        Sequences.Step();
        DelayedCalls.Step();

        // 6. after every frame
        _life.RunLateUpdatePass();
        for (int i = 0; i < _services.Count; i++) _services[i].OnLateFrame();

        // 7. drawing
        draw?.Invoke();

        // 8. end of frame
        Sequences.StepEndOfFrame();
        _life.CarryOutDestructions();
        // Dragging a slider changes a value every frame: write at most every half second of real time.
        if (Settings.IsDirty && Clock.Seconds - _lastSettingsWrite >= SettingsWriteInterval) SaveSettingsNow();
        for (int i = 0; i < _services.Count; i++) _services[i].OnFrameEnd();
    }

    // ---- what the scene graph tells the runtime ----

    internal void PlaceAsRoot(SceneObject obj)
    {
        var scene = obj.Scene ?? ActiveScene;
        scene.AddRoot(obj);
        obj.SetSceneRecursive(scene);
    }

    internal void OnHierarchyChanged(SceneObject obj) => _life.RefreshActiveState(obj);

    internal void RefreshActiveState(SceneObject obj) => _life.RefreshActiveState(obj);

    internal void OnComponentAdded(Component c) => _life.OnComponentAdded(c);

    internal void RefreshComponent(Component c) => _life.RefreshComponent(c);

    internal void AnnounceSceneLoaded(Scene scene)
    {
        SceneLoaded?.Invoke(scene);
        for (int i = 0; i < _services.Count; i++) _services[i].OnSceneLoaded(scene);
        SaveSettingsNow();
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
                _life.RunPhysicsPass();
                for (int i = 0; i < _services.Count; i++) _services[i].OnPhysicsStep(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
    }
}
