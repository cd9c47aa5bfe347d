/*
 * Drives the menus with key presses only and checks where the focus goes and which screen follows.
 * `OpenLevelSelection` prepares the store and the statics and loads the scene, `Key` plays one key
 * stroke, and `Focused` turns the navigator's state into a name to compare. The statics are shared
 * by the whole process, so the class builds on `GameStaticsTest`.
 */
using IronPatrol.Game.State;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The level cards and the robot selection walked with the keyboard, as any menu is.</summary>
public sealed class CardKeyboardTests : GameStaticsTest
{
    private readonly GamePlayWorld _world = new();

    /// <summary>
    /// Press and release get a frame each, so the same key sent twice, as Right and Down are below,
    /// counts as two strokes and not one long hold.
    /// </summary>
    private void Key(Key key)
    {
        var input = InputSystem.Of(_world.Runtime);
        input.SetKey(key, true);
        _world.Runner.Frame();
        input.SetKey(key, false);
        _world.Runner.Frame();
    }

    /// <summary>
    /// The video buttons share one name, so the card's name is put in front, as in
    /// "LevelCard2/video". Null when nothing has the focus.
    /// </summary>
    private string? Focused
    {
        get
        {
            var o = MenuNavigator.Of(_world.Runtime).Focused?.Owner;
            return o?.Name == "WatchVideoButton" ? o.Transform.Parent!.Owner.Name + "/video" : o?.Name;
        }
    }

    private void OpenLevelSelection(int mission)
    {
        MenuNavigator.Of(_world.Runtime);
        _world.Store.SetInt("missionClicked", mission);
        _world.Store.SetInt("RobotSelectionFirstTime", 1);
        // Must be set before the scene loads: it makes the game open at the level selection of
        // `missionClicked` and not at the main menu.
        GameConstants.TakeToSs = true;
        _world.LoadGamePlay();
        _world.Runner.Frame();
    }

    [Fact]
    public void Arrows_walk_the_cards_in_rows_and_enter_starts_the_focused_level()
    {
        OpenLevelSelection(1);

        Key(Platform.Engine.Input.Key.Right); // shows the focus
        var path = new List<string?> { Focused };
        // Two Downs lead from card 2 over its video offer to card 8, so a row holds six cards;
        // Left then ends on card 7, the level Enter must start.
        foreach (var k in new[] { Platform.Engine.Input.Key.Right, Platform.Engine.Input.Key.Right, Platform.Engine.Input.Key.Down, Platform.Engine.Input.Key.Down, Platform.Engine.Input.Key.Left })
        {
            Key(k);
            path.Add(Focused);
        }

        // A locked card's video offer is a stop of its own, below the card.
        Assert.Equal(["LevelCard0", "LevelCard1", "LevelCard2", "LevelCard2/video", "LevelCard8", "LevelCard7"], path);
        Key(Platform.Engine.Input.Key.Enter);
        Assert.True(_world.Runner.RunUntil(() => _world.IsActive("LevelHandler1"), 5));
        Assert.Equal(7, GameConstants.currentLevel);
    }

    [Fact]
    public void Escape_on_the_level_selection_goes_back_to_the_main_menu()
    {
        OpenLevelSelection(1);

        Key(Platform.Engine.Input.Key.Escape);

        Assert.True(_world.Runner.RunUntil(() => _world.IsActive("MainMenu"), 10));
    }

    [Fact]
    public void Escape_on_the_robot_selection_returns_to_the_cards()
    {
        OpenLevelSelection(2);
        _world.Click("LevelCard0");
        Assert.True(_world.IsActive("RobotSelection"));

        Key(Platform.Engine.Input.Key.Escape);

        Assert.True(_world.IsActive("LevelSelection2"));
        Assert.False(_world.IsActive("RobotSelection"));
    }
}
