using System.Numerics;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>A sprite (or a plain colour when there is none) drawn over its rectangle, optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="Platform.Engine.UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled part, clamped to [0, 1] (NaN counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The size the sprite has on its own; zero without a sprite.</summary>
    public Vector2 NaturalSize => Sprite?.Size ?? Vector2.Zero;

    /// <summary>Gives the rectangle the sprite's natural size (no effect without a sprite or a rectangle).</summary>
    public void SetNativeSize()
    {
        var rect = Rect;
        if (rect == null || Sprite == null) return;
        rect.SetSize(NaturalSize);
    }
}
