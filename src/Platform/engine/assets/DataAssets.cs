using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Platform.Engine.Assets;

public static class DataAssets
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // What each log has been told about assets: several screens load the same asset on every scene load.
    private static readonly ConditionalWeakTable<DebugLog, HashSet<string>> Told = new();

    /// <summary>
    /// Loads a JSON asset into <typeparamref name="T"/>; a missing or damaged asset gives null and one
    /// log line, fields <typeparamref name="T"/> does not have are ignored with one line naming them.
    /// Each line is written once per log, however often the asset is loaded.
    /// </summary>
    public static T? LoadJson<T>(this IDataAssets assets, string name, DebugLog log) where T : class =>
        Load(assets, name, log, text => JsonSerializer.Deserialize<T>(text, Options));

    /// <summary>
    /// As <see cref="LoadJson{T}(IDataAssets, string, DebugLog)"/>, read through metadata made when the
    /// game is compiled (a source-generated serializer context with the same options: fields
    /// included, comments and trailing commas allowed, names as written), so a first load at start-up
    /// does not wait for the serializer to look the type over and compile its readers.
    /// </summary>
    public static T? LoadJson<T>(this IDataAssets assets, string name, DebugLog log, JsonTypeInfo<T> typeInfo) where T : class
    {
        ArgumentNullException.ThrowIfNull(typeInfo);
        return Load(assets, name, log, text => JsonSerializer.Deserialize(text, typeInfo));
    }

    private static T? Load<T>(IDataAssets assets, string name, DebugLog log, Func<string, T?> deserialize) where T : class
    {
        string? text;
        try
        {
            text = assets.LoadText(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(log, LogLevel.Error, $"Data asset '{name}' could not be read: {e.Message}");
            return null;
        }
        if (text == null)
        {
            ReportOnce(log, LogLevel.Warning, $"Data asset '{name}' not found");
            return null;
        }
        try
        {
            var value = deserialize(text);
            var unknown = new List<string>();
            using (var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            {
                FindUnknown(doc.RootElement, typeof(T), "", unknown);
            }
            if (unknown.Count > 0) ReportOnce(log, LogLevel.Warning, $"Data asset '{name}': unknown fields, ignored: {string.Join(", ", unknown)}");
            return value;
        }
        catch (JsonException e)
        {
            ReportOnce(log, LogLevel.Error, $"Data asset '{name}' is not valid: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes <paramref name="line"/> unless this log has had the very same line from here before.</summary>
    public static void ReportOnce(DebugLog log, LogLevel level, string line)
    {
        ArgumentNullException.ThrowIfNull(log);
        var told = Told.GetOrCreateValue(log);
        lock (told)
        {
            if (!told.Add(line)) return;
        }
        log.Write(level, line);
    }

    /// <summary>Collects the paths of the fields in <paramref name="e"/> that <paramref name="type"/> has no member for.</summary>
    private static void FindUnknown(JsonElement e, Type type, string path, List<string> unknown)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            if (ItemType(type) is not { } item) return;
            int i = 0;
            foreach (var x in e.EnumerateArray()) FindUnknown(x, item, $"{path}[{i++}]", unknown);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object || type == typeof(string) || !type.IsClass || typeof(IDictionary).IsAssignableFrom(type)) return;
        var members = MembersOf(type);
        foreach (var p in e.EnumerateObject())
        {
            string at = path.Length == 0 ? p.Name : $"{path}.{p.Name}";
            if (members.TryGetValue(p.Name, out var memberType)) FindUnknown(p.Value, memberType, at, unknown);
            else unknown.Add(at);
        }
    }

    private static Type? ItemType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments() is [var only]) return only;
        return null;
    }

    /// <summary>The JSON names the serializer fills in <paramref name="type"/>: public fields and settable properties, by name or [JsonPropertyName].</summary>
    private static Dictionary<string, Type> MembersOf(Type type)
    {
        var members = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var m in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            Type? memberType = m switch
            {
                FieldInfo f => f.FieldType,
                PropertyInfo p when p.CanWrite || p.GetCustomAttribute<JsonIncludeAttribute>() != null => p.PropertyType,
                _ => null,
            };
            if (memberType == null || m.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
            members[m.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? m.Name] = memberType;
        }
        return members;
    }

    /// <summary>Asset names are plain words; anything that could walk the file system is refused.</summary>
    internal static bool IsSafeName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && !name.Contains("..", StringComparison.Ordinal);
}
