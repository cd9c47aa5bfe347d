using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace IronPatrol.Desktop.Rendering;

/// <summary>Static geometry of one material, layer and ground cell, merged into world-space chunks.</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Material material, int layer, List<RlMesh> meshes, List<Bounds> bounds, List<(MeshRenderer Renderer, int SubMesh, Color Tint)> parts)
    {
        Material = material;
        Layer = layer;
        Meshes = meshes;
        Bounds = bounds;
        Parts = parts;
        var all = bounds[0];
        for (int i = 1; i < bounds.Count; i++) all = all.Encapsulate(bounds[i]);
        AllBounds = all;
    }

    /// <summary>What was merged, to merge again for the view from straight above.</summary>
    public List<(MeshRenderer Renderer, int SubMesh, Color Tint)> Parts { get; }

    /// <summary>Around every chunk.</summary>
    public Bounds AllBounds { get; }

    /// <summary>Only the faces that look up, for a camera looking straight down; made when one first asks.</summary>
    public List<RlMesh>? UpFacing { get; set; }

    public Material Material { get; }

    public int Layer { get; }

    public List<RlMesh> Meshes { get; }

    public List<Bounds> Bounds { get; }
}
