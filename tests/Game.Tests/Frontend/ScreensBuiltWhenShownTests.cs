/*
 * Checks that screens are built late by two signs: the Built flag of a screen's BuiltWhenShown
 * component, and a child count of 0. The empty holder objects exist from the load on, so Screens
 * and Under can find them before anything is inside. Tests then open a screen by clicks or keys
 * and look for its contents. MainMenu prepares a start on the menu, while LevelRun starts inside a
 * level. Ad requests are counted as log lines that begin with AdCall.
 */
using IronPatrol.Game.Flow;
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Publisher;
using IronPatrol.Game.Scenes.World;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>
/// The front end's screens and dialogs are made the first time they show: a load builds none the
/// player does not see, and one opened the way a player opens it is whole, its controls pressed by
/// pointer or keys and heard by the ad-button manager.
/// </summary>
public sealed class ScreensBuiltWhenShownTests : GameStaticsTest
{
    /// <summary>
    /// Start of the log line that marks an ad request. It is compared ordinally as a prefix, so it
    /// has to match the logged text character for character.
    /// </summary>
    private const string AdCall = "接口：ShowADOnAnyWhere";

    private static bool Built(SceneObject screen) => screen.GetComponent<BuiltWhenShown>()!.Built;

    /// <summary>
    /// Follows the references from the GameManager to the menu and on to the other screens. This
    /// works while they are still unbuilt, because the handler components sit on the holders
    /// themselves. The robot selection is taken from the first level selection.
    /// </summary>
    private static (SceneObject Menu, SceneObject Selection1, SceneObject Selection2, SceneObject Robots) Screens(GamePlayWorld world)
    {
        var menu = world.Runtime.FindObjectOfType<GameManager>()!.mainMenu;
        var handler = menu.GetComponent<MainMenuHandler>()!;
        return (menu, handler.levelSelection1, handler.levelSelection2, handler.levelSelection1.GetComponent<LevelSelectionScript>()!.robotSelection);
    }

    /// <summary>
    /// Searches closed objects too, which is needed for dialogs that have not been opened. The
    /// first match wins, and a missing name throws with both names in the message rather than
    /// passing on a null.
    /// </summary>
    private static SceneObject Under(SceneObject root, string name) =>
        root.GetComponentsInChildren<UiRect>(includeInactive: true).Select(r => r.Owner).FirstOrDefault(o => o.Name == name)
        ?? throw new InvalidOperationException($"no '{name}' under '{root.Name}'");

    private static GamePlayWorld MainMenu()
    {
        var world = new GamePlayWorld();
        // Without this the consent dialog of a first start would lie over the menu.
        world.Store.SetInt("showConsent", 1);
        // The result is dropped because the call is made for what it sets up before the load; a
        // later test asks the same method which control has the focus.
        MenuNavigator.Of(world.Runtime);
        // The publisher's layer, kept across loads as after the first scene.
        world.Runtime.CreateObject("Publisher").AddComponent<QXADManager>().SetUp();
        world.LoadGamePlay();
        world.Runner.Frame();
        Assert.True(world.IsActive("MainMenu"));
        return world;
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that both the press and the
    /// release are seen and the next call counts as a new press.
    /// </summary>
    private static void Key(GamePlayWorld world, Key key)
    {
        var input = InputSystem.Of(world.Runtime);
        input.SetKey(key, true);
        world.Runner.Frame();
        input.SetKey(key, false);
        world.Runner.Frame();
    }

    [Fact]
    public void A_load_straight_into_a_level_builds_no_front_end_screen_nor_the_pause_options()
    {
        var run = new LevelRun(2, 3);
        var (menu, selection1, selection2, robots) = Screens(run.World);
        foreach (var screen in new[] { menu, selection1, selection2, robots })
        {
            Assert.False(Built(screen), $"{screen.Name} was built");
            Assert.Equal(0, screen.Transform.ChildCount);
        }
        // Inactive objects are included, so pictures that were built but kept hidden would fail
        // this as well.
        Assert.Empty(run.Runtime.FindObjectsOfType<RobotPicture>(includeInactive: true));
        var options = Under(run.World.Find("GpUiManager"), "OptionsDialog");
        Assert.Equal(0, options.Transform.ChildCount);

        run.CloseObjective();
        run.World.Click("PauseButton");
        run.World.Click("PauseOptionsButton");
        // The same holder that had no children above is now built, and the tab click below proves
        // that its controls respond, not merely that they exist.
        Assert.True(Built(options));
        Assert.Equal(3, options.GetComponent<OptionsScreen>()!.pages.Length);
        Assert.True(run.World.IsActive("MusicSlider"));
        run.World.Click("ControlsTab");
        Assert.True(run.World.IsActive("ResetControlsButton"));
    }

    [Fact]
    public void The_main_menu_builds_none_of_its_dialogs_and_a_dialog_opened_is_whole_and_goes_back()
    {
        var world = MainMenu();
        var (menu, selection1, selection2, robots) = Screens(world);
        Assert.True(Built(menu));
        foreach (var screen in new[] { selection1, selection2, robots }) Assert.Equal(0, screen.Transform.ChildCount);
        foreach (var name in new[] { "SettingsDialog", "AboutDialog", "DailyAwardDialog", "RateUsDialog" })
        {
            Assert.Equal(0, Under(menu, name).Transform.ChildCount);
        }

        world.Click("SettingsButton");
        Assert.True(world.IsActive("MusicSlider"));
        world.Click("DisplayTab");
        Assert.True(world.IsActive("WindowSizeSlider"));
        world.Click("SoundTab");
        world.Click("RateUsButton");
        Assert.True(world.IsActive("RateUsDialog") && world.IsActive("NeverButton"));
        world.Click("NotNowButton");
        Assert.False(world.IsActive("RateUsDialog"));
        // Back from the settings reloads the menu, whose dialogs are then made anew when opened.
        world.Click("BackButton");
        // The reload takes time, so the wait is bounded. The menu being active would not be enough
        // by itself; the settings must also be gone.
        Assert.True(world.Runner.RunUntil(() => world.IsActive("MainMenu") && !world.IsActive("SettingsDialog"), 10));

        world.Click("DailyAwardButton");
        world.Runner.RunSeconds(1);
        // The dialog's unroll has run on the panel made with it: the stamp has landed.
        Assert.Equal(System.Numerics.Vector3.One, world.Find("Stamp").Transform.LocalScale);
        Assert.True(world.IsActive("ClaimButton"));
    }

    [Fact]
    public void A_level_selection_first_opened_has_every_card_the_keys_reach_them_and_each_press_asks_for_its_ad()
    {
        var world = MainMenu();
        var (_, selection1, _, _) = Screens(world);
        // Counted before the click because earlier steps may already have logged requests.
        // Comparing with exactly one more catches a missing request as well as a doubled one.
        int ads = world.Log.Lines.Count(l => l.StartsWith(AdCall, StringComparison.Ordinal));
        world.Click("Mission1Button");
        Assert.Equal(ads + 1, world.Log.Lines.Count(l => l.StartsWith(AdCall, StringComparison.Ordinal)));

        Assert.True(world.IsActive("LevelSelection1"));
        Assert.Equal(18, selection1.GetComponent<LevelSelectionScript>()!.lockIcons.Length);
        for (int i = 0; i < 18; i++) Assert.True(world.IsActive($"LevelCard{i}"), $"card {i} is not shown");
        // The first card is open, the others locked, as the script sets them when the screen comes up.
        Assert.False(Under(selection1, "LevelCard0").Transform.Find("LockIcon")!.Owner.ActiveSelf);
        Assert.True(Under(selection1, "LevelCard5").Transform.Find("LockIcon")!.Owner.ActiveSelf);

        ads = world.Log.Lines.Count(l => l.StartsWith(AdCall, StringComparison.Ordinal));
        // The key type needs its longer name here because the helper method Key hides the short
        // one inside this class. Tab puts the focus on the first card, and Enter then presses it.
        Key(world, Platform.Engine.Input.Key.Tab);
        Assert.Equal("LevelCard0", MenuNavigator.Of(world.Runtime).Focused?.Owner.Name);
        Key(world, Platform.Engine.Input.Key.Enter);
        Assert.Equal(ads + 1, world.Log.Lines.Count(l => l.StartsWith(AdCall, StringComparison.Ordinal)));
        // Levels count from 0, so the first card gives level 0.
        Assert.Equal(0, GameConstants.currentLevel);
        Assert.True(world.Runner.RunUntil(() => world.IsActive("GpUiManager"), 10), "the card's press started no level");
    }

    [Fact]
    public void The_robot_selection_first_opened_from_a_card_has_its_robots_and_turntables_and_goes_back()
    {
        var world = new GamePlayWorld();
        world.Store.SetInt("RobotSelectionFirstTime", 1);
        world.Store.SetInt("missionClicked", 2);
        world.Store.SetInt("LevelsUnlocked2", 16);
        // This start skips MainMenu, since the flag must be set before the load for the game to
        // come up on the level selection.
        GameConstants.TakeToSs = true;
        world.LoadGamePlay();
        world.Runner.Frame();
        var (_, _, selection2, robots) = Screens(world);
        // Only the screen the load shows is built; the robot selection it leads to waits for the
        // click on a card.
        Assert.True(Built(selection2));
        Assert.False(Built(robots));

        world.Click("LevelCard2");
        var h = world.Get<RobotSelectionHandler>("RobotSelection");
        Assert.Equal(4, h.robotSprites.Length);
        // Every robot has its stage once the screen is built, including the three that are not on
        // show.
        Assert.All(h.robotSprites, r => Assert.NotNull(r.GetComponent<RobotPicture>()!.stage));
        Assert.True(h.robotSprites[0].GetComponent<RobotPicture>()!.stage.ActiveInHierarchy);
        world.Click("RightArrow");
        Assert.Equal(1, h.currentRobot);
        world.Click("BackButton");
        Assert.True(world.IsActive("LevelSelection2"));
        Assert.False(world.IsActive("RobotSelection"));
    }
}
