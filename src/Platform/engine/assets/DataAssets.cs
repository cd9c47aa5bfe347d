using System.Text.Json;

namespace IronPatrol.Platform;

public static class DataAssets
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Loads a JSON asset into <typeparamref name="T"/>; a missing or damaged asset gives null and one log line.</summary>
    public static T? LoadJson<T>(this IDataAssets assets, string name, DebugLog log) where T : class
    {
        string? text;
        try
        {
            text = assets.LoadText(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Data asset '{name}' could not be read: {e.Message}");
            return null;
        }
        if (text == null)
        {
            log.Warning($"Data asset '{name}' not found");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException e)
        {
            log.Error($"Data asset '{name}' is not valid: {e.Message}");
            return null;
        }
    }

    /// <summary>Asset names are plain words; anything that could walk the file system is refused.</summary>
    internal static bool IsSafeName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && !name.Contains("..", StringComparison.Ordinal);
}
