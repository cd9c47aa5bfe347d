using IronPatrol.Game.Frontend;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The sound manager, both level selections, the main menu and the picker that opens a campaign's selection.</summary>
internal static class FrontEndBuilder
{
    public sealed record FrontEnd(SceneObject MainMenu, SceneObject LevelSelectionPicker);

    public static FrontEnd Build(SceneBuilder b)
    {
        // Built first: the scene manager asks it for the selection music while the scene comes up.
        SoundManagerObject.Build(b);
        var levelSelection1 = LevelSelectionScreen.Build(b, "LevelSelection1", mission: 1);
        var levelSelection2 = LevelSelectionScreen.Build(b, "LevelSelection2", mission: 2);
        var mainMenu = MainMenuScreen.Build(b, levelSelection1, levelSelection2, GameLinks.Load(b.Runtime));
        QuitConfirmationScreen.Build(b);
        var ssPicker = b.Create("LevelSelection", active: false);
        var picker = ssPicker.AddComponent<LevelSelectionPicker>();
        picker.levelSelection1 = levelSelection1;
        picker.levelSelection2 = levelSelection2;
        return new FrontEnd(mainMenu, ssPicker);
    }
}
