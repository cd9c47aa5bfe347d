/*
 * Turns input enum values and whole bindings into text for a player to read. The overloads for a
 * single key, pad button, pad axis or mouse button are plain switches, and a value without an arm
 * falls back to its enum member name. The two binding overloads build on them: a button binding
 * joins the names of its inputs, while an axis binding shows its pad axis if it has one and
 * otherwise its negative and positive keys. Nothing is stored, so each call reflects the binding
 * as it stands.
 */
namespace IronPatrol.Platform.Engine.Input;

/// <summary>Keys, gamepad buttons and sticks as a player reads them ("1", "Left Shift", "A", "Right trigger").</summary>
public static class InputNames
{
    /// <summary>
    /// Digits are computed from their distance to the range's first member, so each range must stay
    /// contiguous and ascending in the enum: Digit7 is 7 past Digit0, and '0' + 7 is '7'. The cast
    /// to char matters, as the sum is an int and would print as 55.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + (char)('0' + (key - Key.Keypad0)),
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadEnter => "Keypad Enter",
        Key.KeypadPlus => "Keypad +",
        Key.KeypadMinus => "Keypad -",
        _ => key.ToString(),
    };

    /// <summary>The usual names of an Xbox-style pad, which most pads on a desktop copy.</summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftShoulder => "Left bumper",
        GamepadButton.RightShoulder => "Right bumper",
        GamepadButton.LeftTrigger => "Left trigger",
        GamepadButton.RightTrigger => "Right trigger",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "Left stick press",
        GamepadButton.RightStick => "Right stick press",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => button.ToString(),
    };

    /// <summary>
    /// Both directions of a stick share one name, so a prompt for LeftX reads the same as one for
    /// LeftY.
    /// </summary>
    public static string Of(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => "left stick",
        GamepadAxis.LeftY => "left stick",
        GamepadAxis.RightX => "right stick",
        GamepadAxis.RightY => "right stick",
        GamepadAxis.LeftTrigger => "left trigger",
        GamepadAxis.RightTrigger => "right trigger",
        _ => axis.ToString(),
    };

    public static string Of(MouseButton button) => button switch
    {
        MouseButton.Left => "Left mouse button",
        MouseButton.Right => "Right mouse button",
        MouseButton.Middle => "Middle mouse button",
        _ => button.ToString(),
    };

    /// <summary>"J, Right mouse button  |  Right trigger": the keys and mouse buttons, then the pad buttons.</summary>
    public static string Of(ButtonBinding binding)
    {
        // A null mouse list counts as empty; the key list has no such guard and must not be null.
        var keys = string.Join(", ", binding.Keys.Select(Of).Concat((binding.Mouse ?? []).Select(Of)));
        var pad = string.Join(", ", binding.Gamepad.Select(Of));
        // The divider appears only when both sides have text. Otherwise at least one is empty, so
        // adding them yields the other alone, or an empty string for a binding with no inputs.
        return keys.Length > 0 && pad.Length > 0 ? $"{keys}  |  {pad}" : keys + pad;
    }

    /// <summary>"A / D", or "left stick".</summary>
    public static string Of(AxisBinding axis) =>
        axis.GamepadAxis is { } pad ? Of(pad) : $"{Of(axis.Negative ?? Key.None)} / {Of(axis.Positive ?? Key.None)}";
}
