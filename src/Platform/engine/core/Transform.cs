/*
 * Keeps an object's local pose and its place among parent and children, and works out the world
 * pose on demand. A write to a local value marks this transform and its whole subtree dirty; the
 * next world read recomputes through the parents and caches the result. World setters convert to
 * local values first, so the local fields remain the only source. SetParent changes the links
 * together with the owner's scene membership, then reports the move to the runtime.
 */
using System.Numerics;

namespace IronPatrol.Platform.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are cached
/// and recomputed when this transform or one of its parents changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Held apart from the matrix, which also contains scale, so a rotation never has to be
    /// extracted from it.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read computes the cache instead of returning the
    /// identity values above.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Bumped on every change of this transform's world pose (also through its parents).</summary>
    public int Version { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>
    /// For a root this is its place in the scene's root list, or 0 while it has no scene.
    /// </summary>
    public int SiblingIndex => Parent == null ? Owner.Scene?.IndexOfRoot(Owner) ?? 0 : Parent._children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing on each write stops rounding errors from building up when many small turns
        // are multiplied in.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            // Takes the world point into the parent's space. With an unrotated, unscaled parent at
            // (10, 0, 0), world (12, 0, 0) gives local (2, 0, 0).
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // The inverse of the parent's rotation goes on the left, which undoes the product
        // Parent.Rotation * local made in Refresh.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>
    /// Multiplies the scales axis by axis and ignores rotation: a parent of (2, 1, 1) and a local
    /// (3, 1, 1) give (6, 1, 1). With a rotated child under an unevenly scaled parent this only
    /// approximates the scale in the matrix.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// The order of the two does not matter, since each setter depends only on the parent. Each one
    /// marks the subtree, so Version rises by two.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Applies rotation only, so the vector's length is kept; TransformPoint also applies scale and
    /// position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns about <paramref name="axis"/> by <paramref name="degrees"/>, in local axes unless told otherwise.</summary>
    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        // An axis shorter than about 1e-6 has no usable direction, and normalizing a zero vector
        // would put NaN into the rotation.
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        // The right-hand factor acts first: q on the left turns about world axes, q on the right
        // about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    /// <summary>Turns by Euler angles in degrees (Z, then X, then Y), in local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        // A target at this very position gives no direction, so the rotation is left alone.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Moves under a new parent (none = scene root), keeping the world pose or the local values.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        // A new object already has a null Parent, so SetParent(null) does nothing for it;
        // Runtime.CreateObject therefore places roots itself.
        if (parent == Parent) return;
        // Climbs from the new parent to its root. Meeting this transform there would mean a loop,
        // on which the recursive walks would never end.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Owner.Name}' cannot be parented under its own child");
        }
        // The world pose must be read before the links change, as afterwards it would be computed
        // from the new parent.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        // Relies on Parent still being the old one, to remove the object from the right list.
        Owner.DetachFromHierarchy();
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        Owner.AttachToHierarchy(parent?.Owner);
        if (keepWorldPose)
        {
            // The fields are written directly, without the setters, so the subtree is marked once
            // below rather than three times. When the world pose is not kept, the local values
            // stay and the object moves with its new parent.
            _localPosition = parent == null ? pos : Vector3.Transform(pos, Invert(parent.WorldMatrix));
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        // Comes last, so whatever the change of activity sets off sees the finished links and
        // pose.
        Owner.Runtime.OnHierarchyChanged(Owner);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        // The index counts places after the removal: moving A to 2 in A, B, C leaves B, C and
        // gives B, C, A. Values out of range are clamped to the ends.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Finds a descendant by a path of names separated by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        // Walked segment by segment over the text itself: clips bind their tracks with this each
        // time they start, so it must not allocate.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current._children)
            {
                // Names must match exactly, case included. The first child that fits is taken and
                // never reconsidered, so a later sibling of the same name is not searched.
                if (part.SequenceEqual(c.Owner.Name)) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
            // For "a/b" the first pass finds child a and leaves "b"; the second sees no slash and
            // returns b.
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>
    /// Counts a transform as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void RemoveChildLink(Transform child) => _children.Remove(child);

    internal void ClearParentLink() => Parent = null;

    private static Matrix4x4 Invert(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    /// <summary>
    /// A world scale of 6 under a parent scale of 2 gives 3; a parent scale near zero returns the
    /// world scale unchanged instead of infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        Owner.Runtime.PoseChanges++;
        // Goes down even if this transform was dirty already, because each descendant's Version
        // must count the change.
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left in System.Numerics, so this scales first, then rotates,
        // then moves, and the parent's matrix follows on the right.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent first, so a clean transform never
            // has a dirty parent.
            _world = local * Parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
