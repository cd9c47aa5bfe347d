using IronPatrol.Game.Frontend;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>The sound manager, the main menu, both level selections, the robot selection and the picker that opens a campaign's selection.</summary>
internal static class FrontEndBuilder
{
    public sealed record FrontEnd(SceneObject MainMenu, SceneObject LevelSelectionPicker, LevelSelectionScript LevelSelection1, LevelSelectionScript LevelSelection2)
    {
        /// <summary>Lets the cards show the kind of each level from the campaigns' level containers.</summary>
        public void UseLevelRecords(SceneObject mission1, SceneObject mission2)
        {
            LevelSelection1.levelContainer = mission1;
            LevelSelection2.levelContainer = mission2;
        }
    }

    public static FrontEnd Build(SceneBuilder b)
    {
        // Built first: the scene manager asks it for the selection music while the scene comes up.
        SoundManagerObject.Build(b);
        var levelSelection1 = LevelSelectionScreen.Build(b, "LevelSelection1", mission: 1);
        var levelSelection2 = LevelSelectionScreen.Build(b, "LevelSelection2", mission: 2);
        var robotSelection = RobotSelectionScreen.Build(b);
        robotSelection.levelSelection1 = levelSelection1.Owner;
        robotSelection.levelSelection2 = levelSelection2.Owner;
        levelSelection1.robotSelection = robotSelection.Owner;
        levelSelection2.robotSelection = robotSelection.Owner;

        var mainMenu = MainMenuScreen.Build(b, levelSelection1.Owner, levelSelection2.Owner);
        QuitConfirmationScreen.Build(b);
        var ssPicker = b.Create("LevelSelection", active: false);
        var picker = ssPicker.AddComponent<LevelSelectionPicker>();
        picker.levelSelection1 = levelSelection1.Owner;
        picker.levelSelection2 = levelSelection2.Owner;
        return new FrontEnd(mainMenu, ssPicker, levelSelection1, levelSelection2);
    }
}
