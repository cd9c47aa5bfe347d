using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The HUD canvas of a level, inactive as authored: the common controls and the control sets.</summary>
internal static class HudScreen
{
    public static GpUiManager Build(SceneBuilder b, out SceneObject robotControls, out SceneObject jetControls, out SceneObject convertToJetButton)
    {
        var root = MenuUi.Canvas(b, "GpUiManager", sortingOrder: 10, active: false);
        var hud = root.AddComponent<GpUiManager>();

        var pickUp = MenuUi.Button(root, "PickUpControl", "PICK UP", new Vector2(460f, -120f), new Vector2(150f, 64f), MenuUi.Accent, active: false).Owner;
        var counter = MenuUi.Panel(root, "EnemyCounter", new Vector2(0f, 310f), new Vector2(220f, 64f), active: false).Owner;
        hud.criminalCount = MenuUi.Caption(counter, "Count", "0/0", Vector2.Zero, new Vector2(200f, 56f), 36, MenuUi.Highlight, bold: true);
        var common = b.Create("CommonButtons", root, active: false);
        common.AddComponent<UiRect>().Stretch();
        hud.commonControls = [pickUp, counter, common];

        robotControls = ControlSet(b, root, "RobotControls", active: false);
        jetControls = ControlSet(b, root, "JetControls", active: true);
        convertToJetButton = MenuUi.Button(root, "ConvertToJetButton", "CAR", new Vector2(540f, 100f), new Vector2(120f, 64f), MenuUi.Muted, active: false).Owner;
        return hud;
    }

    private static SceneObject ControlSet(SceneBuilder b, SceneObject parent, string name, bool active)
    {
        var set = b.Create(name, parent, active);
        set.AddComponent<UiRect>().Stretch();
        return set;
    }
}
