/*
 * Checks that FolderDataAssets loads JSON and text by bare name from one folder, and that bad
 * input ends in null instead of an exception or a hang. Each test works in its own temporary
 * folder with a log captured in _lines, and Dispose deletes that folder afterwards.
 */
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

    /// <summary>
    /// The recursive delete removes a symbolic link itself and not what it points to, so the
    /// /dev/zero case cleans up too.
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
    [InlineData("pipe", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("huge", "larger than 16 MB")]
    public async Task A_missing_damaged_or_unreadable_asset_gives_null_and_one_log_line(string? content, string expected)
    {
        var path = Path.Combine(_dir, "btnManager.json");
        // The content value is either a keyword for a special kind of file or, by default, the
        // literal text to write.
        switch (content)
        {
            case null:
                break;
            case "folder":
                Directory.CreateDirectory(path); // exists, but cannot be read as a file
                break;
            case "pipe":
                // Opening a pipe that nobody writes to would block, so the loader has to refuse it
                // unread. The wait makes sure the pipe exists before the load.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) await mk.WaitForExitAsync();
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, content);
                break;
            case "huge":
                // Still valid JSON, but two bytes over 16 MB, so size is the reason it is refused.
                File.WriteAllText(path, "{}" + new string(' ', 16 * 1024 * 1024));
                break;
            default:
                File.WriteAllText(path, content);
                break;
        }

        // A read that would hang or fill the memory fails here instead.
        var loaded = await Task.Run(() => new FolderDataAssets(_dir).LoadJson<Lists>("btnManager", _log)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(loaded);
        // Single also fails on a second line, so one bad asset may not be reported twice.
        var line = Assert.Single(_lines.Lines);
        Assert.Contains(expected, line, StringComparison.Ordinal);
    }
}
