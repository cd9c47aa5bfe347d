using IronPatrol.Game.Hud;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Game.Tests.LevelFrame;

/// <summary>The short name on a button's badge: which binding it names and how a key or pad button is written.</summary>
public sealed class KeyPromptTests
{
    private static InputBindings Table(params ButtonBinding[] buttons) => new() { Buttons = [.. buttons] };

    public static TheoryData<string, bool, string> Prompts => new()
    {
        // Keys and pad buttons both bound: the first key, or the first pad button once the pad is in use.
        { "Both", false, "K" },
        { "Both", true, "RT" },
        // Only one kind bound: that one shows whichever device was used last.
        { "KeysOnly", true, "Q" },
        { "PadOnly", false, "A" },
        // A button bound to the mouse alone, or not bound at all, shows no badge.
        { "MouseOnly", false, "" },
        { "Unbound", false, "" },
        // A first entry that binds nothing the badge can name gives way to a later one for the same button.
        { "Twice", false, "Y" },
    };

    [Theory]
    [MemberData(nameof(Prompts))]
    public void The_badge_names_the_first_key_or_with_the_pad_the_first_pad_button(string button, bool pad, string shown)
    {
        var table = Table(
            ButtonBinding.Of("Both", "", [Key.K, Key.J], GamepadButton.RightTrigger, GamepadButton.FaceDown),
            ButtonBinding.Of("KeysOnly", "", [Key.Q]),
            ButtonBinding.Of("PadOnly", "", [], GamepadButton.FaceDown),
            ButtonBinding.Of("MouseOnly", "", []).WithMouse(MouseButton.Left),
            ButtonBinding.Of("Twice", "", []).WithMouse(MouseButton.Right),
            ButtonBinding.Of("Twice", "", [Key.Y]));
        Assert.Equal(shown, KeyPrompt.PromptFor(table, button, pad));
    }

    // A control the keys reach through an axis (the submarine's direction buttons): the key on its side, or the stick with the pad.
    [Theory]
    [InlineData("Vertical", true, false, "W")]
    [InlineData("Vertical", false, false, "S")]
    [InlineData("Vertical", true, true, "LS")]
    [InlineData("Look", true, true, "RS")]
    [InlineData("Look", true, false, "")]
    [InlineData("Lift", false, false, "Ctrl")]
    [InlineData("Lift", true, true, "")]
    [InlineData("Missing", true, false, "")]
    public void An_axis_side_is_named_by_its_key_or_with_the_pad_by_its_stick(string axis, bool positive, bool pad, string shown)
    {
        var table = new InputBindings
        {
            Axes =
            [
                AxisBinding.Keys("Vertical", Key.S, Key.W),
                AxisBinding.Stick("Vertical", GamepadAxis.LeftY),
                AxisBinding.Stick("Look", GamepadAxis.RightX),
                AxisBinding.Keys("Lift", Key.LeftControl, Key.Space),
            ],
        };
        Assert.Equal(shown, KeyPrompt.AxisPromptFor(table, axis, positive, pad));
    }

    [Theory]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.RightShift, "Shift")]
    [InlineData(Key.LeftControl, "Ctrl")]
    [InlineData(Key.RightControl, "Ctrl")]
    [InlineData(Key.LeftAlt, "Alt")]
    [InlineData(Key.RightAlt, "Alt")]
    [InlineData(Key.Enter, "Enter")]
    [InlineData(Key.KeypadEnter, "Enter")]
    [InlineData(Key.Digit0, "0")]
    [InlineData(Key.Digit4, "4")]
    [InlineData(Key.Digit9, "9")]
    [InlineData(Key.J, "J")]
    [InlineData(Key.F1, "F1")]
    public void A_key_is_written_short(Key key, string shown) => Assert.Equal(shown, KeyPrompt.KeyName(key));

    [Theory]
    [InlineData(GamepadButton.FaceDown, "A")]
    [InlineData(GamepadButton.FaceRight, "B")]
    [InlineData(GamepadButton.FaceLeft, "X")]
    [InlineData(GamepadButton.FaceUp, "Y")]
    [InlineData(GamepadButton.LeftShoulder, "LB")]
    [InlineData(GamepadButton.RightShoulder, "RB")]
    [InlineData(GamepadButton.LeftTrigger, "LT")]
    [InlineData(GamepadButton.RightTrigger, "RT")]
    [InlineData(GamepadButton.Select, "Back")]
    [InlineData(GamepadButton.Start, "Start")]
    [InlineData(GamepadButton.DPadUp, "D-Up")]
    [InlineData(GamepadButton.DPadDown, "D-Dn")]
    [InlineData(GamepadButton.DPadLeft, "D-Lt")]
    [InlineData(GamepadButton.DPadRight, "D-Rt")]
    [InlineData(GamepadButton.LeftStick, "LS")]
    [InlineData(GamepadButton.RightStick, "RS")]
    public void A_pad_button_is_written_as_the_pad_labels_it(GamepadButton button, string shown) => Assert.Equal(shown, KeyPrompt.PadName(button));
}
