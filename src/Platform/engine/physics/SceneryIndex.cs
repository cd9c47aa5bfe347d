using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics.BroadPhase;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// Which collider sits where for the physics world: the registered colliders and bodies, the static
/// trees over standing scenery (solid and trigger), the moving colliders (bodies and scenery moved by
/// code) with their own tree, and the scenery trigger pairs found once per tree build. It keeps them in
/// step with the transforms: shapes follow their transforms, colliders re-attach when their parents
/// change, moved scenery leaves the static trees and goes back once it has stood still for a second.
/// </summary>
internal sealed class SceneryIndex
{
    // Scenery that has not moved for this many steps goes back into the static tree; the check runs every
    // SettleInterval steps so a street of stopping cars costs one rebuild, not one each.
    private const int SettleSteps = 50;
    private const int SettleInterval = 25;

    // Scenery that starts moving or leaves is only marked stale in the static trees (queries skip it); the trees are
    // rebuilt once this many are stale, or with the next change that needs a rebuild anyway.
    private const int StaleLimit = 32;

    private readonly PhysicsWorld _world;
    private readonly List<Collider> _solidItems = new();
    private readonly List<Collider> _triggerItems = new();
    private readonly BoundingVolumeTree _moverTree = new(scenery: false);
    private readonly List<Collider> _query = new();
    private bool _syncNeeded = true;
    private bool _attachDirty;
    private bool _membershipDirty;
    private bool _treesDirty;
    private bool _moverTreeDirty = true;
    private int _seenPoseChanges;
    private int _stale;
    private int _nextId = 1;

    public SceneryIndex(PhysicsWorld world) => _world = world;

    public List<Collider> Colliders { get; } = new();

    public List<Rigidbody> Bodies { get; } = new();

    /// <summary>Bodies' colliders and scenery that moved lately, kept sorted by their low X edge during a step.</summary>
    public List<Collider> Movers { get; } = new();

    public BoundingVolumeTree SolidTree { get; } = new(scenery: true);

    public BoundingVolumeTree TriggerTree { get; } = new(scenery: true);

    /// <summary>Triggers of standing scenery that overlap other standing scenery, found when the trees were built.</summary>
    public List<ColliderPair> StaticTriggerPairs { get; } = new();

    // ---- registration ----

    public void Add(Collider c)
    {
        if (c.World == _world && c.Slot >= 0) return;
        if (c.World != _world || c.Id == 0) c.Id = _nextId++;
        c.World = _world;
        c.Slot = Colliders.Count;
        Colliders.Add(c);
        c.SeenParent = c.Transform.Parent;
        c.Body = FindBody(c);
        c.Body?.Colliders.Add(c);
        c.RefreshShape();
        c.InTree = c.Body == null;
        c.StillSteps = 0;
        _membershipDirty = true;
        _syncNeeded = true;
    }

    public void Remove(Collider c)
    {
        if (c.World != _world || c.Slot < 0) return;
        int last = Colliders.Count - 1;
        var moved = Colliders[last];
        Colliders[c.Slot] = moved;
        moved.Slot = c.Slot;
        Colliders.RemoveAt(last);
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
            Movers.Remove(c);
            _moverTreeDirty = true;
        }
        _syncNeeded = true;
    }

    public void Add(Rigidbody b)
    {
        if (b.Registered) return;
        b.World = _world;
        b.Registered = true;
        Bodies.Add(b);
        _attachDirty = true;
        _syncNeeded = true;
    }

    public void Remove(Rigidbody b)
    {
        if (!b.Registered || b.World != _world) return;
        b.Registered = false;
        Bodies.Remove(b);
        _attachDirty = true;
        _syncNeeded = true;
    }

    public void OnColliderKindChanged()
    {
        _membershipDirty = true;
        _syncNeeded = true;
    }

    public void OnChanged() => _syncNeeded = true;

    // ---- keeping in step ----

    public void SyncIfNeeded()
    {
        if (_syncNeeded || _seenPoseChanges != _world.Runtime.PoseChanges) Sync();
    }

    public void Sync()
    {
        _syncNeeded = false;
        _seenPoseChanges = _world.Runtime.PoseChanges;
        if (_attachDirty) ReattachAll();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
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
                Movers.Add(c);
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
    public BoundingVolumeTree MoverTree()
    {
        if (_moverTreeDirty)
        {
            _moverTreeDirty = false;
            _moverTree.Build(Movers);
        }
        return _moverTree;
    }

    /// <summary>End of a step: everything it moved is already in the shapes; the mover tree is rebuilt on the next query.</summary>
    public void StepDone()
    {
        _seenPoseChanges = _world.Runtime.PoseChanges;
        _moverTreeDirty = true;
    }

    /// <summary>Insertion sort by the low X edge: the order barely changes between steps, so this is near linear.</summary>
    public void SortMovers()
    {
        var movers = Movers;
        for (int i = 1; i < movers.Count; i++)
        {
            var c = movers[i];
            float x = c.Shape.Bounds.Min.X;
            int j = i - 1;
            while (j >= 0 && movers[j].Shape.Bounds.Min.X > x)
            {
                movers[j + 1] = movers[j];
                j--;
            }
            movers[j + 1] = c;
        }
    }

    /// <summary>Counts how long moved scenery has stood still; what stood a second goes back to the static trees.</summary>
    public void SettleScenery(int step)
    {
        bool check = step % SettleInterval == 0;
        for (int i = 0; i < Movers.Count; i++)
        {
            var m = Movers[i];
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

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody rb && rb.Registered && rb.World == _world) return rb;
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
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Colliders.Clear();
        // Colliders that share an object come one after the other (a city's boxes all sit on one),
        // and an object with many components would otherwise be searched once for each of them.
        Transform? lastTransform = null;
        Rigidbody? lastBody = null;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var old = c.Body;
            if (c.Transform != lastTransform)
            {
                lastTransform = c.Transform;
                lastBody = FindBody(c);
            }
            c.Body = lastBody;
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
        Movers.Clear();
        _solidItems.Clear();
        _triggerItems.Clear();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Body != null || !c.InTree) Movers.Add(c);
            else if (c.IsTrigger) _triggerItems.Add(c);
            else _solidItems.Add(c);
        }
        _treesDirty = true;
        _moverTreeDirty = true;
    }

    private void RebuildTrees()
    {
        _treesDirty = false;
        SolidTree.Build(_solidItems);
        TriggerTree.Build(_triggerItems);
        // Scenery pairs change only when the trees do, so they are found once here.
        StaticTriggerPairs.Clear();
        for (int i = 0; i < TriggerTree.Count; i++)
        {
            var t = TriggerTree[i];
            _query.Clear();
            SolidTree.Query(t.Shape.Bounds, _query);
            TriggerTree.Query(t.Shape.Bounds, _query);
            for (int k = 0; k < _query.Count; k++)
            {
                var o = _query[k];
                if (o.IsTrigger && o.Id < t.Id) continue;
                if (ColliderPair.SameThing(t, o) || !ShapeQueries.Overlaps(t.Shape, o.Shape)) continue;
                StaticTriggerPairs.Add(new ColliderPair(t, o));
            }
        }
    }
}
