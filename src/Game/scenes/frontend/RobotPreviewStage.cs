using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The robot selection's pictures: each robot, the player's model in its skin, stands on a
/// turntable of its own far below the cities, on a layer only its camera sees; the camera draws
/// into a texture the screen shows.
/// </summary>
internal static class RobotPreviewStage
{
    /// <summary>Layer of the turntables; no other camera draws it.</summary>
    public const int Layer = 9;

    public const int PictureWidth = 480;

    public const int PictureHeight = 400;

    private static readonly Vector3 StageOrigin = new(0f, -400f, 0f);

    private static readonly Lazy<Mesh> PlinthMesh = new(() =>
        new MeshBuilder().AddCylinder(MeshBuilder.Part(new Vector3(0f, -0.1f, 0f), new Vector3(2.6f, 0.2f, 2.6f)), Color.FromHex(0x3A4460), 24).Build("turntable"));

    private static readonly Material Plinth = new("turntable");

    // The armour and helmet of each skin; the shared robot materials are the level's to restyle.
    private static readonly Lazy<(Material Body, Material Hat)[]> SkinMaterials = new(() =>
        Enumerable.Range(0, PlayerArt.SkinCount).Select(i => (
            new Material(PlayerArt.RobotBody) { Name = $"robot body preview {i}", Texture = PlayerArt.RobotBodyTextures[i] },
            new Material(PlayerArt.RobotHat) { Name = $"robot hat preview {i}", Texture = PlayerArt.RobotHatTextures[i] })).ToArray());

    // The pictures' textures are made once per process, so a reload of "GamePlay" adds no GPU targets.
    private static readonly Lazy<RenderTexture[]> Pictures = new(() =>
        Enumerable.Range(0, PlayerArt.SkinCount).Select(i => new RenderTexture(PictureWidth, PictureHeight, $"robot picture {i}")).ToArray());

    public static int SkinCount => PlayerArt.SkinCount;

    /// <summary>Builds robot <paramref name="index"/>'s turntable and camera (both off) and returns what the screen needs of them.</summary>
    public static RobotPreview Build(SceneBuilder b, int index)
    {
        var origin = StageOrigin + new Vector3(index * 40f, 0f, 0f);
        var stage = b.Create($"RobotPreviewStage{index}", active: false);
        stage.Transform.LocalPosition = origin;

        var plinth = b.Create("Turntable", stage);
        var pr = plinth.AddComponent<MeshRenderer>();
        pr.Mesh = PlinthMesh.Value;
        pr.Material = Plinth;

        var robot = b.Create("Robot", plinth);
        PlayerArt.Robot(b, robot);
        Dress(robot, index);
        SetLayer(plinth);

        var camObj = b.Create("Camera", stage);
        camObj.Transform.LocalPosition = new Vector3(0f, 1.9f, -4.3f);
        camObj.Transform.LookAt(origin + new Vector3(0f, 1.0f, 0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.CullingMask = 1 << Layer;
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.ClearColor = Color.FromHex(0x1B2236);
        cam.TargetTexture = Pictures.Value[index];

        return new RobotPreview { stage = stage, turntable = plinth.Transform, Texture = cam.TargetTexture };
    }

    /// <summary>Gives the robot model under <paramref name="root"/> the armour and helmet of skin <paramref name="index"/>.</summary>
    public static void Dress(SceneObject root, int index)
    {
        var (body, hat) = SkinMaterials.Value[index];
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material == PlayerArt.RobotBody) r.Material = body;
            else if (r.Material == PlayerArt.RobotHat) r.Material = hat;
        }
    }

    private static void SetLayer(SceneObject obj)
    {
        obj.Layer = Layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayer(obj.Transform.GetChild(i).Owner);
    }
}

/// <summary>What the screen needs of a robot's turntable.</summary>
internal sealed class RobotPreview
{
    public SceneObject stage = null!;
    public Transform turntable = null!;
    public RenderTexture Texture = null!;
}
