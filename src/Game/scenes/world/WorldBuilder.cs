using System.Numerics;
using IronPatrol.Game.Content;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The two campaigns' cities (inactive as authored), the sun and the first campaign's sky.</summary>
internal static class WorldBuilder
{
    public sealed record Worlds(SceneObject Environment, SceneObject Environment2, SceneObject OnlyEnviroment, SkyMaterial Mission2Sky);

    public static Worlds Build(SceneBuilder b)
    {
        b.Scene.Settings<SkySettings>().Sky = SceneArt.Mission1Sky();
        var sun = b.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var environment = b.Create("Environment", active: false);
        SceneArt.Ground(b, environment, SceneArt.Asphalt);
        SceneArt.Street(b, environment, 0f, SceneArt.Brick, seed: 1);

        var environment2 = b.Create("Environment2", active: false);
        SceneArt.Ground(b, environment2, SceneArt.Asphalt);
        SceneArt.Street(b, environment2, 0f, SceneArt.Concrete, seed: 2);
        var onlyEnviroment = b.Create("onlyEnviroment", environment2);
        SceneArt.Street(b, onlyEnviroment, 60f, SceneArt.Brick, seed: 3);

        return new Worlds(environment, environment2, onlyEnviroment, SceneArt.Mission2Sky());
    }
}
