using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The first scene's loading screen, shown while "GamePlay" loads in the background.</summary>
internal static class FirstScreen
{
    public static void Build(SceneBuilder b)
    {
        var root = MenuUi.Canvas(b, "LoadingScreen", sortingOrder: 0);
        MenuUi.Cover(root, "Backdrop", MenuUi.Backdrop);
        MenuUi.Caption(root, "Title", "IRON PATROL", new Vector2(0f, 60f), new Vector2(900f, 110f), 84, MenuUi.Highlight, bold: true);
        MenuUi.Caption(root, "Loading", "Loading...", new Vector2(0f, -60f), new Vector2(600f, 50f), 32);
        b.Create("Boot").AddComponent<FirstSceneLoader>();
    }
}
