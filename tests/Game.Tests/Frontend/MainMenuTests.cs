/*
 * Runs the menu scenes without a window and checks them from outside: a test writes keys to the
 * settings store, loads a scene through GamePlayWorld, clicks objects by name and advances frames,
 * then looks at which objects are active, what the store holds and which clips were played. Stored
 * keys and the recorders for web pages and host calls are put in place before MainMenu() loads the
 * scene, so the scene starts with them. Nothing moves between frames, so a check that depends on
 * time or on a closing dialog has to run frames first. The backdrop tests sample positions over
 * simulated seconds, and the overlay test builds a bare runner of its own.
 */
using System.Numerics;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Host;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Settings;
using IronPatrol.Platform.Engine.Time;
using IronPatrol.Platform.Engine.UI;
using IronPatrol.Platform.Engine.Web;
using IronPatrol.Testing;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The first scene, the consent dialog, the main menu's dialogs and host buttons, its moving backdrop and the loading overlay.</summary>
public sealed class MainMenuTests : GameStaticsTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so every case has its own world and
    /// store and no coins or consent leak between them.
    /// </summary>
    private readonly GamePlayWorld _world = new();

    /// <summary>
    /// Loads the game scene and runs one frame before anything is looked at. Calling it a second
    /// time in a test acts as a later start of the game: the world and its store are kept, so
    /// answers stored the first time still count.
    /// </summary>
    private void MainMenu()
    {
        _world.LoadGamePlay();
        _world.Runner.Frame();
        Assert.True(_world.IsActive("MainMenu"));
    }

    /// <summary>
    /// Counts from the start of the world, so a test that clicks its way somewhere first takes the
    /// count at that point and compares the difference.
    /// </summary>
    private int Played(string clip) => _world.Audio.Played.Count(p => p.Clip == clip);

    /// <summary>
    /// Follows a start with an empty store, where the scene moves on without any input, then loads
    /// the menu a second time to show that the stored answer keeps the dialog away.
    /// </summary>
    [Fact]
    public void A_first_start_goes_from_the_first_scene_to_the_main_menu_with_the_consent_dialog_and_asks_only_once()
    {
        _world.Runtime.LoadScene(0);
        _world.Runner.Frame();
        Assert.True(_world.IsActive("AgreementPanel"));
        Assert.True(_world.Runner.RunUntil(() => _world.IsActive("MainMenu"), 5));
        // RunUntil stops on the frame in which the menu appears; the dialog is looked for one
        // frame later.
        _world.Runner.Frame();

        Assert.True(_world.IsActive("ConsentDialog"));
        // The menu is active behind the dialog but must not take presses. The same button is
        // checked again after OK, which shows that the dialog was what blocked it.
        Assert.False(_world.Ui.CanPress(_world.Find("Mission1Button")));
        // The fallbacks differ from the expected values (0 against 1, -1 against 0), so both keys
        // must really have been written; a missing key cannot pass.
        Assert.Equal((1, 0), (_world.Store.GetInt("missionClicked", 0), _world.Store.GetInt("RateUsNew", -1)));

        _world.Click("ConsentOkButton");
        Assert.False(_world.IsActive("ConsentDialog"));
        // Two separate facts: showConsent records that the dialog was answered, setConsent that
        // the player agreed. OK sets both, while the privacy button sets only the first.
        Assert.Equal((1, 1), (_world.Store.GetInt("showConsent", 0), _world.Store.GetInt("setConsent", 0)));
        Assert.True(_world.Ui.CanPress(_world.Find("Mission1Button")));

        MainMenu();
        Assert.False(_world.IsActive("ConsentDialog"));
        // The scene moved on by itself here, so the key was never written. The agreement panel's
        // test, which calls the panel's own handlers, finds it at 1.
        Assert.False(_world.Store.HasKey("isFirst"));
    }

    /// <summary>
    /// Compares the tints as displayed. On a white graphic a hover tint of 1.2 is clipped to 1 and
    /// looks just like the normal state, although the raw values differ by 0.2; without the
    /// clipping such a button would pass.
    /// </summary>
    [Fact]
    public void Every_button_of_the_first_start_looks_different_under_the_pointer_as_the_screen_shows_it()
    {
        MainMenu();
        var buttons = _world.Runtime.FindObjectsOfType<Button>();
        // Guards the loop below against passing on an empty or partial list: buttons of the dialog
        // and of the menu behind it both have to be in it.
        Assert.Contains(buttons, b => b.Owner.Name == "ConsentOkButton");
        Assert.Contains(buttons, b => b.Owner.Name == "Mission1Button");
        // As drawn: a tint over 1 is clipped to full brightness.
        static Color Shown(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f));
        foreach (var b in buttons)
        {
            // A button without a target graphic has nothing to tint, so there are no colours to
            // compare.
            if (b.TargetGraphic is not { } graphic) continue;
            Color normal = Shown(graphic.Color * b.NormalColor), hover = Shown(graphic.Color * b.HighlightedColor), pressed = Shown(graphic.Color * b.PressedColor);
            // The distance is the largest difference in one channel, with alpha left out: (1, 1,
            // 1) and (0.9, 1, 0.95) are 0.1 apart. A change in a single channel is therefore
            // enough to pass.
            float Apart(Color x, Color y) => MathF.Max(MathF.Abs(x.R - y.R), MathF.Max(MathF.Abs(x.G - y.G), MathF.Abs(x.B - y.B)));
            Assert.True(Apart(normal, hover) >= 0.02f, $"{b.Owner.Name}: hover {hover} looks like {normal}");
            Assert.True(Apart(hover, pressed) >= 0.02f, $"{b.Owner.Name}: hover {hover} looks like pressed {pressed}");
        }
    }

    /// <summary>
    /// Textures are painted on first read, so unused looks should cost nothing. The order of the
    /// last checks matters: reading a pixel is itself what paints the texture, so IsPainted has to
    /// be checked before GetPixel and again after it.
    /// </summary>
    [Fact]
    public void The_consent_looks_of_the_brands_not_shown_are_never_painted()
    {
        MainMenu();
        // Gives anything that would paint the textures during the first frames the time to do so.
        for (int i = 0; i < 30; i++) _world.Runner.Frame();
        var consent = _world.Runtime.FindObjectsOfType<ConsentScript>().Single();
        var unshown = new[]
        {
            consent.group2Dialog, consent.group2okButton, consent.group2privacyButton,
            consent.group3Dialog, consent.group3okButton, consent.group3privacyButton,
            consent.group4Dialog, consent.group4okButton, consent.group4privacyButton,
            consent.group5Dialog, consent.group5okButton, consent.group5privacyButton,
        };
        Assert.All(unshown, s => Assert.False(((Texture2D)s!.Texture!).IsPainted, $"{s.Name} was painted"));
        // The one shown paints as soon as it is read (the window's upload), the same panel as ever.
        var shown = (Texture2D)consent.bg.Sprite!.Texture!;
        Assert.Same(consent.group1Dialog!.Texture, shown);
        Assert.Equal(new Vector2(680f, 420f), consent.bg.Sprite.Size);
        Assert.False(shown.IsPainted);
        // The corner is transparent and (340, 210), the middle of the 680 by 420 panel, is opaque.
        Assert.Equal((0f, 1f), (shown.GetPixel(0, 0).A, shown.GetPixel(340, 210).A));
        Assert.True(shown.IsPainted);
    }

    /// <summary>
    /// Reading the privacy page counts as having seen the dialog but not as agreeing to it. The
    /// dialog stays open at first, is absent on the next start, and can still be brought up on
    /// request.
    /// </summary>
    [Fact]
    public void Opening_the_privacy_page_answers_the_dialog_for_later_starts_without_consenting()
    {
        var opener = new RecordingOpener();
        WebPageOpener.Of(_world.Runtime).Opener = opener;
        MainMenu();

        _world.Click("ConsentPrivacyButton");

        // The number in the query is the brand, here 1, the one whose look the dialog wears by
        // default.
        Assert.Equal(["https://ironpatrol.example.com/privacy?brand=1"], opener.Opened.Select(u => u.AbsoluteUri));
        Assert.True(_world.IsActive("ConsentDialog"));
        Assert.Equal((1, 0), (_world.Store.GetInt("showConsent", 0), _world.Store.GetInt("setConsent", 0)));
        MainMenu();
        Assert.False(_world.IsActive("ConsentDialog"));
        var consent = _world.Runtime.FindObjectOfType<ConsentScript>()!;
        Assert.False(consent.getuserconsent());
        // The explicit call opens the dialog even though showConsent is already 1; the stored key
        // holds back only the automatic opening.
        consent.ShowConsentDialog();
        Assert.True(_world.IsActive("ConsentDialog"));
    }

    /// <summary>
    /// Several brands share a look: 2, 3 and 6 use group 2, while 5 and 7 have groups 3 and 4 to
    /// themselves. Group 1 also serves 8, 10 and 42, so a number without a look of its own still
    /// gets a complete dialog.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(5, 3)]
    [InlineData(6, 2)]
    [InlineData(7, 4)]
    [InlineData(8, 1)]
    [InlineData(10, 1)]
    [InlineData(42, 1)]
    public void Each_brand_dresses_the_dialog_in_its_group_at_the_pictures_natural_size(int brand, int group)
    {
        MainMenu();
        var consent = _world.Runtime.FindObjectOfType<ConsentScript>()!;
        // Spoils the size first. Without this the last check could pass on a size left over from
        // the default look, even if the call never resized the panel.
        consent.bg.Rect!.SetSize(new Vector2(10f, 10f));

        consent.IntailizeDialog(brand);

        Assert.Equal($"consent {group} dialog", consent.bg.Sprite?.Name);
        Assert.Equal($"consent {group} ok", consent.okButton.Sprite?.Name);
        Assert.Equal($"consent {group} privacy", consent.privacyButton.Sprite?.Name);
        Assert.Equal(consent.bg.NaturalSize, consent.bg.Rect!.SizeDelta);
    }

    /// <summary>
    /// Checks that the button starts disabled, then turns the toggle on and calls the panel's
    /// handlers directly instead of clicking. No frame runs between them, so the scene cannot move
    /// on by itself halfway through.
    /// </summary>
    [Fact]
    public void The_agreement_panels_play_button_works_only_with_the_toggle_on()
    {
        var opener = new RecordingOpener();
        WebPageOpener.Of(_world.Runtime).Opener = opener;
        // Left to itself the first scene moves on before its second frame: stop it at the panel.
        _world.Runtime.LoadScene(0);
        _world.Runner.Frame();
        var splash = _world.Get<SplashVideo>("AgreementPanel");
        Assert.False(splash.button.Interactable);

        splash.toggle.IsOn = true;
        splash.PClick();
        splash.PlayBtn();
        splash.GetNum_CallBack("2");

        Assert.Equal(1, _world.Store.GetInt("isFirst", 0));
        // Num is static, so the value is still readable once the panel's scene has been replaced.
        Assert.Equal("2", SplashVideo.Num);
        Assert.Equal(["https://ironpatrol.example.com/agreement"], opener.Opened.Select(u => u.AbsoluteUri));
        Assert.True(_world.Runner.RunUntil(() => _world.Runtime.ActiveScene.Name == SceneNames.GamePlay, 5));
    }

    /// <summary>
    /// Starts with 25 coins so that the sum shows an addition and not an overwritten balance.
    /// </summary>
    [Fact]
    public void The_daily_award_pays_50_coins_once_per_claim()
    {
        // Marks the consent dialog as answered; otherwise it would lie over the menu and block the
        // clicks.
        _world.Store.SetInt("showConsent", 1);
        _world.Store.SetInt("coins", 25);
        MainMenu();
        _world.Click("DailyAwardButton");
        Assert.True(_world.IsActive("DailyAwardDialog"));
        // The two sounds belong to the dialog's opening, which needs some frames to play out. Each
        // is expected once, so a clip restarted on every frame would fail.
        _world.Runner.RunFrames(40);
        Assert.Equal((1, 1), (Played("scroll"), Played("stamp")));

        // Two presses reaching the claim in one frame pay once.
        _world.Ui.ClickNamed("ClaimButton");
        _world.Ui.ClickNamed("ClaimButton");
        _world.Runner.Frame();

        // 25 + 50 = 75; a balance of 125 would mean that the second press was paid too.
        Assert.Equal(75, _world.Store.GetInt("coins", 0));
        Assert.False(_world.IsActive("DailyAwardDialog"));
        Assert.Equal(1, Played("claim_reward"));
    }

    /// <summary>
    /// The first claim takes 25 coins to 75. The runtime's calendar is then moved by hand: with 0
    /// days the balance stays at 75, with 1 day another 50 makes 125.
    /// </summary>
    [Theory]
    [InlineData(0, 75, false)] // the same day: the dialog says it was claimed and only closes
    [InlineData(1, 125, true)] // the next day it pays again
    public void The_daily_award_pays_once_a_day(int daysLater, int coinsAfterSecondVisit, bool claimableAgain)
    {
        _world.Store.SetInt("showConsent", 1);
        _world.Store.SetInt("coins", 25);
        MainMenu();
        _world.Click("DailyAwardButton");
        _world.Ui.ClickNamed("ClaimButton");
        _world.Runner.Frame();
        Assert.Equal(75, _world.Store.GetInt("coins", 0));

        ((FixedCalendar)_world.Runtime.Calendar).Advance(daysLater);
        _world.Click("DailyAwardButton");
        Assert.True(_world.IsActive("DailyAwardDialog"));
        Assert.Equal(claimableAgain, _world.IsActive("ClaimButton"));
        Assert.Equal(!claimableAgain, _world.IsActive("ClaimedNote"));
        // Only one of the two buttons is used per case, depending on whether the award can be
        // claimed; either way the dialog has to close.
        _world.Ui.ClickNamed(claimableAgain ? "ClaimButton" : "DailyAwardCloseButton");
        _world.Runner.Frame();

        Assert.False(_world.IsActive("DailyAwardDialog"));
        Assert.Equal(coinsAfterSecondVisit, _world.Store.GetInt("coins", 0));
    }

    /// <summary>
    /// Checks the pages in the order of the presses, and one click sound for each.
    /// </summary>
    [Fact]
    public void The_about_dialog_opens_the_studios_pages_and_back_reloads_the_main_menu()
    {
        _world.Store.SetInt("showConsent", 1);
        var opener = new RecordingOpener();
        WebPageOpener.Of(_world.Runtime).Opener = opener;
        MainMenu();
        _world.Click("AboutButton");
        // Taken after the About button was pressed, so a sound from that press is not counted with
        // the six below.
        int clicks = Played("button_click");

        foreach (var b in new[] { "FacebookButton", "YouTubeButton", "GooglePlayButton", "TwitterButton", "AboutMoreAppsButton", "PrivacyPolicyButton" }) _world.Click(b);

        var links = new GameLinks();
        // moreApps is expected twice because GooglePlayButton and AboutMoreAppsButton lead to the
        // same page. OriginalString compares the text as written in GameLinks, without the changes
        // Uri makes when it normalises an address.
        Assert.Equal([links.facebook, links.youTube, links.moreApps, links.twitter, links.moreApps, links.privacyPolicy], opener.Opened.Select(u => u.OriginalString));
        Assert.Equal(clicks + 6, Played("button_click"));

        _world.Click("AboutBackButton");
        _world.Runner.Frame();
        Assert.False(_world.IsActive("AboutDialog"));
        Assert.True(_world.IsActive("MainMenu"));
    }

    /// <summary>
    /// Both buttons hand over to the host by method name, and the order of the names shows which
    /// press caused which call.
    /// </summary>
    [Fact]
    public void More_games_and_exit_go_to_the_host()
    {
        var host = new RecordingHost();
        HostBridge.Of(_world.Runtime).Host = host;
        _world.Store.SetInt("showConsent", 1);
        MainMenu();
        int clicks = Played("button_click");

        _world.Click("MoreGamesButton");
        _world.Click("ExitButton");

        Assert.Equal(["MoreGame", "KelvoExit"], host.Methods);
        // Two presses but one sound: only one of these buttons plays the click.
        Assert.Equal(clicks + 1, Played("button_click"));
    }

    /// <summary>
    /// Each row holds a label, the keys to store and whether mission 2 stays locked. Either key can
    /// open it: unlockMission2 only when it is exactly 1, LevelsUnlocked1 from 10 up, as winning
    /// level 9 opens level 10. A value out of range or stored as a float must still give a definite
    /// answer.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore>, bool> Mission2Locks => new()
    {
        { "empty store", _ => { }, true },
        { "level 9 of mission 1 open", s => s.SetInt("LevelsUnlocked1", 9), true },
        { "level 9 of mission 1 won", s => s.SetInt("LevelsUnlocked1", 10), false },
        { "unlockMission2", s => s.SetInt("unlockMission2", 1), false },
        { "unlockMission2 2 is not 1", s => s.SetInt("unlockMission2", 2), true },
        { "unlockMission2 -1 is not 1", s => s.SetInt("unlockMission2", -1), true },
        { "LevelsUnlocked1 -3", s => s.SetInt("LevelsUnlocked1", -3), true },
        { "LevelsUnlocked1 999", s => s.SetInt("LevelsUnlocked1", 999), false },
        { "LevelsUnlocked1 as a float", s => s.SetFloat("LevelsUnlocked1", 10f), false },
    };

    [Theory]
    [MemberData(nameof(Mission2Locks))]
    public void Mission_2_stays_covered_until_level_9_of_mission_1_is_won(string name, Action<ISettingsStore> keys, bool locked)
    {
        _world.Store.SetInt("showConsent", 1);
        keys(_world.Store);
        MainMenu();

        // Passes the row's label as the message, so a failure names the stored state that caused
        // it.
        Assert.True(locked == _world.IsActive("Mission2Lock"), name);
        Assert.Equal(!locked, _world.Ui.CanPress(_world.Find("Mission2Button")));
        // The press is sent even when the mission is locked, to show that the level selection does
        // not open behind the cover.
        _world.Ui.ClickNamed("Mission2Button");
        _world.Runner.Frame();
        Assert.Equal(!locked, _world.IsActive("LevelSelection2"));
    }

    /// <summary>
    /// Steps through 19 seconds at 0.05 s a frame and records the six objects' states only when one
    /// of them changes. The resulting list is the whole timeline, so an extra or missing switch
    /// fails as surely as a late one.
    /// </summary>
    [Fact]
    public void The_backdrop_runs_its_timeline_once_and_levels_the_flying_cars_roll()
    {
        _world.Store.SetInt("showConsent", 1);
        _world.Runner.FrameTime = 0.05f;
        MainMenu();
        bool On(string n) => _world.IsActive(n);
        var states = new List<(float T, bool Car, bool Converter, bool GroundCam, bool Flying, bool FlyCam, bool Spawner)>();
        float t0 = _world.Runtime.Time.Time;
        string last = "";
        while (_world.Runtime.Time.Time - t0 < 19f)
        {
            // Joins the six flags into one string so that a change in any of them is found with a
            // single comparison.
            string now = $"{On("GroundCar")}{On("Converter")}{On("GroundCarCamera")}{On("FlyingCar")}{On("FlyingCarCamera")}{On("EnemySpawner")}";
            if (now != last)
            {
                // Rounds the time to the nearest half second, so being a frame late does not
                // matter: 8.55 becomes 17.1, then 17, then 8.5.
                states.Add((MathF.Round((_world.Runtime.Time.Time - t0) * 2f) / 2f, On("GroundCar"), On("Converter"), On("GroundCarCamera"), On("FlyingCar"), On("FlyingCarCamera"), On("EnemySpawner")));
                // The car has to be level whenever a change is recorded with the spawner on. The
                // remainder makes a roll reported as 360 count as 0.
                if (On("EnemySpawner")) Assert.Equal(0f, MathF.Round(_world.Find("FlyingCar").Transform.LocalEulerAngles.Z, 3) % 360f);
                last = now;
            }
            _world.Runner.Frame();
        }

        // Columns follow the tuple above. The car drives until 7, the converter takes over for 1.5
        // s, and from 8.5 the flying car and its camera stay on. The spawner runs from 14.5 to
        // 17.5, and nothing changes after that.
        Assert.Equal(
        [
            (0f, true, false, true, false, false, false),
            (7f, false, true, false, false, false, false),
            (8.5f, false, false, false, true, true, false),
            (14.5f, false, false, false, true, true, true),
            (17.5f, false, false, false, true, true, false),
        ], states);
    }

    /// <summary>
    /// Looks at the minute after the timeline, when the menu may be left standing: the flight must
    /// stay within bounds and must not stop.
    /// </summary>
    [Fact]
    public void After_its_timeline_the_flying_car_keeps_circling_above_the_roofs_with_the_camera_behind_it()
    {
        _world.Store.SetInt("showConsent", 1);
        _world.Runner.FrameTime = 0.05f;
        MainMenu();
        // The last timeline switch is at 17.5 s, so at 20 s the car is on its lasting path.
        _world.Runner.RunSeconds(20f);
        var car = _world.Find("FlyingCar").Transform;
        var cam = _world.Find("FlyingCarCamera").Transform;
        var seen = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            _world.Runner.RunSeconds(1f);
            seen.Add(car.Position);
            // Over the backdrop's ground, above its tallest block, seen from behind.
            Assert.InRange(car.Position.X, -190f, 190f);
            Assert.InRange(car.Position.Z, -190f, 190f);
            Assert.InRange(car.Position.Y, 40f, 45f);
            // The vector runs from the camera to the car; a positive product with the car's
            // forward direction means that the camera is on the rear side.
            Assert.True(Vector3.Dot(car.Forward, car.Position - cam.Position) > 0f, $"the camera at {cam.Position} is ahead of the car at {car.Position}");
        }
        // It goes round, not hovering in one place.
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 40f);
    }

    /// <summary>
    /// The backdrop has its own coordinates, and adding StreetInCity turns them into the city's.
    /// Each position needs that offset before the city is asked about its ground or its solids.
    /// </summary>
    [Fact]
    public void The_backdrop_plays_in_the_real_city_the_robot_on_its_pavement_the_car_on_its_road_the_flight_over_its_roofs()
    {
        _world.Store.SetInt("showConsent", 1);
        _world.Runner.FrameTime = 0.05f;
        MainMenu();
        var city = IronPatrol.Game.Content.City.Cities.Mission1;
        var offset = IronPatrol.Game.Scenes.Frontend.MenuBackdrop.StreetInCity;
        var backdrop = _world.Find("MenuBackdrop").Transform;
        // The city must really be drawn: at least one enabled renderer has to show a mesh with
        // "cell" in its name.
        Assert.Contains(_world.Runtime.FindObjectsOfType<MeshRenderer>(), r => r.IsActiveAndEnabled && r.Mesh?.Name.Contains("cell") == true);
        var robot = backdrop.Find("Robot")!.Position + offset;
        Assert.Equal(IronPatrol.Game.Content.City.SurfaceKind.Pavement, city.GroundAt(robot.X, robot.Z).Kind);
        var car = backdrop.Find("GroundCar")!;
        var flying = backdrop.Find("FlyingCar")!;
        // 80 steps of 0.5 s make 40 s, which covers the whole timeline and more than 20 s of
        // circling.
        for (int i = 0; i < 80; i++)
        {
            _world.Runner.RunSeconds(0.5f);
            // Each vehicle is checked only while it is shown; where it is kept while hidden does
            // not matter.
            if (car.Owner.ActiveInHierarchy)
            {
                var p = car.Position + offset;
                Assert.Equal(IronPatrol.Game.Content.City.SurfaceKind.Road, city.GroundAt(p.X, p.Z).Kind);
            }
            if (flying.Owner.ActiveInHierarchy)
            {
                var p = flying.Position + offset;
                // Grows each solid by 0.5 m sideways and 1 m upwards, so a near miss also fails:
                // over a roof at 30 m the car must be at 31 m or higher. The underside is not
                // considered, so flying beneath a solid counts as a hit.
                var inside = city.Solids.FirstOrDefault(b => p.X > b.Min.X - 0.5f && p.X < b.Max.X + 0.5f && p.Z > b.Min.Z - 0.5f && p.Z < b.Max.Z + 0.5f && p.Y < b.Max.Y + 1f);
                Assert.True(inside == null, $"the flying car at {p} flies into '{inside?.Name}' up to {inside?.Max.Y} m");
            }
        }
    }

    /// <summary>
    /// The list of alphas starts after the first frame, so 0.25 gives four values, 0.75, 0.5, 0.25
    /// and 0, with the first step already in that frame. With the time scale at 0 the alpha must
    /// keep one value for 5 s, since the fade follows game time.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 4, 0.2f)]
    [InlineData(0.25f, 0f, 1, 5f)]
    [InlineData(0.5f, 1f, 2, 0.5f)]
    public void The_loading_overlay_fades_in_steps_of_its_amount_every_005_s(float amount, float timeScale, int steps, float seconds)
    {
        // At 0.01 s a frame there are about five frames to each step of 0.05 s, so no two steps
        // fall into one frame and each alpha is seen.
        var runner = new HeadlessRunner(new RuntimeOptions { ThrowOnComponentError = true }, frameTime: 0.01f);
        var obj = runner.Runtime.CreateObject("Overlay");
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, 1f);
        var fade = obj.AddComponent<LoadingHandler>();
        fade.LoadingLayer = image;
        fade.alphaDecreaseAmount = amount;
        runner.Runtime.Time.TimeScale = timeScale;

        var alphas = new List<float>();
        // Counts runner time, not game time, so the loop ends even with the time scale at 0. The
        // extra 0.001 absorbs the rounding of the repeated additions.
        for (float t = 0; t < seconds + 0.001f; t += runner.FrameTime)
        {
            runner.Frame();
            if (alphas.Count == 0 || alphas[^1] != image.Color.A) alphas.Add(image.Color.A);
        }

        Assert.Equal(steps, alphas.Count);
        Assert.Equal(timeScale > 0f, image.Color.A <= 0f);
        // The overlay vanishes through its alpha alone; its object stays active after the fade.
        Assert.True(obj.ActiveSelf);
    }
}
