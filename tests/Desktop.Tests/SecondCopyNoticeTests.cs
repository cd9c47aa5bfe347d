using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Desktop.Tests;

public sealed class SecondCopyNoticeTests
{
    [Theory]
    [InlineData(1, 0.0, true)]   // the splash, at once
    [InlineData(2, 600.0, true)] // the menu after it, however long it stays
    [InlineData(3, 3.0, true)]   // quick scene changes do not take it away before ten seconds
    [InlineData(3, 10.0, false)] // the first level
    public void The_notice_stands_on_the_first_two_screens_and_at_least_ten_seconds(int screens, double seconds, bool shown)
    {
        var scenes = new SceneCatalogue().Add("Splash", _ => { }).Add("Menu", _ => { });
        var runner = new HeadlessRunner(new RuntimeOptions { Scenes = scenes, ThrowOnComponentError = true });
        double now = 0;
        // Made as the game makes it: the first scene is asked for, but not up before the first frame.
        runner.Runtime.LoadScene("Splash");
        var notice = new SecondCopyNotice(runner.Runtime, () => now);
        Assert.True(notice.IsShown);
        runner.RunFrames(2);
        Assert.True(notice.IsShown);
        // The menu is loaded again for each screen change, as "GamePlay" is.
        for (int i = 1; i < screens; i++)
        {
            runner.Runtime.LoadScene("Menu");
            runner.RunFrames(2);
            Assert.True(notice.IsShown);
        }

        now = seconds;
        Assert.Equal(shown, notice.IsShown);
    }
}
