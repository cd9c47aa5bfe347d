using System.Numerics;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Scenes.Hud;
using IronPatrol.Platform.Engine.Physics;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Scenes.Player;

/// <summary>
/// The player's forms on a flat lot with the level HUD and the gameplay manager wired to them, and
/// nothing else: what the transformation tests and the transformation bench run on. The manager is
/// built inactive; switch it on once the scene stands.
/// </summary>
internal static class FormsStage
{
    public sealed record Stage(PlayerBuilder.Forms Forms, GpUiManager Hud, GamePlayManager Manager);

    public static Stage Build(SceneBuilder b)
    {
        var floor = b.Create("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var holder = b.Create("Holder");
        var forms = PlayerBuilder.BuildForms(b, holder);

        var managerObj = b.Create("GamePlayManager", active: false);
        var manager = managerObj.AddComponent<GamePlayManager>();
        var hud = HudScreen.Build(b, manager, out var robotControls, out _, out var convertToJet);
        hud.Owner.SetActive(true);
        robotControls.SetActive(true);
        convertToJet.SetActive(true);
        PlayerBuilder.Wire(manager, forms);
        manager.gpUiManager = hud;
        manager.miniMapMission1 = b.Create("MiniMap1").AddComponent<Minimap>();
        manager.miniMapMission2 = b.Create("MiniMap2").AddComponent<Minimap>();
        TransformationButtons.Wire(hud, manager);
        return new Stage(forms, hud, manager);
    }
}
