/*
 * Covers the three outcomes of HostSettings.Load: silent defaults without a file, the file's
 * values when it is good, and the defaults plus one log line when it is damaged. The tests go
 * through the Load helper, which writes the given text into a temporary folder and reads it back
 * with a log whose lines are captured.
 */
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Game.Tests.Host;

public sealed class HostSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironpatrol-hostjson-").FullName;
    private readonly CaptureLogSink _log = new();
    private readonly DebugLog _debug = new();

    public HostSettingsTests() => _debug.AddSink(_log);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null means that no file is written, which is different from a file containing the word null;
    /// that one counts as damaged.
    /// </summary>
    private HostSettings Load(string? text)
    {
        if (text != null) File.WriteAllText(Path.Combine(_folder, HostSettings.FileName), text);
        return HostSettings.Load(_folder, _debug);
    }

    [Fact]
    public void No_file_gives_the_defaults_silently()
    {
        var s = Load(null);

        Assert.Equal(AdMode.Log, s.AdMode);
        Assert.Equal(5f, s.VideoSeconds);
        Assert.Equal(60f, s.InterstitialCapSeconds);
        Assert.True(s.ShowMoreGame && s.ShowPolicy && s.ShowEmail && s.VideoAvailable);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_good_file_is_read_with_comments_allowed()
    {
        // The comment and the comma after the last entry are both outside strict JSON, and both
        // must be accepted without a log line.
        var s = Load("""
            {
              // placement notices while working on the ads
              "adMode": "notice",
              "videoSeconds": 2,
              "moreGameUrl": "https://example.org/games",
              "showPolicy": false,
              "email": "support",
            }
            """);

        Assert.Equal(AdMode.Notice, s.AdMode);
        Assert.Equal(2f, s.VideoSeconds);
        Assert.Equal("https://example.org/games", s.MoreGameUrl);
        Assert.False(s.ShowPolicy);
        Assert.Equal("support", s.Email);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The cases fail at different stages: text cut short, a root that is not an object, an unknown
    /// mode, a misspelled key, numbers out of range (-1 and 0), addresses that are not web pages,
    /// and a bare null.
    /// </summary>
    [Theory]
    [InlineData("{ \"adMode\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"adMode\": \"popup\" }")]
    [InlineData("{ \"videoSecs\": 3 }")]
    [InlineData("{ \"videoSeconds\": -1 }")]
    [InlineData("{ \"noticeSeconds\": 0 }")]
    [InlineData("{ \"moreGameUrl\": \"file:///etc/passwd\" }")]
    [InlineData("{ \"policyUrl\": \"javascript:alert(1)\" }")]
    [InlineData("null")]
    public void A_damaged_file_gives_the_defaults_and_one_log_line(string text)
    {
        var s = Load(text);

        Assert.Equal(AdMode.Log, s.AdMode);
        Assert.Equal(5f, s.VideoSeconds);
        Assert.Equal("", s.MoreGameUrl);
        // Exactly one line, naming the file, so that a reader of the log knows where to look.
        var line = Assert.Single(_log.Lines);
        Assert.Contains(HostSettings.FileName, line, StringComparison.Ordinal);
    }
}
