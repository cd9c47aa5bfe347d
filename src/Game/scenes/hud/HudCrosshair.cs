/*
 * Lays out the aiming marks while the HUD is built and hands them to an AimMarks component that
 * holds the references. Build makes a full-size layer under root, and Mark adds each image to it,
 * hidden and at zero offset.
 */
using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>The crosshair in the middle of the HUD and the marks round it (<see cref="AimMarks"/>); none of it takes the pointer.</summary>
internal static class HudCrosshair
{
    public static AimMarks Build(SceneObject root, GpUiManager hud)
    {
        var layer = UiFactory.CreateRect(root, "AimMarks", Vector2.Zero, Vector2.Zero);
        // The layer was created with no size; stretched, it shares its centre with root, and the
        // marks sit there.
        layer.Stretch();
        layer.Owner.Transform.SetSiblingIndex(0); // under the controls and the dialogs
        var marks = layer.Owner.AddComponent<AimMarks>();
        marks.hud = hud;
        marks.crosshair = Mark(layer.Owner, "Crosshair", AimArt.Crosshair, 40f, AimMarks.CrosshairColor);
        marks.killMark = Mark(layer.Owner, "KillMark", AimArt.KillMark, 30f, AimMarks.HitColor);
        marks.bracket = Mark(layer.Owner, "LockBracket", AimArt.Bracket, 80f, new Color(1f, 0.85f, 0.3f, 0.95f));
        marks.rocketMark = Mark(layer.Owner, "RocketMark", AimArt.RocketMark, 46f, Color.FromHex(0xFF8A2A, 0.95f));
        return marks;
    }

    private static Image Mark(SceneObject parent, string name, Sprite sprite, float size, Color color)
    {
        // Created inactive: setting a sprite or colour does not show the mark, its object has to
        // be activated.
        var image = UiFactory.CreateImage(parent, name, Vector2.Zero, new Vector2(size, size), color, active: false);
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
