/*
 * Starts whole game worlds without a window, presses the menu's buttons by name and checks the
 * results in the store, the audio voices and the active screens. Most tests go through
 * `OpenSettings`, which loads the game scene and opens the settings dialog. Store keys that the
 * scene reads while it comes up have to be written before it loads. Click sounds are compared as
 * counts before and after a press, since the audio record keeps growing.
 */
using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.GameReset;
using IronPatrol.Platform.Engine.Assets;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;
using IronPatrol.Testing;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The first scene, the main menu and its dialogs, driven through the UI as a player would.</summary>
public sealed class FrontEndTests : GameStaticsTest
{
    [Fact]
    public void The_game_starts_in_the_first_scene_and_comes_up_at_the_main_menu_with_its_music()
    {
        var world = new GamePlayWorld();
        world.Runtime.LoadScene(0);
        world.Runner.Frame();
        Assert.Equal(SceneNames.FirstScene, world.Runtime.ActiveScene.Name);
        Assert.True(world.IsActive("LoadingScreen"));

        // The loading screen moves on by itself; the limit makes a start that hangs fail here. The
        // frame after it lets the new scene's objects come up before they are checked.
        Assert.True(world.Runner.RunUntil(() => world.Runtime.ActiveScene.Name == SceneNames.GamePlay, 30));
        world.Runner.Frame();

        Assert.True(world.IsActive("MainMenu"));
        Assert.True(world.Voice("music_mainmenu")?.Sounding);
        Assert.Equal(1, world.Store.GetInt("missionClicked", 0));
        Assert.True(world.Store.HasKey("RateUsNew"));
        // The -1 fallback differs from the expected 0, so a missing key cannot pass for a stored
        // one.
        Assert.Equal(0, world.Store.GetInt("RateUsNew", -1));
    }

    [Fact]
    public void The_music_slider_changes_the_menu_music_at_once_and_survives_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("ironpatrol-store-");
        try
        {
            var first = new GamePlayWorld(new FileSettingsStore(folder.FullName));
            OpenSettings(first);

            var rect = first.Get<UiRect>("MusicSlider").ScreenRect;
            // A quarter of the way along the slider's rectangle, which should give the value 0.25.
            var point = new Vector2(rect.X + rect.Width * 0.25f, rect.Center.Y);
            // Only pressed, not yet released: the volume is checked while the button is still
            // down, which is what "at once" means here.
            first.Ui.FeedPointer(PointerState.Mouse(point, pressed: true, held: true, released: false));
            first.Runner.Frame();

            Assert.Equal(0.25f, first.Get<Slider>("MusicSlider").Value, 2);
            // No voice gives -1, so missing music fails the comparison instead of passing
            // unnoticed.
            Assert.Equal(0.25f, first.Voice("music_mainmenu")?.Volume ?? -1f, 2);
            first.Ui.FeedPointer(PointerState.Mouse(point, pressed: false, held: false, released: true));
            first.Runner.Frame();
            // Writes come at most every half second of real time: by then the change is on disk, even without a quit.
            first.Runner.RunSeconds(0.5);

            // Clears what the first world left in static fields, so the second can know the volume
            // only from the folder they share.
            GameStatics.ResetForTests();
            var second = new GamePlayWorld(new FileSettingsStore(folder.FullName));
            second.LoadGamePlay();
            second.Runner.Frame();

            Assert.Equal(0.25f, second.Voice("music_mainmenu")?.Volume ?? -1f, 2);
            // The effects volume was not touched and must still read 0.8 after the restart.
            Assert.Equal(0.8f, second.Store.GetFloat("fxValue", -1f));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Rating and "never" both store 1, while "not now" stores 0, the same value a fresh start
    /// writes.
    /// </summary>
    [Theory]
    [InlineData("RateButton", 1)]
    [InlineData("NotNowButton", 0)]
    [InlineData("NeverButton", 1)]
    public void The_rate_us_dialog_stores_the_choice_and_closes(string button, int rateUsNew)
    {
        var world = new GamePlayWorld();
        // The consent dialog has been answered, so the rate-us dialog may show.
        world.Store.SetInt("showConsent", 1);
        OpenSettings(world);
        world.Click("RateUsButton");
        world.Runner.Frame();
        Assert.True(world.IsActive("RateUsDialog"));
        // Counted after the dialog has opened, so the clicks that led here are left out and the
        // choice must add exactly one.
        int clicks = ClickSounds(world);

        world.Click(button);

        Assert.False(world.IsActive("RateUsDialog"));
        Assert.Equal(rateUsNew, world.Store.GetInt("RateUsNew", -1));
        Assert.Equal(clicks + 1, ClickSounds(world));
    }

    [Fact]
    public void The_rate_us_dialog_keeps_out_of_the_way_while_the_consent_dialog_is_due()
    {
        var world = new GamePlayWorld();
        // `OpenSettings` stores consent as given when the key is missing, so the 0 can only be
        // written after it has run.
        OpenSettings(world);
        // As if the consent were still to be given (the dialog itself would cover the menu).
        world.Store.SetInt("showConsent", 0);

        world.Click("RateUsButton");
        world.Runner.Frame();

        Assert.False(world.IsActive("RateUsDialog"));
        Assert.Equal(0, world.Store.GetInt("RateUsNew", -1));
    }

    [Fact]
    public void More_apps_opens_the_configured_store_page_and_back_returns_to_the_main_menu()
    {
        var assets = new MemoryDataAssets();
        // The address comes from the "links" data, so the test supplies its own and expects
        // exactly that one to be opened.
        assets.Add("links", """{ "moreApps": "https://example.com/developer?id=ironpatrol" }""");
        var world = new GamePlayWorld(assets: assets);
        var opener = new RecordingOpener();
        // Swapped in before any button is pressed, so the page request is recorded and no browser
        // starts.
        WebPageOpener.Of(world.Runtime).Opener = opener;
        OpenSettings(world);
        int clicks = ClickSounds(world);

        world.Click("MoreAppsButton");
        Assert.Equal(["https://example.com/developer?id=ironpatrol"], opener.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(clicks + 1, ClickSounds(world));

        world.Click("BackButton");
        Assert.Equal(clicks + 2, ClickSounds(world));
        // Back does not have to finish at once: the test runs on until the dialog is gone and the
        // menu is up.
        Assert.True(world.Runner.RunUntil(() => !world.IsActive("SettingsDialog") && world.IsActive("MainMenu"), 10));
    }

    [Theory]
    [InlineData("Mission1Button", 1, "LevelSelection1")]
    [InlineData("Mission2Button", 2, "LevelSelection2")]
    public void A_mission_button_opens_its_level_selection_with_the_selection_music(string button, int mission, string screen)
    {
        var world = new GamePlayWorld();
        world.Store.SetInt("showConsent", 1);
        // Mission 2 is open once level 9 of mission 1 has been won.
        world.Store.SetInt("LevelsUnlocked1", 10);
        world.LoadGamePlay();
        world.Runner.Frame();

        world.Click(button);

        Assert.Equal(mission, world.Store.GetInt("missionClicked", 0));
        Assert.True(world.IsActive(screen));
        Assert.False(world.IsActive("MainMenu"));
        // The menu music is paused, not ended, so its voice still exists beside the selection
        // music.
        Assert.True(world.Voice("music_mainmenu")?.Paused);
        Assert.True(world.Voice("music_selection")?.Sounding);
    }

    /// <summary>
    /// Leaves the world with the settings dialog open. A `showConsent` value the test has already
    /// stored is kept.
    /// </summary>
    private static void OpenSettings(GamePlayWorld world)
    {
        // Consent given on an earlier start, so the menu is free.
        if (!world.Store.HasKey("showConsent")) world.Store.SetInt("showConsent", 1);
        world.LoadGamePlay();
        world.Runner.Frame();
        world.Click("SettingsButton");
        world.Runner.Frame();
        Assert.True(world.IsActive("SettingsDialog"));
    }

    /// <summary>
    /// Total since the world was made, so it only has meaning as a difference between two readings.
    /// </summary>
    private static int ClickSounds(GamePlayWorld world) => world.Audio.Played.Count(p => p.Clip == "button_click");
}
