using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Game.Content;

/// <summary>
/// The player's five forms and the two transformation models, built from parts so a change of
/// form shows panels folding, wheels turning out and wings unfolding. Meshes, materials, textures
/// and clips are made once per process and shared by every load of "GamePlay"; only the skins
/// change, when the gameplay manager puts the chosen robot's textures and materials on.
/// </summary>
internal static class PlayerArt
{
    /// <summary>The robot's and car's conversion, in both directions (seconds).</summary>
    public const float ConversionLength = 0.9f;

    /// <summary>The flying car's wings unfolding or folding; the scene's <c>timeToTransform</c> matches it.</summary>
    public const float FlightConversionLength = 1.5f;

    /// <summary>How long a form takes to settle into shape when it appears.</summary>
    public const float ArrivalLength = 0.7f;

    public const string ConvertToCar = "converttocar";
    public const string ConvertToRobot = "converttorobot";
    public const string StartFly = "startfly";
    public const string EndFly = "endfly";

    // Per robot: armour, stripe, helmet, wing colour.
    private static readonly (uint Armour, uint Stripe, uint Helmet, uint Wings)[] Skins =
    [
        (0x1F4FA8, 0xF2F4F7, 0xF2F4F7, 0x1F4FA8), // patrol blue
        (0x24262C, 0xE0B43A, 0xE0B43A, 0xE0B43A), // night black and gold
        (0xB8322A, 0xC9CED6, 0xC9CED6, 0x2A2D33), // fire red
        (0x2E7D4F, 0xF2F4F7, 0xE9ECEF, 0xF2F4F7), // ranger green
    ];

    public static int SkinCount => Skins.Length;

    public static readonly Material Trim = new("robot trim", Color.FromHex(0x2A2E36));
    public static readonly Material Panel = new("car panel", Color.FromHex(0xEEF1F4));
    public static readonly Material Glow = new("thruster glow", Color.FromHex(0x7FE8FF)) { Unlit = true };
    public static readonly Material Beacon = new("beacon", Color.White) { Unlit = true };
    public static readonly Material TigerPaint = new("tiger paint", Color.FromHex(0xE3812B));
    public static readonly Material SubmarinePaint = new("submarine paint", Color.FromHex(0x4F6F86));

    /// <summary>The robot's armour and helmet; the gameplay manager swaps their textures by robot.</summary>
    public static readonly Material RobotBody = new("robot body", Color.White);
    public static readonly Material RobotHat = new("robot hat", Color.White);

    public static readonly Texture2D[] RobotBodyTextures = [.. Enumerable.Range(0, Skins.Length).Select(i => SkinTexture($"robot body {i}", Skins[i].Armour, Skins[i].Stripe))];
    public static readonly Texture2D[] RobotHatTextures = [.. Enumerable.Range(0, Skins.Length).Select(i => SkinTexture($"robot hat {i}", Skins[i].Helmet, Skins[i].Armour))];
    public static readonly Material[] CarBodyMaterials = [.. Enumerable.Range(0, Skins.Length).Select(i => new Material($"car body {i}", Color.FromHex(Skins[i].Armour)))];
    public static readonly Material[] CarWingMaterials = [.. Enumerable.Range(0, Skins.Length).Select(i => new Material($"car wings {i}", Color.FromHex(Skins[i].Wings)))];

    static PlayerArt()
    {
        RobotBody.Texture = RobotBodyTextures[0];
        RobotHat.Texture = RobotHatTextures[0];
    }

    private enum Paint { RobotBody, RobotHat, CarBody, CarWings, Panel, Trim, Glow, Beacon, Tiger, Submarine }

    private sealed record Part(string Path, Func<Mesh> Mesh, Paint Paint, PartPose Rest, PartPose Folded, float From = 0f, float To = 1f);

    // ---- meshes -------------------------------------------------------------------------------

    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly object MeshLock = new();

    private static Func<Mesh> M(string name, Action<MeshBuilder> build) => () =>
    {
        lock (MeshLock)
        {
            if (Meshes.TryGetValue(name, out var m)) return m;
            var b = new MeshBuilder();
            build(b);
            return Meshes[name] = b.Build(name);
        }
    };

    private static readonly Color White = Color.White;
    private static readonly Color Dark = Color.FromHex(0x3A3F48);
    private static readonly Color Darker = Color.FromHex(0x1C1F24);
    private static readonly Color Glass = Color.FromHex(0x22364D);
    private static readonly Color Tyre = Color.FromHex(0x18191C);
    private static readonly Color Rim = Color.FromHex(0xB9C0C8);

    private static Matrix4x4 P(float x, float y, float z, float sx, float sy, float sz, float ex = 0f, float ey = 0f, float ez = 0f) =>
        MeshBuilder.Part(new Vector3(x, y, z), new Vector3(sx, sy, sz), new Vector3(ex, ey, ez));

    private static readonly Func<Mesh> HipsMesh = M("robot hips", b => b.AddBox(P(0f, 0f, 0f, 0.72f, 0.26f, 0.4f), Dark));

    private static readonly Func<Mesh> TorsoMesh = M("robot torso", b =>
    {
        b.AddBox(P(0f, 0.36f, 0f, 0.92f, 0.66f, 0.5f), White);
        b.AddBox(P(0f, 0.5f, 0.255f, 0.62f, 0.2f, 0.03f), Glass); // the car's windscreen worn on the chest
        b.AddBox(P(0f, 0.06f, 0f, 0.6f, 0.14f, 0.46f), Dark);
    });

    private static readonly Func<Mesh> ChestPlateMesh = M("robot chest plate", b =>
    {
        b.AddBox(P(0f, -0.18f, 0.03f, 0.56f, 0.34f, 0.06f), White);
        b.AddBox(P(0f, -0.3f, 0.065f, 0.18f, 0.08f, 0.02f), Darker); // badge
    });

    private static readonly Func<Mesh> HeadMesh = M("robot head", b =>
    {
        b.AddBox(P(0f, 0.17f, 0f, 0.36f, 0.32f, 0.36f), White);
        b.AddBox(P(0f, 0.19f, 0.17f, 0.3f, 0.08f, 0.05f), Glass);
        b.AddBox(P(0f, 0.02f, 0f, 0.2f, 0.08f, 0.2f), Dark);
    });

    private static readonly Func<Mesh> VisorMesh = M("robot visor", b =>
    {
        b.AddBox(P(0f, 0.19f, 0.2f, 0.26f, 0.05f, 0.02f), Color.FromHex(0x7FE8FF));
        b.AddBox(P(-0.06f, 0.36f, 0f, 0.1f, 0.07f, 0.1f), Color.FromHex(0xFF3B30)); // beacons: red and blue
        b.AddBox(P(0.06f, 0.36f, 0f, 0.1f, 0.07f, 0.1f), Color.FromHex(0x2F7BFF));
    });

    private static Func<Mesh> ArmMesh(float side) => M(side < 0 ? "robot arm left" : "robot arm right", b =>
    {
        b.AddBox(P(0f, -0.04f, 0f, 0.36f, 0.24f, 0.38f), White);          // shoulder pad
        b.AddBox(P(0f, -0.42f, 0f, 0.22f, 0.62f, 0.26f), Dark);            // arm
        b.AddBox(P(0f, -0.36f, 0f, 0.25f, 0.3f, 0.29f), White);            // forearm armour
        b.AddBox(P(0f, -0.78f, 0.02f, 0.2f, 0.14f, 0.22f), Darker);        // fist
    });

    private static Func<Mesh> LegMesh(float side) => M(side < 0 ? "robot leg left" : "robot leg right", b =>
    {
        b.AddBox(P(0f, -0.26f, 0f, 0.26f, 0.52f, 0.3f), Dark);             // thigh
        b.AddBox(P(0f, -0.68f, 0f, 0.3f, 0.5f, 0.34f), White);             // shin armour
        b.AddBox(P(0f, -0.94f, 0.07f, 0.32f, 0.14f, 0.46f), Darker);       // foot
        b.AddCylinder(P(side * 0.2f, -0.62f, -0.05f, 0.5f, 0.12f, 0.5f, 0f, 0f, 90f), Tyre, 10); // a wheel on the calf
        b.AddCylinder(P(side * 0.26f, -0.62f, -0.05f, 0.24f, 0.02f, 0.24f, 0f, 0f, 90f), Rim, 8);
    });

    private static readonly Func<Mesh> BackpackMesh = M("robot backpack", b =>
    {
        b.AddBox(P(0f, 0f, -0.08f, 0.6f, 0.5f, 0.18f), Dark);
        b.AddCylinder(P(-0.2f, -0.28f, -0.14f, 0.16f, 0.2f, 0.16f), Darker, 8);
        b.AddCylinder(P(0.2f, -0.28f, -0.14f, 0.16f, 0.2f, 0.16f), Darker, 8);
    });

    private static readonly Func<Mesh> NozzleGlowMesh = M("robot nozzle glow", b =>
    {
        b.AddCylinder(P(-0.2f, -0.39f, -0.14f, 0.12f, 0.03f, 0.12f), White, 8);
        b.AddCylinder(P(0.2f, -0.39f, -0.14f, 0.12f, 0.03f, 0.12f), White, 8);
    });

    /// <summary>The car's body in one piece (its paint comes from the material, the rest from vertex colours).</summary>
    private static readonly Func<Mesh> CarBodyMesh = M("car body", b =>
    {
        b.AddBox(P(0f, 0.55f, 0f, 1.84f, 0.5f, 4.3f), White);                // lower body
        b.AddBox(P(0f, 1.0f, -0.3f, 1.6f, 0.46f, 2.1f), White);              // cabin
        b.AddBox(P(0f, 1.0f, 0.78f, 1.5f, 0.38f, 0.05f, 28f, 0f, 0f), Glass); // windscreen
        b.AddBox(P(0f, 1.0f, -1.36f, 1.5f, 0.34f, 0.05f, -24f, 0f, 0f), Glass);
        b.AddBox(P(-0.81f, 1.0f, -0.3f, 0.03f, 0.3f, 1.8f), Glass);
        b.AddBox(P(0.81f, 1.0f, -0.3f, 0.03f, 0.3f, 1.8f), Glass);
        b.AddBox(P(0f, 0.4f, 2.16f, 1.9f, 0.2f, 0.12f), Darker);             // bumpers
        b.AddBox(P(0f, 0.4f, -2.16f, 1.9f, 0.2f, 0.12f), Darker);
        b.AddBox(P(-0.62f, 0.64f, 2.16f, 0.34f, 0.12f, 0.03f), Color.FromHex(0xFFF3C4)); // lamps
        b.AddBox(P(0.62f, 0.64f, 2.16f, 0.34f, 0.12f, 0.03f), Color.FromHex(0xFFF3C4));
        b.AddBox(P(-0.62f, 0.64f, -2.16f, 0.34f, 0.1f, 0.03f), Color.FromHex(0xC4201A));
        b.AddBox(P(0.62f, 0.64f, -2.16f, 0.34f, 0.1f, 0.03f), Color.FromHex(0xC4201A));
    });

    private static readonly Func<Mesh> HoodMesh = M("car hood", b =>
    {
        b.AddBox(P(0f, 0f, 0.6f, 1.7f, 0.06f, 1.2f), White);
        b.AddBox(P(0f, 0.035f, 0.6f, 0.5f, 0.01f, 0.4f), Darker); // police badge
    });

    private static Func<Mesh> DoorMesh(float side) => M(side < 0 ? "car door left" : "car door right", b =>
    {
        b.AddBox(P(0f, 0f, 0f, 0.06f, 0.5f, 1.7f), White);
        b.AddBox(P(side * 0.035f, 0.05f, 0f, 0.01f, 0.12f, 1.5f), Darker); // door stripe
    });

    private static readonly Func<Mesh> WheelMesh = M("car wheel", b =>
    {
        b.AddCylinder(P(0f, 0f, 0f, 0.76f, 0.3f, 0.76f, 0f, 0f, 90f), Tyre, 12);
        b.AddCylinder(P(0f, 0f, 0f, 0.42f, 0.32f, 0.42f, 0f, 0f, 90f), Rim, 8);
    });

    private static readonly Func<Mesh> LightBarMesh = M("car light bar", b =>
    {
        b.AddBox(P(-0.3f, 0f, 0f, 0.5f, 0.14f, 0.26f), Color.FromHex(0xFF3B30));
        b.AddBox(P(0.3f, 0f, 0f, 0.5f, 0.14f, 0.26f), Color.FromHex(0x2F7BFF));
    });

    private static Func<Mesh> WingMesh(float side) => M(side < 0 ? "jet wing left" : "jet wing right", b =>
    {
        // A swept wing from the root (x = 0) out to the tip.
        Vector3 c(float x, float y, float z) => new(side * x, y, z);
        var top = 0.04f;
        b.AddPolygon([c(0f, top, 0.9f), c(2.6f, top, -0.5f), c(2.6f, top, -1.1f), c(0f, top, -1.0f)], new Vector3(side * 1f, -1f, -0.3f), White);
        b.AddPolygon([c(0f, -top, 0.9f), c(2.6f, -top, -0.5f), c(2.6f, -top, -1.1f), c(0f, -top, -1.0f)], new Vector3(side * 1f, 1f, -0.3f), White);
        b.AddBox(P(side * 2.6f, 0f, -0.8f, 0.1f, 0.1f, 0.7f), Darker);
        b.AddBox(P(side * 1.4f, 0.05f, -0.1f, 1.6f, 0.02f, 0.12f), Darker);
    });

    private static readonly Func<Mesh> TailFinMesh = M("jet tail fin", b =>
    {
        b.AddPolygon([new(0.03f, 0f, 0.3f), new(0.03f, 0.9f, -0.6f), new(0.03f, 0.9f, -0.9f), new(0.03f, 0f, -0.8f)], new Vector3(-1f, 0.4f, -0.3f), White);
        b.AddPolygon([new(-0.03f, 0f, 0.3f), new(-0.03f, 0.9f, -0.6f), new(-0.03f, 0.9f, -0.9f), new(-0.03f, 0f, -0.8f)], new Vector3(1f, 0.4f, -0.3f), White);
    });

    private static readonly Func<Mesh> EngineMesh = M("jet engine", b =>
    {
        b.AddCylinder(P(0f, 0f, 0f, 0.5f, 0.9f, 0.5f, 90f, 0f, 0f), Dark, 10);
        b.AddCylinder(P(0f, 0f, -0.46f, 0.56f, 0.06f, 0.56f, 90f, 0f, 0f), Darker, 10);
    });

    private static readonly Func<Mesh> EngineGlowMesh = M("jet engine glow", b =>
        b.AddCylinder(P(0f, 0f, -0.5f, 0.36f, 0.03f, 0.36f, 90f, 0f, 0f), White, 10));

    private static readonly Func<Mesh> TigerBodyMesh = M("tiger body", b =>
    {
        b.AddBox(P(0f, 0f, 0f, 1.1f, 0.8f, 2.4f), White);
        for (int i = 0; i < 5; i++) b.AddBox(P(0f, 0.41f, -0.9f + i * 0.45f, 1.12f, 0.02f, 0.12f), Darker); // stripes
        b.AddBox(P(0f, 0.3f, 0.7f, 0.9f, 0.3f, 0.9f), Dark); // shoulder armour
        b.AddBox(P(-0.56f, 0.1f, 0.5f, 0.05f, 0.2f, 0.5f), Color.FromHex(0x7FE8FF));
        b.AddBox(P(0.56f, 0.1f, 0.5f, 0.05f, 0.2f, 0.5f), Color.FromHex(0x7FE8FF));
    });

    private static readonly Func<Mesh> TigerHeadMesh = M("tiger head", b =>
    {
        b.AddBox(P(0f, 0.1f, 0.25f, 0.7f, 0.6f, 0.7f), White);
        b.AddBox(P(0f, 0f, 0.68f, 0.44f, 0.3f, 0.3f), White);                // muzzle
        b.AddBox(P(-0.2f, 0.24f, 0.6f, 0.14f, 0.07f, 0.03f), Color.FromHex(0xFFE14A));
        b.AddBox(P(0.2f, 0.24f, 0.6f, 0.14f, 0.07f, 0.03f), Color.FromHex(0xFFE14A));
        b.AddCone(P(-0.24f, 0.5f, 0.1f, 0.2f, 0.25f, 0.12f), Dark, 4);        // ears
        b.AddCone(P(0.24f, 0.5f, 0.1f, 0.2f, 0.25f, 0.12f), Dark, 4);
        b.AddBox(P(0f, 0.41f, 0.25f, 0.1f, 0.02f, 0.5f), Darker);
    });

    private static readonly Func<Mesh> TigerJawMesh = M("tiger jaw", b =>
    {
        b.AddBox(P(0f, -0.06f, 0.2f, 0.4f, 0.12f, 0.4f), Dark);
        b.AddCone(P(-0.12f, 0.04f, 0.36f, 0.06f, 0.1f, 0.06f), White, 4);    // fangs
        b.AddCone(P(0.12f, 0.04f, 0.36f, 0.06f, 0.1f, 0.06f), White, 4);
    });

    private static readonly Func<Mesh> TigerLegMesh = M("tiger leg", b =>
    {
        b.AddBox(P(0f, -0.3f, 0f, 0.3f, 0.6f, 0.36f), White);
        b.AddBox(P(0f, -0.55f, 0f, 0.24f, 0.1f, 0.3f), Darker);
        b.AddBox(P(0f, -0.72f, 0.08f, 0.3f, 0.12f, 0.44f), Dark);             // paw
    });

    private static readonly Func<Mesh> TigerTailMesh = M("tiger tail", b =>
    {
        b.AddBox(P(0f, 0.1f, -0.45f, 0.14f, 0.14f, 0.9f, -20f, 0f, 0f), White);
        b.AddBox(P(0f, 0.27f, -0.9f, 0.16f, 0.16f, 0.2f, -20f, 0f, 0f), Darker);
    });

    private static readonly Func<Mesh> SubmarineHullMesh = M("submarine hull", b =>
    {
        b.AddCapsule(P(0f, 0f, 0f, 1.3f, 1.8f, 1.3f, 90f, 0f, 0f), White, 12);
        b.AddBox(P(0f, 0.55f, 0.9f, 0.7f, 0.2f, 0.9f), Glass);               // canopy
        b.AddBox(P(0f, -0.45f, 0.4f, 1.0f, 0.12f, 1.6f), Color.FromHex(0xDDE3E8)); // pale belly
        b.AddBox(P(-0.4f, 0.1f, 1.7f, 0.12f, 0.1f, 0.05f), Color.FromHex(0xFFF3C4));
        b.AddBox(P(0.4f, 0.1f, 1.7f, 0.12f, 0.1f, 0.05f), Color.FromHex(0xFFF3C4));
    });

    private static readonly Func<Mesh> SubmarineFinMesh = M("submarine fin", b =>
        b.AddPolygon([new(0f, 0f, 0.5f), new(0f, 1.0f, -0.3f), new(0f, 0.9f, -0.6f), new(0f, 0f, -0.5f)], new Vector3(0.5f, 0.4f, 0f), White));

    private static readonly Func<Mesh> SubmarineSideFinMesh = M("submarine side fin", b => b.AddBox(P(0f, 0f, 0f, 1.2f, 0.08f, 0.6f, 0f, 0f, -12f), White));

    private static readonly Func<Mesh> SubmarineTailMesh = M("submarine tail", b =>
    {
        b.AddBox(P(0f, 0f, -0.4f, 0.2f, 1.2f, 0.5f), White);
        b.AddCylinder(P(0f, 0f, 0f, 0.5f, 0.3f, 0.5f, 90f, 0f, 0f), Dark, 8);
    });

    // ---- the rigs -----------------------------------------------------------------------------

    // Robot parts fold forward and down into a car-sized bundle; car parts fold up into the chest.
    private static readonly Part[] RobotParts =
    [
        new("Robot/Hips", HipsMesh, Paint.Trim, PartPose.At(0f, 1.0f, 0f), PartPose.At(0f, 0.55f, 0f), 0f, 0.7f),
        new("Robot/Torso", TorsoMesh, Paint.RobotBody, PartPose.At(0f, 1.1f, 0f), PartPose.At(0f, 0.6f, 0.3f).Turned(80f, 0f, 0f).Sized(0.9f), 0.1f, 0.8f),
        new("Robot/ChestPlate", ChestPlateMesh, Paint.RobotBody, PartPose.At(0f, 1.6f, 0.27f), PartPose.At(0f, 0.9f, 1.2f).Turned(95f, 0f, 0f).Sized(1.3f), 0f, 0.6f),
        new("Robot/Head", HeadMesh, Paint.RobotHat, PartPose.At(0f, 1.78f, 0f), PartPose.At(0f, 0.9f, 0.1f).Sized(0.2f), 0f, 0.45f),
        new("Robot/Visor", VisorMesh, Paint.Glow, PartPose.At(0f, 1.78f, 0f), PartPose.At(0f, 0.9f, 0.1f).Sized(0.2f), 0f, 0.45f),
        new("Robot/ArmL", ArmMesh(-1f), Paint.RobotBody, PartPose.At(-0.6f, 1.68f, 0f), PartPose.At(-0.85f, 0.75f, 0.4f).Turned(-90f, 0f, 0f).Sized(0.8f), 0.15f, 0.75f),
        new("Robot/ArmR", ArmMesh(1f), Paint.RobotBody, PartPose.At(0.6f, 1.68f, 0f), PartPose.At(0.85f, 0.75f, 0.4f).Turned(-90f, 0f, 0f).Sized(0.8f), 0.15f, 0.75f),
        new("Robot/LegL", LegMesh(-1f), Paint.RobotBody, PartPose.At(-0.22f, 1.0f, 0f), PartPose.At(-0.55f, 0.65f, -0.6f).Turned(-90f, 0f, 0f), 0.2f, 0.9f),
        new("Robot/LegR", LegMesh(1f), Paint.RobotBody, PartPose.At(0.22f, 1.0f, 0f), PartPose.At(0.55f, 0.65f, -0.6f).Turned(-90f, 0f, 0f), 0.2f, 0.9f),
        new("Robot/Backpack", BackpackMesh, Paint.Trim, PartPose.At(0f, 1.5f, -0.25f), PartPose.At(0f, 0.8f, -1.2f).Turned(-90f, 0f, 0f).Sized(0.6f), 0.1f, 0.7f),
        new("Robot/NozzleGlow", NozzleGlowMesh, Paint.Glow, PartPose.At(0f, 1.5f, -0.25f), PartPose.At(0f, 0.8f, -1.2f).Turned(-90f, 0f, 0f).Sized(0.6f), 0.1f, 0.7f),
    ];

    private static readonly Part[] CarParts =
    [
        new("Car/Body", CarBodyMesh, Paint.CarBody, PartPose.At(0f, 0f, 0f), PartPose.At(0f, 0.9f, 0f).Turned(-70f, 0f, 0f).Sized(0.42f, 0.5f, 0.36f), 0.2f, 0.9f),
        new("Car/Hood", HoodMesh, Paint.Panel, PartPose.At(0f, 0.82f, 0.9f), PartPose.At(0f, 1.55f, 0.3f).Turned(-90f, 0f, 0f).Sized(0.4f), 0.35f, 1f),
        new("Car/DoorL", DoorMesh(-1f), Paint.Panel, PartPose.At(-0.93f, 0.62f, -0.1f), PartPose.At(-0.6f, 1.3f, 0f).Turned(0f, 0f, 80f).Sized(0.5f), 0.3f, 0.95f),
        new("Car/DoorR", DoorMesh(1f), Paint.Panel, PartPose.At(0.93f, 0.62f, -0.1f), PartPose.At(0.6f, 1.3f, 0f).Turned(0f, 0f, -80f).Sized(0.5f), 0.3f, 0.95f),
        new("Car/WheelFL", WheelMesh, Paint.Trim, PartPose.At(-0.92f, 0.38f, 1.35f), PartPose.At(-0.3f, 1.2f, 0.1f).Turned(0f, 90f, 0f).Sized(0.4f), 0.4f, 1f),
        new("Car/WheelFR", WheelMesh, Paint.Trim, PartPose.At(0.92f, 0.38f, 1.35f), PartPose.At(0.3f, 1.2f, 0.1f).Turned(0f, -90f, 0f).Sized(0.4f), 0.4f, 1f),
        new("Car/WheelRL", WheelMesh, Paint.Trim, PartPose.At(-0.92f, 0.38f, -1.35f), PartPose.At(-0.3f, 0.4f, 0f).Turned(0f, 90f, 0f).Sized(0.4f), 0.45f, 1f),
        new("Car/WheelRR", WheelMesh, Paint.Trim, PartPose.At(0.92f, 0.38f, -1.35f), PartPose.At(0.3f, 0.4f, 0f).Turned(0f, -90f, 0f).Sized(0.4f), 0.45f, 1f),
        new("Car/LightBar", LightBarMesh, Paint.Beacon, PartPose.At(0f, 1.3f, -0.3f), PartPose.At(0f, 1.9f, 0f).Sized(0.2f), 0.5f, 1f),
    ];

    // The flying car: rest is the jet; folded is the ground car (wings tucked along the doors, wheels down).
    private static readonly Part[] JetParts =
    [
        new("Jet/Body", CarBodyMesh, Paint.CarBody, PartPose.At(0f, 0f, 0f), PartPose.At(0f, 0f, 0f), 0f, 1f),
        new("Jet/WingL", WingMesh(-1f), Paint.CarWings, PartPose.At(-0.9f, 0.7f, -0.2f), PartPose.At(-0.94f, 0.55f, -0.2f).Turned(0f, 0f, -88f).Sized(0.18f, 1f, 0.9f), 0.15f, 0.75f),
        new("Jet/WingR", WingMesh(1f), Paint.CarWings, PartPose.At(0.9f, 0.7f, -0.2f), PartPose.At(0.94f, 0.55f, -0.2f).Turned(0f, 0f, 88f).Sized(0.18f, 1f, 0.9f), 0.15f, 0.75f),
        new("Jet/TailFinL", TailFinMesh, Paint.CarWings, PartPose.At(-0.5f, 1.2f, -1.6f).Turned(0f, 0f, -18f), PartPose.At(-0.5f, 0.9f, -1.6f).Turned(0f, 0f, -90f).Sized(0.3f), 0.45f, 0.95f),
        new("Jet/TailFinR", TailFinMesh, Paint.CarWings, PartPose.At(0.5f, 1.2f, -1.6f).Turned(0f, 0f, 18f), PartPose.At(0.5f, 0.9f, -1.6f).Turned(0f, 0f, 90f).Sized(0.3f), 0.45f, 0.95f),
        new("Jet/WheelFL", WheelMesh, Paint.Trim, PartPose.At(-1.0f, 0.5f, 1.35f).Turned(0f, 0f, 90f), PartPose.At(-0.92f, 0.38f, 1.35f), 0f, 0.5f),
        new("Jet/WheelFR", WheelMesh, Paint.Trim, PartPose.At(1.0f, 0.5f, 1.35f).Turned(0f, 0f, -90f), PartPose.At(0.92f, 0.38f, 1.35f), 0f, 0.5f),
        new("Jet/WheelRL", WheelMesh, Paint.Trim, PartPose.At(-1.0f, 0.5f, -1.35f).Turned(0f, 0f, 90f), PartPose.At(-0.92f, 0.38f, -1.35f), 0.05f, 0.55f),
        new("Jet/WheelRR", WheelMesh, Paint.Trim, PartPose.At(1.0f, 0.5f, -1.35f).Turned(0f, 0f, -90f), PartPose.At(0.92f, 0.38f, -1.35f), 0.05f, 0.55f),
        new("Jet/EngineL", EngineMesh, Paint.Trim, PartPose.At(-0.55f, 0.75f, -2.2f), PartPose.At(-0.55f, 0.75f, -1.6f).Sized(0.05f), 0.5f, 1f),
        new("Jet/EngineR", EngineMesh, Paint.Trim, PartPose.At(0.55f, 0.75f, -2.2f), PartPose.At(0.55f, 0.75f, -1.6f).Sized(0.05f), 0.5f, 1f),
        new("Jet/GlowL", EngineGlowMesh, Paint.Glow, PartPose.At(-0.55f, 0.75f, -2.2f), PartPose.At(-0.55f, 0.75f, -1.6f).Sized(0.05f), 0.6f, 1f),
        new("Jet/GlowR", EngineGlowMesh, Paint.Glow, PartPose.At(0.55f, 0.75f, -2.2f), PartPose.At(0.55f, 0.75f, -1.6f).Sized(0.05f), 0.6f, 1f),
    ];

    // The tiger stands on four legs; folded it crouches with its legs tucked under.
    private static readonly Part[] TigerParts =
    [
        new("Tiger/Body", TigerBodyMesh, Paint.Tiger, PartPose.At(0f, 1.05f, 0f), PartPose.At(0f, 0.5f, 0f).Sized(0.8f), 0f, 0.7f),
        new("Tiger/Head", TigerHeadMesh, Paint.Tiger, PartPose.At(0f, 1.45f, 1.2f), PartPose.At(0f, 0.7f, 0.7f).Turned(40f, 0f, 0f).Sized(0.6f), 0.2f, 1f),
        new("Tiger/Jaw", TigerJawMesh, Paint.Trim, PartPose.At(0f, 1.28f, 1.48f), PartPose.At(0f, 0.55f, 0.9f).Turned(40f, 0f, 0f).Sized(0.6f), 0.2f, 1f),
        new("Tiger/LegFL", TigerLegMesh, Paint.Tiger, PartPose.At(-0.42f, 0.85f, 0.85f), PartPose.At(-0.42f, 0.45f, 0.6f).Turned(-85f, 0f, 0f).Sized(0.7f), 0.1f, 0.8f),
        new("Tiger/LegFR", TigerLegMesh, Paint.Tiger, PartPose.At(0.42f, 0.85f, 0.85f), PartPose.At(0.42f, 0.45f, 0.6f).Turned(-85f, 0f, 0f).Sized(0.7f), 0.1f, 0.8f),
        new("Tiger/LegBL", TigerLegMesh, Paint.Tiger, PartPose.At(-0.42f, 0.85f, -0.85f), PartPose.At(-0.42f, 0.45f, -0.6f).Turned(85f, 0f, 0f).Sized(0.7f), 0.15f, 0.85f),
        new("Tiger/LegBR", TigerLegMesh, Paint.Tiger, PartPose.At(0.42f, 0.85f, -0.85f), PartPose.At(0.42f, 0.45f, -0.6f).Turned(85f, 0f, 0f).Sized(0.7f), 0.15f, 0.85f),
        new("Tiger/Tail", TigerTailMesh, Paint.Tiger, PartPose.At(0f, 1.3f, -1.2f), PartPose.At(0f, 0.6f, -0.8f).Turned(60f, 0f, 0f).Sized(0.4f), 0.4f, 1f),
    ];

    private static readonly Part[] SubmarineParts =
    [
        new("Submarine/Hull", SubmarineHullMesh, Paint.Submarine, PartPose.At(0f, 0f, 0f), PartPose.At(0f, 0f, 0f)),
        new("Submarine/Fin", SubmarineFinMesh, Paint.Submarine, PartPose.At(0f, 0.6f, 0.1f), PartPose.At(0f, 0.6f, 0.1f)),
        new("Submarine/FinL", SubmarineSideFinMesh, Paint.Submarine, PartPose.At(-1.0f, -0.2f, 0.5f), PartPose.At(-1.0f, -0.2f, 0.5f)),
        new("Submarine/FinR", SubmarineSideFinMesh, Paint.Submarine, PartPose.At(1.0f, -0.2f, 0.5f).Turned(0f, 180f, 0f), PartPose.At(1.0f, -0.2f, 0.5f).Turned(0f, 180f, 0f)),
        new("Submarine/Tail", SubmarineTailMesh, Paint.Submarine, PartPose.At(0f, 0f, -1.5f), PartPose.At(0f, 0f, -1.5f)),
    ];

    // ---- clips --------------------------------------------------------------------------------

    private static readonly Lazy<AnimationClip> ConvertToCarClip = new(() => Conversion(ConvertToCar, ConversionLength, RobotParts, CarParts));
    private static readonly Lazy<AnimationClip> ConvertToRobotClip = new(() => Conversion(ConvertToRobot, ConversionLength, CarParts, RobotParts));
    private static readonly Lazy<AnimationClip> StartFlyClip = new(() => Unfold(StartFly, FlightConversionLength, JetParts, reverse: false));
    private static readonly Lazy<AnimationClip> EndFlyClip = new(() => Unfold(EndFly, FlightConversionLength, JetParts, reverse: true));
    private static readonly Lazy<AnimationClip> RobotArrivalClip = new(() => Unfold("robotarrive", ArrivalLength, RobotParts, reverse: false, partly: 0.45f));
    private static readonly Lazy<AnimationClip> CarArrivalClip = new(() => Unfold("cararrive", ArrivalLength, CarParts, reverse: false, partly: 0.45f));
    private static readonly Lazy<AnimationClip> TigerArrivalClip = new(() => Unfold("tigerarrive", ArrivalLength, TigerParts, reverse: false));
    private static readonly Lazy<AnimationClip> SubmarineSwimClip = new(() => new AnimationClip("swim", 1.2f, AnimationWrapMode.Loop)
        .AddEuler("Submarine/Tail", (0f, new Vector3(0f, -18f, 0f)), (0.6f, new Vector3(0f, 18f, 0f)), (1.2f, new Vector3(0f, -18f, 0f)))
        .AddEuler("Submarine/FinL", (0f, new Vector3(0f, 0f, -6f)), (0.6f, new Vector3(0f, 0f, 6f)), (1.2f, new Vector3(0f, 0f, -6f))));

    public static AnimationClip ConvertToCarAnimation => ConvertToCarClip.Value;
    public static AnimationClip ConvertToRobotAnimation => ConvertToRobotClip.Value;
    public static AnimationClip StartFlyAnimation => StartFlyClip.Value;
    public static AnimationClip EndFlyAnimation => EndFlyClip.Value;

    /// <summary>
    /// One set of parts folds away while the other unfolds: the leaving form's parts go from their
    /// rest to their folded pose and vanish, the coming form's parts appear folded and open up.
    /// </summary>
    private static AnimationClip Conversion(string name, float length, Part[] leaving, Part[] coming)
    {
        var clip = new AnimationClip(name, length);
        // Leaving parts use the first 60 % of the time, coming parts the last 70 %: they overlap mid-way.
        foreach (var p in leaving) AddMove(clip, p, p.Rest, p.Folded, length * 0.6f * p.From, length * 0.6f * p.To);
        foreach (var p in coming) AddMove(clip, p, p.Folded, p.Rest, length * (0.3f + 0.7f * p.From), length * (0.3f + 0.7f * p.To));
        string leavingGroup = leaving[0].Path.Split('/')[0], comingGroup = coming[0].Path.Split('/')[0];
        clip.AddEvent(0f, o => SetGroup(o, leavingGroup, comingGroup, both: true), "show both forms");
        clip.AddEvent(length, o => SetGroup(o, comingGroup, leavingGroup, both: false), "keep the coming form");
        return clip;
    }

    /// <summary>Parts go from folded to rest (or back), each in its own window of the clip.</summary>
    private static AnimationClip Unfold(string name, float length, Part[] parts, bool reverse, float partly = 1f)
    {
        var clip = new AnimationClip(name, length);
        foreach (var p in parts)
        {
            var start = Blend(p.Rest, p.Folded, partly);
            if (reverse) AddMove(clip, p, p.Rest, p.Folded, length * (1f - p.To), length * (1f - p.From));
            else AddMove(clip, p, start, p.Rest, length * p.From, length * p.To);
        }
        return clip;
    }

    private static PartPose Blend(PartPose rest, PartPose folded, float t) => new(
        Vector3.Lerp(rest.Position, folded.Position, t), Vector3.Lerp(rest.Euler, folded.Euler, t), Vector3.Lerp(rest.Scale, folded.Scale, t));

    private static void AddMove(AnimationClip clip, Part p, PartPose from, PartPose to, float t0, float t1)
    {
        // Eased in and out: five keys along a smooth step, held before and after.
        const int steps = 4;
        var pos = new (float, Vector3)[steps + 3];
        var rot = new (float, Vector3)[steps + 3];
        var scl = new (float, Vector3)[steps + 3];
        pos[0] = (0f, from.Position); rot[0] = (0f, from.Euler); scl[0] = (0f, from.Scale);
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps, s = u * u * (3f - 2f * u);
            float t = t0 + (t1 - t0) * u + 1e-4f * (i + 1);
            var b = Blend(from, to, s);
            pos[i + 1] = (t, b.Position); rot[i + 1] = (t, b.Euler); scl[i + 1] = (t, b.Scale);
        }
        float end = clip.Length;
        pos[^1] = (end, to.Position); rot[^1] = (end, to.Euler); scl[^1] = (end, to.Scale);
        clip.AddPosition(p.Path, pos).AddEuler(p.Path, rot).AddScale(p.Path, scl);
    }

    private static void SetGroup(SceneObject model, string show, string other, bool both)
    {
        model.Transform.Find(show)?.Owner.SetActive(true);
        model.Transform.Find(other)?.Owner.SetActive(both);
    }

    // ---- animator controllers -----------------------------------------------------------------

    /// <summary>Seconds of the pick-up clip and the moments of its calls (grip, carry, controls back).</summary>
    public const float PickUpLength = 1.2f;

    private static readonly Lazy<AnimationClip> PickUpClip = new(() => new AnimationClip("pickup", PickUpLength)
        .AddEuler("RobotModel/Robot/Torso", (0f, Vector3.Zero), (0.4f, new Vector3(40f, 0f, 0f)), (0.8f, new Vector3(40f, 0f, 0f)), (1.2f, Vector3.Zero))
        .AddEuler("RobotModel/Robot/ArmL", (0f, Vector3.Zero), (0.4f, new Vector3(-70f, 0f, 0f)), (0.8f, new Vector3(-70f, 0f, 0f)), (1.2f, new Vector3(-60f, 0f, 0f)))
        .AddEuler("RobotModel/Robot/ArmR", (0f, Vector3.Zero), (0.4f, new Vector3(-70f, 0f, 0f)), (0.8f, new Vector3(-70f, 0f, 0f)), (1.2f, new Vector3(-60f, 0f, 0f)))
        .AddEvent(0.5f, o => o.GetComponent<Player.PersonSwitchingHandler>()?.SwitchPersons(), "SwitchPersons")
        // The controls come back just before the carrying set takes over (that swap ends this clip).
        .AddEvent(0.95f, o => o.GetComponent<Player.HeroControllerExtension>()?.HasPickedUp(), "HasPickedUp")
        .AddEvent(1.0f, o => o.GetComponent<Player.HeroControllerExtension>()?.pickupAnimHandler(), "pickupAnimHandler"));

    // The landing: knees give, and the dust goes up at the first frame of touching down.
    private static readonly Lazy<AnimationClip> LandClip = new(() => new AnimationClip("land", 0.4f)
        .AddEvent(0f, o => o.GetComponent<Player.HeroControllerExtension>()?.HandleLandingEffect(), "HandleLandingEffect"));

    private static AnimatorController OnFoot(string name, bool carrying)
    {
        var c = new AnimatorController(name).AddBool("Jump").AddBool("Armed").AddFloat("Speed").AddBool("Grounded").AddBool("PickUp").AddTrigger("Land");
        c.AddState("idle", null);
        c.AddState("land", LandClip.Value);
        c.AddAnyStateTransition("land").If("Land");
        c.AddTransition("land", "idle").AfterExitTime();
        if (!carrying)
        {
            c.AddState("pickup", PickUpClip.Value);
            c.AddTransition("idle", "pickup").If("PickUp");
            c.AddTransition("pickup", "idle").IfNot("PickUp");
        }
        return c;
    }

    private static AnimatorController Flying(string name) => new AnimatorController(name).AddBool("Jump").AddBool("Armed").AddFloat("Speed").AddBool("Grounded");

    private static readonly Lazy<AnimatorControllerSetHolder> Controllers = new(() => new AnimatorControllerSetHolder(
        OnFoot("robot on foot", carrying: false), Flying("robot flying"), OnFoot("robot carrying", carrying: true), Flying("robot flying, carrying")));

    private sealed record AnimatorControllerSetHolder(AnimatorController BaseC, AnimatorController Fly, AnimatorController Carry, AnimatorController FlyCarry);

    /// <summary>The robot's controllers by mode; the controller kit swaps them.</summary>
    public static Platform.Kits.Character.AnimatorControllerSet RobotControllers => new()
    {
        baseC = Controllers.Value.BaseC,
        fly = Controllers.Value.Fly,
        baseCWithPersonInHand = Controllers.Value.Carry,
        flyWithPersonInHand = Controllers.Value.FlyCarry,
    };

    /// <summary>Names of the tiger's and robot's action moves (each button passes its own).</summary>
    public const string TigerPunch = "TigerPunch";
    public const string RobotPunch = "RobotPunch";

    private static readonly Lazy<AnimatorController> TigerController = new(() =>
    {
        var punch = new AnimationClip("tiger punch", 1.1f)
            .AddEuler("TigerModel/Tiger/LegFL", (0f, Vector3.Zero), (0.5f, new Vector3(-80f, 0f, 0f)), (0.7f, new Vector3(20f, 0f, 0f)), (1.1f, Vector3.Zero))
            .AddEuler("TigerModel/Tiger/Jaw", (0f, Vector3.Zero), (0.55f, new Vector3(30f, 0f, 0f)), (1.1f, Vector3.Zero));
        var c = new AnimatorController("tiger").AddBool(TigerPunch).AddTrigger("shouldGoIdle").AddFloat("Speed").AddBool("Grounded").AddBool("Jump").AddBool("Armed");
        c.AddState("idle", null);
        c.AddState("punch", punch);
        c.AddTransition("idle", "punch").If(TigerPunch);
        c.AddTransition("punch", "idle").If("shouldGoIdle");
        return c;
    });

    public static AnimatorController TigerMoves => TigerController.Value;

    // ---- building -----------------------------------------------------------------------------

    /// <summary>What a built model hands back: its animated root, its renderers by kind.</summary>
    public sealed class Model(SceneObject root, Animation? animation)
    {
        public SceneObject Root { get; } = root;
        public Animation? Animation { get; } = animation;
        public List<MeshRenderer> CarBody { get; } = new();
        public List<MeshRenderer> Wings { get; } = new();
        public List<MeshRenderer> Glows { get; } = new();

        public SceneObject Part(string path) => Root.Transform.Find(path)?.Owner ?? throw new ArgumentException($"no part '{path}'");
    }

    /// <summary>The walking robot; it stands up out of a half-folded crouch each time it appears.</summary>
    public static Model Robot(SceneBuilder b, SceneObject parent) =>
        Build(b, parent, "RobotModel", RobotParts, folded: false, clips: [RobotArrivalClip.Value], defaultClip: RobotArrivalClip.Value);

    /// <summary>The ground car; its doors, hood and wheels settle into place each time it appears.</summary>
    public static Model GroundCar(SceneBuilder b, SceneObject parent) =>
        Build(b, parent, "CarModel", CarParts, folded: false, clips: [CarArrivalClip.Value], defaultClip: CarArrivalClip.Value);

    /// <summary>The robot-and-car transformation model, with "converttocar" and "converttorobot" on its child 0.</summary>
    public static Model RobotCarConversion(SceneBuilder b, SceneObject parent)
    {
        var m = Build(b, parent, "ConversionModel", [.. RobotParts, .. CarParts], folded: false, clips: [ConvertToCarClip.Value, ConvertToRobotClip.Value], defaultClip: null);
        return m;
    }

    /// <summary>The flying car in flight: wings out, wheels turned into hover pads, engines glowing.</summary>
    public static Model FlyingCar(SceneBuilder b, SceneObject parent) =>
        Build(b, parent, "JetModel", JetParts, folded: false, clips: [], defaultClip: null);

    /// <summary>The car-and-jet transformation model, with "startfly" and "endfly" on its child 0.</summary>
    public static Model FlyingCarConversion(SceneBuilder b, SceneObject parent) =>
        Build(b, parent, "FlightConversionModel", JetParts, folded: true, clips: [StartFlyClip.Value, EndFlyClip.Value], defaultClip: null);

    public static Model Tiger(SceneBuilder b, SceneObject parent) =>
        Build(b, parent, "TigerModel", TigerParts, folded: false, clips: [TigerArrivalClip.Value], defaultClip: TigerArrivalClip.Value);

    public static Model Submarine(SceneBuilder b, SceneObject parent) =>
        Build(b, parent, "SubmarineModel", SubmarineParts, folded: false, clips: [SubmarineSwimClip.Value], defaultClip: SubmarineSwimClip.Value);

    private static Model Build(SceneBuilder b, SceneObject parent, string name, Part[] parts, bool folded, AnimationClip[] clips, AnimationClip? defaultClip)
    {
        var root = b.Create(name, parent);
        // The model must be child 0 of the form: that is where the conversions look for their clips.
        root.Transform.SetSiblingIndex(0);
        Animation? anim = null;
        if (clips.Length > 0)
        {
            anim = root.AddComponent<Animation>();
            foreach (var c in clips) anim.AddClip(c);
            anim.Clip = defaultClip;
            anim.PlayAutomatically = defaultClip != null;
        }
        var model = new Model(root, anim);
        foreach (var p in parts)
        {
            var slash = p.Path.IndexOf('/');
            string group = p.Path[..slash], partName = p.Path[(slash + 1)..];
            var groupObj = root.Transform.Find(group)?.Owner ?? b.Create(group, root);
            var part = b.Create(partName, groupObj);
            var pose = folded ? p.Folded : p.Rest;
            part.Transform.LocalPosition = pose.Position;
            part.Transform.LocalEulerAngles = pose.Euler;
            part.Transform.LocalScale = pose.Scale;
            var r = part.AddComponent<MeshRenderer>();
            r.Mesh = p.Mesh();
            r.Material = MaterialFor(p.Paint);
            r.CastsBlobShadow = partName is "Torso" or "Body" or "Hull";
            if (p.Paint == Paint.CarBody) model.CarBody.Add(r);
            if (p.Paint == Paint.CarWings) model.Wings.Add(r);
            if (p.Paint == Paint.Glow) model.Glows.Add(r);
        }
        return model;
    }

    private static Material MaterialFor(Paint paint) => paint switch
    {
        Paint.RobotBody => RobotBody,
        Paint.RobotHat => RobotHat,
        Paint.CarBody => CarBodyMaterials[0],
        Paint.CarWings => CarWingMaterials[0],
        Paint.Panel => Panel,
        Paint.Glow => Glow,
        Paint.Beacon => Beacon,
        Paint.Tiger => TigerPaint,
        Paint.Submarine => SubmarinePaint,
        _ => Trim,
    };

    // ---- effects ------------------------------------------------------------------------------

    /// <summary>Flame under a thruster, pointing down; shown while the robot flies.</summary>
    public static ParticleEffect Thruster(SceneBuilder b, SceneObject parent, string name, Vector3 position)
    {
        var o = b.Create(name, parent, active: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Rate = 70f; fx.Lifetime = 0.35f; fx.Speed = 6f; fx.SpreadAngle = 8f;
        fx.StartSize = 0.22f; fx.EndSize = 0.05f;
        fx.StartColor = Color.FromHex(0xBFF4FF); fx.EndColor = Color.FromHex(0xFF7A1A).WithAlpha(0f);
        fx.MaxParticles = 64;
        return fx;
    }

    /// <summary>A ring of dust thrown up where the robot lands.</summary>
    public static ParticleEffect LandingDust(SceneBuilder b, SceneObject parent)
    {
        var o = b.Create("dustParticles", parent, active: false);
        o.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Rate = 160f; fx.Lifetime = 0.9f; fx.Speed = 5f; fx.SpreadAngle = 85f; fx.EmitRadius = 0.6f;
        fx.StartSize = 0.5f; fx.EndSize = 1.8f; fx.Drag = 2.5f; fx.GravityScale = 0.15f;
        fx.StartColor = Color.FromHex(0xB9A98E, 0.9f); fx.EndColor = Color.FromHex(0x8C806C, 0f);
        fx.MaxParticles = 128;
        return fx;
    }

    /// <summary>Streaks behind the jet while boost is held.</summary>
    public static ParticleEffect Boost(SceneBuilder b, SceneObject parent)
    {
        var o = b.Create("boostParticles", parent, active: false);
        o.Transform.LocalPosition = new Vector3(0f, 0.75f, -2.8f);
        o.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Rate = 220f; fx.Lifetime = 0.45f; fx.Speed = 18f; fx.SpreadAngle = 6f; fx.EmitRadius = 0.5f;
        fx.StartSize = 0.35f; fx.EndSize = 0.9f;
        fx.StartColor = Color.FromHex(0xE6FBFF); fx.EndColor = Color.FromHex(0x3A7BFF, 0f);
        fx.MaxParticles = 160;
        return fx;
    }

    /// <summary>The robot's energy sparks during an action move.</summary>
    public static ParticleEffect Energy(SceneBuilder b, SceneObject parent)
    {
        var o = b.Create("EnergyParticles", parent, active: false);
        var fx = o.AddComponent<ParticleEffect>();
        fx.Rate = 90f; fx.Lifetime = 0.5f; fx.Speed = 2.5f; fx.SpreadAngle = 180f; fx.EmitRadius = 0.5f;
        fx.StartSize = 0.15f; fx.EndSize = 0.02f;
        fx.StartColor = Color.FromHex(0x9FF0FF); fx.EndColor = Color.FromHex(0x2F7BFF, 0f);
        fx.MaxParticles = 64;
        return fx;
    }

    private static Texture2D SkinTexture(string name, uint main, uint stripe)
    {
        // Armour plate: the main colour with a band of the stripe colour across and a darker panel line round it.
        const int size = 16;
        var t = new Texture2D(size, size, name) { Smooth = false };
        var a = Color.FromHex(main);
        var s = Color.FromHex(stripe);
        var edge = (a * 0.7f) with { A = 1f };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                bool border = x == 0 || y == 0 || x == size - 1 || y == size - 1;
                bool band = y >= 6 && y <= 9;
                t.SetPixel(x, y, border ? edge : band ? s : a);
            }
        }
        return t;
    }
}
