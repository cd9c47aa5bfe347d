/*
 * Plays through the tip and pause panels frame by frame: a tip leads by its button to the pause
 * panel, which stops game time and enables its resume button after a wait. The panels come from
 * the builder that the first scene uses, and taps go to the real buttons. Since the time scale is
 * 0 during the pause, the waits are counted in real seconds, at 60 frames each. Other tests cover
 * the timed reminder, the music switch on the pause panel and a caller that receives a message
 * once the pause is over.
 */
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Scenes.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Messages;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>The publisher's tip and pause panels, built as the first scene builds them.</summary>
public sealed class PausePanelTests : GameStaticsTest
{
    private readonly PublisherWorld _w = new(withHost: true);

    /// <summary>
    /// The reminder settings are put in after the panels are built and before the first frame, so
    /// they are in place when the components first run.
    /// </summary>
    private QX_PausePanelManager Panels(bool timed = false, int delay = 30)
    {
        UiSystem.Of(_w.Runtime).SetScreenSize(1280, 720);
        var m = PublisherLayer.BuildPanels(_w.Runtime);
        m.定时提示 = timed;
        m.TipDelay = delay;
        _w.Runner.Frame();
        return m;
    }

    /// <summary>
    /// The panels start hidden, and a search that left out inactive objects would find no button.
    /// </summary>
    private Button TipButton(QX_PausePanelManager m) => m.TipPanel!.GetComponentInChildren<Button>(includeInactive: true)!;

    private Button ResumeButton(QX_PausePanelManager m) => m.PausePanel!.GetComponentInChildren<Button>(includeInactive: true)!;

    [Fact]
    public void The_timed_reminder_comes_after_one_and_a_half_periods_and_then_every_period()
    {
        var m = Panels(timed: true, delay: 30);
        // With a period of 30 s the first reminder is due at 45 s. It must be absent after 44 s
        // and present 61 frames later, just past 45 s.
        _w.Runner.RunFrames(44 * 60);
        Assert.False(m.TipPanel!.ActiveSelf);
        _w.Runner.RunFrames(61);
        Assert.True(m.TipPanel.ActiveSelf);
        Assert.Equal("健康游戏提醒：请合理安排游戏时间。", m.TipPanelText!.Text);
        // The panel is closed by hand, so that its next appearance can only come from the timer.
        // That is due one full period later, between 29 s and 30 s plus a frame.
        m.TipPanel.SetActive(false);
        _w.Runner.RunFrames(29 * 60);
        Assert.False(m.TipPanel.ActiveSelf);
        _w.Runner.RunFrames(61);
        Assert.True(m.TipPanel.ActiveSelf);
    }

    [Fact]
    public void The_tip_leads_to_the_pause_panel_which_stops_time_and_lets_go_only_after_two_real_seconds()
    {
        var m = Panels();
        // A scale other than 1 shows that resuming restores the earlier value and does not simply
        // set 1.
        _w.Runtime.Time.TimeScale = 0.5f;
        m.ShowTip("hello");
        _w.Runner.Frame();
        _w.Tap(TipButton(m).Owner);
        Assert.True(m.PausePanel!.ActiveSelf);
        Assert.Equal(0f, _w.Runtime.Time.TimeScale);
        Assert.Equal(["ShowOPPO", "ShowVIVO"], _w.Host.Methods);
        Assert.Null(m.PausePanel.GetComponent<Image>()!.Sprite); // no promotional pictures given

        _w.Runner.RunFrames(100); // 1.67 real seconds
        Assert.False(ResumeButton(m).Interactable);
        // Brings the total to 125 frames, about 2.08 s, just past the two-second wait.
        _w.Runner.RunFrames(25);
        Assert.True(ResumeButton(m).Interactable);
        _w.Tap(ResumeButton(m).Owner);
        Assert.False(m.PausePanel.ActiveSelf);
        Assert.Equal(0.5f, _w.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_pause_panel_carries_the_music_switch_which_turns_the_publishers_music_off_and_on()
    {
        // Created inactive so that the clip is assigned before the player first runs and starts
        // the music.
        var music = _w.Runtime.CreateObject("music", active: false);
        var player = music.AddComponent<QX_BgmManager>();
        player.SetUp();
        player._backGroundMusic = new AudioClip("bgm", new float[4800], 48000);
        music.SetActive(true);
        var m = Panels();
        Assert.True(player._aud.IsPlaying);

        m.ShowTip("hello");
        _w.Runner.Frame();
        _w.Tap(TipButton(m).Owner);
        _w.Runner.Frame();
        var panel = m.PausePanel!.GetComponentInChildren<QX_MusicSetting>()!;
        Assert.True(panel._BGMController.IsOn);
        Assert.Equal("音量：6", panel._volumeValue!.Text);
        Assert.Equal(0.6f, player._aud.Volume, 4);
        Assert.False(ResumeButton(m).Interactable); // the resume button is still the one that waits

        _w.Tap(panel._BGMController.Owner);
        Assert.True(player._aud.IsPaused);
        // The default of -1 shows that the switch really wrote a 0.
        Assert.Equal(0, _w.Runtime.Settings.GetInt("BGM_TYPE", -1));
        _w.Tap(panel._BGMController.Owner);
        Assert.True(player._aud.IsPlaying);
        Assert.Equal(1, _w.Runtime.Settings.GetInt("BGM_TYPE", -1));
    }

    [Fact]
    public void A_tip_with_a_delay_counts_down_on_its_button_in_real_seconds()
    {
        var m = Panels();
        var label = TipButton(m).Owner.GetComponentInChildren<Label>(includeInactive: true)!;
        m.ShowTip("wait", 3);
        var seen = new List<string>();
        for (int i = 0; i < 4 * 60; i++)
        {
            // Only changes are recorded, and the text is read before each frame, so the label set
            // by ShowTip itself is the first entry.
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
            _w.Runner.Frame();
        }
        Assert.Equal(["好的(3)", "好的(2)", "好的(1)", "好的"], seen);
        Assert.True(TipButton(m).Interactable);
    }

    [Fact]
    public void A_waiting_caller_gets_its_message_after_the_pause_panel_and_keeps_the_tips_away_meanwhile()
    {
        var m = Panels();
        var caller = _w.Runtime.CreateObject("Shop");
        var receiver = caller.AddComponent<Receiver>();
        m.ShowTip(caller, "Granted", "42", "Watch this first");
        // While the caller waits, its object carries a suffix on its name. The plain name comes
        // back once the message has been delivered.
        Assert.Equal("Shop_XMQX", caller.Name);
        Assert.Equal("Watch this first", m.TipPanelText!.Text);

        m.TipPanel!.SetActive(false);
        // A tip asked for while a caller is waiting must be ignored. The test therefore reopens
        // the panel by hand to go on.
        m.ShowTip("another");
        Assert.False(m.TipPanel.ActiveSelf);

        m.TipPanel.SetActive(true);
        _w.Tap(TipButton(m).Owner);
        // 130 frames are about 2.17 s, enough for the resume button to become usable. The ten
        // frames after the tap leave time for the message to arrive.
        _w.Runner.RunFrames(130);
        _w.Tap(ResumeButton(m).Owner);
        _w.Runner.RunFrames(10);
        Assert.Equal(["42"], receiver.Got);
        Assert.Equal("Shop", caller.Name);
        Assert.Null(QX_PausePanelManager.preCallBackObjectName);
        Assert.Contains("CallBack：", _w.Log.Lines);
    }

    private sealed class Receiver : Component
    {
        public List<string> Got { get; } = new();

        /// <summary>
        /// ShowTip is given this method's name as text, so renaming the method would break the
        /// delivery.
        /// </summary>
        [MessageReceiver]
        public void Granted(string value) => Got.Add(value);
    }
}
