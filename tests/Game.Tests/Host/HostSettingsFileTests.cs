/*
 * Checks that HostSettings.Load falls back to the defaults with a single log line when the
 * settings file holds a combined ad mode or is not a small regular file. Each case prepares the
 * file in a temporary folder of its own, loads it and compares the result with the defaults.
 */
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Diagnostics;

namespace IronPatrol.Game.Tests.Host;

public sealed class HostSettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironpatrol-hostmode-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// .NET enum parsing accepts comma-separated names and combines them, so such a text needs
    /// refusing explicitly. The valid videoSeconds of 9 must be dropped too: one bad value discards
    /// the whole file.
    /// </summary>
    [Theory]
    [InlineData("interstitial, log")]
    [InlineData("notice,interstitial")]
    public void An_ad_mode_of_several_names_run_together_is_refused(string mode)
    {
        File.WriteAllText(Path.Combine(_folder, HostSettings.FileName), $"{{ \"adMode\": \"{mode}\", \"videoSeconds\": 9 }}");
        var sink = new CaptureLogSink();
        var log = new DebugLog();
        log.AddSink(sink);

        var read = HostSettings.Load(_folder, log);

        Assert.Equal(AdMode.Log, read.AdMode);
        Assert.Equal(5f, read.VideoSeconds);
        Assert.Contains(mode, Assert.Single(sink.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("folder", "a folder")]
    [InlineData("big", "larger than 64 KB")]
    public async Task Something_that_is_not_a_small_regular_file_gives_the_defaults_and_one_line(string what, string expected)
    {
        var path = Path.Combine(_folder, HostSettings.FileName);
        switch (what)
        {
            case "pipe":
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) await mk.WaitForExitAsync();
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, what);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Valid JSON followed by 66,560 spaces, so only its size, above 65,536 bytes, can
                // be the reason for refusal.
                File.WriteAllText(path, "{ \"videoSeconds\": 9 }" + new string(' ', 65 * 1024));
                break;
        }
        var sink = new CaptureLogSink();
        var log = new DebugLog();
        log.AddSink(sink);

        // Opening a pipe without a writer can block and /dev/zero never ends, so the load runs on
        // another thread and a hang becomes a timeout after 10 s.
        var read = await Task.Run(() => HostSettings.Load(_folder, log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(5f, read.VideoSeconds);
        Assert.Contains(expected, Assert.Single(sink.Lines), StringComparison.Ordinal);
    }
}
