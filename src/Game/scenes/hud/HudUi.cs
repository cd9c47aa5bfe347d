using System.Numerics;
using IronPatrol.Game.Scenes.Ui;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Hud;

/// <summary>The HUD's look: corner anchoring, meters, round control buttons, dialogs on a shade.</summary>
internal static class HudUi
{
    public static readonly Color Health = Color.FromHex(0x3FC46A);
    public static readonly Color Stamina = Color.FromHex(0x3EA6F0);
    public static readonly Color Timer = Color.FromHex(0xF2C230);
    public static readonly Color Danger = Color.FromHex(0xD8432F);
    public static readonly Color Track = new(0.05f, 0.07f, 0.12f, 0.75f);
    public static readonly Color ControlColor = new(0.13f, 0.17f, 0.27f, 0.82f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.72f);

    /// <summary>Pins a rectangle to a point of its parent (0,0 bottom-left .. 1,1 top-right), its pivot on the same point.</summary>
    public static T Pin<T>(T component, Vector2 anchor, Vector2 offset) where T : Component
    {
        var rect = component.Owner.GetComponent<UiRect>()!;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
        return component;
    }

    /// <summary>A labelled bar: a dark track and a horizontal fill that starts full.</summary>
    /// <summary>
    /// A strip along one edge of the screen (anchored from <paramref name="min"/> to <paramref name="max"/>,
    /// <paramref name="thickness"/> across it), the kind the HUD's red warning frames are made of.
    /// </summary>
    public static Image ScreenEdge(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 thickness, Color color, bool active = true)
    {
        var strip = UiFactory.CreateImage(parent, name, Vector2.Zero, thickness, color, active: active);
        strip.RaycastTarget = false;
        var rect = strip.Rect!;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = thickness;
        return strip;
    }

    public static Image Meter(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, float width, Color color)
    {
        var track = Pin(UiFactory.CreateImage(parent, name, Vector2.Zero, new Vector2(width, 22f), Track), anchor, offset);
        track.RaycastTarget = false;
        var fill = UiFactory.CreateImage(track.Owner, name + "Filler", Vector2.Zero, Vector2.Zero, color);
        fill.Rect!.Stretch(3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        var label = UiFactory.CreateLabel(track.Owner, "Caption", caption, new Vector2(0f, 22f), new Vector2(width, 22f), 18);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Bold = true;
        label.Color = MenuUi.Text;
        label.OutlineWidth = 1.5f;
        return fill;
    }

    /// <summary>
    /// A control button with a caption and room for its key prompt in the top-right corner; in the
    /// compact look it is an icon in slot (column, row) from its anchor corner.
    /// </summary>
    public static Button Control(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, float size, (int Column, int Row) slot, Color? color = null, Vector2? compactSize = null)
    {
        var button = Pin(UiFactory.CreateButton(parent, name, Vector2.Zero, new Vector2(size, size), color ?? ControlColor, active: true), anchor, offset);
        var text = UiFactory.CreateLabel(button.Owner, "Text", caption, Vector2.Zero, new Vector2(size, size), size >= 100f ? 24 : 20);
        text.Rect!.Stretch(4f);
        text.Alignment = TextAlignment.MiddleCenter;
        text.Bold = true;
        text.Color = MenuUi.Text;
        text.Overflow = TextOverflow.Shrink;
        KeyPromptOn(button.Owner);
        Compact(button.Owner, text, slot, compactSize);
        return button;
    }

    /// <summary>Gives a control its compact look (after its key prompt, which the icon shows).</summary>
    public static void Compact(SceneObject control, Label? caption, (int Column, int Row) slot, Vector2? size = null)
    {
        var compact = control.AddComponent<Game.Hud.CompactControl>();
        compact.caption = caption;
        compact.column = slot.Column;
        compact.row = slot.Row;
        compact.size = size;
    }

    /// <summary>The small key or pad prompt of a control, filled from the binding table at run time.</summary>
    public static void KeyPromptOn(SceneObject button)
    {
        var badge = UiFactory.CreateImage(button, "KeyPrompt", Vector2.Zero, new Vector2(44f, 24f), new Color(0f, 0f, 0f, 0.7f));
        var rect = badge.Rect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.75f, 0.75f);
        badge.RaycastTarget = false;
        var label = UiFactory.CreateLabel(badge.Owner, "Key", "", Vector2.Zero, new Vector2(44f, 24f), 16);
        label.Rect!.Stretch();
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = MenuUi.Highlight;
        label.Bold = true;
        label.Overflow = TextOverflow.Shrink;
        var prompt = button.AddComponent<Game.Hud.KeyPrompt>();
        prompt.badge = badge.Owner;
        prompt.label = label;
    }

    /// <summary>A dialog: a shade over the whole screen (it takes every tap), a panel and a title.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, Vector2 panelSize, Color titleColor, out SceneObject panel)
    {
        var root = MenuUi.Cover(parent, name, Shade).Owner;
        root.SetActive(false);
        OverLevelUi(root, DialogLayer);
        root.AddComponent<MenuNavigation>();
        panel = MenuUi.Panel(root, "Panel", Vector2.Zero, panelSize).Owner;
        MenuUi.Caption(panel, "Title", title, new Vector2(0f, panelSize.Y / 2f - 48f), new Vector2(panelSize.X - 40f, 60f), 40, titleColor, bold: true);
        return root;
    }

    /// <summary>Sorting order of the HUD's dialogs: above a level's own canvases (the tutorial's hints sit at 40) and below its fades (50).</summary>
    public const int DialogLayer = 45;

    /// <summary>Sorting order of the loading cover: above everything a level draws.</summary>
    public const int LoadingLayer = 60;

    /// <summary>Gives part of the HUD a place of its own in the drawing (and tapping) order.</summary>
    public static void OverLevelUi(SceneObject part, int sortingOrder)
    {
        var layer = part.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = sortingOrder;
    }

    public static Button DialogButton(SceneObject panel, string name, string caption, Vector2 position, Action onClick, Color? color = null, bool cancel = false)
    {
        var button = MenuUi.Button(panel, name, caption, position, new Vector2(190f, 64f), onClick, color);
        button.IsCancel = cancel;
        return button;
    }
}
