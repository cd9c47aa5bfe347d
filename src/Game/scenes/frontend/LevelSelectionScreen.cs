using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Game.Frontend;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>A campaign's level selection screen, inactive as authored; its cards come with the level selection itself.</summary>
internal static class LevelSelectionScreen
{
    public static SceneObject Build(SceneBuilder b, string name, int mission)
    {
        var root = MenuUi.Canvas(b, name, sortingOrder: 0, active: false);
        root.AddComponent<MenuNavigation>();
        MenuUi.Cover(root, "Backdrop", MenuUi.Backdrop);
        MenuUi.Caption(root, "Title", $"MISSION {mission}", new Vector2(0f, 250f), new Vector2(900f, 90f), 64, MenuUi.Highlight, bold: true);
        MenuUi.Caption(root, "Subtitle", "Select a level", new Vector2(0f, 180f), new Vector2(900f, 40f), 30);
        MenuUi.Button(root, "BackButton", "BACK", new Vector2(-500f, -300f), new Vector2(200f, 60f), () =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            root.Runtime.LoadSceneInBackground(SceneNames.GamePlay);
        }, MenuUi.Muted).IsCancel = true;
        return root;
    }
}
