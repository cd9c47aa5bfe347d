using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Content;

/// <summary>
/// The player's five forms and the two transformation models, built from parts so a change of
/// form shows panels folding, wheels turning out and wings unfolding. Meshes, materials, textures
/// and clips are made once per process and shared by every load of "GamePlay"; only the skins
/// change, when the gameplay manager puts the chosen robot's textures and materials on.
/// </summary>
internal static partial class PlayerArt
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

    /// <summary>The tiger's arrival: the robot folding into the tiger.</summary>
    public const string TigerArrive = "tigerarrive";

    /// <summary>The robot's arrival from the tiger: the tiger folding back into the robot.</summary>
    public const string RobotFromTiger = "robotfromtiger";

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

    // ---- the rigs -----------------------------------------------------------------------------

    // Robot parts fold forward and down into a car-sized bundle; car parts fold up into the chest.
    private static readonly Part[] RobotParts =
    [
        new("Robot/Hips", PlayerMeshes.HipsMesh, Paint.Trim, PartPose.At(0f, 1.0f, 0f), PartPose.At(0f, 0.55f, 0f), 0f, 0.7f),
        new("Robot/Torso", PlayerMeshes.TorsoMesh, Paint.RobotBody, PartPose.At(0f, 1.1f, 0f), PartPose.At(0f, 0.6f, 0.3f).Turned(80f, 0f, 0f).Sized(0.9f), 0.1f, 0.8f),
        new("Robot/ChestPlate", PlayerMeshes.ChestPlateMesh, Paint.RobotBody, PartPose.At(0f, 1.6f, 0.27f), PartPose.At(0f, 0.9f, 1.2f).Turned(95f, 0f, 0f).Sized(1.3f), 0f, 0.6f),
        new("Robot/Head", PlayerMeshes.HeadMesh, Paint.RobotHat, PartPose.At(0f, 1.78f, 0f), PartPose.At(0f, 0.9f, 0.1f).Sized(0.2f), 0f, 0.45f),
        new("Robot/Visor", PlayerMeshes.VisorMesh, Paint.Glow, PartPose.At(0f, 1.78f, 0f), PartPose.At(0f, 0.9f, 0.1f).Sized(0.2f), 0f, 0.45f),
        new("Robot/ArmL", PlayerMeshes.ArmMesh(-1f), Paint.RobotBody, PartPose.At(-0.6f, 1.68f, 0f), PartPose.At(-0.85f, 0.75f, 0.4f).Turned(-90f, 0f, 0f).Sized(0.8f), 0.15f, 0.75f),
        new("Robot/ArmR", PlayerMeshes.ArmMesh(1f), Paint.RobotBody, PartPose.At(0.6f, 1.68f, 0f), PartPose.At(0.85f, 0.75f, 0.4f).Turned(-90f, 0f, 0f).Sized(0.8f), 0.15f, 0.75f),
        new("Robot/LegL", PlayerMeshes.LegMesh(-1f), Paint.RobotBody, PartPose.At(-0.22f, 1.0f, 0f), PartPose.At(-0.55f, 0.65f, -0.6f).Turned(-90f, 0f, 0f), 0.2f, 0.9f),
        new("Robot/LegR", PlayerMeshes.LegMesh(1f), Paint.RobotBody, PartPose.At(0.22f, 1.0f, 0f), PartPose.At(0.55f, 0.65f, -0.6f).Turned(-90f, 0f, 0f), 0.2f, 0.9f),
        new("Robot/Backpack", PlayerMeshes.BackpackMesh, Paint.Trim, PartPose.At(0f, 1.5f, -0.25f), PartPose.At(0f, 0.8f, -1.2f).Turned(-90f, 0f, 0f).Sized(0.6f), 0.1f, 0.7f),
        new("Robot/NozzleGlow", PlayerMeshes.NozzleGlowMesh, Paint.Glow, PartPose.At(0f, 1.5f, -0.25f), PartPose.At(0f, 0.8f, -1.2f).Turned(-90f, 0f, 0f).Sized(0.6f), 0.1f, 0.7f),
    ];

    private static readonly Part[] CarParts =
    [
        new("Car/Body", PlayerMeshes.CarBodyMesh, Paint.CarBody, PartPose.At(0f, 0f, 0f), PartPose.At(0f, 0.9f, 0f).Turned(-70f, 0f, 0f).Sized(0.42f, 0.5f, 0.36f), 0.2f, 0.9f),
        new("Car/Hood", PlayerMeshes.HoodMesh, Paint.Panel, PartPose.At(0f, 0.82f, 0.9f), PartPose.At(0f, 1.55f, 0.3f).Turned(-90f, 0f, 0f).Sized(0.4f), 0.35f, 1f),
        new("Car/DoorL", PlayerMeshes.DoorMesh(-1f), Paint.Panel, PartPose.At(-0.93f, 0.62f, -0.1f), PartPose.At(-0.6f, 1.3f, 0f).Turned(0f, 0f, 80f).Sized(0.5f), 0.3f, 0.95f),
        new("Car/DoorR", PlayerMeshes.DoorMesh(1f), Paint.Panel, PartPose.At(0.93f, 0.62f, -0.1f), PartPose.At(0.6f, 1.3f, 0f).Turned(0f, 0f, -80f).Sized(0.5f), 0.3f, 0.95f),
        new("Car/WheelFL", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(-0.92f, 0.38f, 1.35f), PartPose.At(-0.3f, 1.2f, 0.1f).Turned(0f, 90f, 0f).Sized(0.4f), 0.4f, 1f),
        new("Car/WheelFR", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(0.92f, 0.38f, 1.35f), PartPose.At(0.3f, 1.2f, 0.1f).Turned(0f, -90f, 0f).Sized(0.4f), 0.4f, 1f),
        new("Car/WheelRL", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(-0.92f, 0.38f, -1.35f), PartPose.At(-0.3f, 0.4f, 0f).Turned(0f, 90f, 0f).Sized(0.4f), 0.45f, 1f),
        new("Car/WheelRR", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(0.92f, 0.38f, -1.35f), PartPose.At(0.3f, 0.4f, 0f).Turned(0f, -90f, 0f).Sized(0.4f), 0.45f, 1f),
        new("Car/LightBar", PlayerMeshes.LightBarMesh, Paint.Beacon, PartPose.At(0f, 1.3f, -0.3f), PartPose.At(0f, 1.9f, 0f).Sized(0.2f), 0.5f, 1f),
    ];

    // The flying car: rest is the jet; folded is the ground car (wings tucked along the doors, wheels down).
    private static readonly Part[] JetParts =
    [
        new("Jet/Body", PlayerMeshes.CarBodyMesh, Paint.CarBody, PartPose.At(0f, 0f, 0f), PartPose.At(0f, 0f, 0f), 0f, 1f),
        new("Jet/WingL", PlayerMeshes.WingMesh(-1f), Paint.CarWings, PartPose.At(-0.9f, 0.7f, -0.2f), PartPose.At(-0.94f, 0.55f, -0.2f).Turned(0f, 0f, -88f).Sized(0.18f, 1f, 0.9f), 0.15f, 0.75f),
        new("Jet/WingR", PlayerMeshes.WingMesh(1f), Paint.CarWings, PartPose.At(0.9f, 0.7f, -0.2f), PartPose.At(0.94f, 0.55f, -0.2f).Turned(0f, 0f, 88f).Sized(0.18f, 1f, 0.9f), 0.15f, 0.75f),
        new("Jet/TailFinL", PlayerMeshes.TailFinMesh, Paint.CarWings, PartPose.At(-0.5f, 1.2f, -1.6f).Turned(0f, 0f, -18f), PartPose.At(-0.5f, 0.9f, -1.6f).Turned(0f, 0f, -90f).Sized(0.3f), 0.45f, 0.95f),
        new("Jet/TailFinR", PlayerMeshes.TailFinMesh, Paint.CarWings, PartPose.At(0.5f, 1.2f, -1.6f).Turned(0f, 0f, 18f), PartPose.At(0.5f, 0.9f, -1.6f).Turned(0f, 0f, 90f).Sized(0.3f), 0.45f, 0.95f),
        new("Jet/WheelFL", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(-1.0f, 0.5f, 1.35f).Turned(0f, 0f, 90f), PartPose.At(-0.92f, 0.38f, 1.35f), 0f, 0.5f),
        new("Jet/WheelFR", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(1.0f, 0.5f, 1.35f).Turned(0f, 0f, -90f), PartPose.At(0.92f, 0.38f, 1.35f), 0f, 0.5f),
        new("Jet/WheelRL", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(-1.0f, 0.5f, -1.35f).Turned(0f, 0f, 90f), PartPose.At(-0.92f, 0.38f, -1.35f), 0.05f, 0.55f),
        new("Jet/WheelRR", PlayerMeshes.WheelMesh, Paint.Trim, PartPose.At(1.0f, 0.5f, -1.35f).Turned(0f, 0f, -90f), PartPose.At(0.92f, 0.38f, -1.35f), 0.05f, 0.55f),
        new("Jet/EngineL", PlayerMeshes.EngineMesh, Paint.Trim, PartPose.At(-0.55f, 0.75f, -2.2f), PartPose.At(-0.55f, 0.75f, -1.6f).Sized(0.05f), 0.5f, 1f),
        new("Jet/EngineR", PlayerMeshes.EngineMesh, Paint.Trim, PartPose.At(0.55f, 0.75f, -2.2f), PartPose.At(0.55f, 0.75f, -1.6f).Sized(0.05f), 0.5f, 1f),
        new("Jet/GlowL", PlayerMeshes.EngineGlowMesh, Paint.Glow, PartPose.At(-0.55f, 0.75f, -2.2f), PartPose.At(-0.55f, 0.75f, -1.6f).Sized(0.05f), 0.6f, 1f),
        new("Jet/GlowR", PlayerMeshes.EngineGlowMesh, Paint.Glow, PartPose.At(0.55f, 0.75f, -2.2f), PartPose.At(0.55f, 0.75f, -1.6f).Sized(0.05f), 0.6f, 1f),
    ];

    // The tiger stands on four legs; folded it crouches with its legs tucked under.
    private static readonly Part[] TigerParts =
    [
        new("TigerParts/Body", PlayerMeshes.TigerBodyMesh, Paint.Tiger, PartPose.At(0f, 1.05f, 0f), PartPose.At(0f, 0.5f, 0f).Sized(0.8f), 0f, 0.7f),
        new("TigerParts/Head", PlayerMeshes.TigerHeadMesh, Paint.Tiger, PartPose.At(0f, 1.45f, 1.2f), PartPose.At(0f, 0.7f, 0.7f).Turned(40f, 0f, 0f).Sized(0.6f), 0.2f, 1f),
        new("TigerParts/Jaw", PlayerMeshes.TigerJawMesh, Paint.Trim, PartPose.At(0f, 1.28f, 1.48f), PartPose.At(0f, 0.55f, 0.9f).Turned(40f, 0f, 0f).Sized(0.6f), 0.2f, 1f),
        new("TigerParts/LegFL", PlayerMeshes.TigerLegMesh, Paint.Tiger, PartPose.At(-0.42f, 0.85f, 0.85f), PartPose.At(-0.42f, 0.45f, 0.6f).Turned(-85f, 0f, 0f).Sized(0.7f), 0.1f, 0.8f),
        new("TigerParts/LegFR", PlayerMeshes.TigerLegMesh, Paint.Tiger, PartPose.At(0.42f, 0.85f, 0.85f), PartPose.At(0.42f, 0.45f, 0.6f).Turned(-85f, 0f, 0f).Sized(0.7f), 0.1f, 0.8f),
        new("TigerParts/LegBL", PlayerMeshes.TigerLegMesh, Paint.Tiger, PartPose.At(-0.42f, 0.85f, -0.85f), PartPose.At(-0.42f, 0.45f, -0.6f).Turned(85f, 0f, 0f).Sized(0.7f), 0.15f, 0.85f),
        new("TigerParts/LegBR", PlayerMeshes.TigerLegMesh, Paint.Tiger, PartPose.At(0.42f, 0.85f, -0.85f), PartPose.At(0.42f, 0.45f, -0.6f).Turned(85f, 0f, 0f).Sized(0.7f), 0.15f, 0.85f),
        new("TigerParts/Tail", PlayerMeshes.TigerTailMesh, Paint.Tiger, PartPose.At(0f, 1.3f, -1.2f), PartPose.At(0f, 0.6f, -0.8f).Turned(60f, 0f, 0f).Sized(0.4f), 0.4f, 1f),
    ];

    private static readonly Part[] SubmarineParts =
    [
        new("Submarine/Hull", PlayerMeshes.SubmarineHullMesh, Paint.Submarine, PartPose.At(0f, 0f, 0f), PartPose.At(0f, 0f, 0f)),
        new("Submarine/Fin", PlayerMeshes.SubmarineFinMesh, Paint.Submarine, PartPose.At(0f, 0.6f, 0.1f), PartPose.At(0f, 0.6f, 0.1f)),
        new("Submarine/FinL", PlayerMeshes.SubmarineSideFinMesh, Paint.Submarine, PartPose.At(-1.0f, -0.2f, 0.5f), PartPose.At(-1.0f, -0.2f, 0.5f)),
        new("Submarine/FinR", PlayerMeshes.SubmarineSideFinMesh, Paint.Submarine, PartPose.At(1.0f, -0.2f, 0.5f).Turned(0f, 180f, 0f), PartPose.At(1.0f, -0.2f, 0.5f).Turned(0f, 180f, 0f)),
        new("Submarine/Tail", PlayerMeshes.SubmarineTailMesh, Paint.Submarine, PartPose.At(0f, 0f, -1.5f), PartPose.At(0f, 0f, -1.5f)),
    ];

    // ---- clips --------------------------------------------------------------------------------

    private static readonly Lazy<AnimationClip> ConvertToCarClip = new(() => Conversion(ConvertToCar, ConversionLength, RobotParts, CarParts));
    private static readonly Lazy<AnimationClip> ConvertToRobotClip = new(() => Conversion(ConvertToRobot, ConversionLength, CarParts, RobotParts));
    private static readonly Lazy<AnimationClip> StartFlyClip = new(() => Unfold(StartFly, FlightConversionLength, JetParts, reverse: false));
    private static readonly Lazy<AnimationClip> EndFlyClip = new(() => Unfold(EndFly, FlightConversionLength, JetParts, reverse: true));
    private static readonly Lazy<AnimationClip> RobotArrivalClip = new(() => Unfold("robotarrive", ArrivalLength, RobotParts, reverse: false, partly: 0.45f));
    private static readonly Lazy<AnimationClip> CarArrivalClip = new(() => Unfold("cararrive", ArrivalLength, CarParts, reverse: false, partly: 0.45f));
    // The tiger comes out of the robot: the robot's parts fold down into a crouch while the tiger's open up around them.
    private static readonly Lazy<AnimationClip> RobotFromTigerClip = new(() => Conversion(RobotFromTiger, ConversionLength, TigerParts, RobotParts));
    private static readonly Lazy<AnimationClip> TigerArrivalClip = new(() => Conversion(TigerArrive, ConversionLength, RobotParts, TigerParts));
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
            AddMoves(c, RobotMoveClips.Value);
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
    /// <remarks>The tiger's parts are in it too, put away: "robotfromtiger" folds them back into the robot.</remarks>
    public static Model Robot(SceneBuilder b, SceneObject parent)
    {
        var m = Build(b, parent, "RobotModel", [.. RobotParts, .. TigerParts], folded: false, clips: [RobotArrivalClip.Value, RobotFromTigerClip.Value], defaultClip: RobotArrivalClip.Value);
        m.Part("TigerParts").SetActive(false);
        return m;
    }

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

    /// <summary>The robot tiger; each time it comes out, the robot's parts fold away into it (the robot's own skin).</summary>
    public static Model Tiger(SceneBuilder b, SceneObject parent)
    {
        var m = Build(b, parent, "TigerModel", [.. TigerParts, .. RobotParts], folded: false, clips: [TigerArrivalClip.Value], defaultClip: TigerArrivalClip.Value);
        // As authored only the tiger shows; its arrival brings the robot's parts in for the change.
        m.Part("Robot").SetActive(false);
        return m;
    }

    public static Model Submarine(SceneBuilder b, SceneObject parent) => Submarine(b.Runtime, parent);

    /// <summary>The submarine built while play runs (a level's content is made when its record first comes up).</summary>
    public static Model Submarine(Runtime runtime, SceneObject parent) =>
        Build(runtime, parent, "SubmarineModel", SubmarineParts, folded: false, clips: [SubmarineSwimClip.Value], defaultClip: SubmarineSwimClip.Value);

    private static Model Build(SceneBuilder b, SceneObject parent, string name, Part[] parts, bool folded, AnimationClip[] clips, AnimationClip? defaultClip) =>
        Build(b.Runtime, parent, name, parts, folded, clips, defaultClip);

    private static Model Build(Runtime b, SceneObject parent, string name, Part[] parts, bool folded, AnimationClip[] clips, AnimationClip? defaultClip)
    {
        var root = b.CreateObject(name, parent, true);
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
            var groupObj = root.Transform.Find(group)?.Owner ?? b.CreateObject(group, root, true);
            var part = b.CreateObject(partName, groupObj, true);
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
