using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// Text on a canvas. Measuring and breaking lines is the renderer's job (it has the font); the model
/// keeps what to show and how. Labels do not take the pointer unless <see cref="Graphic.RaycastTarget"/>
/// is set, so a caption never hides the control under it.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";

    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>In canvas units; the renderer scales it with the canvas.</summary>
    public int FontSize { get; set; } = 24;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    public bool Bold { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Break lines at the rectangle's width; when false a line runs on past it.</summary>
    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Truncate;

    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public int MinFontSize { get; set; } = 10;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;
}
