using IronPatrol.Game.Content;
using IronPatrol.Game.Scenes.Frontend;
using IronPatrol.Game.Scenes.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes;

/// <summary>The game's scene catalogue: the first scene (build index 0) and "GamePlay" (build index 1).</summary>
public static class GameScenes
{
    public static SceneCatalogue CreateCatalogue()
    {
        var catalogue = new SceneCatalogue();
        catalogue.Add(SceneNames.FirstScene, BuildFirstScene);
        catalogue.Add(SceneNames.GamePlay, BuildGamePlay);
        return catalogue;
    }

    private static void BuildFirstScene(SceneBuilder b)
    {
        FirstScreen.Build(b);
        PublisherLayer.Build(b);
    }

    private static void BuildGamePlay(SceneBuilder b)
    {
        // The process-wide content, on workers while the scene's objects are made (once per process).
        ContentWarmUp.StartInBackground();
        GamePlayScene.Build(b);
    }
}
