/*
 * Tests the publisher's music player together with the panel that controls it. The two share the
 * settings store: BGM_TYPE holds on or off, and BGM_VOLUME_TYPE holds the volume as a whole
 * number. Each test creates the player first and then the panel, whose toggle and slider act on
 * the player's audio source. The last test carries the stored switch into a fresh world to imitate
 * a restart.
 */
using System.Numerics;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Tests.Support;
using IronPatrol.GameReset;
using IronPatrol.Platform.Engine.Audio;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Publisher;

/// <summary>The publisher's own music player and its panel.</summary>
public sealed class PublisherMusicTests : GameStaticsTest
{
    private readonly PublisherWorld _w = new(withHost: false);

    /// <summary>
    /// SetUp and the clip come before activation, because the player decides on its first run
    /// whether to start the music.
    /// </summary>
    private QX_BgmManager Player()
    {
        var o = _w.Runtime.CreateObject("music", active: false);
        var m = o.AddComponent<QX_BgmManager>();
        m.SetUp();
        m._backGroundMusic = new AudioClip("bgm", new float[4800], 48000);
        o.SetActive(true);
        _w.Runner.Frame();
        return m;
    }

    /// <summary>
    /// The canvas stays inactive until the three controls are assigned, so the panel finds them
    /// when it first runs. The frame afterwards lets it apply the stored values to them.
    /// </summary>
    private (QX_MusicSetting Panel, Toggle Toggle, Slider Slider, Label Label) Panel()
    {
        var canvas = UiFactory.CreateCanvas(_w.Runtime, "MusicPanel", active: false);
        var panel = canvas.Owner.AddComponent<QX_MusicSetting>();
        panel._BGMController = UiFactory.CreateImage(canvas.Owner, "Toggle", Vector2.Zero, new Vector2(40, 40), Color.White).Owner.AddComponent<Toggle>();
        panel._volumeSlider = UiFactory.CreateImage(canvas.Owner, "Slider", new Vector2(0, -100), new Vector2(300, 20), Color.White).Owner.AddComponent<Slider>();
        panel._volumeValue = UiFactory.CreateLabel(canvas.Owner, "Value", "", new Vector2(0, -150), new Vector2(200, 30));
        canvas.Owner.SetActive(true);
        _w.Runner.Frame();
        return (panel, panel._BGMController, panel._volumeSlider, panel._volumeValue);
    }

    [Fact]
    public void With_an_empty_store_the_music_starts_on_and_the_first_panel_sets_the_volume_to_six_tenths()
    {
        var m = Player();
        Assert.True(m._aud.IsPlaying);
        // The default of -1 shows that the player itself wrote the 1 into the empty store.
        Assert.Equal(1, _w.Runtime.Settings.GetInt("BGM_TYPE", -1));
        Assert.Contains("BGM 开启", _w.Log.Lines);
        var (_, toggle, _, label) = Panel();
        Assert.True(toggle.IsOn);
        // The stored volume counts in tenths, so 6 becomes 0.6 on the audio source.
        Assert.Equal(0.6f, m._aud.Volume, 4);
        Assert.Equal("音量：6", label.Text);
        Assert.Equal(6, _w.Runtime.Settings.GetInt("BGM_VOLUME_TYPE", -1));
    }

    [Fact]
    public void A_slider_value_of_7_9_stores_7_and_sets_the_volume_to_0_79()
    {
        var m = Player();
        var (_, _, slider, label) = Panel();
        // The stored number and the label drop the fraction (7.9 gives 7), while the audio source
        // gets the exact value, 7.9 / 10 = 0.79. A later start therefore has only the 7 to go by.
        slider.Value = 7.9f;
        Assert.Equal(7, _w.Runtime.Settings.GetInt("BGM_VOLUME_TYPE", -1));
        Assert.Equal(0.79f, m._aud.Volume, 4);
        Assert.Equal("音量：7", label.Text);
    }

    [Fact]
    public void Switched_off_it_stays_silent_at_the_next_start_and_a_second_player_goes_away()
    {
        var m = Player();
        var (_, toggle, _, _) = Panel();
        toggle.IsOn = false;
        Assert.Equal(0, _w.Runtime.Settings.GetInt("BGM_TYPE", -1));
        Assert.True(m._aud.IsPaused);

        // A new run with the same settings.
        var settings = _w.Runtime.Settings;
        // The old settings are kept in a local variable first. The reset then clears the static
        // state, so the next player is not taken for a second one beside the first.
        GameStaticsResetKeeping();
        var world = new PublisherWorld(withHost: false);
        // Had the switch not been stored, the default of 1 would turn the music on and the check
        // below would fail.
        world.Runtime.Settings.SetInt("BGM_TYPE", settings.GetInt("BGM_TYPE", 1));
        var o = world.Runtime.CreateObject("music", active: false);
        var again = o.AddComponent<QX_BgmManager>();
        again.SetUp();
        o.SetActive(true);
        world.Runner.Frame();
        Assert.False(again._aud.IsPlaying);
        Assert.Contains("BGM 关闭", world.Log.Lines);

        // This object is active from the start and gets its audio source by hand. Its player finds
        // an instance already registered, so the whole object is destroyed within the frame and
        // the first one stays.
        var copy = world.Runtime.CreateObject("music 2");
        copy.AddComponent<AudioSource>();
        copy.AddComponent<QX_BgmManager>();
        world.Runner.Frame();
        Assert.True(copy.IsDestroyed);
        Assert.Same(again, QX_BgmManager.instance);
    }

    private static void GameStaticsResetKeeping() => GameStatics.ResetForTests();
}
