/*
 * Builds the goal marker's objects once, hidden, and hands them to a GoalMarker component on the
 * HUD root. Dot, arrow and label are children of one marker rect, so moving that rect carries all
 * three. The component sits outside the marker, so switching the marker off does not switch the
 * component off with it.
 */
using System.Numerics;
using IronPatrol.Game.Hud;
using IronPatrol.Game.Hud.Overlay;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Kits.Minimap;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>The goal marker over the 3D view: a dot on the goal, or an arrow at the screen's edge, over its name and distance.</summary>
internal static class HudGoal
{
    public static readonly Color GoalColor = Color.FromHex(0xFFD23C);

    public static void Build(SceneObject root, GpUiManager hud)
    {
        var marker = UiFactory.CreateRect(root, "GoalMarker", Vector2.Zero, new Vector2(150f, 80f), active: false);
        // Anchored to the parent's bottom-left with a centred pivot, so the anchored position is
        // the marker's centre measured from that corner.
        marker.SetAnchor(Vector2.Zero);
        marker.Pivot = new Vector2(0.5f, 0.5f);

        var dot = UiFactory.CreateImage(marker.Owner, "GoalDot", new Vector2(0f, 14f), new Vector2(26f, 26f), GoalColor);
        dot.Sprite = MinimapArt.For(MinimapIconShape.Dot);
        dot.RaycastTarget = false;
        var ring = UiFactory.CreateImage(dot.Owner, "Centre", Vector2.Zero, new Vector2(12f, 12f), new Color(0.1f, 0.1f, 0.1f, 0.9f));
        ring.Sprite = MinimapArt.For(MinimapIconShape.Dot);
        ring.RaycastTarget = false;

        // Shares the dot's offset but starts inactive, so the two do not overlap at first. Its
        // lower edge, 14 - 20 = -6, just meets the label's top, -20 + 14 = -6.
        var arrow = UiFactory.CreateImage(marker.Owner, "GoalArrow", new Vector2(0f, 14f), new Vector2(40f, 40f), GoalColor, active: false);
        arrow.Sprite = MinimapArt.ArrowPointing(0f);
        arrow.RaycastTarget = false;

        var label = UiFactory.CreateLabel(marker.Owner, "GoalDistance", "", new Vector2(0f, -20f), new Vector2(150f, 28f), 20);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Bold = true;
        label.Color = GoalColor;
        label.OutlineWidth = 2f;
        label.Wrap = false;
        label.RaycastTarget = false;

        var goal = root.AddComponent<GoalMarker>();
        goal.hud = hud;
        goal.marker = marker;
        goal.icon = dot.Owner;
        goal.arrow = arrow;
        goal.label = label;
    }
}
