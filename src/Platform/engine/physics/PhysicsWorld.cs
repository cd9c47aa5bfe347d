using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// The runtime's physics: colliders and bodies register here while live. Each physics step, in order:
/// <list type="number">
/// <item>Bodies moved by <see cref="Rigidbody.MovePosition"/> / <see cref="Rigidbody.MoveRotation"/> are placed.</item>
/// <item>Collider shapes follow their transforms. Scenery that moved leaves the static tree and is tracked as
///   moving; once it has stood still for a second it goes back.</item>
/// <item>Overlapping dynamic bodies are pushed apart by mass.</item>
/// <item>Dynamic bodies are integrated (gravity, forces, drag) and moved in sub-steps no longer than half their
///   thinnest shape, each sub-step pushed out of static, kinematic and moving scenery along the least
///   penetration, losing the velocity into the surface (they rest on floors and slide along walls).</item>
/// <item>Trigger overlaps are found: a trigger with any other collider, moving or not, body or not.</item>
/// <item>Reports go out, exits first, then enters and stays, then contact enters, to the live components of both
///   objects (and of the body's object when the collider sits on a child of it).</item>
/// </list>
/// Pairs never form between colliders of one object or one body. A collider that is disabled, deactivated or
/// destroyed while it overlaps a trigger leaves on the next step: the exit goes to whichever side still has live
/// components. Contacts are frictionless and inelastic; contact enter comes once, when touching starts (a gap of
/// up to <see cref="ContactOffset"/> still counts as touching). Moving a body's transform by hand is a teleport,
/// not swept. Queries see the world as the transforms stand at the moment of the call.
/// </summary>
public sealed class PhysicsWorld : RuntimeService
{
    public const int AllLayers = ~0;

    private readonly SceneryIndex _scenery;
    private readonly PhysicsReports _reports;
    private readonly BodySolver _solver;
    private readonly List<Collider> _overlaps = new();
    private readonly uint[] _ignored = new uint[32];
    private int _steps;

    public PhysicsWorld()
    {
        _scenery = new SceneryIndex(this);
        _reports = new PhysicsReports(this, _scenery);
        _solver = new BodySolver(this, _scenery, _reports);
    }

    /// <summary>The world's physics, made and added to the runtime on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) =>
        runtime.GetService<PhysicsWorld>() ?? runtime.AddService(new PhysicsWorld());

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Gap within which two shapes count as touching.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Push-out passes per sub-step (a body in a corner needs one per wall).</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>
    /// Static solids at most this wide both ways (posts, bins, hydrants) carry no body more than twice
    /// as wide as they are: one that comes down on top is pushed off the side instead, so a car never
    /// sits stranded on a post with its wheels in the air.
    /// </summary>
    public float ThinSolidSize { get; set; } = 0.8f;

    /// <summary>Most sub-steps a body takes in one step; only tiny, very fast shapes reach it.</summary>
    public int MaxSubsteps { get; set; } = 64;

    public int ColliderCount => _scenery.Colliders.Count;

    public int BodyCount => _scenery.Bodies.Count;

    /// <summary>Colliders currently tracked as moving (bodies and recently moved scenery).</summary>
    public int MovingColliderCount
    {
        get
        {
            _scenery.SyncIfNeeded();
            return _scenery.Movers.Count;
        }
    }

    /// <summary>Layers 0-31 (object layers are taken modulo 32): pairs of ignored layers neither block nor report.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        int a = layerA & 31, b = layerB & 31;
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_ignored[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal bool Ignored(Collider a, Collider b) => (_ignored[a.Owner.Layer & 31] & (1u << (b.Owner.Layer & 31))) != 0;

    // ---- line and area tests ----

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>. Rays starting inside a collider pass out of it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        _scenery.SyncIfNeeded();
        var dir = direction / len;
        var inv = Aabb.SafeInverse(dir);
        float best = maxDistance;
        bool found = false;
        _scenery.SolidTree.RaycastClosest(origin, dir, inv, layerMask, false, ref best, ref hit, ref found);
        if (includeTriggers) _scenery.TriggerTree.RaycastClosest(origin, dir, inv, layerMask, true, ref best, ref hit, ref found);
        _scenery.MoverTree().RaycastClosest(origin, dir, inv, layerMask, includeTriggers, ref best, ref hit, ref found);
        return found;
    }

    /// <summary>As <see cref="Raycast"/>, against colliders that do not move only (buildings, ground, street furniture).</summary>
    public bool RaycastScenery(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        _scenery.SyncIfNeeded();
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        _scenery.SolidTree.RaycastClosest(origin, dir, Aabb.SafeInverse(dir), layerMask, false, ref best, ref hit, ref found);
        return found;
    }

    /// <summary>The first collider on the straight line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(from, d / len, out hit, len, layerMask, includeTriggers);
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return 0;
        _scenery.SyncIfNeeded();
        var dir = direction / len;
        var inv = Aabb.SafeInverse(dir);
        _scenery.SolidTree.RaycastAll(origin, dir, inv, maxDistance, layerMask, false, results);
        if (includeTriggers) _scenery.TriggerTree.RaycastAll(origin, dir, inv, maxDistance, layerMask, true, results);
        _scenery.MoverTree().RaycastAll(origin, dir, inv, maxDistance, layerMask, includeTriggers, results);
        results.Sort(static (a, b) =>
        {
            int byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Collider.Id.CompareTo(b.Collider.Id);
        });
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>Every collider that overlaps the sphere, into <paramref name="results"/> (cleared first), in registration order of ids; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        _scenery.SyncIfNeeded();
        var probe = WorldShape.Sphere(center, radius);
        _scenery.SolidTree.Query(probe.Bounds, results);
        if (includeTriggers) _scenery.TriggerTree.Query(probe.Bounds, results);
        _scenery.MoverTree().Query(probe.Bounds, results);
        int w = 0;
        for (int i = 0; i < results.Count; i++)
        {
            var c = results[i];
            if ((c.IsTrigger && !includeTriggers) || !c.LayerIn(layerMask)) continue;
            if (!ShapeQueries.Separation(c.Shape, probe, 0f, out float s, out _, out _) || s > 0f) continue;
            results[w++] = c;
        }
        results.RemoveRange(w, results.Count - w);
        results.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return results.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list.ToArray();
    }

    /// <summary>True when anything solid (or a trigger, when asked) overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        OverlapSphere(center, radius, _overlaps, layerMask, includeTriggers) > 0;

    // ---- registration ----

    internal void AddCollider(Collider c) => _scenery.Add(c);

    internal void RemoveCollider(Collider c) => _scenery.Remove(c);

    internal void AddBody(Rigidbody b) => _scenery.Add(b);

    internal void RemoveBody(Rigidbody b) => _scenery.Remove(b);

    internal void OnColliderKindChanged() => _scenery.OnColliderKindChanged();

    internal void OnShapeChanged() => _scenery.OnChanged();

    internal void SyncIfNeeded() => _scenery.SyncIfNeeded();

    // ---- the step ----

    protected internal override void OnPhysicsStep(float deltaTime)
    {
        _steps++;
        _solver.PlaceMovedBodies();
        _scenery.Sync();
        _solver.BuildObstacles();
        _scenery.SortMovers();
        _solver.FindMoverPairs();
        _solver.SeparateBodies();
        _solver.IntegrateBodies(deltaTime);
        _scenery.SortMovers();
        _solver.FindMoverPairs();
        _reports.FindTriggerPairs(_solver.MoverPairs);
        _scenery.SettleScenery(_steps);
        _scenery.StepDone();
        _reports.Deliver();
    }

    protected internal override void OnSceneLoaded(Scene scene) => _scenery.OnChanged();
}
