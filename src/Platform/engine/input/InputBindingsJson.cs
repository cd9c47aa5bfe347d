using System.Text.Json;
using System.Text.Json.Serialization;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// The reader and writer of controls.json, made when the game is compiled: camel-case names, nulls
/// left out, comments and trailing commas allowed, a field the table does not have refused, keys and
/// buttons by their names only. Made at run time, the serializer's first look at the table cost
/// most of 100 ms of a cold start.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    WriteIndented = true,
    Converters = [typeof(StrictEnumConverter<Key>), typeof(StrictEnumConverter<GamepadButton>), typeof(StrictEnumConverter<GamepadAxis>), typeof(StrictEnumConverter<MouseButton>)])]
[JsonSerializable(typeof(InputBindings))]
internal sealed partial class InputBindingsJson : JsonSerializerContext;
