using System.Globalization;
using System.Text;

namespace IronPatrol.Platform.Engine.Diagnostics;

/// <summary>Makes outside text (what a server sent) safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>
    /// Control characters (escape sequences a terminal would obey, line breaks that would forge a
    /// second line, the C1 range, DEL) become visible escapes: "\e", "\n", "\u0085". A backslash
    /// stays as it is; everything else is kept.
    /// </summary>
    public static string Escape(string text)
    {
        int first = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i]))
            {
                first = i;
                break;
            }
        }
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsControl(c))
            {
                b.Append(c);
                continue;
            }
            b.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\u001b' => "\\e",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return b.ToString();
    }

    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f');
}
