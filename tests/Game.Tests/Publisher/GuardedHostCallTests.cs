/*
 * Checks how the publisher's static ad operations call the host and what they do when the call
 * cannot be made. One table of operations feeds two theories: without a host each must return and
 * write its own log line, and with a host each must make one call with the right method and
 * arguments. Separate tests cover a host that lacks a method, the paired and counted ShowOV calls,
 * and NTClick, whose failure is passed on to the caller. The operations take no world as argument,
 * so a test must create its PublisherWorld before it calls them.
 */
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Host;

namespace IronPatrol.Game.Tests.Publisher;

public sealed class GuardedHostCallTests : GameStaticsTest
{
    /// <summary>
    /// End of the log line for a call with three arguments. The line spells out the parameter list,
    /// so it differs with the number of arguments.
    /// </summary>
    private const string Three = "(String PivoName,String Method,String CallbackValue)没有实现";

    /// <summary>Each guarded operation, the host call it makes and the one log it writes without a host.</summary>
    public static TheoryData<string, Action, string, string[], string> Operations => new()
    {
        { "ShowADOnPlay", QXADManager.ShowADOnPlay, "ShowADOnPlay", [], "接口：ShowADOnPlay()没有实现" },
        { "ShowADOnAnyWhere", QXADManager.ShowADOnAnyWhere, "ShowADOnAnyWhere", [], "接口：ShowADOnAnyWhere()没有实现" },
        { "ShowADOnStart", QXADManager.ShowADOnStart, "ShowADOnStart", [], "接口：ShowADOnStart()没有实现" },
        { "ShowADOnSetting", QXADManager.ShowADOnSetting, "ShowADOnSetting", [], "接口：ShowADOnSetting()没有实现" },
        { "ShowADOnFinish", QXADManager.ShowADOnFinish, "ShowADOnFinish", [], "接口：ShowADOnFinish()没有实现" },
        { "ShowADOnPause", QXADManager.ShowADOnPause, "ShowADOnPause", [], "接口：ShowADOnPause()没有实现" },
        { "ShowADOnBack", QXADManager.ShowADOnBack, "ShowADOnBack", [], "接口：ShowADOnBack()没有实现" },
        { "ShowTestNative", QXADManager.ShowTestNative, "ShowTestNative", [], "接口：ShowTestNative()没有实现" },
        { "ShowTestTable", QXADManager.ShowTestTable, "ShowTestChaPing", [], "接口：ShowTestChaPing()没有实现" },
        { "ShowOPPO", QXADManager.ShowOPPO, "ShowOPPO", [], "接口：ShowOPPO()没有实现" },
        { "ShowVIVO", QXADManager.ShowVIVO, "ShowVIVO", [], "接口：ShowVIVO()没有实现" },
        { "Show233", QXADManager.Show233, "Show233", [], "接口：Show233()没有实现" },
        { "ShowSanXing", QXADManager.ShowSanXing, "ShowSanXing", [], "接口：ShowSanXing()没有实现" },
        { "KelvoExit", QXADManager.KelvoExit, "KelvoExit", [], "接口：KelvoExit()没有实现" },
        { "ShowVideoAD", () => QXADManager.ShowVideoAD("o", "m", "v"), "ShowVideo", ["o", "m", "v"], "接口：ShowVideo" + Three },
        { "ShowAD/0", () => QXADManager.ShowAD("H"), "H", [], "接口：H()没有实现" },
        { "ShowAD/1", () => QXADManager.ShowAD("H", "o"), "H", ["o"], "接口：H(String PivoName)没有实现" },
        { "ShowAD/2", () => QXADManager.ShowAD("H", "o", "m"), "H", ["o", "m"], "接口：H(String PivoName,String Method)没有实现" },
        { "ShowAD/3", () => QXADManager.ShowAD("H", "o", "m", "v"), "H", ["o", "m", "v"], "接口：H" + Three },
        { "Reward.ShowVideoAD", () => QXRewardManager.ShowVideoAD("o", "m", "v"), "ShowVideo", ["o", "m", "v"], "接口：ShowVideo" + Three },
        { "Reward.ShowAD", () => QXRewardManager.ShowAD("H", "o", "m", "v"), "H", ["o", "m", "v"], "接口：H" + Three },
        { "ShowVideo", () => QXADManager.ShowVideo = () => { }, "ShowVideo", ["QX_RewardManager", "RewardCallBack", ""], "接口：ShowVideo" + Three },
        { "OV_ClickAD.ShowAD", () => OV_ClickAD.ShowAD("ShowOPPO"), "ShowOPPO", [], "接口：ShowOPPO没有实现。" },
    };

    /// <summary>
    /// The wording is compared exactly because the rows differ in it: OV_ClickAD's line has no
    /// parentheses and ends in a full stop, unlike the line of QXADManager for the same host
    /// method.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Without_a_host_each_operation_returns_and_writes_exactly_one_interface_log(
        string name, Action operation, string method, string[] args, string expectedLog)
    {
        // The rows are shared with the theory that has a host, so the columns that play no part
        // here are discarded.
        _ = (name, method, args);
        var world = new PublisherWorld(withHost: false);

        operation();

        // Filters on the prefix, so other log lines are tolerated but a second failure line is
        // not.
        var failure = Assert.Single(world.Log.Lines, l => l.StartsWith("接口：", StringComparison.Ordinal));
        Assert.Equal(expectedLog, failure);
    }

    /// <summary>
    /// The operation and the host method can have different names: ShowTestTable calls
    /// ShowTestChaPing, and ShowVideoAD calls ShowVideo. In the "ShowVideo" row the assignment to
    /// the property itself makes the call, with a fixed object and method name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void With_a_host_each_operation_calls_its_method_and_logs_no_failure(
        string name, Action operation, string method, string[] args, string expectedLog)
    {
        _ = (name, expectedLog);
        var world = new PublisherWorld(withHost: true);

        operation();

        var call = Assert.Single(world.Host.Calls);
        Assert.Equal(method, call.Method);
        Assert.Equal(args, call.Arguments);
        Assert.DoesNotContain(world.Log.Lines, l => l.StartsWith("接口：", StringComparison.Ordinal));
    }

    [Fact]
    public void A_host_that_lacks_the_method_is_handled_like_no_host()
    {
        var world = new PublisherWorld(withHost: true);
        // The host is present but refuses this one method. The log must hold the same line as
        // without a host, and nothing else.
        world.Host.Missing.Add("ShowADOnFinish");

        QXADManager.ShowADOnFinish();

        Assert.Equal(["接口：ShowADOnFinish()没有实现"], world.Log.Lines);
    }

    [Fact]
    public void ShowOV_asks_for_the_OPPO_then_the_VIVO_ad_and_without_a_host_logs_both()
    {
        var with = new PublisherWorld(withHost: true);
        QXADManager.ShowOV();
        Assert.Equal(["ShowOPPO", "ShowVIVO"], with.Host.Methods);

        // Creating the second world redirects the static calls to it. Both lines appear in its
        // log, so the failure of the first ad does not keep the second from being asked for.
        var without = new PublisherWorld(withHost: false);
        QXADManager.ShowOV();
        Assert.Equal(["接口：ShowOPPO()没有实现", "接口：ShowVIVO()没有实现"], without.Log.Lines);
    }

    [Fact]
    public void Counted_ShowOV_asks_for_both_ads_on_every_third_call_and_leaves_the_key_at_zero()
    {
        var world = new PublisherWorld(withHost: true);
        var askedOn = new List<int>();

        for (int call = 1; call <= 9; call++)
        {
            int before = world.Host.Calls.Count;
            // With a limit of 2 the first two calls only count, and the third asks for the ads and
            // sets the key back to 0. The period is therefore limit plus one: calls 3, 6 and 9.
            QXADManager.ShowOV("k", 2);
            if (world.Host.Calls.Count > before) askedOn.Add(call);
            // The default of -1 tells a stored 0 from a key that is missing.
            if (call % 3 == 0) Assert.Equal(0, world.Runtime.Settings.GetInt("k", -1));
        }

        Assert.Equal([3, 6, 9], askedOn);
        Assert.Equal(["ShowOPPO", "ShowVIVO"], world.Host.Methods.Take(2));
        // Three rounds of two ads each.
        Assert.Equal(6, world.Host.Calls.Count);
    }

    [Fact]
    public void Counted_ShowOV_counts_on_from_a_stored_value()
    {
        var world = new PublisherWorld(withHost: true);
        // A stored 2 has already reached the limit, so the very first call asks for both ads and
        // resets the key.
        world.Runtime.Settings.SetInt("k", 2);

        QXADManager.ShowOV("k", 2);

        Assert.Equal(2, world.Host.Calls.Count);
        Assert.Equal(0, world.Runtime.Settings.GetInt("k", -1));
    }

    [Fact]
    public void CleanPackageData_without_a_host_writes_its_own_hint()
    {
        var world = new PublisherWorld(withHost: false);
        var button = world.Runtime.CreateObject("LogOut").AddComponent<CleanPackageData>();

        button.OnClick();

        // The whole log is compared: this button writes its hint in place of the usual interface
        // line.
        Assert.Equal(
            ["CleanPackageData\n如果游戏内有需要因此清理的游戏数据，请回调(\"QX_LogOutButton\",\"CleanPackageCallBack\",\"\")"],
            world.Log.Lines);
    }

    [Fact]
    public void NTClick_is_not_guarded_the_failure_reaches_the_caller()
    {
        var world = new PublisherWorld(withHost: false);
        var nt = world.Runtime.CreateObject("NT").AddComponent<NTManager>();

        // Unlike the operations in the table, this call lets the exception through and logs
        // nothing, so its callers have to handle a missing host themselves.
        Assert.Throws<HostUnavailableException>(() => nt.Click(7));
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void NTClick_sends_the_number_in_decimal()
    {
        var world = new PublisherWorld(withHost: true);
        var nt = world.Runtime.CreateObject("NT").AddComponent<NTManager>();

        // A negative number shows that the sign is kept in the text sent.
        nt.Click(-12);

        var call = Assert.Single(world.Host.Calls);
        Assert.Equal("NTClick", call.Method);
        Assert.Equal(["-12"], call.Arguments);
    }
}
