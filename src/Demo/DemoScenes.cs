using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Demo;

/// <summary>The demonstration scenes, added after the game's own to a scene catalogue.</summary>
public static class DemoScenes
{
    /// <summary>Adds "Demo", "DemoCity", "KitsDemo", the bench's "BareWindow" and "PlainScene", and the city and forms views.</summary>
    public static void AddTo(SceneCatalogue catalogue)
    {
        DemoScene.AddTo(catalogue);
        CityViewScene.AddTo(catalogue);
        KitsDemoScene.AddTo(catalogue);
        CeilingScenes.AddTo(catalogue);
        PlayerShowroom.AddTo(catalogue);
    }
}
