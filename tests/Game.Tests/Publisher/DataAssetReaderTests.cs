/*
 * Checks that the compiled JSON readers and the general reader give the same objects for the three
 * data assets. Each case loads one asset both ways, turns both results back into JSON and compares
 * the texts. The cases cover the shipped files and hand-edited texts, and a last test covers a
 * value of the wrong type. A capture sink on the log shows whether loading wrote anything.
 */
using System.Text.Json;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>
/// The data assets read at every load of "GamePlay" go through readers made when the game is
/// compiled: they must fill every field the general reader fills, with the same options.
/// </summary>
public sealed class DataAssetReaderTests
{
    /// <summary>
    /// The serializer leaves public fields out by default. Without IncludeFields, values held in
    /// fields would be missing from both texts, and a field the compiled reader failed to fill
    /// would go unnoticed.
    /// </summary>
    private static readonly JsonSerializerOptions Dump = new() { IncludeFields = true };

    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content", "data");

    /// <summary>
    /// A null text stands for the shipped file; any other text is served from memory under the same
    /// asset name. The edited texts contain comments and trailing commas, which strict JSON
    /// rejects, so both readers must have the same lenient options.
    /// </summary>
    public static TheoryData<string, string?> Assets() => new()
    {
        // The assets as shipped.
        { GameLinks.AssetName, null },
        { ADList.AssetName, null },
        { PublisherSettings.AssetName, null },
        // Hand-edited ones: comments, trailing commas, a field left out, an odd list.
        { GameLinks.AssetName, """{ /* our pages */ "facebook": "https://example.com/fb", "twitter": "https://example.com/tw", }""" },
        { ADList.AssetName, """{ "按钮列表": [ { "name": "a", "m_adType": 2, "按钮列表": [ "btnPlay", "btnBack", ], }, ], }""" },
        { PublisherSettings.AssetName, """
            {
              "crossPromoBase": "https://promo.example.com/", // the 3D base
              "healthReminder": false, "healthReminderSeconds": 90
            }
            """ },
    };

    [Theory]
    [MemberData(nameof(Assets))]
    public void Compiled_readers_fill_what_the_general_reader_fills(string name, string? text)
    {
        IDataAssets assets = text == null ? new FolderDataAssets(Shipped) : new MemoryDataAssets().Add(name, text);
        var log = new DebugLog();
        var lines = new CaptureLogSink();
        log.AddSink(lines);

        (object? Compiled, object? General) read = name switch
        {
            GameLinks.AssetName => (assets.LoadJson(name, log, FrontendJson.Default.GameLinks), assets.LoadJson<GameLinks>(name, log)),
            ADList.AssetName => (assets.LoadJson(name, log, PublisherJson.Default.ADList), assets.LoadJson<ADList>(name, log)),
            _ => (assets.LoadJson(name, log, PublisherJson.Default.PublisherSettings), assets.LoadJson<PublisherSettings>(name, log)),
        };

        // Needed before the comparison: if both readers returned null, the two texts would be
        // equal and the test would pass.
        Assert.NotNull(read.Compiled);
        Assert.Equal(JsonSerializer.Serialize(read.General, Dump), JsonSerializer.Serialize(read.Compiled, Dump));
        // Covers both loads, so neither reader may write a line about these texts.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_damaged_asset_read_by_a_compiled_reader_gives_null_and_one_line()
    {
        // A string where a number is expected makes the whole asset unreadable: the caller gets
        // null, not an object with the remaining fields filled.
        var assets = new MemoryDataAssets().Add(PublisherSettings.AssetName, """{ "healthReminderSeconds": "soon" }""");
        var log = new DebugLog();
        var lines = new CaptureLogSink();
        log.AddSink(lines);

        Assert.Null(assets.LoadJson(PublisherSettings.AssetName, log, PublisherJson.Default.PublisherSettings));
        Assert.StartsWith("Data asset 'publisher' is not valid: ", Assert.Single(lines.Lines));
    }
}
