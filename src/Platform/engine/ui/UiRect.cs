using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// The layout of a piece of UI inside its parent rectangle (the nearest ancestor with a
/// <see cref="UiRect"/>, else the canvas). The anchors are fractions of the parent; the pivot is a
/// fraction of this rectangle; <see cref="AnchoredPosition"/> puts the pivot relative to the anchor
/// point; <see cref="SizeDelta"/> is the size beyond the anchors' span (the whole size when both
/// anchors are the same point). Units are the parent's local units, y up. The object's transform
/// scale (x, y) scales the rectangle about its pivot, and its children with it; the transform's
/// position and rotation play no part. A rectangle on a root canvas's own object is the canvas.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at one point of the parent (0..1 each way).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The size in local units, whatever the anchors.</summary>
    public Vector2 Size
    {
        get
        {
            var f = ComputeFrame();
            return Divide(f.Size, f.Scale);
        }
    }

    /// <summary>Sets the size in local units by adjusting <see cref="SizeDelta"/> for the current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentFrame();
        var parentLocal = Divide(parent.Size, parent.Scale);
        SizeDelta = size - parentLocal * (AnchorMax - AnchorMin);
    }

    /// <summary>The root canvas this rectangle is laid out in, if any.</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>()?.RootCanvas;

    /// <summary>The rectangle in canvas units: origin bottom-left, y up.</summary>
    public Rect CanvasRect
    {
        get
        {
            var f = ComputeFrame();
            return new Rect(f.Min.X, f.Min.Y, f.Size.X, f.Size.Y);
        }
    }

    /// <summary>The rectangle in screen pixels: origin top-left, y down (what the renderer and the pointer use).</summary>
    public Rect ScreenRect
    {
        get
        {
            var f = ComputeFrame();
            GetScreenMapping(out float scale, out float screenHeight);
            return new Rect(f.Min.X * scale, screenHeight - (f.Min.Y + f.Size.Y) * scale, f.Size.X * scale, f.Size.Y * scale);
        }
    }

    /// <summary>Screen pixels per local unit on each axis (canvas scale times every transform scale on the way); text sizes and outlines scale by it.</summary>
    public Vector2 PixelScale
    {
        get
        {
            var f = ComputeFrame();
            GetScreenMapping(out float scale, out _);
            return f.Scale * scale;
        }
    }

    /// <summary>A screen point (pixels, y down) as a point in local units relative to the pivot, y up.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var f = ComputeFrame();
        GetScreenMapping(out float scale, out float screenHeight);
        var canvasPoint = new Vector2(screen.X / scale, (screenHeight - screen.Y) / scale);
        var pivot = f.Min + f.Size * Pivot;
        return Divide(canvasPoint - pivot, f.Scale);
    }

    /// <summary>A point in local units relative to the pivot as a screen point (pixels, y down).</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var f = ComputeFrame();
        GetScreenMapping(out float scale, out float screenHeight);
        var canvasPoint = f.Min + f.Size * Pivot + local * f.Scale;
        return new Vector2(canvasPoint.X * scale, screenHeight - canvasPoint.Y * scale);
    }

    internal UiFrame ComputeFrame()
    {
        var canvas = Owner.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot) return RootFrame(canvas);
        var parent = ParentFrame();
        var span = AnchorMax - AnchorMin;
        var parentLocal = Divide(parent.Size, parent.Scale);
        var sizeLocal = parentLocal * span + SizeDelta;
        var own = Transform.LocalScale;
        var scale = parent.Scale * new Vector2(own.X, own.Y);
        var anchorLow = parent.Min + parent.Size * AnchorMin;
        var anchorHigh = parent.Min + parent.Size * AnchorMax;
        var pivotAt = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition * parent.Scale;
        var size = sizeLocal * scale;
        return new UiFrame(pivotAt - size * Pivot, size, scale);
    }

    private UiFrame ParentFrame()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var rect = t.Owner.GetComponent<UiRect>();
            if (rect != null) return rect.ComputeFrame();
            var canvas = t.Owner.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot) return RootFrame(canvas);
        }
        // Not under a canvas: lay out against the whole screen at one unit a pixel (nothing draws it).
        return new UiFrame(Vector2.Zero, ScreenSize, Vector2.One);
    }

    private static UiFrame RootFrame(Canvas canvas) => new(Vector2.Zero, canvas.Size, Vector2.One);

    private void GetScreenMapping(out float scale, out float screenHeight)
    {
        var canvas = Canvas;
        scale = canvas?.ScaleFactor ?? 1f;
        screenHeight = ScreenSize.Y;
    }

    private Vector2 ScreenSize => Runtime.GetService<UiSystem>()?.ScreenSize ?? UiSystem.DefaultScreenSize;

    private static Vector2 Divide(Vector2 a, Vector2 b) =>
        new(b.X != 0f ? a.X / b.X : 0f, b.Y != 0f ? a.Y / b.Y : 0f);
}
