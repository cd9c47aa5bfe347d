/*
 * Walks the menus with key presses alone, checking the navigator's focus and the dialogs that
 * open. Each test gets its world from MainMenu() and sends input through Key(), which also runs
 * the frames. The second test covers leaving the game when no host answers the exit call.
 */
using IronPatrol.Game.Frontend;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Tests.Frontend;

/// <summary>The menus driven with the keyboard alone, and the way out of the game.</summary>
public sealed class MenuKeyboardTests : GameStaticsTest
{
    /// <summary>
    /// One frame down and one frame up, so that pressing the same key twice counts as two presses.
    /// </summary>
    private static void Key(GamePlayWorld world, Key key)
    {
        var input = InputSystem.Of(world.Runtime);
        input.SetKey(key, true);
        world.Runner.Frame();
        input.SetKey(key, false);
        world.Runner.Frame();
    }

    private static GamePlayWorld MainMenu()
    {
        var world = new GamePlayWorld();
        // Consent given on an earlier start: no dialog over the menu.
        world.Store.SetInt("showConsent", 1);
        MenuNavigator.Of(world.Runtime);
        world.LoadGamePlay();
        world.Runner.Frame();
        Assert.True(world.IsActive("MainMenu"));
        return world;
    }

    /// <summary>
    /// Steps down until the settings button has the focus, at most 8 times, and keeps the path for
    /// the failure message.
    /// </summary>
    [Fact]
    public void Arrows_and_enter_open_the_settings_and_escape_goes_back_to_the_main_menu()
    {
        var world = MainMenu();
        var seen = new List<string?>();
        for (int i = 0; i < 8 && MenuNavigator.Of(world.Runtime).Focused?.Owner.Name != "SettingsButton"; i++)
        {
            Key(world, Platform.Engine.Input.Key.Down);
            seen.Add(MenuNavigator.Of(world.Runtime).Focused?.Owner.Name);
        }
        Assert.True(MenuNavigator.Of(world.Runtime).Focused?.Owner.Name == "SettingsButton", $"the focus went {string.Join(" > ", seen)}");

        Key(world, Platform.Engine.Input.Key.Enter);
        Assert.True(world.IsActive("SettingsDialog"));

        Key(world, Platform.Engine.Input.Key.Escape);
        Assert.True(world.Runner.RunUntil(() => world.IsActive("MainMenu") && !world.IsActive("SettingsDialog"), 10));
    }

    /// <summary>
    /// Escape first tries the host; the logged line says in Chinese that KelvoExit() is not
    /// implemented, and the confirmation opens instead. Only Enter on QUIT may request the quit.
    /// </summary>
    [Fact]
    public void Without_a_host_escape_on_the_main_menu_asks_before_quitting()
    {
        var world = MainMenu();

        Key(world, Platform.Engine.Input.Key.Escape);
        Assert.Contains(world.Log.Lines, l => l.Contains("接口：KelvoExit()没有实现", StringComparison.Ordinal));
        var confirmation = QuitConfirmation.Find(world.Runtime)!;
        Assert.True(confirmation.IsOpen);
        // The game's time stands still while the question is open.
        Assert.Equal(0f, world.Runtime.Time.TimeScale);

        // Escape again means "no": back to the menu, time running again.
        Key(world, Platform.Engine.Input.Key.Escape);
        Assert.False(confirmation.IsOpen);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
        Assert.False(world.Runtime.QuitRequested);

        Key(world, Platform.Engine.Input.Key.Escape);
        Key(world, Platform.Engine.Input.Key.Left); // shows the focus on QUIT
        Key(world, Platform.Engine.Input.Key.Enter);
        Assert.True(world.Runtime.QuitRequested);
    }
}
