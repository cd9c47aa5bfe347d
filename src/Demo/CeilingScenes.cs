using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Demo;

/// <summary>
/// What the machine can do at best, for the render bench to set the game's figures against:
/// "BareWindow", nothing at all (the window is cleared and swapped), and "PlainScene", a still
/// field of 31,000 lit triangles of static boxes on a ground filling the view, under the sky.
/// </summary>
public static class CeilingScenes
{
    public const string Bare = "BareWindow";
    public const string Plain = "PlainScene";

    /// <summary>Boxes in the plain scene: twelve triangles each, with the two of the ground 31,000 in all.</summary>
    public const int Boxes = 2583;

    public static void AddTo(SceneCatalogue catalogue)
    {
        catalogue.Add(Bare, _ => { });
        catalogue.Add(Plain, BuildPlain);
    }

    private static void BuildPlain(SceneBuilder b)
    {
        var sun = b.Create("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();
        var field = b.Create("Field");
        field.AddComponent<StaticGeometry>();
        var box = Primitives.Box();
        var ground = Primitives.Plane(1f);
        var grey = new Material("plain ground", Color.FromHex(0x7A8088));
        var paint = new Material("plain boxes", Color.FromHex(0xB9A58A));
        Static(b, field, "Ground", ground, grey, new Vector3(0f, 0f, 250f), new Vector3(600f, 1f, 600f));
        int side = (int)MathF.Ceiling(MathF.Sqrt(Boxes));
        for (int i = 0; i < Boxes; i++)
        {
            int x = i % side, z = i / side;
            float height = 2f + (x * 7 + z * 13) % 9;
            Static(b, field, $"Box {i}", box, paint, new Vector3((x - side * 0.5f) * 8f, height * 0.5f, z * 8f + 10f), new Vector3(4f, height, 4f));
        }
        var camera = b.Create("Camera");
        camera.Transform.Position = new Vector3(0f, 30f, -20f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 120f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 900f;
    }

    private static void Static(SceneBuilder b, SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        var o = b.Create(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
    }
}
