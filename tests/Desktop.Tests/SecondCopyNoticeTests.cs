using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Desktop.Tests;

public sealed class SecondCopyNoticeTests
{
    [Theory]
    [InlineData(false, 0.0, true)]   // the first screen, at once
    [InlineData(false, 600.0, true)] // the first screen, however long it stays
    [InlineData(true, 3.0, true)]    // a short splash does not take it away
    [InlineData(true, 10.0, false)]
    public void The_notice_stands_on_the_first_screen_and_at_least_ten_seconds(bool sceneChanged, double seconds, bool shown)
    {
        var scenes = new SceneCatalogue().Add("First", _ => { }).Add("Menu", _ => { });
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = scenes, ThrowOnComponentError = true });
        runner.Runtime.LoadScene("First");
        runner.RunFrames(2);
        double now = 0;
        var notice = new SecondCopyNotice(runner.Runtime, () => now);

        if (sceneChanged) runner.Runtime.LoadScene("Menu");
        runner.RunFrames(2);
        now = seconds;

        Assert.Equal(shown, notice.IsShown);
    }
}
