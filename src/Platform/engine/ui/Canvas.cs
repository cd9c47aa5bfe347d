using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// The root of a piece of screen-space UI. Canvases are drawn and take the pointer in sorting order
/// (higher on top; equal orders by hierarchy, later on top). A canvas under another canvas is part of
/// it unless <see cref="OverrideSorting"/> gives it its own place in the order.
///
/// Canvas units have their origin at the bottom-left of the screen with y up, as UI layouts are
/// usually written; <see cref="UiRect.ScreenRect"/> turns them into pixels from the top-left, y down.
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts on its own instead of drawing inside its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 scales with the screen's width, 1 with its height, in between a blend (in log space, so 0.5 is fair to both).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>The outermost canvas this one belongs to (itself when it is not nested).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.Owner.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    public bool IsRoot => RootCanvas == this;

    /// <summary>Screen pixels per canvas unit, from the root canvas and the screen size the host reports.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            return root == this ? ComputeScale(ScreenSize) : root.ScaleFactor;
        }
    }

    /// <summary>The root canvas's size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    internal Vector2 ScreenSize => Owner?.Runtime.GetService<UiSystem>()?.ScreenSize ?? UiSystem.DefaultScreenSize;

    internal float ComputeScale(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0f ? ConstantScale : 1f;
        var reference = ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screen.X <= 0f || screen.Y <= 0f) return 1f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        float match = MathUtil.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected override void OnActivated() => UiSystem.Of(Runtime).Register(this);

    protected override void OnDeactivated() => Runtime.GetService<UiSystem>()?.Unregister(this);
}
