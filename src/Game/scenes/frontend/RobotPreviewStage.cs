using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>
/// The robot selection's pictures: each robot stands on a turntable of its own, far below the
/// cities, on a layer only its camera sees; the camera draws into a texture the screen shows.
/// The robot here is a stand-in figure in the four skins until the player's model is shared.
/// </summary>
internal static class RobotPreviewStage
{
    /// <summary>Layer of the turntables; no other camera draws it.</summary>
    public const int Layer = 9;

    public const int PictureWidth = 480;

    public const int PictureHeight = 400;

    private static readonly Vector3 StageOrigin = new(0f, -400f, 0f);

    /// <summary>Body, trim and visor colours of each skin.</summary>
    private static readonly (Color Body, Color Trim, Color Visor)[] Skins =
    [
        (Color.FromHex(0x2F6FD0), Color.FromHex(0xE8ECF2), Color.FromHex(0x7FE3FF)),
        (Color.FromHex(0xC23B32), Color.FromHex(0x2A2D33), Color.FromHex(0xFFD35A)),
        (Color.FromHex(0x3D8F4E), Color.FromHex(0xD8C9A0), Color.FromHex(0xB6FF8A)),
        (Color.FromHex(0x2A2D33), Color.FromHex(0xF2C230), Color.FromHex(0xFF6B5A)),
    ];

    private static readonly Lazy<Mesh[]> SkinMeshes = new(() => Skins.Select((s, i) => Figure(s.Body, s.Trim, s.Visor, $"robot preview {i}")).ToArray());

    private static readonly Lazy<Mesh> PlinthMesh = new(() =>
        new MeshBuilder().AddCylinder(MeshBuilder.Part(new Vector3(0f, -0.1f, 0f), new Vector3(3.2f, 0.2f, 3.2f)), Color.FromHex(0x3A4460), 24).Build("turntable"));

    private static readonly Material Shared = new("robot preview");

    public static int SkinCount => Skins.Length;

    /// <summary>The stand-in figure in skin <paramref name="index"/>.</summary>
    public static Mesh FigureMesh(int index) => SkinMeshes.Value[index];

    /// <summary>Builds robot <paramref name="index"/>'s turntable and camera (both off) and returns the texture they draw into.</summary>
    public static RobotPreview Build(SceneBuilder b, int index)
    {
        var origin = StageOrigin + new Vector3(index * 40f, 0f, 0f);
        var stage = b.Create($"RobotPreviewStage{index}", active: false);
        stage.Transform.LocalPosition = origin;

        var plinth = b.Create("Turntable", stage);
        plinth.Layer = Layer;
        var pr = plinth.AddComponent<MeshRenderer>();
        pr.Mesh = PlinthMesh.Value;
        pr.Material = Shared;

        var robot = b.Create("Robot", plinth);
        robot.Layer = Layer;
        var rr = robot.AddComponent<MeshRenderer>();
        rr.Mesh = SkinMeshes.Value[index];
        rr.Material = Shared;

        var camObj = b.Create("Camera", stage);
        camObj.Transform.LocalPosition = new Vector3(0f, 2.4f, -6.2f);
        camObj.Transform.LookAt(origin + new Vector3(0f, 1.45f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.CullingMask = 1 << Layer;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.ClearColor = Color.FromHex(0x1B2236);
        cam.TargetTexture = new RenderTexture(PictureWidth, PictureHeight, $"robot picture {index}");

        var preview = new RobotPreview { stage = stage, turntable = plinth.Transform };
        preview.Texture = cam.TargetTexture;
        return preview;
    }

    // A blocky police robot about 2.9 m tall, facing -Z (towards the camera).
    private static Mesh Figure(Color body, Color trim, Color visor, string name)
    {
        var m = new MeshBuilder();
        var joint = Color.FromHex(0x50586A);
        m.AddBox(new Vector3(0f, 1.95f, 0f), new Vector3(1.1f, 0.9f, 0.62f), body);            // chest
        m.AddBox(new Vector3(0f, 2.05f, -0.33f), new Vector3(0.6f, 0.32f, 0.06f), trim);       // chest plate
        m.AddBox(new Vector3(0f, 1.38f, 0f), new Vector3(0.78f, 0.34f, 0.5f), joint);          // waist
        m.AddBox(new Vector3(0f, 2.62f, 0f), new Vector3(0.55f, 0.46f, 0.52f), trim);          // head
        m.AddBox(new Vector3(0f, 2.66f, -0.27f), new Vector3(0.42f, 0.14f, 0.04f), visor);     // visor
        m.AddBox(new Vector3(0f, 2.95f, 0f), new Vector3(0.12f, 0.18f, 0.12f), visor);         // beacon
        foreach (float side in new[] { -1f, 1f })
        {
            m.AddBox(new Vector3(side * 0.78f, 2.22f, 0f), new Vector3(0.5f, 0.36f, 0.6f), trim);      // shoulder
            m.AddBox(new Vector3(side * 0.8f, 1.62f, 0f), new Vector3(0.3f, 0.8f, 0.32f), body);       // arm
            m.AddBox(new Vector3(side * 0.82f, 1.12f, -0.06f), new Vector3(0.26f, 0.32f, 0.5f), joint); // minigun
            m.AddBox(new Vector3(side * 0.3f, 0.78f, 0f), new Vector3(0.36f, 0.86f, 0.42f), body);      // leg
            m.AddBox(new Vector3(side * 0.3f, 0.16f, -0.08f), new Vector3(0.42f, 0.32f, 0.62f), trim);  // foot
        }
        return m.Build(name);
    }
}

/// <summary>What the screen needs of a robot's turntable.</summary>
internal sealed class RobotPreview
{
    public SceneObject stage = null!;
    public Transform turntable = null!;
    public RenderTexture Texture = null!;
}
