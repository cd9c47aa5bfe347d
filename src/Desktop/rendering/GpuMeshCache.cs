using System.Numerics;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Uploads each mesh once and again only when its version moves; meshes not drawn for a while
/// are released (a scene reload brings new meshes and the old ones would pile up).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<Platform.Engine.Rendering.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly MeshChunkWriter _writer = new();
    private readonly List<Platform.Engine.Rendering.Mesh> _stale = new();
    private int _frame;

    public int Count => _meshes.Count;

    public int Uploads { get; private set; }

    public GpuMesh Get(Platform.Engine.Rendering.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = _frame;
                return gpu;
            }
            gpu.Unload();
        }
        var subs = new List<Raylib_cs.Mesh>[mesh.SubMeshCount];
        for (int s = 0; s < subs.Length; s++)
        {
            _writer.Add(mesh, s, Matrix4x4.Identity, identity: true);
            subs[s] = _writer.Finish().Meshes;
        }
        gpu = new GpuMesh(mesh, mesh.Version, subs) { LastUsedFrame = _frame };
        _meshes[mesh] = gpu;
        Uploads++;
        return gpu;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > ForgetAfterFrames) _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            _meshes[mesh].Unload();
            _meshes.Remove(mesh);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Unload();
        _meshes.Clear();
    }
}
