using System.Numerics;
using System.Text;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Breaks text into lines that fit a width. Words break at spaces; Chinese text, which has none,
/// breaks between any two characters. Explicit line breaks are kept.
/// </summary>
internal static class TextLayout
{
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0f || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = new StringBuilder();
            foreach (var token in Tokens(paragraph))
            {
                string candidate = line.ToString() + token;
                if (line.Length > 0 && measure(candidate.TrimEnd()) > maxWidth)
                {
                    lines.Add(line.ToString().TrimEnd());
                    line.Clear();
                    if (token.Trim().Length == 0) continue;
                }
                line.Append(token);
            }
            if (line.Length > 0) lines.Add(line.ToString().TrimEnd());
        }
        return lines;
    }

    /// <summary>Words with their trailing space, and single characters outside the Latin range.</summary>
    private static IEnumerable<string> Tokens(string s)
    {
        var word = new StringBuilder();
        foreach (var rune in s.EnumerateRunes())
        {
            if (rune.Value > 0x2E80)
            {
                if (word.Length > 0) { yield return word.ToString(); word.Clear(); }
                yield return rune.ToString();
                continue;
            }
            word.Append(rune.ToString());
            if (rune.Value == ' ') { yield return word.ToString(); word.Clear(); }
        }
        if (word.Length > 0) yield return word.ToString();
    }

    /// <summary>Where a block of text starts inside a box, for an alignment.</summary>
    public static Vector2 Place(IronPatrol.Platform.Engine.UI.TextAlignment alignment, Vector2 boxMin, Vector2 boxSize, Vector2 textSize)
    {
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float x = col switch { 0 => boxMin.X, 1 => boxMin.X + (boxSize.X - textSize.X) * 0.5f, _ => boxMin.X + boxSize.X - textSize.X };
        float y = row switch { 0 => boxMin.Y, 1 => boxMin.Y + (boxSize.Y - textSize.Y) * 0.5f, _ => boxMin.Y + boxSize.Y - textSize.Y };
        return new Vector2(x, y);
    }
}
