using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Merges the static renderers into a few big world-space meshes, again whenever the static set
/// changes, a merged mesh is edited, or a merged material changes. Materials that differ only in
/// colour share a batch: the colour is baked into the vertex colours. Batches are also split by
/// layer and by ground cell, which keeps the pieces small enough to be culled when out of view:
/// 80 m cells for a state with many triangles in the city, 320 m ones for a state with few, whose
/// pieces in small cells would each cost a draw call for a handful of faces.
/// It keeps a map of the tops of static things too, on which blob shadows are laid.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Ground cell of a material state with many triangles: small enough to cull much of what is out of view.</summary>
    private const float CellSize = 80f;

    /// <summary>Ground cell of a state with few triangles in the whole city: a call each for a handful of faces would cost more than drawing them.</summary>
    private const float CoarseCellSize = 320f;

    /// <summary>Triangles of a state over the whole city from which it is split into the fine cells.</summary>
    private const int DenseTriangles = 30_000;

    private readonly List<StaticBatch> _batches = new();
    private readonly TopMap _tops = new();
    private readonly MeshChunkWriter _writer = new();
    private readonly List<(Material Material, Color Color, Texture? Texture, Color Emission, bool Unlit)> _bakedMaterials = new();
    private readonly List<(Mesh Mesh, int Version)> _bakedMeshes = new();
    private RenderWorld? _world;
    private int _version = -1;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    public int Rebuilds { get; private set; }

    /// <summary>Rebuilds the merged meshes when the world's static set, or a baked colour, moved on.</summary>
    public void Update(RenderWorld world)
    {
        if (ReferenceEquals(world, _world) && world.StaticVersion == _version && !SourcesChanged()) return;
        _world = world;
        _version = world.StaticVersion;
        Unload();
        Rebuilds++;

        var footprints = new List<Bounds>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // By state and layer first, to count each one's triangles; then by ground cell, fine or coarse.
        var states = new Dictionary<(StateKey, int), (int Triangles, List<(MeshRenderer R, int Sub, Color Tint, Vector3 At)> Parts)>();
        foreach (var r in world.StaticRenderers)
        {
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            if (seen.Add(mesh)) _bakedMeshes.Add((mesh, mesh.Version));
            var wb = mesh.Bounds.Transformed(r.Transform.WorldMatrix);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var mat = r.MaterialFor(s);
                if (mat == null) continue;
                if (seen.Add(mat)) _bakedMaterials.Add((mat, mat.Color, mat.Texture, mat.Emission, mat.Unlit));
                var key = (new StateKey(mat.Texture, mat.Emission, mat.Unlit, mat.Color.A < 1f), r.Owner.Layer);
                if (!states.TryGetValue(key, out var state)) state = (0, new());
                state.Parts.Add((r, s, mat.Color, wb.Center));
                states[key] = (state.Triangles + mesh.GetTriangles(s).Length / 3, state.Parts);
            }
            if (SmallFootprint(wb)) footprints.Add(wb);
        }
        _tops.Build(footprints);
        var groups = new Dictionary<(StateKey, int, int, int), List<(MeshRenderer R, int Sub, Color Tint)>>();
        foreach (var ((state, layer), (triangles, all)) in states)
        {
            float cell = triangles >= DenseTriangles ? CellSize : CoarseCellSize;
            foreach (var (r, s, tint, at) in all)
            {
                var key = (state, layer, (int)MathF.Floor(at.X / cell), (int)MathF.Floor(at.Z / cell));
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = new();
                list.Add((r, s, tint));
            }
        }
        foreach (var ((state, layer, _, _), parts) in groups)
        {
            foreach (var (r, s, tint) in parts) _writer.Add(r.Mesh!, s, r.Transform.WorldMatrix, identity: false, tint);
            var (meshes, bounds) = _writer.Finish();
            if (meshes.Count == 0) continue;
            var material = new Material("static batch")
            {
                Texture = state.Texture,
                Emission = state.Emission,
                Unlit = state.Unlit,
                Color = state.SeeThrough ? new Color(1f, 1f, 1f, 0.999f) : Color.White,
            };
            _batches.Add(new StaticBatch(material, layer, meshes, bounds, parts));
        }
        // Opaque first; see-through batches after, over what is behind them.
        _batches.Sort((a, b) => (a.Material.Color.A < 1f).CompareTo(b.Material.Color.A < 1f));
    }

    /// <summary>
    /// The batch's faces that look up: from straight above with an orthographic camera (the minimap)
    /// nothing else covers a pixel, and they are a fraction of the city's triangles.
    /// </summary>
    public List<Raylib_cs.Mesh> UpFacing(StaticBatch batch)
    {
        if (batch.UpFacing != null) return batch.UpFacing;
        foreach (var (r, s, tint) in batch.Parts) _writer.Add(r.Mesh!, s, r.Transform.WorldMatrix, identity: false, tint, upFacingOnly: true);
        batch.UpFacing = _writer.Finish().Meshes;
        return batch.UpFacing;
    }

    /// <summary>Height of the highest static top at or below <paramref name="fromY"/> at (x, z), or null.</summary>
    public float? GroundBelow(float x, float z, float fromY) => _tops.Below(x, z, fromY);

    public void Dispose() => Unload();

    // The ground and the long roads are left to the scene's ground height; they would fill the map for nothing.
    private static bool SmallFootprint(Bounds wb) => wb.Size.X * wb.Size.Z <= 4000f;

    private bool SourcesChanged()
    {
        foreach (var (m, color, texture, emission, unlit) in _bakedMaterials)
        {
            if (m.Color != color || m.Texture != texture || m.Emission != emission || m.Unlit != unlit) return true;
        }
        foreach (var (mesh, version) in _bakedMeshes)
        {
            if (mesh.Version != version) return true;
        }
        return false;
    }

    private void Unload()
    {
        _bakedMaterials.Clear();
        _bakedMeshes.Clear();
        foreach (var b in _batches)
        {
            foreach (var m in b.Meshes) Raylib_cs.Raylib.UnloadMesh(m);
            foreach (var m in b.UpFacing ?? []) Raylib_cs.Raylib.UnloadMesh(m);
        }
        _batches.Clear();
    }
}
