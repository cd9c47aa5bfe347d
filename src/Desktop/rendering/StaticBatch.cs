using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace IronPatrol.Desktop.Rendering;

/// <summary>Static geometry of one material, layer and ground cell, merged into world-space chunks.</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Material material, int layer, List<RlMesh> meshes, List<Bounds> bounds)
    {
        Material = material;
        Layer = layer;
        Meshes = meshes;
        Bounds = bounds;
    }

    public Material Material { get; }

    public int Layer { get; }

    public List<RlMesh> Meshes { get; }

    public List<Bounds> Bounds { get; }
}
