using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// Draws a mesh with materials, one per sub-mesh (the last material serves any sub-mesh beyond
/// the list). A disabled renderer, or one on an inactive object, is not drawn.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Material[] _materials = [];
    private bool _isStatic;
    private RenderWorld? _world;

    internal int Slot = -1;
    internal bool DrawsStatic;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (_mesh == value) return;
            _mesh = value;
            Changed();
        }
    }

    /// <summary>The first material; setting it makes it the only one.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => Materials = value == null ? [] : [value];
    }

    /// <summary>A copy of the list is kept; assign a new list to change it.</summary>
    public IReadOnlyList<Material> Materials
    {
        get => _materials;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = [.. value];
            Changed();
        }
    }

    /// <summary>Static: merged with the other static geometry (see <see cref="StaticGeometry"/>).</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            if (_world != null)
            {
                _world.Remove(this);
                _world.Add(this);
            }
        }
    }

    /// <summary>Draws a soft dark blob on the ground under the object (characters and vehicles).</summary>
    public bool CastsBlobShadow { get; set; }

    /// <summary>Counted up on every change of mesh or materials.</summary>
    public int Version { get; private set; }

    /// <summary>True while the renderer treats this one as static geometry.</summary>
    public bool IsDrawnAsStatic => _world != null && DrawsStatic;

    /// <summary>The material for a sub-mesh.</summary>
    public Material? MaterialFor(int subMesh) =>
        _materials.Length == 0 ? null : _materials[Math.Min(subMesh, _materials.Length - 1)];

    /// <summary>Bounds of the mesh in world space, or null with no mesh.</summary>
    public Bounds? WorldBounds => _mesh == null ? null : _mesh.Bounds.Transformed(Transform.WorldMatrix);

    protected override void OnActivated()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    protected override void OnDeactivated()
    {
        _world?.Remove(this);
        _world = null;
    }

    private void Changed()
    {
        Version++;
        if (_world != null && DrawsStatic) _world.StaticChanged();
    }
}
