/*
 * Checks the ad component attached directly to a button: how many presses it takes before it asks,
 * which host method it calls, and what happens without a host. Each test builds its own world,
 * adds the component to a pressable object, runs one frame to let it start, and then taps. The
 * recorded host calls show the outcome.
 */
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;

namespace IronPatrol.Game.Tests.Publisher;

public sealed class ClickADTests : GameStaticsTest
{
    /// <summary>
    /// The press that asks also restarts the count. With a threshold of 2, presses 1 and 2 are
    /// counted and 3 asks, then 6 asks again; with 6, the first ad would need a seventh press.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(1, new[] { 2, 4, 6 })]
    [InlineData(2, new[] { 3, 6 })]
    [InlineData(6, new int[0])]
    public void Only_the_press_after_the_threshold_asks_for_an_ad(int threshold, int[] adPresses)
    {
        var world = new PublisherWorld(withHost: true);
        var button = world.Pressable("Btn");
        var click = button.AddComponent<ClickAD>();
        click.弹出广告的点击次数 = threshold;
        world.Runner.Frame();
        var asked = new List<int>();

        for (int press = 1; press <= 6; press++)
        {
            // Comparing the number of calls around each tap tells which press asked, not just how
            // often.
            int before = world.Host.Calls.Count;
            world.Tap(button);
            if (world.Host.Calls.Count > before) asked.Add(press);
        }

        Assert.Equal(adPresses, asked);
        Assert.All(world.Host.Methods, m => Assert.Equal("ShowADOnAnyWhere", m));
    }

    /// <summary>
    /// The names differ from QXADManager's in two places: ShowTestTable goes out under its own name
    /// here, and ShowOV is one host call instead of two.
    /// </summary>
    [Theory]
    [InlineData(ADClass.ShowTestNative, "ShowTestNative")]
    [InlineData(ADClass.ShowTestTable, "ShowTestTable")]
    [InlineData(ADClass.ShowADOnPlay, "ShowADOnPlay")]
    [InlineData(ADClass.ShowADOnAnyWhere, "ShowADOnAnyWhere")]
    [InlineData(ADClass.ShowOPPO, "ShowOPPO")]
    [InlineData(ADClass.ShowVIVO, "ShowVIVO")]
    [InlineData(ADClass.ShowOV, "ShowOV")]
    public void The_host_method_is_the_ad_class_spelled_exactly(ADClass type, string method)
    {
        var world = new PublisherWorld(withHost: true);
        var button = world.Pressable("Btn");
        button.AddComponent<ClickAD>()._adtype = type;
        world.Runner.Frame();

        world.Tap(button);

        var call = Assert.Single(world.Host.Calls);
        Assert.Equal(method, call.Method);
        Assert.Empty(call.Arguments);
    }

    [Fact]
    public void Without_a_host_a_press_fails_silently_and_still_restarts_the_count()
    {
        var world = new PublisherWorld(withHost: false);
        var button = world.Pressable("Btn");
        var click = button.AddComponent<ClickAD>();
        // With a threshold of 1 the second tap is the one that asks and fails. A ClickTime of 0
        // afterwards shows that the count restarts despite the failure.
        click.弹出广告的点击次数 = 1;
        world.Runner.Frame();

        world.Tap(button);
        world.Tap(button);

        Assert.Equal(0, click.ClickTime);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void A_press_on_OV_ClickAD_asks_for_nothing()
    {
        var world = new PublisherWorld(withHost: true);
        var button = world.Pressable("Btn");
        button.AddComponent<OV_ClickAD>();
        world.Runner.Frame();

        world.Tap(button);

        Assert.Empty(world.Host.Calls);
    }
}
