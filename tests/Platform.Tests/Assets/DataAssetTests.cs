using IronPatrol.Platform;

namespace IronPatrol.Platform.Tests.Assets;

public sealed class DataAssetTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-assets-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _lines = new();

    public DataAssetTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public sealed class Lists
    {
        public List<string> words { get; set; } = new();
    }

    [Fact]
    public void Json_and_text_assets_load_by_name_and_names_cannot_leave_the_folder()
    {
        File.WriteAllText(Path.Combine(_dir, "outside.json"), "{}");
        var inner = Path.Combine(_dir, "content");
        Directory.CreateDirectory(inner);
        File.WriteAllText(Path.Combine(inner, "BadWord.json"), "{ \"words\": [\"a\", \"b\"] }");
        File.WriteAllText(Path.Combine(inner, "notes.txt"), "plain");
        var assets = new FolderDataAssets(inner);

        Assert.Equal(["a", "b"], assets.LoadJson<Lists>("BadWord", _log)!.words);
        Assert.Equal("plain", assets.LoadText("notes"));
        Assert.Null(assets.LoadText("../outside"));
        Assert.Null(assets.LoadText("/etc/passwd"));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ \"words\": [1, ", "not valid")]
    [InlineData("folder", "could not be read")]
    public void A_missing_damaged_or_unreadable_asset_gives_null_and_one_log_line(string? content, string expected)
    {
        var path = Path.Combine(_dir, "btnManager.json");
        if (content == "folder") Directory.CreateDirectory(path); // exists, but cannot be read as a file
        else if (content != null) File.WriteAllText(path, content);

        Assert.Null(new FolderDataAssets(_dir).LoadJson<Lists>("btnManager", _log));
        var line = Assert.Single(_lines.Lines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }
}
