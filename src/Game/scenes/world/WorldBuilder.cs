using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.World;

/// <summary>
/// The two campaigns' cities (inactive as authored): "Environment" (mission 1), "Environment2"
/// with its per-level extras "onlyEnviroment" (mission 2), the sun and the first campaign's sky.
/// </summary>
internal static class WorldBuilder
{
    public static readonly CityMaterials Mission1Materials = new("mission 1", Color.Black, Color.FromHex(0x2F6F9A));
    private static readonly CityMaterials Mission2Materials = new("mission 2", new Color(0.95f, 0.68f, 0.32f), Color.FromHex(0x2A4A6E));

    private const int TrafficCars = 14;
    public const float WorldFogScaleHeight = 45f;
    private const int Walkers = 24;

    public sealed record Worlds(SceneObject Environment, SceneObject Environment2, SceneObject OnlyEnviroment, SkyMaterial Mission2Sky);

    public static Worlds Build(SceneBuilder b)
    {
        var sky = b.Scene.Settings<SkySettings>();
        sky.Sky = SceneArt.Mission1Sky();
        // Thinner fog up high: from the flying car's ceiling the city stays in view, the horizon still fades.
        sky.FogScaleHeight = WorldFogScaleHeight;
        var sun = b.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        return BuildCities(b);
    }

    /// <summary>
    /// The people on each city's pavements, under the level's non-player characters
    /// (<paramref name="npcManager"/>): each group shows only with its own city, and its walkers are
    /// made the first time it shows.
    /// </summary>
    public static void Pedestrians(SceneBuilder b, Worlds worlds, SceneObject npcManager)
    {
        PeopleOf(b, npcManager, "Pedestrians1", worlds.Environment, () => Cities.Mission1);
        PeopleOf(b, npcManager, "Pedestrians2", worlds.Environment2, () => Cities.Mission2);
    }

    /// <summary>
    /// Only the cities, for scenes that bring their own light and sky. Each city's meshes, colliders and
    /// traffic are made the first time it shows, so a load pays for the campaign it plays only.
    /// </summary>
    public static Worlds BuildCities(SceneBuilder b)
    {
        var environment = b.Create("Environment", active: false);
        environment.AddComponent<BuiltWhenShown>().build = root =>
        {
            CityBuilder.Build(root, Cities.Mission1, Mission1Materials);
            StreetLife.Traffic(root, Cities.Mission1, TrafficCars);
        };
        var environment2 = b.Create("Environment2", active: false);
        var onlyEnviroment = b.Create("onlyEnviroment", environment2);
        environment2.AddComponent<BuiltWhenShown>().build = root =>
        {
            CityBuilder.Build(root, Cities.Mission2, Mission2Materials);
            // The per-level extras stay the city's last child, behind its meshes and colliders.
            onlyEnviroment.Transform.SetSiblingIndex(root.Transform.ChildCount - 1);
            // Mission 2's traffic is part of its per-level extras, so the jet levels have empty streets.
            StreetLife.Traffic(onlyEnviroment, Cities.Mission2, TrafficCars);
        };
        return new Worlds(environment, environment2, onlyEnviroment, SceneArt.Mission2Sky());
    }

    private static void PeopleOf(SceneBuilder b, SceneObject npcManager, string name, SceneObject world, Func<CityLayout> city)
    {
        var people = b.Create(name, npcManager);
        people.AddComponent<ShownWithWorld>().world = world;
        // After the check above: a group switched off for the other city never comes this far.
        people.AddComponent<BuiltWhenShown>().build = group => StreetLife.Walkers(group, city(), Walkers);
    }
}
