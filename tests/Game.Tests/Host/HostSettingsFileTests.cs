using IronPatrol.Host;
using IronPatrol.Platform;

namespace IronPatrol.Game.Tests.Host;

public sealed class HostSettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironpatrol-hostmode-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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

        Assert.Equal(AdMode.Notice, read.AdMode);
        Assert.Equal(5f, read.VideoSeconds);
        Assert.Contains(mode, Assert.Single(sink.Lines), StringComparison.Ordinal);
    }
}
