using System.Numerics;

namespace IronPatrol.Platform;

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

    // Scenery that has not moved for this many steps goes back into the static tree; the check runs every
    // SettleInterval steps so a street of stopping cars costs one rebuild, not one each.
    private const int SettleSteps = 50;
    private const int SettleInterval = 25;
    private const float MinSubstepLength = 0.01f;

    // Scenery that starts moving or leaves is only marked stale in the static trees (queries skip it); the trees are
    // rebuilt once this many are stale, or with the next change that needs a rebuild anyway.
    private const int StaleLimit = 32;

    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _movers = new();
    private readonly List<Collider> _obstacles = new();
    private readonly List<Collider> _solidItems = new();
    private readonly List<Collider> _triggerItems = new();
    private readonly BoundingVolumeTree _solidTree = new(scenery: true);
    private readonly BoundingVolumeTree _triggerTree = new(scenery: true);
    private readonly BoundingVolumeTree _moverTree = new(scenery: false);
    private readonly List<ColliderPair> _staticTriggerPairs = new();
    private readonly List<ColliderPair> _moverPairs = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _query = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly PairTracker _triggers = new();
    private readonly PairTracker _contacts = new();
    private readonly uint[] _ignored = new uint[32];
    private bool _syncNeeded = true;
    private bool _attachDirty;
    private bool _membershipDirty;
    private bool _treesDirty;
    private bool _moverTreeDirty = true;
    private int _seenPoseChanges;
    private int _stale;
    private int _nextId = 1;
    private int _steps;

    /// <summary>The world's physics, made and added to the runtime on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) =>
        runtime.GetService<PhysicsWorld>() ?? runtime.AddService(new PhysicsWorld());

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Gap within which two shapes count as touching.</summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Push-out passes per sub-step (a body in a corner needs one per wall).</summary>
    public int SolverIterations { get; set; } = 4;

    /// <summary>Most sub-steps a body takes in one step; only tiny, very fast shapes reach it.</summary>
    public int MaxSubsteps { get; set; } = 64;

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Colliders currently tracked as moving (bodies and recently moved scenery).</summary>
    public int MovingColliderCount
    {
        get
        {
            SyncIfNeeded();
            return _movers.Count;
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

    // ---- line and area tests ----

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>. Rays starting inside a collider pass out of it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f)) return false;
        SyncIfNeeded();
        var dir = direction / len;
        var inv = Aabb.SafeInverse(dir);
        float best = maxDistance;
        bool found = false;
        _solidTree.RaycastClosest(origin, dir, inv, layerMask, false, ref best, ref hit, ref found);
        if (includeTriggers) _triggerTree.RaycastClosest(origin, dir, inv, layerMask, true, ref best, ref hit, ref found);
        MoverTree().RaycastClosest(origin, dir, inv, layerMask, includeTriggers, ref best, ref hit, ref found);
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
        SyncIfNeeded();
        var dir = direction / len;
        var inv = Aabb.SafeInverse(dir);
        _solidTree.RaycastAll(origin, dir, inv, maxDistance, layerMask, false, results);
        if (includeTriggers) _triggerTree.RaycastAll(origin, dir, inv, maxDistance, layerMask, true, results);
        MoverTree().RaycastAll(origin, dir, inv, maxDistance, layerMask, includeTriggers, results);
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
        SyncIfNeeded();
        var probe = WorldShape.Sphere(center, radius);
        _solidTree.Query(probe.Bounds, results);
        if (includeTriggers) _triggerTree.Query(probe.Bounds, results);
        MoverTree().Query(probe.Bounds, results);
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
        OverlapSphere(center, radius, _candidates, layerMask, includeTriggers) > 0;

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        if (c.World == this && c.Slot >= 0) return;
        if (c.World != this || c.Id == 0) c.Id = _nextId++;
        c.World = this;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.SeenParent = c.Transform.Parent;
        c.Body = FindBody(c);
        c.Body?.Colliders.Add(c);
        c.RefreshShape();
        c.InTree = c.Body == null;
        c.StillSteps = 0;
        _membershipDirty = true;
        _syncNeeded = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this || c.Slot < 0) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        c.Body?.Colliders.Remove(c);
        c.Body = null;
        if (c.InTree)
        {
            c.InTree = false;
            _stale++;
        }
        else
        {
            _movers.Remove(c);
            _moverTreeDirty = true;
        }
        _syncNeeded = true;
    }

    internal void AddBody(Rigidbody b)
    {
        if (b.Registered) return;
        b.World = this;
        b.Registered = true;
        _bodies.Add(b);
        _attachDirty = true;
        _syncNeeded = true;
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!b.Registered || b.World != this) return;
        b.Registered = false;
        _bodies.Remove(b);
        _attachDirty = true;
        _syncNeeded = true;
    }

    internal void OnColliderKindChanged()
    {
        _membershipDirty = true;
        _syncNeeded = true;
    }

    internal void OnShapeChanged() => _syncNeeded = true;

    // ---- the step ----

    protected internal override void OnPhysicsStep(float deltaTime)
    {
        _steps++;
        PlaceMovedBodies();
        Sync();
        BuildObstacles();
        SortMovers();
        FindMoverPairs();
        SeparateBodies();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic) Integrate(b, deltaTime);
            else b.ClearForces();
        }
        SortMovers();
        FindMoverPairs();
        FindTriggerPairs();
        SettleScenery();
        // Everything this step moved is already reflected in the shapes; the mover tree is rebuilt on the next query.
        _seenPoseChanges = Runtime.PoseChanges;
        _moverTreeDirty = true;

        _events.Clear();
        _triggers.Finish(_events, PhysicsEventKind.TriggerEnter, reportStayAndExit: true);
        _contacts.Finish(_events, PhysicsEventKind.ContactEnter, reportStayAndExit: false);
        Deliver();
    }

    protected internal override void OnSceneLoaded(Scene scene) => _syncNeeded = true;

    internal void SyncIfNeeded()
    {
        if (_syncNeeded || _seenPoseChanges != Runtime.PoseChanges) Sync();
    }

    private void Sync()
    {
        _syncNeeded = false;
        _seenPoseChanges = Runtime.PoseChanges;
        if (_attachDirty) ReattachAll();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var t = c.Transform;
            bool moved = c.SeenPoseVersion != t.Version;
            if (!moved && c.SeenShapeVersion == c.ShapeVersion) continue;
            if (moved && t.Parent != c.SeenParent)
            {
                c.SeenParent = t.Parent;
                Reattach(c);
            }
            c.RefreshShape();
            if (c.Body != null || !c.InTree) _moverTreeDirty = true;
            if (c.Body != null) continue;
            c.StillSteps = 0;
            if (!c.InTree) continue;
            if (moved)
            {
                c.InTree = false;
                _stale++;
                _movers.Add(c);
                _moverTreeDirty = true;
            }
            else
            {
                _treesDirty = true;
            }
        }
        // A rebuild starts from the registered colliders, so stale entries go with it.
        if (_stale > StaleLimit || (_treesDirty && _stale > 0)) _membershipDirty = true;
        if (_membershipDirty) RebuildMembership();
        if (_treesDirty) RebuildTrees();
    }

    /// <summary>The tree over moving colliders, rebuilt when a query finds them moved since the last build.</summary>
    private BoundingVolumeTree MoverTree()
    {
        if (_moverTreeDirty)
        {
            _moverTreeDirty = false;
            _moverTree.Build(_movers);
        }
        return _moverTree;
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.Registered && rb.World == this) return rb;
            }
        }
        return null;
    }

    private void Reattach(Collider c)
    {
        var body = FindBody(c);
        if (body == c.Body) return;
        c.Body?.Colliders.Remove(c);
        c.Body = body;
        body?.Colliders.Add(c);
        c.InTree = false;
        c.StillSteps = 0;
        _membershipDirty = true;
    }

    private void ReattachAll()
    {
        _attachDirty = false;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Colliders.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var old = c.Body;
            c.Body = FindBody(c);
            c.Body?.Colliders.Add(c);
            c.SeenParent = c.Transform.Parent;
            if (c.Body != old)
            {
                c.InTree = false;
                c.StillSteps = 0;
            }
        }
        _membershipDirty = true;
    }

    private void RebuildMembership()
    {
        _membershipDirty = false;
        _stale = 0;
        _movers.Clear();
        _solidItems.Clear();
        _triggerItems.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body != null || !c.InTree) _movers.Add(c);
            else if (c.IsTrigger) _triggerItems.Add(c);
            else _solidItems.Add(c);
        }
        _treesDirty = true;
        _moverTreeDirty = true;
    }

    private void RebuildTrees()
    {
        _treesDirty = false;
        _solidTree.Build(_solidItems);
        _triggerTree.Build(_triggerItems);
        // Scenery pairs change only when the trees do, so they are found once here.
        _staticTriggerPairs.Clear();
        for (int i = 0; i < _triggerTree.Count; i++)
        {
            var t = _triggerTree[i];
            _query.Clear();
            _solidTree.Query(t.Shape.Bounds, _query);
            _triggerTree.Query(t.Shape.Bounds, _query);
            for (int k = 0; k < _query.Count; k++)
            {
                var o = _query[k];
                if (o.IsTrigger && o.Id < t.Id) continue;
                if (SameThing(t, o) || !ShapeQueries.Overlaps(t.Shape, o.Shape)) continue;
                _staticTriggerPairs.Add(new ColliderPair(t, o));
            }
        }
    }

    private void PlaceMovedBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.HasTargetRotation)
            {
                b.HasTargetRotation = false;
                b.Transform.Rotation = b.TargetRotation;
            }
            if (b.HasTargetPosition)
            {
                b.HasTargetPosition = false;
                b.Transform.Position = b.TargetPosition;
            }
        }
    }

    private void BuildObstacles()
    {
        _obstacles.Clear();
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (!m.IsTrigger && (m.Body == null || m.Body.IsKinematic)) _obstacles.Add(m);
        }
    }

    /// <summary>Insertion sort by the low X edge: the order barely changes between steps, so this is near linear.</summary>
    private void SortMovers()
    {
        for (int i = 1; i < _movers.Count; i++)
        {
            var c = _movers[i];
            float x = c.Shape.Bounds.Min.X;
            int j = i - 1;
            while (j >= 0 && _movers[j].Shape.Bounds.Min.X > x)
            {
                _movers[j + 1] = _movers[j];
                j--;
            }
            _movers[j + 1] = c;
        }
    }

    private void FindMoverPairs()
    {
        _moverPairs.Clear();
        // Widened by the contact offset so two bodies resting against each other stay a pair.
        float offset = ContactOffset;
        for (int i = 0; i < _movers.Count; i++)
        {
            var a = _movers[i];
            var box = a.Shape.Bounds.Expanded(offset);
            for (int j = i + 1; j < _movers.Count; j++)
            {
                var b = _movers[j];
                if (b.Shape.Bounds.Min.X > box.Max.X) break;
                if (box.Intersects(b.Shape.Bounds)) _moverPairs.Add(new ColliderPair(a, b));
            }
        }
    }

    private void SeparateBodies()
    {
        float offset = ContactOffset;
        for (int i = 0; i < _moverPairs.Count; i++)
        {
            var pair = _moverPairs[i];
            var a = pair.A;
            var b = pair.B;
            if (a.IsTrigger || b.IsTrigger) continue;
            var ba = a.Body;
            var bb = b.Body;
            if (ba == null || bb == null || ba == bb || ba.IsKinematic || bb.IsKinematic || Ignored(a, b)) continue;
            if (!ShapeQueries.Separation(a.Shape, b.Shape, offset, out float sep, out var n, out var point)) continue;
            RecordContact(a, b, point, n, ba.Velocity - bb.Velocity);
            if (sep >= 0f) continue;
            float ia = 1f / ba.Mass, ib = 1f / bb.Mass, sum = ia + ib;
            var correction = n * -sep;
            MoveBody(ba, ba.ConstrainMotion(correction * (ia / sum)));
            MoveBody(bb, bb.ConstrainMotion(-correction * (ib / sum)));
            float approach = Vector3.Dot(ba.Velocity - bb.Velocity, n);
            if (approach < 0f)
            {
                float j = -approach / sum;
                ba.Velocity = ba.ConstrainMotion(ba.Velocity + n * (j * ia));
                bb.Velocity = bb.ConstrainMotion(bb.Velocity - n * (j * ib));
            }
        }
    }

    private static void MoveBody(Rigidbody b, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        b.Transform.Position += delta;
        RefreshBodyShapes(b);
    }

    private static void RefreshBodyShapes(Rigidbody b)
    {
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++) list[i].RefreshShape();
    }

    private void Integrate(Rigidbody b, float dt)
    {
        float inverseMass = 1f / b.Mass;
        var v = b.Velocity;
        if (b.UseGravity) v += Gravity * dt;
        v += b.ForceSum * (inverseMass * dt) + b.AccelerationSum * dt + b.ImpulseSum * inverseMass + b.VelocityChangeSum;
        b.ClearForces();
        if (b.Drag > 0f) v *= MathF.Max(0f, 1f - b.Drag * dt);
        v = b.ConstrainMotion(v);

        var tf = b.Transform;
        var w = b.ConstrainTurn(b.AngularVelocity);
        if (b.AngularDrag > 0f) w *= MathF.Max(0f, 1f - b.AngularDrag * dt);
        b.AngularVelocity = w;
        float rate = w.Length();
        if (rate > 1e-9f)
        {
            tf.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * tf.Rotation);
            RefreshBodyShapes(b);
        }

        var colliders = b.Colliders;
        float thinnest = float.PositiveInfinity;
        Aabb box = default;
        bool any = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger) continue;
            thinnest = MathF.Min(thinnest, c.Shape.MinHalfSize);
            box = any ? box.Union(c.Shape.Bounds) : c.Shape.Bounds;
            any = true;
        }
        var start = tf.Position;
        var pos = start;
        if (!any)
        {
            pos += v * dt;
        }
        else
        {
            float travel = v.Length() * dt;
            float stepLength = MathF.Max(thinnest * 0.5f, MinSubstepLength);
            int substeps = Math.Clamp((int)MathF.Ceiling(travel / stepLength), 1, Math.Max(1, MaxSubsteps));
            GatherCandidates(box.Expanded(travel + ContactOffset));
            float h = dt / substeps;
            for (int s = 0; s < substeps; s++)
            {
                var delta = v * h;
                if (delta != Vector3.Zero)
                {
                    pos += delta;
                    TranslateSolids(b, delta);
                }
                Resolve(b, ref pos, ref v);
            }
        }
        if (pos != start) tf.Position = pos;
        RefreshBodyShapes(b);
        b.Velocity = v;
    }

    private void GatherCandidates(in Aabb swept)
    {
        _candidates.Clear();
        _solidTree.Query(swept, _candidates);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (o.Shape.Bounds.Intersects(swept)) _candidates.Add(o);
        }
    }

    /// <summary>Pushes the body out of its deepest overlap, a few times over, and drops the velocity into each surface.</summary>
    private void Resolve(Rigidbody b, ref Vector3 pos, ref Vector3 v)
    {
        var colliders = b.Colliders;
        float offset = ContactOffset;
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            float deepest = 0f;
            var normal = Vector3.Zero;
            for (int k = 0; k < _candidates.Count; k++)
            {
                var other = _candidates[k];
                for (int i = 0; i < colliders.Count; i++)
                {
                    var own = colliders[i];
                    if (own.IsTrigger || !own.Shape.Bounds.Expanded(offset).Intersects(other.Shape.Bounds) || Ignored(own, other)) continue;
                    if (!ShapeQueries.Separation(own.Shape, other.Shape, offset, out float sep, out var n, out var point)) continue;
                    RecordContact(own, other, point, n, v - VelocityOf(other));
                    if (sep < deepest)
                    {
                        deepest = sep;
                        normal = n;
                    }
                }
            }
            if (deepest >= 0f) return;
            var push = b.ConstrainMotion(normal * -deepest);
            if (push == Vector3.Zero) return;
            pos += push;
            TranslateSolids(b, push);
            float into = Vector3.Dot(v, normal);
            if (into < 0f) v = b.ConstrainMotion(v - normal * into);
        }
    }

    private static void TranslateSolids(Rigidbody b, Vector3 delta)
    {
        var list = b.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsTrigger) list[i].Shape.Translate(delta);
        }
    }

    private static Vector3 VelocityOf(Collider c) => c.Body is { IsKinematic: false } body ? body.Velocity : Vector3.Zero;

    private void RecordContact(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        _contacts.Add(new PhysicsEvent
        {
            A = a,
            B = b,
            BodyA = a.Body,
            BodyB = b.Body,
            BodyObjectA = a.Body?.Owner,
            BodyObjectB = b.Body?.Owner,
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
        });
    }

    private void FindTriggerPairs()
    {
        for (int i = 0; i < _staticTriggerPairs.Count; i++)
        {
            var p = _staticTriggerPairs[i];
            // A pair whose side has moved or left since the trees were built is found with the movers, or not at all.
            if (p.A.InTree && p.B.InTree && !Ignored(p.A, p.B)) RecordTrigger(p.A, p.B);
        }
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            _query.Clear();
            _triggerTree.Query(m.Shape.Bounds, _query);
            if (m.IsTrigger) _solidTree.Query(m.Shape.Bounds, _query);
            for (int k = 0; k < _query.Count; k++)
            {
                var o = _query[k];
                if (SameThing(m, o) || Ignored(m, o) || !ShapeQueries.Overlaps(m.Shape, o.Shape)) continue;
                RecordTrigger(m, o);
            }
        }
        for (int i = 0; i < _moverPairs.Count; i++)
        {
            var p = _moverPairs[i];
            if (!p.A.IsTrigger && !p.B.IsTrigger) continue;
            if (SameThing(p.A, p.B) || Ignored(p.A, p.B) || !ShapeQueries.Overlaps(p.A.Shape, p.B.Shape)) continue;
            RecordTrigger(p.A, p.B);
        }
    }

    private void RecordTrigger(Collider a, Collider b)
    {
        _triggers.Add(new PhysicsEvent
        {
            A = a,
            B = b,
            BodyA = a.Body,
            BodyB = b.Body,
            BodyObjectA = a.Body?.Owner,
            BodyObjectB = b.Body?.Owner,
        });
    }

    private void SettleScenery()
    {
        bool check = _steps % SettleInterval == 0;
        for (int i = 0; i < _movers.Count; i++)
        {
            var m = _movers[i];
            if (m.Body != null) continue;
            m.StillSteps++;
            if (check && m.StillSteps >= SettleSteps)
            {
                m.InTree = true;
                _membershipDirty = true;
                _syncNeeded = true;
            }
        }
    }

    private static bool SameThing(Collider a, Collider b) =>
        a == b || a.Owner == b.Owner || (a.Body != null && a.Body == b.Body);

    private bool Ignored(Collider a, Collider b) => (_ignored[a.Owner.Layer & 31] & (1u << (b.Owner.Layer & 31))) != 0;

    // ---- reports ----

    private void Deliver()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == PhysicsEventKind.ContactEnter)
            {
                var forA = new Contact(e.A, e.B, e.BodyB, e.Point, e.Normal, e.RelativeVelocity);
                DeliverContact(e.A.Owner, e.BodyObjectA, forA);
                var forB = new Contact(e.B, e.A, e.BodyA, e.Point, -e.Normal, -e.RelativeVelocity);
                DeliverContact(e.B.Owner, e.BodyObjectB, forB);
            }
            else
            {
                DeliverTrigger(e.Kind, e.A.Owner, e.BodyObjectA, e.B);
                DeliverTrigger(e.Kind, e.B.Owner, e.BodyObjectB, e.A);
            }
        }
        _events.Clear();
    }

    private void DeliverTrigger(PhysicsEventKind kind, SceneObject obj, SceneObject? bodyObject, Collider other)
    {
        SendTrigger(kind, obj, other);
        if (bodyObject != null && bodyObject != obj) SendTrigger(kind, bodyObject, other);
    }

    private void DeliverContact(SceneObject obj, SceneObject? bodyObject, in Contact contact)
    {
        SendContact(obj, contact);
        if (bodyObject != null && bodyObject != obj) SendContact(bodyObject, contact);
    }

    private void SendTrigger(PhysicsEventKind kind, SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        int count = comps.Count;
        // A handler may add or remove components; the bound check keeps the walk safe.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter: (c as ITriggerEnterHandler)?.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerStay: (c as ITriggerStayHandler)?.OnTriggerStay(other); break;
                    default: (c as ITriggerExitHandler)?.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) when (!Runtime.ThrowOnComponentError)
            {
                Runtime.Log.Error($"{c.GetType().Name} on '{obj.Name}' failed in {kind}: {ex}");
            }
        }
    }

    private void SendContact(SceneObject obj, in Contact contact)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not IContactEnterHandler handler || !c.IsActiveAndEnabled) continue;
            try
            {
                handler.OnContactEnter(contact);
            }
            catch (Exception ex) when (!Runtime.ThrowOnComponentError)
            {
                Runtime.Log.Error($"{c.GetType().Name} on '{obj.Name}' failed in contact enter: {ex}");
            }
        }
    }
}
