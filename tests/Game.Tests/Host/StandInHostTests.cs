using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Host;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;
using IronPatrol.Testing;

namespace IronPatrol.Game.Tests.Host;

public sealed class StandInHostTests : GameStaticsTest
{
    private readonly CaptureLogSink _log = new();
    private readonly RecordingOpener _opener = new();
    private HeadlessRunner _runner = null!;
    private StandInHost _host = null!;

    /// <summary>
    /// Field initialisers run before this, so _log and _opener exist when Start hands them over.
    /// </summary>
    public StandInHostTests() => Start(new HostSettings());

    private Runtime Runtime => _runner.Runtime;

    private HostOverlays Overlays => _host.Overlays;

    /// <summary>
    /// Calling it again replaces the runner and the host, but _log is shared by both runtimes.
    /// Tests that compare exact log lines therefore clear it first.
    /// </summary>
    private void Start(HostSettings settings)
    {
        _runner = new HeadlessRunner(new RuntimeOptions { LogSinks = [_log], ThrowOnComponentError = true });
        _host = StandInHost.Install(_runner.Runtime, settings);
        // Replaces the opener after the install, so pages are recorded instead of opened in a
        // browser.
        WebPageOpener.Of(_runner.Runtime).Opener = _opener;
        _runner.Frame();
    }

    [Fact]
    public void A_video_watched_to_the_end_grants_the_reward_once_and_gives_the_time_back()
    {
        // A scale other than 1 shows that closing restores the earlier value and does not simply
        // set 1.
        Runtime.Time.TimeScale = 0.5f;
        int granted = 0;

        // Assigning the callback is itself the request: the video is on screen as soon as the
        // setter returns.
        QXADManager.ShowVideo = () => granted++;
        Assert.Equal(HostModalKind.RewardedVideo, Overlays.Modal?.Kind);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        // Just past the default length of 5 s. The countdown advances although the time scale is
        // 0.
        _runner.RunSeconds(5.05);
        Assert.True(Overlays.Modal!.CountdownDone);
        Assert.Equal(0, granted);

        Overlays.Close();
        // Closing only queues the reward; it is granted in the frames that follow.
        Assert.Equal(0, granted);
        _runner.RunFrames(3);
        // There is no modal left, so this second close must not grant again.
        Overlays.Close();
        _runner.RunFrames(3);

        Assert.Equal(1, granted);
        Assert.Null(Overlays.Modal);
        Assert.Equal(0.5f, Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Both times lie under the default 5 s: closed at once, and closed 0.2 s too early.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(4.8)]
    public void A_video_closed_before_its_countdown_ends_grants_nothing(double watched)
    {
        int granted = 0;

        QXADManager.ShowVideo = () => granted++;
        _runner.RunSeconds(watched);
        Assert.False(Overlays.Modal!.CountdownDone);
        Overlays.Close();
        // Runs well past the moment the countdown would have ended, to catch a reward that arrives
        // late.
        _runner.RunSeconds(6);

        Assert.Equal(0, granted);
        Assert.Null(Overlays.Modal);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        // An abandoned video leaves the stored callback in place; it is not cleared on close.
        Assert.NotNull(QXRewardManager.rewardAction);
    }

    [Fact]
    public void A_second_request_while_the_video_plays_gets_the_one_reward()
    {
        var ran = new List<string>();
        QXADManager.ShowVideo = () => ran.Add("first");
        _runner.RunSeconds(2);
        QXADManager.ShowVideo = () => ran.Add("second");
        // 2 s and 3.1 s make 5.1 s in all. The close below grants the reward, so the second
        // request has not restarted the countdown; it has only replaced the callback.
        _runner.RunSeconds(3.1);

        Overlays.Close();
        _runner.RunFrames(2);

        Assert.Equal(["second"], ran);
    }

    [Fact]
    public void The_video_counts_down_in_real_time_from_the_configured_length()
    {
        Start(new HostSettings { VideoSeconds = 2f });
        QXADManager.ShowVideo = () => { };

        // 1.9 s is short of the configured 2 s, and the further 0.2 s passes it at 2.1 s, so the
        // default of 5 s is not in use.
        _runner.RunSeconds(1.9);
        Assert.False(Overlays.Modal!.CountdownDone);
        _runner.RunSeconds(0.2);
        Assert.True(Overlays.Modal!.CountdownDone);
    }

    [Fact]
    public void With_no_video_available_nothing_shows_and_nothing_is_granted()
    {
        Start(new HostSettings { VideoAvailable = false });
        int granted = 0;

        QXADManager.ShowVideo = () => granted++;
        _runner.RunSeconds(6);

        Assert.Null(Overlays.Modal);
        Assert.Equal(0, granted);
    }

    /// <summary>
    /// Rows are the method called, the method the reply goes to, and the value expected. The first
    /// two services answer 1, while SetEmail sends back the value the game passed in.
    /// </summary>
    public static TheoryData<string, string, string> ServiceReplies => new()
    {
        { "SetMoreGame", "setMoreGame", "1" },
        { "SetPolicy", "setPolicy", "1" },
        { "SetEmail", "setEmail", "1234567890" },
    };

    [Theory]
    [MemberData(nameof(ServiceReplies))]
    public void Service_registrations_are_answered_by_message_on_a_later_frame(string method, string reply, string value)
    {
        var receiver = Runtime.CreateObject("QX_Service").AddComponent<ReplyReceiver>();
        _runner.Frame();

        QXADManager.ShowAD(method, "QX_Service", reply, "1234567890");
        // The reply must not come from inside the call; it is delivered when the next frame runs.
        Assert.Empty(receiver.Got);
        _runner.Frame();

        Assert.Equal([(reply, value)], receiver.Got);
    }

    [Theory]
    [InlineData("SetMoreGame", "setMoreGame")]
    [InlineData("SetPolicy", "setPolicy")]
    [InlineData("SetEmail", "setEmail")]
    public void A_service_switched_off_is_told_to_hide(string method, string reply)
    {
        Start(new HostSettings { ShowMoreGame = false, ShowPolicy = false, ShowEmail = false });
        var receiver = Runtime.CreateObject("QX_Service").AddComponent<ReplyReceiver>();
        _runner.Frame();

        QXADManager.ShowAD(method, "QX_Service", reply, "x");
        _runner.Frame();

        // A value of -1 takes the place of the usual answer, also for the email, where the passed
        // "x" is dropped.
        Assert.Equal([(reply, "-1")], receiver.Got);
    }

    [Fact]
    public void The_configured_email_is_sent_instead_of_the_games_value()
    {
        Start(new HostSettings { Email = "ironpatrol" });
        var receiver = Runtime.CreateObject("QX_EmailManager").AddComponent<ReplyReceiver>();
        _runner.Frame();

        QXADManager.ShowAD("SetEmail", "QX_EmailManager", "setEmail", "1234567890");
        _runner.Frame();

        Assert.Equal([("setEmail", "ironpatrol")], receiver.Got);
    }

    [Fact]
    public void By_default_a_placement_is_a_log_line_and_nothing_covers_the_game()
    {
        // Removes what installing the host may have logged, so the comparison below sees only the
        // two placements.
        _log.Clear();

        QXADManager.ShowADOnFinish();
        QXADManager.ShowADOnAnyWhere();

        Assert.Empty(Overlays.Notices);
        Assert.Null(Overlays.Modal);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.Equal(["Host: ad placement ShowADOnFinish", "Host: ad placement ShowADOnAnyWhere"], _log.Lines);
    }

    [Fact]
    public void In_notice_mode_a_placement_shows_a_short_notice_that_does_not_stop_play()
    {
        Start(new HostSettings { AdMode = AdMode.Notice });
        QXADManager.ShowADOnFinish();

        var notice = Assert.Single(Overlays.Notices);
        Assert.Contains("ShowADOnFinish", notice.Text, StringComparison.Ordinal);
        Assert.Null(Overlays.Modal);
        Assert.Equal(1f, Runtime.Time.TimeScale);
        // With the default notice length, 1.5 s is enough for the notice to go by itself, without
        // a close.
        _runner.RunSeconds(1.5);
        Assert.Empty(Overlays.Notices);
    }

    [Fact]
    public void In_log_mode_a_placement_is_a_log_line_only()
    {
        Start(new HostSettings { AdMode = AdMode.Log });
        _log.Clear();

        // One call makes two placements, hence the two log lines.
        QXADManager.ShowOV();

        Assert.Empty(Overlays.Notices);
        Assert.Null(Overlays.Modal);
        Assert.Equal(["Host: ad placement ShowOPPO", "Host: ad placement ShowVIVO"], _log.Lines);
    }

    [Fact]
    public void Interstitials_stop_the_game_until_closed_and_come_at_most_once_a_minute()
    {
        Start(new HostSettings { AdMode = AdMode.Interstitial });

        QXADManager.ShowADOnPlay();
        Assert.Equal(HostModalKind.Interstitial, Overlays.Modal?.Kind);
        Assert.Equal(0f, Runtime.Time.TimeScale);
        Overlays.Close();
        Assert.Equal(1f, Runtime.Time.TimeScale);

        // 59 s is inside the default cap of 60 s, so the next request is dropped without a modal.
        _runner.RunSeconds(59);
        QXADManager.ShowADOnPlay();
        Assert.Null(Overlays.Modal);

        // Brings the total to 60.1 s since the first one. The dropped request has not restarted
        // the wait, or this one would be refused too.
        _runner.RunSeconds(1.1);
        QXADManager.ShowADOnPlay();
        Assert.NotNull(Overlays.Modal);
    }

    [Fact]
    public void Exit_asks_first_and_a_yes_writes_the_settings_and_quits()
    {
        var folder = Directory.CreateTempSubdirectory("ironpatrol-host-").FullName;
        try
        {
            var store = new FileSettingsStore(folder);
            // Built by hand because Start takes no settings store, and this test needs one that
            // writes to a folder.
            _runner = new HeadlessRunner(new RuntimeOptions { LogSinks = [_log], Settings = store, ThrowOnComponentError = true });
            _host = StandInHost.Install(Runtime, new HostSettings());
            Runtime.Settings.SetInt("coins", 42);

            QXADManager.KelvoExit();
            Assert.False(Runtime.QuitRequested);
            // A no only closes the question; the exit can be asked for again.
            Overlays.Answer(false);
            Assert.False(Runtime.QuitRequested);

            QXADManager.KelvoExit();
            Overlays.Answer(true);

            Assert.True(Runtime.QuitRequested);
            // Reads through a new store on the same folder, so 42 can only come from disk. Nothing
            // here saves explicitly: the yes has to do it.
            Assert.Equal(42, new FileSettingsStore(folder).GetInt("coins", 0));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Clearing_data_asks_first_then_empties_the_store_and_calls_the_log_out_button_back()
    {
        // Only the spy answers on this object, so the reply can be seen arriving.
        var spy = Runtime.CreateObject(CleanPackageData.LogOutButton_Name).AddComponent<ReplyReceiver>();
        var canvas = UiFactory.CreateCanvas(Runtime, "Menu");
        var button = UiFactory.CreateButton(canvas.Owner, "LogOut", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 60), caption: "x");
        button.Owner.AddComponent<CleanPackageData>();
        Runtime.Settings.SetInt("coins", 42);
        _runner.Frame();

        UiSystem.Of(Runtime).Click(button.Owner);
        _runner.Frame();
        // The refused round comes first, to show that the click alone deletes nothing.
        Overlays.Answer(false);
        _runner.Frame();
        Assert.True(Runtime.Settings.HasKey("coins"));

        UiSystem.Of(Runtime).Click(button.Owner);
        _runner.Frame();
        Assert.Equal(HostModalKind.ConfirmClean, Overlays.Modal?.Kind);
        Overlays.Answer(true);
        // The store is emptied within the answer itself, while the callback waits for the next
        // frame.
        Assert.False(Runtime.Settings.HasKey("coins"));
        Assert.Empty(spy.Got);
        _runner.Frame();

        Assert.Equal([("CleanPackageCallBack", "")], spy.Got);
    }

    [Fact]
    public void Pages_open_the_configured_address()
    {
        Start(new HostSettings { MoreGameUrl = "https://example.org/more?x=1&y=2", PolicyUrl = "http://example.org/policy" });

        // Two routes into the host, the bridge directly and QXADManager; both must reach the
        // opener, in call order and with the query string intact.
        HostBridge.Of(Runtime).Call("MoreGame");
        QXADManager.ShowAD("Policy");

        Assert.Equal(["https://example.org/more?x=1&y=2", "http://example.org/policy"], _opener.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void Without_a_configured_page_nothing_opens()
    {
        HostBridge.Of(Runtime).Call("MoreGame");

        Assert.Empty(_opener.Opened);
        // The log line has to name the missing setting, so the reader knows what to configure.
        Assert.Contains(_log.Lines, l => l.Contains("moreGameUrl", StringComparison.Ordinal));
    }

    /// <summary>
    /// The number is how many string arguments are passed. ShowADOnPlay and ShowVideo exist, but
    /// not in these forms, and the expected text lists one parameter for each argument.
    /// </summary>
    [Theory]
    [InlineData("NoSuchMethod", 0, "接口：NoSuchMethod()没有实现")]
    [InlineData("ShowADOnPlay", 1, "接口：ShowADOnPlay(String PivoName)没有实现")]
    [InlineData("ShowVideo", 2, "接口：ShowVideo(String PivoName,String Method)没有实现")]
    public void An_unknown_method_or_argument_form_fails_like_the_real_host(string method, int count, string log)
    {
        _log.Clear();

        switch (count)
        {
            case 0: QXADManager.ShowAD(method); break;
            case 1: QXADManager.ShowAD(method, "a"); break;
            default: QXADManager.ShowAD(method, "a", "b"); break;
        }

        Assert.Equal([log], _log.Lines);
        // The same call made directly on the bridge throws, whereas through ShowAD it ended as a
        // log line. The slice takes the first count arguments, so 0 gives an empty array.
        Assert.Throws<HostMethodMissingException>(() => HostBridge.Of(Runtime).Call(method, new[] { "a", "b" }[..count]));
    }

    [Theory]
    [InlineData("ShowPause", "Host: ShowPause")]
    [InlineData("NTClick", "Host: NTClick 3")]
    public void The_rest_is_logged(string method, string line)
    {
        _log.Clear();

        // NTClick goes through its component to show that the clicked number, 3, reaches the log
        // line.
        if (method == "NTClick") Runtime.CreateObject("NT").AddComponent<NTManager>().Click(3);
        else HostBridge.Of(Runtime).Call(method);

        Assert.Equal([line], _log.Lines);
    }

    /// <summary>
    /// Records the messages it receives with the method's name, in order of arrival. The odd method
    /// names must stay as they are, because the host finds them by the names the tests pass in.
    /// </summary>
    private sealed class ReplyReceiver : Component
    {
        public List<(string Method, string Value)> Got { get; } = new();

        [MessageReceiver]
        public void setMoreGame(string value) => Got.Add((nameof(setMoreGame), value));

        [MessageReceiver]
        public void setPolicy(string value) => Got.Add((nameof(setPolicy), value));

        [MessageReceiver]
        public void setEmail(string value) => Got.Add((nameof(setEmail), value));

        /// <summary>
        /// The callback carries no argument, so an empty string fills the value's place in the
        /// pair.
        /// </summary>
        [MessageReceiver]
        public void CleanPackageCallBack() => Got.Add((nameof(CleanPackageCallBack), ""));
    }
}
