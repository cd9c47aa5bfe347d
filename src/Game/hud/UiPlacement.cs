using System.Numerics;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>Where a rectangle sits in its parent (anchors, pivot, position, size), kept to put it back later.</summary>
internal readonly record struct UiPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static UiPlacement Of(UiRect r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);

    public void To(UiRect r)
    {
        r.AnchorMin = AnchorMin;
        r.AnchorMax = AnchorMax;
        r.Pivot = Pivot;
        r.AnchoredPosition = Position;
        r.SizeDelta = Size;
    }
}
