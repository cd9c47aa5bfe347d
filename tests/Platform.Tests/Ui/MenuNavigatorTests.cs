/*
 * Drives keys, gamepad buttons and pointer moves through a headless UiWorld and checks which
 * control MenuNavigator focuses or presses. Each test builds its controls, touches the navigator
 * and runs a frame, then feeds input and runs further frames before asserting. Focus is read
 * through FocusedName, presses through the journal that the UiWorld buttons write to. The first
 * arrow key or Tab after a menu appears only shows the focus, so most tests spend one tap before
 * the one they examine.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Tests.Ui;

public sealed class MenuNavigatorTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so journal, focus and input
    /// state start afresh for each data row.
    /// </summary>
    private readonly UiWorld _w = new();

    private InputSystem Input => InputSystem.Of(_w.Runtime);

    /// <summary>
    /// Tests also read this as a discard (_ = Navigator) before their first frame: the value is
    /// dropped, and the read is there to run MenuNavigator.Of by then.
    /// </summary>
    private MenuNavigator Navigator => MenuNavigator.Of(_w.Runtime);

    /// <summary>A menu of three buttons in a column (top, middle, bottom) and one to the right of the middle.</summary>
    private (Canvas Canvas, Button Top, Button Middle, Button Bottom, Button Side) Menu()
    {
        var canvas = _w.Canvas("menu");
        // This component makes the canvas a menu group. The hud test leaves it out, and there no
        // control takes the focus.
        canvas.Owner.AddComponent<MenuNavigation>();
        var top = _w.Button(canvas.Owner, "top", 0, 200);
        var middle = _w.Button(canvas.Owner, "middle", 0, 0);
        var bottom = _w.Button(canvas.Owner, "bottom", 0, -200);
        // Canvas y grows upwards, so top is at 200 and bottom at -200. Side has the same y as
        // middle, which lets Right reach it and puts it between middle and bottom in Tab order.
        var side = _w.Button(canvas.Owner, "side", 400, 0);
        _ = Navigator;
        _w.Frame();
        return (canvas, top, middle, bottom, side);
    }

    /// <summary>
    /// The down and the up state each get a frame of their own. Without the first frame the key
    /// would be up again before anything had run to notice it.
    /// </summary>
    private void Tap(Key key)
    {
        Input.SetKey(key, true);
        _w.Frame();
        Input.SetKey(key, false);
        _w.Frame();
    }

    private void Tap(GamepadButton button)
    {
        Input.SetGamepadConnected(true);
        Input.SetGamepadButton(button, true);
        _w.Frame();
        Input.SetGamepadButton(button, false);
        _w.Frame();
    }

    /// <summary>
    /// Null when nothing has the focus; otherwise the name the test gave the control when creating
    /// it.
    /// </summary>
    private string? FocusedName => Navigator.Focused?.Owner.Name;

    /// <summary>
    /// Arrows stop at the end of the column: four Downs give top, middle, bottom, bottom. Tab
    /// wraps: five Tabs give top, middle, side, bottom, top.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, "top")]                       // the first key only shows the focus
    [InlineData(new[] { Key.Down, Key.Down }, "middle")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down }, "bottom")] // stops at the last one
    [InlineData(new[] { Key.Down, Key.Down, Key.Right }, "side")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Right, Key.Left }, "middle")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Up }, "middle")]
    [InlineData(new[] { Key.Tab, Key.Tab }, "middle")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "side")]     // reading order: a row left to right
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "top")] // and round again
    public void Arrow_keys_and_tab_move_the_focus_between_the_controls(Key[] keys, string expected)
    {
        Menu();
        foreach (var k in keys) Tap(k);
        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void Enter_and_the_gamepad_A_press_the_focused_button_as_a_tap_would()
    {
        Menu();
        // The first Down shows the focus on top and the second moves it to middle, so Enter has
        // middle to press.
        Tap(Key.Down);
        Tap(Key.Down);
        Tap(Key.Enter);
        Assert.Equal(["middle:press", "middle:release", "middle:click"], _w.Journal);

        _w.Journal.Clear();
        // The focus is still on middle from the keyboard part, so a single DPadDown moves it to
        // bottom instead of only showing it.
        Tap(GamepadButton.DPadDown);
        Tap(GamepadButton.FaceDown);
        Assert.Equal(["bottom:press", "bottom:release", "bottom:click"], _w.Journal);
    }

    [Theory]
    [InlineData(1, new[] { "ok:press", "ok:release", "ok:click" })] // nothing to choose: Enter presses at once
    [InlineData(2, new string[0])]                                 // a choice: the first Enter only shows the focus
    public void The_first_enter_presses_a_dialog_s_only_button_but_only_shows_the_focus_among_several(int buttons, string[] expected)
    {
        var (canvas, _, _, _, _) = Menu();
        var dialog = UiFactory.CreateImage(canvas.Owner, "dialog", Vector2.Zero, Vector2.Zero, Color.Black);
        // The dialog is created with size zero; Stretch spreads it over the canvas so that it
        // covers the menu's buttons.
        dialog.Rect!.Stretch();
        _w.Button(dialog.Owner, "ok", 0, -100);
        if (buttons > 1) _w.Button(dialog.Owner, "later", 300, -100);
        _w.Frame();

        Tap(Key.Enter);
        Assert.Equal(expected, _w.Journal);
        // Holds for both rows: a press through Enter also leaves the focus on the button. With two
        // buttons, ok comes first both in creation and from left to right.
        Assert.Equal("ok", FocusedName);
    }

    [Fact]
    public void Escape_presses_the_cancel_button_of_the_top_dialog_only()
    {
        var (canvas, _, _, _, _) = Menu();
        var screenBack = _w.Button(canvas.Owner, "screenBack", -500, -300);
        // Two cancel buttons are now active at once, one on the screen and one in the dialog, so
        // the journal shows which of them Escape picks.
        screenBack.IsCancel = true;
        var dialog = UiFactory.CreateImage(canvas.Owner, "dialog", Vector2.Zero, Vector2.Zero, Color.Black);
        dialog.Rect!.Stretch();
        var close = _w.Button(dialog.Owner, "close", 0, -100);
        close.IsCancel = true;
        _w.Frame();

        // No key was tapped before this, so the cancel button is pressed without the focus having
        // been shown first.
        Tap(Key.Escape);
        Assert.Equal(["close:press", "close:release", "close:click"], _w.Journal);

        _w.Journal.Clear();
        // With the dialog inactive, the screen's own cancel button is the one left to press, here
        // through the gamepad.
        dialog.Owner.SetActive(false);
        Tap(GamepadButton.FaceRight);
        Assert.Equal(["screenBack:press", "screenBack:release", "screenBack:click"], _w.Journal);
    }

    [Fact]
    public void Controls_covered_by_a_dialog_lose_the_focus_to_it_at_once_and_get_it_back_when_it_closes()
    {
        var (canvas, _, _, _, _) = Menu();
        // These taps put the keys in use before the dialog opens, which is what lets the focus
        // jump to ok without another key.
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Equal("middle", FocusedName);

        var dialog = UiFactory.CreateImage(canvas.Owner, "dialog", Vector2.Zero, Vector2.Zero, Color.Black);
        dialog.Rect!.Stretch();
        _w.Button(dialog.Owner, "ok", 0, -100);
        _w.Button(dialog.Owner, "cancel", 300, -100);
        _w.Frame();
        Assert.Equal("ok", FocusedName); // no key needed: the keys were in use
        Tap(Key.Right);
        Assert.Equal("cancel", FocusedName);

        dialog.Owner.SetActive(false);
        _w.Frame();
        // The focus returns to the control that had it, not to the first one, and is already
        // showing, so the next Down moves on to bottom.
        Assert.Equal("middle", FocusedName);
        Tap(Key.Down);
        Assert.Equal("bottom", FocusedName);
    }

    [Fact]
    public void A_dialog_that_opens_while_the_mouse_is_in_use_shows_no_focus_until_a_key()
    {
        var (canvas, _, _, _, _) = Menu();
        Tap(Key.Down);
        // The pointer move hides the focus that Down had shown and makes the mouse the device in
        // use when the dialog opens.
        Input.SetPointer(new Vector2(10f, 10f), false);
        _w.Frame();
        Assert.Null(FocusedName);

        var dialog = UiFactory.CreateImage(canvas.Owner, "dialog", Vector2.Zero, Vector2.Zero, Color.Black);
        dialog.Rect!.Stretch();
        _w.Button(dialog.Owner, "ok", 0, -100);
        _w.Button(dialog.Owner, "cancel", 300, -100);
        _w.Frame();
        Assert.Null(FocusedName);
        Tap(Key.Down);
        Assert.Equal("ok", FocusedName);
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_a_tenth_and_keep_it_in_range()
    {
        var canvas = _w.Canvas("menu");
        canvas.Owner.AddComponent<MenuNavigation>();
        var track = UiFactory.CreateImage(canvas.Owner, "slider", Vector2.Zero, new Vector2(400, 40), Color.White);
        var slider = track.Owner.AddComponent<Slider>();
        // The start value makes the third Right overshoot: 0.85 becomes 0.95, then 1.05 is cut to
        // 1. Two Lefts then give 0.8; had the overshoot been kept, they would give 0.85.
        slider.Value = 0.85f;
        _ = Navigator;
        _w.Frame();

        Tap(Key.Right); // shows the focus
        Tap(Key.Right);
        Assert.Equal(0.95f, slider.Value, 4);
        Tap(Key.Right);
        Assert.Equal(1f, slider.Value, 4);
        Tap(Key.Left);
        Tap(Key.Left);
        Assert.Equal(0.8f, slider.Value, 4);
    }

    [Fact]
    public void Controls_outside_a_menu_group_are_left_to_the_key_bindings()
    {
        var hud = _w.Canvas("hud");
        // IsCancel gives Escape a button it would press inside a menu group, so the empty journal
        // covers Escape as well as Enter.
        _w.Button(hud.Owner, "fire").IsCancel = true;
        _ = Navigator;
        _w.Frame();

        Tap(Key.Down);
        Tap(Key.Enter);
        Tap(Key.Escape);

        Assert.Null(Navigator.Focused);
        Assert.Empty(_w.Journal);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_focus()
    {
        Menu();
        Tap(Key.Down);
        Assert.Equal("top", FocusedName);
        // (10, 10) lies in a corner away from the buttons, so the focus goes because the pointer
        // moved, not because it hovers over something.
        Input.SetPointer(new Vector2(10, 10), false);
        _w.Frame();
        Assert.Null(Navigator.Focused);
    }
}
