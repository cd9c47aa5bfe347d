/*
 * Builds the kits demo scene: sky and sun, a small town, and the three forms the player can take.
 * Build is registered under Name and runs the steps in order, with a KitsDemoDriver as the meeting
 * point: BuildRobot, BuildCar and BuildJet each store their controller and camera in it, and the
 * status display and the fight read it afterwards. The robot and its camera start active, the car,
 * the jet and their cameras inactive. The town is laid out from the size constants, with one
 * corner at the world's origin and growing along +X and +Z.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Kits.Car;
using IronPatrol.Platform.Kits.Character;
using IronPatrol.Platform.Kits.Flight;

namespace IronPatrol.Demo;

/// <summary>
/// "KitsDemo": a few solid streets (kerbs, buildings with colliders) where the gameplay kits can be
/// tried with keyboard, mouse and gamepad: walk and fly the robot, drive the car, fly the jet. The
/// demo's own keys switch between them (<see cref="KitsDemoDriver"/>); the rest goes through the
/// input layer's axes like the game.
/// </summary>
public static class KitsDemoScene
{
    public const string Name = "KitsDemo";

    public const float RoadWidth = 12f;
    public const float BlockSize = 36f;
    public const int Blocks = 3;
    public const float KerbHeight = 0.2f;

    /// <summary>The demo's own axis that tilts the robot's camera.</summary>
    public const string LookAxis = "KitsDemo_LookVertical";

    /// <summary>
    /// Distance from one block to the next, a block plus a road: 36 + 12 = 48. Three of them and
    /// the closing road make an Extent of 156.
    /// </summary>
    public static float Pitch => BlockSize + RoadWidth;

    /// <summary>Edge length of the whole town, roads round the outside included.</summary>
    public static float Extent => Blocks * Pitch + RoadWidth;

    public static void AddTo(SceneCatalogue catalogue) => catalogue.Add(Name, Build);

    /// <summary>
    /// The order matters: the driver must exist before the forms are built, and the fight comes
    /// last because it reads the robot, its camera, the car and the jet from the driver.
    /// </summary>
    internal static void Build(SceneBuilder b)
    {
        var sky = b.Scene.Settings<SkySettings>();
        sky.Sky = new SkyMaterial("day", Color.FromHex(0x2F6FD0), Color.FromHex(0xCFE3F5), Color.FromHex(0x6E747A));
        // The same colour as the sky's second one, so far ground fades into the sky without a
        // visible edge.
        sky.FogColor = Color.FromHex(0xCFE3F5);
        sky.FogDensity = 0.0025f;
        sky.AmbientColor = new Color(0.45f, 0.48f, 0.55f);

        var sun = b.Create("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;

        BuildTown(b);

        var driver = b.Create("Kits Demo").AddComponent<KitsDemoDriver>();
        BuildRobot(b, driver, new Vector3(RoadWidth * 0.5f, 0f, RoadWidth + 4f));
        BuildCar(b, driver);
        BuildJet(b, driver);
        KitsDemoHud.Build(b, driver);
        KitsDemoFight.Build(b, driver);
    }

    /// <summary>A 3 × 3 grid of blocks: asphalt roads, pavements a kerb high, a few buildings per block, all solid.</summary>
    private static void BuildTown(SceneBuilder b)
    {
        // The fixed seed gives the same town on each build. The draws are taken in loop order, so
        // an extra one changes the buildings that follow it.
        var random = new GameRandom(7);
        var town = b.Create("Town");
        town.AddComponent<StaticGeometry>();
        float extent = Extent;
        // Wide enough that a boosting jet stays over ground for a while.
        var ground = Solid(b, "Ground", town, Primitives.Plane(), DemoArt.Asphalt, new Vector3(extent * 0.5f, 0f, extent * 0.5f), new Vector3(20000f, 1f, 20000f));
        var groundBox = ground.AddComponent<BoxCollider>();
        // The plane is flat at y 0: its collider is a slab just under it.
        groundBox.Size = new Vector3(1f, 1f, 1f);
        // A box 1 high centred at -0.5 has its top at y 0, level with the visible plane.
        groundBox.Center = new Vector3(0f, -0.5f, 0f);

        // Runs to Blocks inclusive because three blocks have four roads, with centre lines at 6,
        // 54, 102 and 150.
        for (int i = 0; i <= Blocks; i++)
        {
            float c = i * Pitch + RoadWidth * 0.5f;
            Visual(b, $"Marking X{i}", town, Primitives.Plane(), DemoArt.Marking, new Vector3(extent * 0.5f, 0.01f, c), new Vector3(extent, 1f, 0.25f));
            // Raised 0.002 above the other set of markings, so the two don't flicker where they
            // cross.
            Visual(b, $"Marking Z{i}", town, Primitives.Plane(), DemoArt.Marking, new Vector3(c, 0.012f, extent * 0.5f), new Vector3(0.25f, 1f, extent));
        }

        int n = 0;
        for (int bx = 0; bx < Blocks; bx++)
        {
            for (int bz = 0; bz < Blocks; bz++)
            {
                var origin = new Vector3(RoadWidth + bx * Pitch, 0f, RoadWidth + bz * Pitch);
                var block = b.Create($"Block {bx},{bz}", town);
                var pavement = Solid(b, "Pavement", block, DemoArt.Slab, DemoArt.Pavement, origin + new Vector3(BlockSize * 0.5f, 0f, BlockSize * 0.5f), new Vector3(BlockSize, KerbHeight, BlockSize));
                // The collider's centre is in the object's own units, before scaling: 0.5 times
                // the kerb height of 0.2 puts it 0.1 above the road, in the middle of the slab.
                pavement.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
                // The middle block stays an open square to land and take off in.
                if (bx == 1 && bz == 1)
                {
                    Visual(b, "Tree", block, DemoArt.Tree, DemoArt.Paint, origin + new Vector3(8f, KerbHeight, 8f), Vector3.One);
                    Visual(b, "Tree", block, DemoArt.Tree, DemoArt.Paint, origin + new Vector3(BlockSize - 8f, KerbHeight, BlockSize - 8f), Vector3.One);
                    // Skips the lamp as well as the buildings, and draws no random numbers for
                    // this block.
                    continue;
                }
                for (int px = 0; px < 2; px++)
                {
                    for (int pz = 0; pz < 2; pz++)
                    {
                        // Each block has four plots, centred 9 and 27 from its corner. A building
                        // is at most 14 wide, so it stays 2 inside the pavement's edge and 4 clear
                        // of its neighbour.
                        var plot = origin + new Vector3((px + 0.5f) * BlockSize * 0.5f, KerbHeight, (pz + 0.5f) * BlockSize * 0.5f);
                        float height = random.Range(8f, 34f);
                        float w = random.Range(11f, 14f), d = random.Range(11f, 14f);
                        var facade = DemoArt.FacadeMaterials[random.Range(0, DemoArt.FacadeMaterials.Length)];
                        // The mesh is chosen by a storey count of about 3.3 units each, then
                        // scaled to the drawn size: a height of 8 gives 2, one of 34 gives 10.
                        var building = Solid(b, $"Building {n++}", block, DemoArt.Building((int)MathF.Round(height / 3.3f)), facade, plot, new Vector3(w, height, d));
                        building.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
                    }
                }
                Visual(b, "Lamp", block, DemoArt.Lamp, DemoArt.Paint, origin + new Vector3(0.8f, KerbHeight, 0.8f), Vector3.One);
            }
        }
    }

    private static void BuildRobot(SceneBuilder b, KitsDemoDriver driver, Vector3 at)
    {
        var robot = b.Create("Robot");
        robot.Tag = "Player";
        robot.Transform.Position = at;
        var model = b.Create("Robot Model", robot);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = DemoArt.Robot;
        renderer.Material = DemoArt.Paint;
        renderer.CastsBlobShadow = true;
        var capsule = robot.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 2.1f;
        capsule.Center = new Vector3(0f, 1.05f, 0f);
        var body = robot.AddComponent<Rigidbody>();
        body.Mass = 200f;
        var animator = robot.AddComponent<Animator>();
        var controller = robot.AddComponent<ThirdPersonController>();
        controller.animCtrl = KitsDemoArt.RobotControllers;
        controller.bodyModel = model.Transform;
        // Reads the controller set just above, so animCtrl has to be assigned first.
        animator.RuntimeController = controller.animCtrl.baseC;

        var camObj = b.Create("Robot Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 900f;
        camObj.AddComponent<PostProcessing>();
        var orbit = camObj.AddComponent<OrbitCamera>();
        orbit.target = robot.Transform;
        orbit.minAngleY = 5;
        orbit.maxAngleY = 5;
        orbit.pitch = 5f;
        // Keyboard players tilt the view with Page Up / Page Down (the way to climb and dive in flight).
        orbit.pitchAxis = LookAxis;
        var look = InputSystem.Of(b.Runtime).Axis(LookAxis);
        // The axis belongs to the runtime's input system, not to this scene. Checking for a source
        // first keeps a second build from adding the same keys again.
        if (look.Sources.Count == 0) look.AddSource(new KeyAxisSource(Key.PageDown, Key.PageUp));
        // Q / E turn the robot and yaw the jet: the demo's own keys, beside the game's arrows and right stick.
        var turn = InputSystem.Of(b.Runtime).Axis(controller.turnAxis);
        // This axis may already have other sources, so the check looks for the Q key itself, not
        // for an empty list.
        if (!turn.Sources.OfType<KeyAxisSource>().Any(k => k.Negative == Key.Q)) turn.AddSource(new KeyAxisSource(Key.Q, Key.E));
        controller.cameraTransform = camObj.Transform;

        driver.robot = controller;
        driver.robotCamera = orbit;
    }

    private static void BuildCar(SceneBuilder b, KitsDemoDriver driver)
    {
        // Waits inactive beside the robot, 3 to the side and 4 further along the same road, until
        // it is chosen.
        var carObj = b.Create("Car", active: false);
        carObj.Tag = "Player";
        carObj.Transform.Position = new Vector3(RoadWidth * 0.5f + 3f, 0.3f, RoadWidth + 8f);
        var model = b.Create("Car Model", carObj);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = DemoArt.Car;
        renderer.Materials = [KitsDemoArt.PolicePaint, DemoArt.Paint];
        renderer.CastsBlobShadow = true;
        var box = carObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.9f, 4.2f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        carObj.AddComponent<Rigidbody>().Mass = 1200f;
        var car = carObj.AddComponent<CarController>();
        car.bodyModel = model.Transform;

        // A separate object, not a child of the car, so it has to be switched on and off on its
        // own; the driver holds it for that.
        var camObj = b.Create("Car Camera", active: false);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.Far = 900f;
        camObj.AddComponent<PostProcessing>();
        camObj.AddComponent<CarCamera>().target = carObj.Transform;

        driver.car = car;
        driver.carCamera = camObj;
    }

    private static void BuildJet(SceneBuilder b, KitsDemoDriver driver)
    {
        var jetObj = b.Create("Jet", active: false);
        jetObj.Tag = "Player";
        var model = b.Create("Jet Model", jetObj);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = KitsDemoArt.Jet;
        renderer.Materials = [DemoArt.Paint, DemoArt.Lights];
        renderer.CastsBlobShadow = true;
        var box = jetObj.AddComponent<BoxCollider>();
        box.Size = new Vector3(5f, 1.2f, 7f);
        var body = jetObj.AddComponent<Rigidbody>();
        body.Mass = 6000f;
        var flight = jetObj.AddComponent<FlightSystem>();
        jetObj.AddComponent<FlightPlayerController>();
        jetObj.AddComponent<FlightDamage>();
        var death = jetObj.AddComponent<FlightDeathHandler>();
        death.model = model;
        // Kept outside the jet's hierarchy, so hiding the jet or its model does not hide the
        // blast.
        var blast = b.Create("Jet Blast", active: false);
        var blastRenderer = blast.AddComponent<MeshRenderer>();
        blastRenderer.Mesh = KitsDemoArt.Blast;
        blastRenderer.Material = DemoArt.Lights;
        death.explosion = blast;

        var view = jetObj.AddComponent<FlightCameraView>();
        var chaseObj = b.Create("Jet Chase Camera", active: false);
        var chase = chaseObj.AddComponent<Camera>();
        chase.FieldOfView = 65f;
        chase.Far = 1400f;
        chaseObj.AddComponent<PostProcessing>();
        chaseObj.AddComponent<FlightChaseCamera>().target = jetObj.Transform;
        // The chase camera is added before the cockpit one. It stands apart from the jet and
        // follows it as its target, while the cockpit camera is a child and moves with it.
        view.AddCamera(chaseObj);
        var cockpitObj = b.Create("Jet Cockpit Camera", jetObj, active: false);
        cockpitObj.Transform.LocalPosition = new Vector3(0f, 1.15f, 2.4f);
        var cockpit = cockpitObj.AddComponent<Camera>();
        cockpit.FieldOfView = 75f;
        cockpit.Near = 0.3f;
        cockpit.Far = 1400f;
        var indicator = jetObj.AddComponent<FlightIndicator>();
        indicator.cockpitCameras = [cockpit];
        // The game hands the indicator's cockpit cameras to the view the same way.
        foreach (var c in indicator.cockpitCameras) view.AddCamera(c.Owner);

        driver.jet = flight;
        driver.jetView = view;
        // Works out at 78, 70, -60: in line with the town's middle, 60 outside its edge and about
        // twice as high as the tallest roof.
        driver.jetRespawn = new Vector3(Extent * 0.5f, 70f, -60f);
        driver.jetHud = KitsDemoHud.BuildJetPanel(b, indicator);
    }

    /// <summary>
    /// Adds no collider itself. It marks objects meant to block the way, and the caller puts a
    /// BoxCollider on the result, as the ground, pavements and buildings do.
    /// </summary>
    private static SceneObject Solid(SceneBuilder b, string name, SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3 scale) =>
        Visual(b, name, parent, mesh, material, position, scale);

    /// <summary>
    /// Sets a world position, so callers pass town coordinates and not offsets from the parent.
    /// Scale is local and also stretches a collider added later.
    /// </summary>
    private static SceneObject Visual(SceneBuilder b, string name, SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = b.Create(name, parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return obj;
    }
}
