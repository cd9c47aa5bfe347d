namespace IronPatrol.Platform.Engine.Input;

/// <summary>Enum members by their plain name in any letter case: no numbers, no comma lists ("A, D").</summary>
public static class EnumNames
{
    public static bool TryParse<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        return IsPlainName(text) && Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);
    }

    private static bool IsPlainName(string text)
    {
        if (text.Length == 0 || !char.IsAsciiLetter(text[0])) return false;
        foreach (var ch in text)
        {
            if (!char.IsAsciiLetterOrDigit(ch)) return false;
        }
        return true;
    }
}
