using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Levels;
using IronPatrol.Game.State;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>
/// Builds "GamePlay": every screen and both campaigns at once, all inactive as authored except the
/// scene manager, which switches on what the load asked for.
/// </summary>
internal static class GamePlayScene
{
    public static void Build(SceneBuilder b)
    {
        b.Scene.Settings<SkySettings>().Sky = SceneArt.Mission1Sky();
        var sun = b.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        // Built first: the scene manager asks it for the selection music while the scene comes up.
        SoundManagerObject.Build(b);

        var levelSelection1 = LevelSelectionScreen.Build(b, "LevelSelection1", mission: 1);
        var levelSelection2 = LevelSelectionScreen.Build(b, "LevelSelection2", mission: 2);
        var mainMenu = MainMenuScreen.Build(b, levelSelection1, levelSelection2, GameLinks.Load(b.Runtime));
        var ssPicker = b.Create("LevelSelection", active: false);
        var picker = ssPicker.AddComponent<LevelSelectionPicker>();
        picker.levelSelection1 = levelSelection1;
        picker.levelSelection2 = levelSelection2;

        var environment = b.Create("Environment", active: false);
        SceneArt.Ground(b, environment, SceneArt.Asphalt);
        SceneArt.Street(b, environment, 0f, SceneArt.Brick, seed: 1);
        var environment2 = b.Create("Environment2", active: false);
        SceneArt.Ground(b, environment2, SceneArt.Asphalt);
        SceneArt.Street(b, environment2, 0f, SceneArt.Concrete, seed: 2);
        var onlyEnviroment = b.Create("onlyEnviroment", environment2);
        SceneArt.Street(b, onlyEnviroment, 60f, SceneArt.Brick, seed: 3);

        var levels1 = b.Create("LevelHandler1", active: false);
        levels1.AddComponent<LevelHandler>();
        LevelRecords.Build(b, levels1, mission: 1);
        var levels2 = b.Create("LevelHandler2", active: false);
        levels2.AddComponent<LevelHandler>();
        LevelRecords.Build(b, levels2, mission: 2);

        // The holder is on; its variants wait for the scene set-up.
        var character = b.Create("character");
        SceneArt.Robot(b, b.Create("RobotOnFoot", character, active: false));
        for (int i = 1; i <= 3; i++) b.Create($"Variant{i}", character, active: false);
        var withVehicles = b.Create("RobotWithVehicles", character, active: false);
        SceneArt.Robot(b, withVehicles);
        SceneArt.Car(b, withVehicles, new Vector3(4f, 0f, 0f));

        var npcManager = b.Create("NpcManager", active: false);
        var mainCam = b.Create("MainCamera", active: false);
        mainCam.Transform.LocalPosition = new Vector3(0f, 9f, -18f);
        mainCam.Transform.LookAt(new Vector3(0f, 1.5f, 6f));
        mainCam.AddComponent<Camera>();
        var gpManager = b.Create("GamePlayManager", active: false);

        var gpUi = HudScreen.Build(b, out var robotControls, out var jetControls, out var convertToJetButton);

        var advertising = b.Create("AdMediation", active: false);

        var manager = b.Create("GameManager").AddComponent<GameManager>();
        manager.mainMenu = mainMenu;
        manager.ssDetails = [ssPicker];
        manager.levelHandler = levels1;
        manager.levelHandler2 = levels2;
        manager.gpManager = gpManager;
        manager.gpUiManager = gpUi.Owner;
        manager.Environment = environment;
        manager.Environment2 = environment2;
        manager.onlyEnviroment = onlyEnviroment;
        manager.character = character;
        manager.npcManager = npcManager;
        manager.mainCam = mainCam;
        manager.robotControls = robotControls;
        manager.jetControls = jetControls;
        manager.convertToJetButton = convertToJetButton;
        manager.skyBox_mission2 = SceneArt.Mission2Sky();
        manager.criminalCount = gpUi;
        manager.advertisingObject = advertising;
    }
}
