using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>Something drawn on a canvas: it has a colour and, when it is a raycast target, takes the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>When false the pointer goes through this graphic to whatever lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle the graphic fills, on the same object.</summary>
    public UiRect? Rect => Owner.GetComponent<UiRect>();

    /// <summary>The colour to draw with: <see cref="Color"/> tinted by the control whose look this graphic shows.</summary>
    public Color DrawColor => TintSource is { } s && s.TargetGraphic == this ? Color * s.CurrentTint : Color;

    internal Selectable? TintSource { get; set; }
}
