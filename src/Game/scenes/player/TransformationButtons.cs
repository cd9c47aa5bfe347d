using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>
/// Hands the HUD's transformation buttons to the gameplay manager, which switches them off when a
/// change starts and on again when the way back is ready. The ways back are off as authored: the
/// robot starts every level on foot.
/// </summary>
internal static class TransformationButtons
{
    public static void Wire(GpUiManager hud, GamePlayManager manager)
    {
        manager.carButton = Find(hud.Owner, "TransformButton");
        // The car button's holder goes inside the robot's controls: the tiger hides those, and its own
        // way back shares the car button's key, which must not reach both.
        var holder = manager.carButton?.Transform.Parent;
        if (holder != null && holder.Owner != hud.robotCanvas && holder.Parent == hud.Owner.Transform)
            holder.SetParent(hud.robotCanvas.Transform, keepWorldPose: false);
        manager.robotButton = Find(hud.groundCarCanvas, "RobotButton");
        manager.flyingcarActiveButton = Find(hud.groundCarCanvas, "JetButton");
        manager.flyingcarDeActiveButton = Find(hud.jetCanvas, "CarButton");
        manager.robotButton?.SetActive(false);
        manager.flyingcarDeActiveButton?.SetActive(false);
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        SceneObject? found = null;
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.Owner.Name == name) { found = b.Owner; break; }
        }
        return found;
    }
}
