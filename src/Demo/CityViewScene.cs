/*
 * Registers viewing scenes for the two campaign cities, a street view and an air view of each. The
 * catalogue holds a callback per view, and a city is built when its callback runs, not when it is
 * registered. The build sets the mission's sky, fog and sun, makes the worlds, switches on the one
 * wanted and places a camera relative to that city.
 */
using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Demo;

/// <summary>
/// Looks at the campaign cities without playing a level: "City1Street", "City1Air", "City2Street"
/// and "City2Air" build one world as "GamePlay" does and put a camera on a street or high above it.
/// </summary>
public static class CityViewScene
{
    public static void AddTo(SceneCatalogue catalogue)
    {
        foreach (int mission in (ReadOnlySpan<int>)[1, 2])
        {
            int m = mission;
            catalogue.Add($"City{m}Street", b => Build(b, m, air: false));
            catalogue.Add($"City{m}Air", b => Build(b, m, air: true));
        }
    }

    private static void Build(SceneBuilder b, int mission, bool air)
    {
        var sky = b.Scene.Settings<SkySettings>();
        sky.Sky = mission == 1 ? SceneArt.Mission1Sky() : SceneArt.Mission2Sky();
        sky.FogDensity = air ? 0.0009f : 0.0025f;
        sky.FogScaleHeight = WorldBuilder.WorldFogScaleHeight;
        var sun = b.Create("Sun");
        sun.Transform.Rotation = MathUtil.Euler(mission == 1 ? 50f : 18f, -35f, 0f);
        sun.AddComponent<Light>().Color = mission == 1 ? new Color(1f, 0.96f, 0.88f) : new Color(1f, 0.75f, 0.55f);

        // One call returns both cities; only the mission's own is switched on here.
        var worlds = WorldBuilder.BuildCities(b);
        (mission == 1 ? worlds.Environment : worlds.Environment2).SetActive(true);
        WorldBuilder.Pedestrians(b, worlds, b.Create("NpcManager"));
        var city = Cities.ForMission(mission);
        var camera = b.Create("Camera");
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 900f;
        var centre = city.Streets.Nodes[city.Streets.NearestNode(Vector3.Zero)].Position;
        if (air)
        {
            // Min is a corner on the ground plan, so its Y is world Z. The camera stands 40
            // outside that corner on both axes.
            camera.Transform.Position = new Vector3(city.Min.X - 40f, 260f, city.Min.Y - 40f);
            camera.Transform.LookAt(new Vector3(centre.X, 0f, centre.Z));
        }
        else
        {
            // On the pavement of a downtown street, looking along it.
            camera.Transform.Position = centre + new Vector3(city.Plan.RoadHalfWidth + 1.5f, 1.7f, -60f);
            // The target is 120 further along Z than the eye, 3.5 to the road's side and 4.3
            // higher.
            camera.Transform.LookAt(centre + new Vector3(city.Plan.RoadHalfWidth - 2f, 6f, 60f));
        }
    }
}
