using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Scenes.World;

/// <summary>
/// Puts a city into "GamePlay": its cell meshes as static geometry and a box collider for the
/// ground, every pavement and every solid of its layout. The meshes come from the process-wide
/// cache, so a reload only makes the objects and colliders.
/// </summary>
internal static class CityBuilder
{
    /// <summary>The tag every collider of the city carries (what the guns and rockets test for scenery).</summary>
    public const string SceneryTag = "Envirenment";

    public static SceneObject Build(SceneObject root, CityLayout city, CityMaterials materials)
    {
        Scenery(root, city, materials);

        var colliders = root.Runtime.CreateObject("Colliders", root);
        colliders.Tag = SceneryTag;
        Colliders(colliders, city.Solids);

        // The land is one slab down to the seabed, so the quay is a wall over deep water.
        Vector2 landMin = new(float.MaxValue), landMax = new(float.MinValue);
        foreach (var g in city.Ground)
        {
            landMin = Vector2.Min(landMin, g.Min);
            landMax = Vector2.Max(landMax, g.Max);
            if (g.Height > 0f) AddBox(colliders, new Vector3(g.Min.X, 0f, g.Min.Y), new Vector3(g.Max.X, g.Height, g.Max.Y));
        }
        AddBox(colliders, new Vector3(landMin.X, city.SeabedLevel - 4f, landMin.Y), new Vector3(landMax.X, 0f, landMax.Y));
        AddBox(colliders, new Vector3(city.WaterMin.X, city.SeabedLevel - 4f, city.WaterMin.Y), new Vector3(city.WaterMax.X, city.SeabedLevel, city.WaterMax.Y));
        return root;
    }

    /// <summary>Only what a city looks like (its static meshes, no colliders), for a backdrop.</summary>
    public static SceneObject Scenery(SceneObject root, CityLayout city, CityMaterials materials)
    {
        root.AddComponent<StaticGeometry>();
        var meshes = CityMeshes.Of(city);
        Renderer(root, "Surround", meshes.Surround, [materials.Plain]);
        Renderer(root, "Water", meshes.Water, [materials.Water]);
        foreach (var (_, mesh) in meshes.Cells) Renderer(root, mesh.Name, mesh, materials.Cell);
        return root;
    }

    /// <summary>One collider per solid, all on one object: thousands of objects would cost every reload.</summary>
    public static void Colliders(SceneObject holder, IEnumerable<CitySolid> solids)
    {
        foreach (var s in solids) AddBox(holder, s.Min, s.Max);
    }

    private static void AddBox(SceneObject holder, Vector3 min, Vector3 max)
    {
        var box = holder.AddComponent<BoxCollider>();
        box.Center = (min + max) * 0.5f;
        box.Size = max - min;
    }

    private static void Renderer(SceneObject parent, string name, Mesh mesh, Material[] materials)
    {
        var r = parent.Runtime.CreateObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = materials;
        r.IsStatic = true;
    }
}
