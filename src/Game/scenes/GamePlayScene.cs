using IronPatrol.Game.Flow;
using IronPatrol.Game.Scenes.Frontend;
using IronPatrol.Game.Scenes.Gameplay;
using IronPatrol.Game.Scenes.Hud;
using IronPatrol.Game.Scenes.Levels;
using IronPatrol.Game.Scenes.Player;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes;

/// <summary>
/// Builds "GamePlay": every screen and both campaigns at once, all inactive as authored except the
/// scene manager, which switches on what the load asked for. Each subsystem has its builder in its
/// own folder; this only composes them and hands the scene manager what it switches.
/// </summary>
internal static class GamePlayScene
{
    public static void Build(SceneBuilder b)
    {
        var frontEnd = FrontEndBuilder.Build(b);
        var worlds = WorldBuilder.Build(b);
        var (levels1, levels2) = LevelsBuilder.Build(b);
        frontEnd.UseLevelRecords(levels1, levels2);
        var character = PlayerBuilder.Build(b, out var forms);
        var gameplay = GameplayBuilder.Build(b);
        WorldBuilder.Pedestrians(b, worlds, gameplay.NpcManager);
        var hud = HudScreen.Build(b, gameplay.Manager, out var robotControls, out var jetControls, out var convertToJetButton);

        gameplay.Manager.gpUiManager = hud;
        PlayerBuilder.Wire(gameplay.Manager, forms);
        CombatBuilder.Build(b, forms, gameplay.Manager, hud);
        TransformationButtons.Wire(hud, gameplay.Manager);
        HudMinimap.Build(hud, gameplay.Manager);
        LevelsBuilder.Wire(levels1, levels2, character, hud, b.Runtime.Settings.GetInt("missionClicked", 0) == 1 ? 1 : 2);

        var manager = b.Create("GameManager").AddComponent<GameManager>();
        manager.mainMenu = frontEnd.MainMenu;
        manager.ssDetails = [frontEnd.LevelSelectionPicker];
        manager.levelHandler = levels1;
        manager.levelHandler2 = levels2;
        manager.gpManager = gameplay.Manager.Owner;
        manager.gpUiManager = hud.Owner;
        manager.Environment = worlds.Environment;
        manager.Environment2 = worlds.Environment2;
        manager.onlyEnviroment = worlds.OnlyEnviroment;
        manager.character = character;
        manager.npcManager = gameplay.NpcManager;
        manager.mainCam = gameplay.MainCamera;
        manager.robotControls = robotControls;
        manager.jetControls = jetControls;
        manager.convertToJetButton = convertToJetButton;
        manager.skyBox_mission2 = worlds.Mission2Sky;
        manager.criminalCount = hud;
        manager.advertisingObject = gameplay.Advertising;
    }
}
