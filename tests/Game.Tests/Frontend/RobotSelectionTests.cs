/*
 * Drives the robot selection through a simulated world: a test writes preferences to the store,
 * loads the game scene and clicks buttons by object name. Open does the shared navigation up to
 * the screen, so a value that must be in place at opening has to be stored before it is called.
 * Results are read from the handler's public fields, from the store, and from the GameConstants
 * statics that carry the chosen robot and level into play.
 */
using IronPatrol.Game.Frontend;
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.GameReset;
using IronPatrol.Platform.Engine.Animation;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The robot selection before a mission 2 level: stepping through the robots, the first-visit tour, play and back.</summary>
public sealed class RobotSelectionTests : GameStaticsTest
{
    private readonly GamePlayWorld _world = new();

    /// <summary>
    /// Goes from an empty world to the open robot selection by way of a mission 2 level card. With
    /// firstVisit true the first-time key is left exactly as the test has it, absent or preset;
    /// otherwise it is stored as 1 so that no tour gets in the way of the arrows and the select
    /// button.
    /// </summary>
    private RobotSelectionHandler Open(int card = 0, bool firstVisit = false)
    {
        if (!firstVisit) _world.Store.SetInt("RobotSelectionFirstTime", 1);
        _world.Store.SetInt("missionClicked", 2);
        // Progress has to be stored before the load, because tests also click later cards, such as
        // card 7, which must be unlocked to respond.
        _world.Store.SetInt("LevelsUnlocked2", 16);
        // Makes the load come up on the level selection instead of the main menu, which is why a
        // level card can be clicked after a single frame.
        GameConstants.TakeToSs = true;
        _world.LoadGamePlay();
        _world.Runner.Frame();
        _world.Click($"LevelCard{card}");
        _world.Runner.Frame();
        return _world.Get<RobotSelectionHandler>("RobotSelection");
    }

    /// <summary>
    /// Being visible is not enough: the UI must also accept a press on the object, and the button's
    /// own interactable flag must be on. During the tour this separates buttons that are blocked
    /// from those the player should use.
    /// </summary>
    private bool Pressable(string name) =>
        _world.IsActive(name) && _world.Ui.CanPress(_world.Find(name)) && _world.Get<Button>(name).IsInteractable;

    /// <summary>
    /// Reads each robot's own active flag, so the answer does not depend on whether the parent
    /// screen is showing. Names come out in the order of robotSprites.
    /// </summary>
    private string[] ShownRobots(RobotSelectionHandler h) => h.robotSprites.Where(r => r.ActiveSelf).Select(r => r.Name).ToArray();

    [Fact]
    public void The_first_visit_runs_the_tour_through_buy_yes_and_ok_without_touching_the_coins()
    {
        _world.Store.SetInt("coins", 120);
        var h = Open(firstVisit: true);

        // The key is already 1 while the tour has only just begun, so leaving before the end does
        // not bring it back.
        Assert.Equal(1, _world.Store.GetInt("RobotSelectionFirstTime", 0));
        Assert.True(h.isShowingTutorial);
        Assert.True(Pressable("BuyButton"));
        Assert.True(_world.Find("BuyButton").GetComponent<Animation>()!.IsPlaying());
        Assert.False(_world.IsActive("SelectButton"));
        foreach (var name in new[] { "BackButton", "RightArrow" }) Assert.False(Pressable(name), $"{name} can be pressed during the tour");
        Assert.Equal("120", h.totalCoinsText.Text);

        _world.Click("BuyButton");
        Assert.True(_world.IsActive("ConfirmationDialog"));
        Assert.False(Pressable("NoButton"));
        _world.Click("YesButton");
        Assert.False(_world.IsActive("ConfirmationDialog"));
        Assert.True(_world.IsActive("PurchaseSuccessfulDialog"));
        _world.Click("OkButton");

        Assert.False(h.isShowingTutorial);
        Assert.False(_world.IsActive("PurchaseSuccessfulDialog"));
        // The purchase in the tour is a demonstration: the stored balance is still 120 after Yes
        // and OK. The fallback of -1 makes a missing key fail instead of passing as a number.
        Assert.Equal(120, _world.Store.GetInt("coins", -1));
        Assert.Equal("120", h.totalCoinsText.Text);
        Assert.Equal(["Robot0"], ShownRobots(h));
        foreach (var name in new[] { "SelectButton", "BackButton", "RightArrow" }) Assert.True(Pressable(name), $"{name} cannot be pressed after the tour");
        Assert.False(_world.IsActive("BuyButton"));
        // The end of the tour must both stop the button's animation and put its scale at 0.8,
        // rather than leave it at whatever size the animation had reached.
        Assert.Equal(System.Numerics.Vector3.One * 0.8f, h.okButton.Transform.LocalScale);
        Assert.False(h.okButton.GetComponent<Animation>()!.IsPlaying());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]  // only 0 starts the tour: another stored number is not turned into 0 or 1
    [InlineData(-1, false)]
    public void The_tour_starts_only_when_the_first_time_key_is_0(int stored, bool tour)
    {
        _world.Store.SetInt("RobotSelectionFirstTime", stored);
        // firstVisit is true in all four cases, since false would make Open overwrite the number
        // under test with 1.
        var h = Open(firstVisit: true);
        Assert.Equal(tour, h.isShowingTutorial);
        // Opening with 0 turns the key into 1, while 2 and -1 read back unchanged.
        Assert.Equal(tour ? 1 : stored, _world.Store.GetInt("RobotSelectionFirstTime", 99));
    }

    [Fact]
    public void The_tour_runs_once_even_when_it_was_left_half_way()
    {
        Open(firstVisit: true);
        _world.Click("BuyButton");
        // Resets the game's statics but leaves this world's store alone, so the second Open finds
        // the 1 written by the first, much like a restart of the game.
        GameStatics.ResetForTests();

        var h = Open(firstVisit: true);

        Assert.False(h.isShowingTutorial);
        Assert.False(_world.IsActive("BuyButton"));
        Assert.True(Pressable("SelectButton"));
    }

    [Fact]
    public void The_arrows_step_through_the_four_robots_with_their_bars_and_prices_and_hide_at_the_ends()
    {
        var h = Open();
        var seen = new List<(string Robot, bool Left, bool Right, float Stamina, string Cost)>();
        // Records one step as a tuple. Single throws unless exactly one robot is shown, so every
        // note also checks that the previous robot was hidden.
        void Note() => seen.Add((ShownRobots(h).Single(), _world.IsActive("LeftArrow"), _world.IsActive("RightArrow"), h.stamina.FillAmount, h.cost.Text));

        Note();
        // Three steps right lead from robot 0 to robot 3, and the step left after the loop returns
        // to robot 2, giving five records in all.
        for (int i = 0; i < 3; i++)
        {
            _world.Click("RightArrow");
            Note();
        }
        _world.Click("LeftArrow");
        Note();

        Assert.Equal(
        [
            ("Robot0", false, true, h.staminaDetails[0], "$ " + h.costDetailsSelection[0]),
            ("Robot1", true, true, h.staminaDetails[1], "$ " + h.costDetailsSelection[1]),
            ("Robot2", true, true, h.staminaDetails[2], "$ " + h.costDetailsSelection[2]),
            ("Robot3", true, false, h.staminaDetails[3], "$ " + h.costDetailsSelection[3]),
            ("Robot2", true, true, h.staminaDetails[2], "$ " + h.costDetailsSelection[2]),
        ], seen);
        // The screen rests on robot 2 after the last step, hence index 2 for the power bar.
        Assert.Equal(h.powerDetails[2], h.power.FillAmount);
        Assert.True(_world.IsActive("SelectButton") && _world.IsActive("OwnedMark") && !_world.IsActive("BuyButton"));
    }

    [Fact]
    public void Only_the_robot_on_show_has_its_turntable_and_camera_on_and_it_turns()
    {
        var h = Open();
        var stage0 = h.robotSprites[0].GetComponent<RobotPicture>()!.stage;
        var stage1 = h.robotSprites[1].GetComponent<RobotPicture>()!.stage;
        var turntable = h.robotSprites[0].GetComponent<RobotPicture>()!.turntable;
        var before = turntable.LocalRotation;
        _world.Runner.RunFrames(10);

        Assert.True(stage0.ActiveInHierarchy);
        Assert.False(stage1.ActiveInHierarchy);
        Assert.NotEqual(before, turntable.LocalRotation);

        _world.Click("RightArrow");
        Assert.False(stage0.ActiveInHierarchy);
        Assert.True(stage1.ActiveInHierarchy);
        Assert.NotNull(stage1.GetComponentInChildren<Camera>()!.TargetTexture);
    }

    [Fact]
    public void Play_with_robot_2_starts_the_chosen_level_with_robot_2()
    {
        Open(card: 7);
        _world.Click("RightArrow");
        _world.Click("RightArrow");

        _world.Click("SelectButton");

        Assert.Equal((2, 7, true), (GameConstants.currentRobot, GameConstants.currentLevel, GameConstants.PlayLevel));
        Assert.True(_world.Voice("music_selection")?.Paused);
        _world.Runner.Frame();
        Assert.True(_world.IsActive("LevelHandler2"));
        // Checked again after the frame that brings the level up, so that a level start which
        // reset the chosen robot would be caught.
        Assert.Equal(2, GameConstants.currentRobot);
    }

    [Fact]
    public void Each_visit_starts_again_at_robot_0()
    {
        var h = Open();
        // Moving to robot 1 first gives the reopening something to reset. The same handler is read
        // afterwards, so its index must really have gone from 1 back to 0.
        _world.Click("RightArrow");
        _world.Click("BackButton");
        _world.Click("LevelCard0");

        Assert.Equal(0, h.currentRobot);
        Assert.Equal(["Robot0"], ShownRobots(h));
    }

    [Theory]
    [InlineData(2, "LevelSelection2")]
    [InlineData(1, "LevelSelection1")]
    public void Back_returns_to_the_campaigns_level_selection_and_drops_the_watch_video_start(int mission, string screen)
    {
        var h = Open();
        // Both flags are raised only after the screen is open, so it is the press on Back that has
        // to clear them.
        GameConstants.isWatchVideoLevel = true;
        GameConstants.PlayLevel = true;
        // Changed after opening from mission 2: in the second case Back must go to
        // LevelSelection1, which shows that the key decides the target and not the screen the
        // player came from.
        _world.Store.SetInt("missionClicked", mission);

        _world.Click("BackButton");

        Assert.False(GameConstants.isWatchVideoLevel);
        Assert.False(GameConstants.PlayLevel);
        Assert.True(_world.IsActive(screen));
        Assert.False(h.Owner.ActiveSelf);
    }

    /// <summary>
    /// A whole number is shown as it is. A negative one shows as 0 and a float loses its fraction,
    /// 50.9 becoming 50; both of these also leave a log line that names the key in quotes.
    /// </summary>
    [Theory]
    [InlineData("an integer", 70, "70", false)]
    [InlineData("below zero", -3, "0", true)]
    [InlineData("a float", 50.9f, "50", true)]
    public void The_coin_balance_shows_what_the_store_holds(string name, object coins, string shown, bool logs)
    {
        if (coins is int i) _world.Store.SetInt("coins", i);
        else _world.Store.SetFloat("coins", (float)coins);

        var h = Open();

        Assert.True(shown == h.totalCoinsText.Text, $"{name}: shows {h.totalCoinsText.Text}");
        Assert.Equal(logs, _world.Log.Lines.Any(l => l.Contains("\"coins\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Coins_for_a_video_add_100_and_show_at_once()
    {
        _world.Store.SetInt("coins", 30);
        var h = Open();

        h.AddCoinsForWatchVideo();

        Assert.Equal(130, _world.Store.GetInt("coins", 0));
        Assert.Equal("130", h.totalCoinsText.Text);
    }
}
