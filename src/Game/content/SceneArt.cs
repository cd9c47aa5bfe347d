using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Content;

/// <summary>
/// Stand-in meshes and materials for the worlds and the player until their real art arrives.
/// Built once per process and shared by every load of "GamePlay".
/// </summary>
internal static class SceneArt
{
    private static readonly Lazy<Mesh> GroundMesh = new(() => Primitives.Plane(400f));
    private static readonly Lazy<Mesh> BoxMesh = new(() => Primitives.Box());
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => Primitives.Capsule());

    public static readonly Material Asphalt = new("asphalt", Color.FromHex(0x4A4F57));
    public static readonly Material Concrete = new("concrete", Color.FromHex(0xB8B2A7));
    public static readonly Material Glass = new("glass", Color.FromHex(0x6F93B8));
    public static readonly Material Brick = new("brick", Color.FromHex(0xA0553F));
    public static readonly Material RobotBlue = new("robot", Color.FromHex(0x2F6FD0));
    public static readonly Material CarWhite = new("police car", Color.FromHex(0xE8ECF2));

    // Each campaign's distance fades into its own horizon: the day's pale blue, the evening's orange.
    // The sky also carries the campaign's light, so the switch to mission 2's sky brings its evening.

    /// <summary>Mission 1: a clear day, the sun high in the south-west, green hills round the bay.</summary>
    public static SkyMaterial Mission1Sky() => new("mission 1 sky", Color.FromHex(0x3A7BD5), Color.FromHex(0xBFD9F2), Color.FromHex(0x8A9A8C))
    {
        FogColor = Color.FromHex(0xBFD9F2),
        SunDirection = new Vector3(-0.32f, -0.77f, 0.56f),
        SunColor = new Color(1f, 0.96f, 0.88f),
        AmbientSky = new Color(0.50f, 0.54f, 0.62f),
        AmbientGround = new Color(0.34f, 0.34f, 0.33f),
        Horizon = HorizonShape.Hills,
        FarColor = Color.FromHex(0x8FA7A6),
    };

    /// <summary>Mission 2: evening, a low warm sun, a violet sky over a far skyline with its windows lit.</summary>
    public static SkyMaterial Mission2Sky() => new("mission 2 sky", Color.FromHex(0x2B1E4A), Color.FromHex(0xE98A4F), Color.FromHex(0x4A3A3E))
    {
        FogColor = Color.FromHex(0xE98A4F),
        SunDirection = new Vector3(0.78f, -0.2f, -0.6f),
        SunColor = new Color(1f, 0.62f, 0.34f),
        AmbientSky = new Color(0.34f, 0.28f, 0.42f),
        AmbientGround = new Color(0.24f, 0.17f, 0.15f),
        Horizon = HorizonShape.Skyline,
        FarColor = Color.FromHex(0x8A5A5A),
        FarLights = new Color(0.55f, 0.35f, 0.12f),
    };

    public static void Ground(SceneBuilder b, SceneObject parent, Material material)
    {
        var ground = b.Create("Ground", parent);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = GroundMesh.Value;
        r.Material = material;
        r.IsStatic = true;
    }

    /// <summary>A row of blocks either side of a street along +Z.</summary>
    public static void Street(SceneBuilder b, SceneObject parent, float x, Material facade, int seed)
    {
        // Centres sit 18 either side of x and blocks are 14 wide, which leaves a road 22 wide if
        // the box mesh is one unit across. Depth 18 at spacing 24 leaves gaps of 6.
        for (int i = 0; i < 8; i++)
        {
            // The remainder picks one of five heights, 8 to 32 in steps of 6. Seed must not be
            // negative, because C# remainders keep the sign. Seed 1 gives 7 % 5 = 2, so 20, then
            // 20 % 5 = 0, so 8.
            float height = 8f + (seed * 7 + i * 13) % 5 * 6f;
            Block(b, parent, new Vector3(x - 18f, height / 2f, i * 24f), new Vector3(14f, height, 18f), i % 3 == 0 ? Glass : facade);
            // This side is 6 taller, so its centre rises by 3 to keep the base level. Starting 8
            // further along staggers it against the other side.
            Block(b, parent, new Vector3(x + 18f, height / 2f + 3f, i * 24f + 8f), new Vector3(14f, height + 6f, 18f), i % 2 == 0 ? Concrete : facade);
        }
    }

    public static void Block(SceneBuilder b, SceneObject parent, Vector3 position, Vector3 size, Material material)
    {
        var block = b.Create("Building", parent);
        block.Transform.LocalPosition = position;
        block.Transform.LocalScale = size;
        var r = block.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh.Value;
        r.Material = material;
        r.IsStatic = true;
    }

    public static void Robot(SceneBuilder b, SceneObject parent)
    {
        var body = b.Create("Body", parent);
        body.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        body.Transform.LocalScale = new Vector3(1.1f, 1.2f, 1.1f);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = CapsuleMesh.Value;
        r.Material = RobotBlue;
        r.CastsBlobShadow = true;
    }

    public static void Car(SceneBuilder b, SceneObject parent, Vector3 position)
    {
        var car = b.Create("GroundCar", parent);
        // The lift of 0.7 is just over half the 1.2 height, so a unit box centred on its origin
        // rides 0.1 above the given position.
        car.Transform.LocalPosition = position + new Vector3(0f, 0.7f, 0f);
        car.Transform.LocalScale = new Vector3(2f, 1.2f, 4.4f);
        var r = car.AddComponent<MeshRenderer>();
        r.Mesh = BoxMesh.Value;
        r.Material = CarWhite;
        r.CastsBlobShadow = true;
    }
}
