using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The moving scene behind the main menu, in the real city: a street, the police robot on the kerb, the police car
/// that drives off, spreads its wings into the flying car, meets a drone wave and circles over the
/// street, with the cameras that follow it (the player's own models). It lives under the main menu, so it shows and goes with it.
/// </summary>
internal static class MenuBackdrop
{
    private static readonly Lazy<Mesh> DroneMesh = new(() => new MeshBuilder()
        .AddSphere(MeshBuilder.Part(Vector3.Zero, new Vector3(1.2f, 0.8f, 1.2f)), Color.FromHex(0x3A3440))
        .AddBox(new Vector3(0f, 0f, 0f), new Vector3(2.6f, 0.12f, 0.3f), Color.FromHex(0x5A6470))
        .AddBox(new Vector3(0f, 0f, 0.55f), new Vector3(0.3f, 0.2f, 0.1f), Color.FromHex(0xFF3030))
        .Build("menu drone"));

    private static readonly Material Paint = new("menu vehicles");

    /// <summary>
    /// The point of mission 1's city at the backdrop's origin: on the middle of a street running
    /// north, among low blocks, so the flying car's circle at 44 m clears every roof and the
    /// downtown towers stand behind.
    /// </summary>
    public static readonly Vector3 StreetInCity = new(-80f, 0f, -140f);

    public static SceneObject Build(SceneBuilder b, SceneObject parent)
    {
        var root = b.Create("MenuBackdrop", parent);
        // Mission 1's city, moved so that one of its streets runs through the backdrop's middle.
        // Made when the menu first shows: a load straight into a level never pays for it.
        var city = b.Create("City", root);
        city.AddComponent<BuiltWhenShown>().build = c => CityBuilder.Scenery(c, Cities.Mission1, WorldBuilder.Mission1Materials);
        city.Transform.LocalPosition = -StreetInCity;

        var robot = Place(b, root, "Robot", new Vector3(-7.5f, 0.15f, 2f));
        robot.Transform.LocalEulerAngles = new Vector3(0f, 150f, 0f);
        PlayerArt.Robot(b, robot);
        RobotPreviewStage.Dress(robot, 0);

        var groundCar = Place(b, root, "GroundCar", new Vector3(-3f, 0f, -10f));
        PlayerArt.GroundCar(b, groundCar);
        groundCar.AddComponent<MenuMover>().velocity = new Vector3(0f, 0f, 9f);

        // Where the car is after 7 s of driving.
        var changeSpot = new Vector3(-3f, 0f, 53f);
        var converter = b.Create("Converter", root, active: false);
        converter.Transform.LocalPosition = changeSpot + new Vector3(0f, 1f, 0f);
        var sparks = converter.AddComponent<ParticleEffect>();
        sparks.Rate = 90f;
        sparks.Lifetime = 0.8f;
        sparks.Speed = 6f;
        sparks.SpreadAngle = 80f;
        sparks.StartSize = 0.4f;
        sparks.EndSize = 0.1f;
        sparks.StartColor = Color.FromHex(0x7FE3FF);
        sparks.EndColor = Color.FromHex(0x2F6FD0).WithAlpha(0f);
        sparks.EmitRadius = 1.2f;
        sparks.MaxParticles = 160;
        // The car spreads its wings where it stopped.
        var change = PlayerArt.FlyingCarConversion(b, converter);
        change.Root.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        change.Animation!.Clip = change.Animation.GetClip(PlayerArt.StartFly);
        change.Animation.PlayAutomatically = true;

        var flyingCar = Place(b, root, "FlyingCar", changeSpot + new Vector3(0f, 1.2f, 0f));
        PlayerArt.FlyingCar(b, flyingCar);
        flyingCar.SetActive(false);
        // It banks as it climbs away; the backdrop levels the roll when the drones come.
        flyingCar.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 18f);
        // It climbs above the roofs and circles left over the street, so the city stays in view.
        var flight = flyingCar.AddComponent<MenuMover>();
        flight.velocity = new Vector3(0f, 3.5f, 16f);
        flight.ceiling = 44f;
        flight.turnRate = -20f;

        var spawner = b.Create("EnemySpawner", root, active: false);
        spawner.AddComponent<MenuEnemySpawner>().target = flyingCar.Transform;
        for (int i = 0; i < 3; i++)
        {
            var drone = Renderer(b, spawner, $"Drone{i}", DroneMesh.Value, new Vector3((i - 1) * 5f, (i % 2) * 2f, i * 4f));
            drone.AddComponent<MenuMover>().velocity = new Vector3(0f, 0f, -10f);
        }

        // The wide view holds the screen while neither follow camera is on (the change itself); it
        // stands in the street, clear of the blocks on either side.
        var overview = b.Create("MenuOverviewCamera", root);
        overview.Transform.LocalPosition = changeSpot + new Vector3(8f, 7f, -18f);
        overview.Transform.LookAt(changeSpot + new Vector3(0f, 2f, 0f));
        overview.AddComponent<Camera>().Depth = -1f;

        var groundCam = b.Create("GroundCarCamera", root);
        var follow = groundCam.AddComponent<MenuFollowCamera>();
        follow.target = groundCar.Transform;
        follow.offset = new Vector3(5f, 3.2f, -10f);
        groundCam.AddComponent<Camera>();

        var flyingCam = b.Create("FlyingCarCamera", root, active: false);
        var chase = flyingCam.AddComponent<MenuFollowCamera>();
        chase.target = flyingCar.Transform;
        chase.offset = new Vector3(-6f, 3f, -14f);
        chase.followHeading = true;
        chase.sharpness = 2f;
        flyingCam.AddComponent<Camera>();

        var live = root.AddComponent<MainMenuLive>();
        live.groundcar = groundCar;
        live.converter = converter;
        live.groundcam = groundCam;
        live.flyingcarcam = flyingCam;
        live.flyingcar = flyingCar;
        live.enemyspawner = spawner;
        return root;
    }

    private static SceneObject Place(SceneBuilder b, SceneObject parent, string name, Vector3 position)
    {
        var obj = b.Create(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    private static SceneObject Renderer(SceneBuilder b, SceneObject parent, string name, Mesh mesh, Vector3 position)
    {
        var obj = b.Create(name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Paint;
        r.CastsBlobShadow = true;
        return obj;
    }
}
