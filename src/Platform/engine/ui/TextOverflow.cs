namespace IronPatrol.Platform.Engine.UI;

/// <summary>What happens to text taller than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rectangle's edge.</summary>
    Overflow,

    /// <summary>Lines that do not fit are not drawn.</summary>
    Truncate,

    /// <summary>The font size shrinks (down to <see cref="Label.MinFontSize"/>) until the text fits.</summary>
    Shrink,
}
