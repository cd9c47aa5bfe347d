using System.Text.Json;
using System.Text.Json.Serialization;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The reader of the front end's data asset, made when the game is compiled, with the options every
/// data asset is read with (fields included, comments and trailing commas allowed, names as written).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameLinks))]
internal sealed partial class FrontendJson : JsonSerializerContext;
