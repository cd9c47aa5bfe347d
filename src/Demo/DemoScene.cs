/*
 * Registers two scenes that share one build routine and differ only in the DemoSize they pass.
 * Positions come from a grid whose repeat distance, the pitch, is one block plus one road, so the
 * city, the patrol loops and the middle crossing must use the same pitch. One random generator
 * feeds the city, then the robots, then the traffic, so an extra draw in one shifts the results of
 * those after it. Fixed pieces are made by Static under the city root, moving ones by Dynamic
 * under their own parents. The canvas comes last because it takes the minimap texture and the main
 * camera.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Demo;

/// <summary>
/// The demonstration scenes: "Demo", a city block with roads, buildings, robots, cars, a light, a
/// sky, particles, a minimap camera and a canvas of every control; and "DemoCity", the same
/// city scaled up for the render bench (2,000 buildings, 50 robots, 20 vehicles).
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string CityName = "DemoCity";

    private const float RoadWidth = 10f;
    private const float PlotSize = 14f;

    /// <summary>Adds both scenes after the game's own.</summary>
    public static void AddTo(SceneCatalogue catalogue)
    {
        catalogue.Add(Name, b => Build(b, new DemoSize(BlocksX: 4, BlocksZ: 4, PlotsPerSide: 2, Robots: 8, Vehicles: 6)));
        // 23 × 22 blocks of 2 × 2 plots = 2,024 buildings.
        catalogue.Add(CityName, b => Build(b, new DemoSize(BlocksX: 23, BlocksZ: 22, PlotsPerSide: 2, Robots: 50, Vehicles: 20, MaxBuildings: 2000)));
    }

    internal static void Build(SceneBuilder b, DemoSize size)
    {
        var random = new GameRandom(b.Runtime.Random.Range(0, int.MaxValue));
        float blockSize = size.PlotsPerSide * PlotSize;
        float pitch = blockSize + RoadWidth;
        // The added road closes the far edge: 4 blocks at a pitch of 28 + 10 = 38 give 4 × 38 + 10
        // = 162 m.
        float width = size.BlocksX * pitch + RoadWidth, depth = size.BlocksZ * pitch + RoadWidth;
        var center = new Vector3(width * 0.5f, 0f, depth * 0.5f);

        var sky = b.Scene.Settings<SkySettings>();
        sky.Sky = new SkyMaterial("day", Color.FromHex(0x2F6FD0), Color.FromHex(0xCFE3F5), Color.FromHex(0x6E747A));
        sky.FogColor = Color.FromHex(0xCFE3F5);
        // BlocksX > 8 marks the large city here and in the camera, tree, height and patrol choices
        // below; a new threshold has to be changed in all of them.
        sky.FogDensity = size.BlocksX > 8 ? 0.0056f : 0.003f;
        sky.AmbientColor = new Color(0.45f, 0.48f, 0.55f);

        var sun = b.Create("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;

        BuildCity(b, size, random, pitch, blockSize, width, depth);

        var robots = b.Create("Robots");
        Transform? firstRobot = null;
        for (int i = 0; i < size.Robots; i++)
        {
            var robot = Dynamic(b, $"Robot {i}", robots, DemoArt.Robot, DemoArt.Paint);
            var route = RoadLoop(random, size, pitch, sidewalk: true);
            var patrol = robot.AddComponent<DemoPatrol>();
            patrol.Points = route;
            patrol.Speed = random.Range(1.5f, 3f);
            patrol.Bob = 0.06f;
            // DemoPatrol goes to the same point when it starts; setting it here puts the robot in
            // place before then.
            robot.Transform.Position = route[0];
            // Only the first robot is kept, as the minimap's target; with no robots it stays null
            // and the minimap camera keeps the pose set below.
            firstRobot ??= robot.Transform;
        }

        var traffic = b.Create("Traffic");
        for (int i = 0; i < size.Vehicles; i++)
        {
            var paint = new Material($"car paint {i}", DemoArt.CarColors[i % DemoArt.CarColors.Length]);
            // Every fourth vehicle is a van: only number 3 of the 6 in Demo, and 3, 7, 11, 15 and
            // 19 in DemoCity.
            var car = Dynamic(b, $"Vehicle {i}", traffic, i % 4 == 3 ? DemoArt.Van : DemoArt.Car, paint, DemoArt.Paint);
            var patrol = car.AddComponent<DemoPatrol>();
            patrol.Points = RoadLoop(random, size, pitch, sidewalk: false);
            patrol.Speed = random.Range(6f, 11f);
            car.Transform.Position = patrol.Points[0];
        }

        // Smoke from a wreck down the road and sparks over the middle crossing.
        int mid = size.BlocksX / 2;
        // The centre of road number mid on both axes: in Demo 2 × 38 + 5 = 81. The index comes
        // from BlocksX alone, so BlocksZ must be at least mid for a crossing to exist there.
        var crossing = new Vector3(mid * pitch + RoadWidth * 0.5f, 0f, mid * pitch + RoadWidth * 0.5f);
        var smoke = b.Create("Smoke");
        smoke.Transform.Position = crossing + new Vector3(2f, 0.6f, 16f);
        // A pitch of 90 aims the minimap camera straight down, so -90 turns this object to face
        // straight up.
        smoke.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        var fx = smoke.AddComponent<ParticleEffect>();
        fx.Rate = 14f;
        fx.Lifetime = 4f;
        fx.Speed = 2.2f;
        fx.SpreadAngle = 14f;
        fx.StartSize = 1.2f;
        fx.EndSize = 4.5f;
        fx.StartColor = new Color(0.35f, 0.35f, 0.38f, 0.7f);
        fx.EndColor = new Color(0.75f, 0.75f, 0.78f, 0f);
        fx.GravityScale = -0.03f;
        var wreck = b.Create("Wreck");
        // Shares the smoke's X and Z offset, 0.6 m below it; move the two together.
        wreck.Transform.Position = crossing + new Vector3(2f, 0f, 16f);
        wreck.Transform.Rotation = MathUtil.Euler(0f, 70f, 8f);
        var wreckRenderer = wreck.AddComponent<MeshRenderer>();
        wreckRenderer.Mesh = DemoArt.Car;
        wreckRenderer.Materials = [new Material("burnt paint", Color.FromHex(0x3A3430)), DemoArt.Paint];
        var sparks = b.Create("Sparks");
        sparks.Transform.Position = crossing + new Vector3(0f, 0.3f, 0f);
        sparks.Transform.Rotation = MathUtil.Euler(-90f, 0f, 0f);
        var sfx = sparks.AddComponent<ParticleEffect>();
        sfx.Rate = 60f;
        sfx.Lifetime = 1.1f;
        sfx.Speed = 7f;
        sfx.SpreadAngle = 35f;
        sfx.StartSize = 0.5f;
        sfx.EndSize = 0.1f;
        sfx.GravityScale = 1f;
        sfx.StartColor = new Color(1f, 0.85f, 0.3f);
        sfx.EndColor = new Color(1f, 0.3f, 0.05f, 0f);

        bool big = size.BlocksX > 8;
        var cameraObj = b.Create("Main Camera");
        var cam = cameraObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // Past this the fog has swallowed everything anyway.
        cam.Far = big ? 340f : 700f;
        cameraObj.AddComponent<PostProcessing>();
        var orbit = cameraObj.AddComponent<DemoOrbitCamera>();
        // Looks at the middle crossing from above the road leading to it, swinging slowly to and fro.
        orbit.Center = crossing;
        orbit.Radius = big ? 130f : 52f;
        orbit.Height = big ? 70f : 30f;
        // At 180 degrees the sine is 0 and the cosine -1, so the camera sits on the low-Z side, at
        // Z 81 - 52 = 29 in Demo. A swing of 25 takes it between 155 and 205 degrees.
        orbit.StartAngle = 180f;
        orbit.Swing = big ? 35f : 25f;
        // With a swing this is the peak rate, reached at the middle of the arc. A full cycle takes
        // 2π × Swing / Speed seconds, about 39 in Demo and 55 in DemoCity.
        orbit.Speed = 4f;

        var minimapObj = b.Create("Minimap Camera");
        var minimap = minimapObj.AddComponent<Camera>();
        minimap.Orthographic = true;
        minimap.OrthographicSize = 45f;
        minimap.Depth = -1f;
        minimap.Far = 400f;
        minimap.TargetTexture = new RenderTexture(256, 256, "minimap");
        minimapObj.AddComponent<DemoFollowAbove>().Target = firstRobot;
        // DemoFollowAbove replaces this pose as soon as it has a target; until then the camera
        // looks down on the middle of the city from the same 120 m.
        minimapObj.Transform.Position = center + new Vector3(0f, 120f, 0f);
        minimapObj.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);

        DemoCanvas.Build(b, minimap.TargetTexture, cam);
    }

    private static void BuildCity(SceneBuilder b, DemoSize size, GameRandom random, float pitch, float blockSize, float width, float depth)
    {
        var city = b.Create("City");
        // Everything BuildCity makes hangs under this root, directly or through a block; robots
        // and vehicles, which move, are kept out of it.
        city.AddComponent<StaticGeometry>();

        // Flat layers are stacked a few millimetres apart so that overlapping ones do not flicker:
        // ground -0.02, X roads 0, Z roads 0.005, X markings 0.01, Z markings 0.015. The ground
        // reaches 200 m past the city on each side.
        Static(b, "Ground", city, Primitives.Plane(), DemoArt.Ground, new Vector3(width * 0.5f, -0.02f, depth * 0.5f), new Vector3(width + 400f, 1f, depth + 400f));
        // Roads run along X and Z between the blocks; markings are thin strips down the middle.
        for (int i = 0; i <= size.BlocksZ; i++)
        {
            float z = i * pitch + RoadWidth * 0.5f;
            Static(b, $"Road X{i}", city, Primitives.Plane(), DemoArt.Asphalt, new Vector3(width * 0.5f, 0f, z), new Vector3(width, 1f, RoadWidth));
            Static(b, $"Marking X{i}", city, Primitives.Plane(), DemoArt.Marking, new Vector3(width * 0.5f, 0.01f, z), new Vector3(width, 1f, 0.25f));
        }
        for (int i = 0; i <= size.BlocksX; i++)
        {
            float x = i * pitch + RoadWidth * 0.5f;
            Static(b, $"Road Z{i}", city, Primitives.Plane(), DemoArt.Asphalt, new Vector3(x, 0.005f, depth * 0.5f), new Vector3(RoadWidth, 1f, depth));
            Static(b, $"Marking Z{i}", city, Primitives.Plane(), DemoArt.Marking, new Vector3(x, 0.015f, depth * 0.5f), new Vector3(0.25f, 1f, depth));
        }

        int buildings = 0;
        for (int bx = 0; bx < size.BlocksX; bx++)
        {
            for (int bz = 0; bz < size.BlocksZ; bz++)
            {
                var origin = new Vector3(RoadWidth + bx * pitch, 0f, RoadWidth + bz * pitch);
                var block = b.Create($"Block {bx},{bz}", city);
                Static(b, "Pavement", block, DemoArt.Slab, DemoArt.Pavement, origin + new Vector3(blockSize * 0.5f, 0f, blockSize * 0.5f), new Vector3(blockSize, 0.2f, blockSize));
                for (int px = 0; px < size.PlotsPerSide; px++)
                {
                    for (int pz = 0; pz < size.PlotsPerSide; pz++)
                    {
                        // Skips the plot instead of leaving the loops, so blocks past the cap
                        // still get their pavement and lamp.
                        if (buildings >= size.MaxBuildings) continue;
                        var plot = origin + new Vector3((px + 0.5f) * PlotSize, 0.2f, (pz + 0.5f) * PlotSize);
                        // The draw comes before the size test, so it is used up in the large city
                        // too, where no tree is ever planted. A tree takes a plot but does not
                        // count towards the cap.
                        if (random.Range(0, 9) == 0 && size.BlocksX <= 8)
                        {
                            Static(b, "Tree", block, DemoArt.Tree, DemoArt.Paint, plot, Vector3.One);
                            continue;
                        }
                        // The integer range excludes its upper bound, so about one building in
                        // five is a tower in the large city. A height of 20 m gives 20 / 3.3,
                        // rounded to 6 storeys.
                        float h = size.BlocksX > 8 && random.Range(0, 5) == 0 ? random.Range(30f, 60f) : random.Range(6f, 22f);
                        float w = random.Range(8.5f, 11.5f), d = random.Range(8.5f, 11.5f);
                        var facade = DemoArt.FacadeMaterials[random.Range(0, DemoArt.FacadeMaterials.Length)];
                        // About 3.3 m a storey.
                        var building = Static(b, $"Building {buildings}", block, DemoArt.Building((int)MathF.Round(h / 3.3f)), facade, plot, new Vector3(w, h, d));
                        // The roof box is a child of the scaled building, so its numbers are
                        // fractions of it: Y 1 is the top, and 2.5 / h cancels the height scale.
                        // At h = 20 that is 0.125 × 20 = 2.5 m.
                        if (buildings % 2 == 0) Static(b, "Roof", building, DemoArt.RoofBox, DemoArt.Paint, new Vector3(0.1f, 1f, -0.1f), new Vector3(0.3f, 2.5f / h, 0.25f), local: true);
                        buildings++;
                    }
                }
                Static(b, "Lamp", block, DemoArt.Lamp, DemoArt.Paint, origin + new Vector3(-1f, 0f, -1f), Vector3.One);
            }
        }
    }

    /// <summary>
    /// The scale is always local and is multiplied by the parent's, so a child of a scaled object
    /// must allow for it, as the roof boxes do.
    /// </summary>
    private static SceneObject Static(SceneBuilder b, string name, SceneObject parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool local = false)
    {
        var obj = b.Create(name, parent);
        if (local) obj.Transform.LocalPosition = position;
        else obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return obj;
    }

    /// <summary>
    /// Sets no position; the caller must place the object. Materials keep the order given, with the
    /// car's own paint first.
    /// </summary>
    private static SceneObject Dynamic(SceneBuilder b, string name, SceneObject parent, Mesh mesh, params Material[] materials)
    {
        var obj = b.Create(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Materials = materials;
        r.CastsBlobShadow = true;
        return obj;
    }

    /// <summary>A loop round one block, on its pavement (walkers) or in the right-hand lane of the road around it.</summary>
    private static Vector3[] RoadLoop(GameRandom random, DemoSize size, float pitch, bool sidewalk)
    {
        int bx, bz;
        // Keep the walkers and the traffic round the middle crossing, where the camera looks.
        int mid = size.BlocksX / 2, reach = size.BlocksX > 8 ? 3 : 1;
        // The upper bound is excluded, so a reach of 1 gives -1 or 0: blocks 1 and 2 in Demo, the
        // ones touching crossing 2. DemoCity gets 8 to 13. The clamp keeps small grids in range.
        bx = Math.Clamp(mid + random.Range(-reach, reach), 0, size.BlocksX - 1);
        bz = Math.Clamp(mid + random.Range(-reach, reach), 0, size.BlocksZ - 1);
        float x0 = RoadWidth + bx * pitch, z0 = RoadWidth + bz * pitch, s = pitch - RoadWidth;
        // Positive moves the loop inwards, 0.7 m onto the pavement. Negative moves it outwards:
        // the road's centre line is 5 m from the block's edge, so 2.5 m is the middle of the
        // nearer lane.
        float inset = sidewalk ? 0.7f : -2.5f;
        float y = sidewalk ? 0.2f : 0f;
        // The corner order sets the direction of travel; reversed, the cars would drive in the
        // left-hand lane.
        var loop = new[]
        {
            new Vector3(x0 + inset, y, z0 + inset),
            new Vector3(x0 + inset, y, z0 + s - inset),
            new Vector3(x0 + s - inset, y, z0 + s - inset),
            new Vector3(x0 + s - inset, y, z0 + inset),
        };
        // Start somewhere along the loop, not all at a corner.
        int start = random.Range(0, 4);
        // Rotates the loop without reordering it: a start of 1 gives corners 1, 2, 3, 0.
        // DemoPatrol begins at index 0 and heads for index 1, so each route still runs along an
        // edge.
        return [.. loop.Skip(start), .. loop.Take(start)];
    }
}
