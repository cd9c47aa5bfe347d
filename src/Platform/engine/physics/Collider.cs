using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics;

/// <summary>
/// A shape attached to a scene object, placed by the object's transform (scale included). It blocks
/// rigid bodies, or, as a trigger, only reports what overlaps it. A collider takes part while it is
/// live (enabled, object active): it registers with the runtime's <see cref="PhysicsWorld"/> when it
/// becomes active and leaves it when it becomes inactive, so a disabled collider neither blocks nor reports.
/// The collider belongs to the nearest live <see cref="Rigidbody"/> on its object or a parent; without one it
/// is scenery, and scenery that is moved by its transform is tracked as moving (characters and cars moved by
/// code still enter triggers).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal WorldShape Shape;
    internal int Id;
    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal Rigidbody? Body;
    internal Transform? SeenParent;
    internal int SeenPoseVersion;
    internal int SeenShapeVersion;
    internal int ShapeVersion;
    internal bool InTree;
    internal int StillSteps;
    internal int SapIndex;

    private protected Collider() { }

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeChanged();
            World?.OnColliderKindChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.SyncIfNeeded();
            return Body;
        }
    }

    /// <summary>World-space box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            var box = CurrentShape().Bounds;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The top object of this collider's hierarchy.</summary>
    public SceneObject Root => Transform.Root.Owner;

    public bool CompareTag(string tag) => Owner.CompareTag(tag);

    /// <summary>Tests the tag of the hierarchy's top object (a wheel's collider answers for its car).</summary>
    public bool CompareRootTag(string tag) => Transform.Root.Owner.CompareTag(tag);

    /// <summary>True when the collider's own object or its root carries the tag.</summary>
    public bool CompareTagOrRoot(string tag) => Owner.CompareTag(tag) || CompareRootTag(tag);

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var shape = CurrentShape();
        return ShapeQueries.ClosestPoint(shape, point);
    }

    protected override void OnActivated() => PhysicsWorld.Of(Runtime).AddCollider(this);

    protected override void OnDeactivated() => World?.RemoveCollider(this);

    /// <summary>Puts the shape in world space from the transform; called when the pose or a shape value changed.</summary>
    internal abstract WorldShape BuildShape(Transform transform);

    internal void RefreshShape()
    {
        var t = Transform;
        Shape = BuildShape(t);
        SeenPoseVersion = t.Version;
        SeenShapeVersion = ShapeVersion;
    }

    internal void MarkShapeChanged()
    {
        ShapeVersion++;
        World?.OnShapeChanged();
    }

    internal bool LayerIn(int layerMask) => (layerMask & (1 << (Owner.Layer & 31))) != 0;

    private WorldShape CurrentShape()
    {
        if (World != null)
        {
            World.SyncIfNeeded();
            return Shape;
        }
        return BuildShape(Transform);
    }

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
