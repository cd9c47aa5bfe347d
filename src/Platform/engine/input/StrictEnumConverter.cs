using System.Text.Json;
using System.Text.Json.Serialization;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// Reads one enum member by name, in any letter case. Unlike the stock string converter it refuses
/// numbers and comma lists ("A, D"), which would otherwise combine into another key or one that
/// does not exist at all.
/// </summary>
public sealed class StrictEnumConverter<T> : JsonConverter<T> where T : struct, Enum
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a {typeof(T).Name} is written as its name in quotes");
        var text = reader.GetString() ?? "";
        if (EnumNames.TryParse<T>(text, out var value)) return value;
        throw new JsonException($"\"{text}\" is not a {typeof(T).Name}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
}
