using System.Text.Json;
using System.Text.Json.Serialization;

namespace IronPatrol.Game.Publisher;

/// <summary>
/// The readers of the publisher's data assets, made when the game is compiled, with the options every
/// data asset is read with (fields included, comments and trailing commas allowed, names as written).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ADList))]
[JsonSerializable(typeof(PublisherSettings))]
internal sealed partial class PublisherJson : JsonSerializerContext;
