/*
 * Exercises the rewarded-video path on a headless runtime with a recording host. Assigning
 * QXADManager.ShowVideo stores the action in the static QXRewardManager.rewardAction and asks the
 * host for a video. The host answers by sending a message to the receiver object, which runs the
 * stored action. The action slot and the receiver are static, so the class derives from
 * GameStaticsTest, which resets the game's statics around each test.
 */
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Tests.Publisher;

public sealed class RewardedVideoTests : GameStaticsTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this world is built before the
    /// statics are reset.
    /// </summary>
    private readonly PublisherWorld _world = new(withHost: true);

    /// <summary>
    /// Sends the same target and method that the request handed to the host, then runs a frame so
    /// the message has been handled before the caller asserts.
    /// </summary>
    private void RewardEarned()
    {
        _world.HostSends(QXRewardManager.ObjectName, QXRewardManager.CallbackMethod, "");
        _world.Runner.Frame();
    }

    [Fact]
    public void A_request_asks_the_host_for_the_video_with_the_receivers_name_and_runs_nothing_yet()
    {
        int runs = 0;

        QXADManager.ShowVideo = () => runs++;
        _world.Runner.RunFrames(3);

        var call = Assert.Single(_world.Host.Calls);
        Assert.Equal("ShowVideo", call.Method);
        Assert.Equal(["QX_RewardManager", "RewardCallBack", ""], call.Arguments);
        Assert.Equal(0, runs);
        Assert.Contains("激励管理器已就绪", _world.Log.Lines);
    }

    /// <summary>
    /// There is one slot for a pending action, so "second" overwrites "first". The first callback
    /// runs it and empties the slot; the second callback finds nothing to run.
    /// </summary>
    [Fact]
    public void Two_requests_before_the_callback_run_only_the_second_and_only_once()
    {
        var ran = new List<string>();
        QXADManager.ShowVideo = () => ran.Add("first");
        _world.Runner.Frame();
        QXADManager.ShowVideo = () => ran.Add("second");

        RewardEarned();
        RewardEarned();

        Assert.Equal(["second"], ran);
        Assert.Null(QXRewardManager.rewardAction);
        Assert.Single(_world.Runtime.FindObjectsOfType<QXRewardManager>());
    }

    [Fact]
    public void A_callback_with_nothing_pending_does_nothing()
    {
        // No request has been made here, so the receiver must be added by hand for the message to
        // have a target.
        _world.Runtime.CreateObject("x").AddComponent<QXRewardManager>().SetUp();
        _world.Runner.Frame();
        // Drops the lines logged during set-up, so the empty log below speaks for the callback
        // alone.
        _world.Log.Clear();

        RewardEarned();

        Assert.Null(QXRewardManager.rewardAction);
        Assert.Empty(_world.Log.Lines);
    }

    /// <summary>
    /// The action is stored even when the host call fails. It stays until the next request
    /// overwrites it, so one callback runs "granted" and "lost" never runs.
    /// </summary>
    [Fact]
    public void A_failed_request_keeps_the_reward_waiting_and_a_later_request_replaces_it()
    {
        var ran = new List<string>();
        _world.Host.Missing.Add("ShowVideo");
        QXADManager.ShowVideo = () => ran.Add("lost");
        Assert.Contains("接口：ShowVideo(String PivoName,String Method,String CallbackValue)没有实现", _world.Log.Lines);
        Assert.NotNull(QXRewardManager.rewardAction);

        _world.Host.Missing.Clear();
        QXADManager.ShowVideo = () => ran.Add("granted");
        RewardEarned();

        Assert.Equal(["granted"], ran);
    }

    /// <summary>
    /// The slot has to be emptied before the action runs: clearing it afterwards would wipe the
    /// request made inside the action. The first callback adds "first", the second adds "second",
    /// and the third finds nothing.
    /// </summary>
    [Fact]
    public void A_reward_that_asks_for_another_video_keeps_the_new_request_waiting()
    {
        var ran = new List<string>();
        QXADManager.ShowVideo = () =>
        {
            ran.Add("first");
            QXADManager.ShowVideo = () => ran.Add("second");
        };

        RewardEarned();
        RewardEarned();
        RewardEarned();

        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void The_receiver_is_made_once_and_survives_scene_loads()
    {
        var scenes = new SceneCatalogue();
        scenes.Add("A", b => b.Create("a"));
        var world = new PublisherWorld(withHost: true, scenes: scenes);
        int runs = 0;
        QXADManager.ShowVideo = () => runs++;
        var first = QXRewardManager.instance;

        world.Runtime.LoadScene("A");
        world.Runner.RunFrames(2);
        QXADManager.ShowVideo = () => runs++;
        world.HostSends(QXRewardManager.ObjectName, QXRewardManager.CallbackMethod, "");
        world.Runner.Frame();

        Assert.NotNull(first);
        Assert.Same(first, QXRewardManager.instance);
        Assert.True(first!.IsAlive);
        // Two requests but one callback: the second action replaced the first, so the count is 1.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_second_receiver_removes_its_own_object()
    {
        QXADManager.ShowVideo = () => { };
        var extra = _world.Runtime.CreateObject("copy");
        extra.AddComponent<QXRewardManager>();
        // The extra receiver's object is checked only after a frame, which gives its start-up and
        // removal time to happen.
        _world.Runner.Frame();

        Assert.True(extra.IsDestroyed);
        Assert.Single(_world.Runtime.FindObjectsOfType<QXRewardManager>());
    }
}
