/*
 * Pairs the platform's keys and gamepad buttons with raylib's codes in two tables built once, when
 * the class is first used. DesktopInput walks the keyboard table each frame the window has focus,
 * and the gamepad table while a pad is connected, asking raylib about the second half of a pair
 * and reporting the answer under the first. A key or button without a pair is therefore not
 * reported by those loops, whatever the player binds to it.
 */
using IronPatrol.Platform.Engine.Input;
using Raylib_cs;
using PadButton = Raylib_cs.GamepadButton;

namespace IronPatrol.Desktop.Input;

/// <summary>The platform's keys and gamepad buttons in raylib's codes.</summary>
internal static class RaylibKeys
{
    /// <summary>Every platform key with its raylib key (Key.None left out).</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keyboard = BuildKeyboard();

    /// <summary>
    /// raylib names buttons by place: RightFace is the group of four action buttons, LeftFace the
    /// D-pad, Trigger1 the shoulder and Trigger2 the trigger below it. The triggers are listed here
    /// as plain buttons, while ReadGamepad also reports how far they are pulled as axes.
    /// </summary>
    public static readonly (Platform.Engine.Input.GamepadButton Button, PadButton Raylib)[] Gamepad =
    [
        (Platform.Engine.Input.GamepadButton.FaceDown, PadButton.RightFaceDown),
        (Platform.Engine.Input.GamepadButton.FaceRight, PadButton.RightFaceRight),
        (Platform.Engine.Input.GamepadButton.FaceLeft, PadButton.RightFaceLeft),
        (Platform.Engine.Input.GamepadButton.FaceUp, PadButton.RightFaceUp),
        (Platform.Engine.Input.GamepadButton.LeftShoulder, PadButton.LeftTrigger1),
        (Platform.Engine.Input.GamepadButton.RightShoulder, PadButton.RightTrigger1),
        (Platform.Engine.Input.GamepadButton.LeftTrigger, PadButton.LeftTrigger2),
        (Platform.Engine.Input.GamepadButton.RightTrigger, PadButton.RightTrigger2),
        (Platform.Engine.Input.GamepadButton.Select, PadButton.MiddleLeft),
        (Platform.Engine.Input.GamepadButton.Start, PadButton.MiddleRight),
        (Platform.Engine.Input.GamepadButton.LeftStick, PadButton.LeftThumb),
        (Platform.Engine.Input.GamepadButton.RightStick, PadButton.RightThumb),
        (Platform.Engine.Input.GamepadButton.DPadUp, PadButton.LeftFaceUp),
        (Platform.Engine.Input.GamepadButton.DPadDown, PadButton.LeftFaceDown),
        (Platform.Engine.Input.GamepadButton.DPadLeft, PadButton.LeftFaceLeft),
        (Platform.Engine.Input.GamepadButton.DPadRight, PadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Joins four runs filled by arithmetic with a list of single pairs. It reads no other static
    /// field, so it can run from the Keyboard initializer wherever that stands in the class.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyboard()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The offset from the first letter carries over: Key.C is 2 past Key.A, so it gets
        // KeyboardKey.A + 2, which is C. This holds only while both enums keep the letters
        // consecutive and in the same order; a value inserted in the middle of a run would shift
        // the pairs after it.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        // Keypad digits have their own codes in raylib, apart from the top row's, so the two can
        // be bound separately.
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++) list.Add((k, KeyboardKey.Kp0 + (k - Key.Keypad0)));
        // These keys are paired one by one because the names differ in places, such as Equals with
        // Equal and KeypadPlus with KpAdd. DesktopInput itself relies on Escape and both Alt keys
        // being here to free the captured pointer.
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return [.. list];
    }
}
