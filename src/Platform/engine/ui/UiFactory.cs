using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// Shortcuts for building UI from code. Positions and sizes are in the parent's units, y up; a new
/// rectangle is anchored at the parent's centre unless the caller changes its anchors.
/// </summary>
public static class UiFactory
{
    /// <summary>A canvas object (it also gets a rectangle, which always covers the screen).</summary>
    public static Canvas CreateCanvas(Runtime runtime, string name, int sortingOrder = 0, SceneObject? parent = null, bool active = true)
    {
        var obj = runtime.CreateObject(name, parent, active);
        var canvas = new Canvas { SortingOrder = sortingOrder };
        obj.Attach(canvas);
        obj.AddComponent<UiRect>();
        return canvas;
    }

    public static UiRect CreateRect(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size, bool active = true)
    {
        var obj = parent.Runtime.CreateObject(name, parent, active);
        var rect = new UiRect { AnchoredPosition = anchoredPosition, SizeDelta = size };
        obj.Attach(rect);
        return rect;
    }

    public static Image CreateImage(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size, Color color, bool active = true)
    {
        var rect = CreateRect(parent, name, anchoredPosition, size, active);
        return rect.Owner.Attach(new Image { Color = color });
    }

    /// <summary>An image with a button, and a centred caption child named "Text" when one is given.</summary>
    public static Button CreateButton(SceneObject parent, string name, Vector2 anchoredPosition, Vector2 size, Color? color = null, string? caption = null, bool active = true)
    {
        var image = CreateImage(parent, name, anchoredPosition, size, color ?? Color.White, active);
        var button = image.Owner.AddComponent<Button>();
        if (caption != null)
        {
            var label = CreateLabel(image.Owner, "Text", caption, Vector2.Zero, size);
            label.Rect!.Stretch();
            label.Alignment = TextAlignment.MiddleCenter;
        }
        return button;
    }

    public static Label CreateLabel(SceneObject parent, string name, string text, Vector2 anchoredPosition, Vector2 size, int fontSize = 24, bool active = true)
    {
        var rect = CreateRect(parent, name, anchoredPosition, size, active);
        return rect.Owner.Attach(new Label { Text = text, FontSize = fontSize });
    }
}
