namespace IronPatrol.Platform;

/// <summary>
/// Keys and gamepad buttons that press an on-screen button, named by its scene object. While one
/// of them is held the button is held, as if a finger were on it.
/// </summary>
public sealed class ButtonBinding
{
    public string Button { get; set; } = "";

    /// <summary>What the help overlay calls it ("Fire"); empty shows the object name.</summary>
    public string? Label { get; set; }

    public List<Key> Keys { get; set; } = new();

    public List<GamepadButton> Gamepad { get; set; } = new();

    public static ButtonBinding Of(string button, string label, Key[] keys, params GamepadButton[] gamepad) =>
        new() { Button = button, Label = label, Keys = [.. keys], Gamepad = [.. gamepad] };

    internal bool IsHeldNow(InputSystem input)
    {
        foreach (var k in Keys)
        {
            if (input.IsKeyHeldNow(k)) return true;
        }
        foreach (var b in Gamepad)
        {
            if (input.IsGamepadButtonHeldNow(b)) return true;
        }
        return false;
    }

    internal string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Button)) return "the button has no object name";
        if (Keys == null || Gamepad == null) return "keys and gamepad must be lists";
        if (Keys.Count == 0 && Gamepad.Count == 0) return "binds no key and no gamepad button";
        if (Keys.Contains(Key.None)) return "\"None\" is not a key";
        return null;
    }
}
