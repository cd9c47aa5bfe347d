/*
 * Tests FolderDataAssets, which loads JSON and text assets by name from a folder. Each test writes
 * its files into a temporary folder of its own, loads them and checks both the result and the
 * captured log lines. Faulty assets must give null and unknown fields must be ignored, with a
 * single log line each time, even when the same asset is loaded again.
 */
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Platform.Tests.Assets;

public sealed class DataAssetTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironpatrol-assets-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();
    private readonly CaptureLogSink _lines = new();

    public DataAssetTests()
    {
        Directory.CreateDirectory(_dir);
        _log.AddSink(_lines);
    }

    /// <summary>
    /// Runs after each test, also a failed one, and removes whatever the test put in the folder,
    /// the pipe and the link included.
    /// </summary>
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

        // The name is given without an extension: LoadJson finds "BadWord.json" and LoadText below
        // finds "notes.txt".
        Assert.Equal(["a", "b"], assets.LoadJson<Lists>("BadWord", _log)!.words);
        Assert.Equal("plain", assets.LoadText("notes"));
        Assert.Null(assets.LoadText("../outside"));
        Assert.Null(assets.LoadText("/etc/passwd"));
        Assert.Empty(_lines.Lines);
    }

    public sealed class Entry
    {
        public string name = "";
        public int count;

        /// <summary>
        /// Left out of the JSON shape, so a "Twice" in the data counts as an unknown field, just
        /// like a misspelt name.
        /// </summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public int Twice => count * 2;
    }

    public sealed class Table
    {
        public string title = "";
        public Entry[] entries = [];
        public List<Entry> more { get; set; } = new();
        /// <summary>
        /// Keys in a dictionary are data, not fields, so any name is accepted here without a log
        /// line.
        /// </summary>
        public Dictionary<string, int> free = new();

        /// <summary>
        /// In the data this field is called "renamed"; its C# name "other" is therefore reported as
        /// unknown.
        /// </summary>
        [System.Text.Json.Serialization.JsonPropertyName("renamed")]
        public int other;
    }

    [Theory]
    [InlineData("""{ "title": "t", "entries": [ { "name": "a", "count": 1 } ], "more": [], "free": { "any": 1 }, "renamed": 2 }""", null)]
    [InlineData("""{ "titel": "t" }""", "titel")]
    [InlineData("""{ "entries": [ { "name": "a" }, { "nmae": "b", "Twice": 4 } ] }""", "entries[1].nmae, entries[1].Twice")]
    [InlineData("""{ "more": [ { "count": 1, "colour": "red" } ], "other": 3 }""", "more[0].colour, other")]
    public void Fields_the_asset_type_does_not_have_are_named_in_one_line_once(string json, string? unknown)
    {
        File.WriteAllText(Path.Combine(_dir, "table.json"), json);
        var assets = new FolderDataAssets(_dir);

        var first = assets.LoadJson<Table>("table", _log);
        // The second load goes through the same object and must still return a table, but add no
        // further line.
        var second = assets.LoadJson<Table>("table", _log);

        Assert.NotNull(first);
        Assert.NotNull(second);
        // Unknown fields are listed with their full path, and array items by index from zero: a
        // wrong name in the second entry is "entries[1].nmae".
        if (unknown == null) Assert.Empty(_lines.Lines);
        else Assert.Equal($"Data asset 'table': unknown fields, ignored: {unknown}", Assert.Single(_lines.Lines));
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ \"words\": [1, ", "not valid")]
    [InlineData("folder", "could not be read")]
    [InlineData("pipe", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("huge", "larger than 16 MB")]
    public async Task A_missing_damaged_or_unreadable_asset_gives_null_and_one_log_line(string? content, string expected)
    {
        var path = Path.Combine(_dir, "btnManager.json");
        switch (content)
        {
            case null:
                break;
            case "folder":
                Directory.CreateDirectory(path); // exists, but cannot be read as a file
                break;
            case "pipe":
                // Opening a pipe that nobody writes to would block forever, so the loader has to
                // recognise it before reading. The mkfifo command must exist on the machine.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) await mk.WaitForExitAsync();
                break;
            case "/dev/zero":
                // The link has an ordinary asset name but leads to a device that never ends, so
                // the loader must judge the target.
                File.CreateSymbolicLink(path, content);
                break;
            case "huge":
                // Two bytes over 16 MB and still valid JSON, so only the size check can refuse it.
                File.WriteAllText(path, "{}" + new string(' ', 16 * 1024 * 1024));
                break;
            default:
                File.WriteAllText(path, content);
                break;
        }

        // A read that would hang or fill the memory fails here instead.
        var loaded = await Task.Run(() => new FolderDataAssets(_dir).LoadJson<Lists>("btnManager", _log)).WaitAsync(TimeSpan.FromSeconds(10));
        // Loaded again (each screen loads what it needs): the same fault is not told twice.
        Assert.Null(new FolderDataAssets(_dir).LoadJson<Lists>("btnManager", _log));
        Assert.Null(loaded);
        // Covers both loads. They used separate FolderDataAssets objects with one log, so the
        // memory of reported faults cannot live in the loader object alone.
        var line = Assert.Single(_lines.Lines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }
}
