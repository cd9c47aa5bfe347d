using RlMesh = Raylib_cs.Mesh;

namespace IronPatrol.Desktop.Rendering;

/// <summary>A mesh on the GPU: per sub-mesh, one or more chunks.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Platform.Engine.Rendering.Mesh source, int version, List<RlMesh>[] subMeshes)
    {
        Source = source;
        Version = version;
        SubMeshes = subMeshes;
    }

    /// <summary>The mesh this was uploaded from.</summary>
    public Platform.Engine.Rendering.Mesh Source { get; }

    public int Version { get; }

    public List<RlMesh>[] SubMeshes { get; }

    public int LastUsedFrame { get; set; }

    public void Unload()
    {
        foreach (var list in SubMeshes)
        {
            foreach (var m in list) Raylib_cs.Raylib.UnloadMesh(m);
        }
    }
}
