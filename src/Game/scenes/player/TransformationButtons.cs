using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Hud;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Player;

/// <summary>
/// Hands the HUD's transformation buttons to the gameplay manager, which switches them off when a
/// change starts and on again when the way back is ready. The ways back are off as authored: the
/// robot starts every level on foot (or, in the levels flown from the start, the jet finds the way
/// down in a landing zone). Also joins the action buttons to the moves handler.
/// </summary>
internal static class TransformationButtons
{
    public static void Wire(GpUiManager hud, GamePlayManager manager)
    {
        manager.carButton = Find(hud.Owner, "TransformButton");
        // The car button's holder goes inside the robot's controls, so that it goes with them
        // (while the tiger is out, and while a change runs).
        var holder = manager.carButton?.Transform.Parent;
        if (holder != null && holder.Owner != hud.robotCanvas && holder.Parent == hud.Owner.Transform)
            holder.SetParent(hud.robotCanvas.Transform, keepWorldPose: false);
        manager.robotButton = Find(hud.groundCarCanvas, "RobotButton");
        manager.flyingcarActiveButton = Find(hud.groundCarCanvas, "JetButton");
        manager.flyingcarDeActiveButton = Find(hud.jetCanvas, "CarButton");
        manager.robotButton?.SetActive(false);
        manager.flyingcarDeActiveButton?.SetActive(false);
        // The landing zones offer the same way down to the ground car.
        var landing = manager.jet?.GetComponent<JetToRobotConversionTriger>();
        if (landing != null) landing.groundcarbutton = manager.flyingcarDeActiveButton;
        WireMoves(hud, manager);
    }

    // A move greys the action buttons of both sets; the handler gives them back when the move ends.
    private static void WireMoves(GpUiManager hud, GamePlayManager manager)
    {
        var moves = manager.myTiger?.Transform.Parent?.Owner.GetComponentInChildren<RixAnimatorHandler>(includeInactive: true);
        if (moves == null) return;
        var controls = new List<Button>();
        foreach (var set in (ReadOnlySpan<SceneObject>)[hud.robotCanvas, hud.tigerCanvas])
        {
            foreach (var b in set.GetComponentsInChildren<Button>(includeInactive: true))
            {
                if (!b.Owner.Name.StartsWith("Action", StringComparison.Ordinal)) continue;
                controls.Add(b);
                b.OnClick.AddListener(() => moves.EnableControls(false));
            }
        }
        moves._controls = [.. controls];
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
