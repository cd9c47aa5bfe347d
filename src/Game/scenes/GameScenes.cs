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
        // A load into a level plays in its campaign's city (mission 1 for "missionClicked" 1, else 2), any other shows the menus.
        int campaign = !GameConstants.PlayLevel ? 1 : b.Runtime.Settings.GetInt("missionClicked", 0) == 1 ? 1 : 2;
        ContentWarmUp.StartInBackground(campaign);
        GamePlayScene.Build(b);
    }
}
