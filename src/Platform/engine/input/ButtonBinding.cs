namespace IronPatrol.Platform;

/// <summary>
/// Keys, gamepad buttons and mouse buttons that press an on-screen button, named by its scene
/// object. While one of them is held the button is held, as if a finger were on it.
/// </summary>
public sealed class ButtonBinding
{
    public string Button { get; set; } = "";

    /// <summary>What the help overlay calls it ("Fire"); empty shows the object name.</summary>
    public string? Label { get; set; }

    public List<Key> Keys { get; set; } = new();

    public List<GamepadButton> Gamepad { get; set; } = new();

    /// <summary>Mouse buttons; left out of the file when there are none. The left button counts only while the pointer is captured for mouse look (otherwise it taps).</summary>
    public List<MouseButton>? Mouse { get; set; }

    public static ButtonBinding Of(string button, string label, Key[] keys, params GamepadButton[] gamepad) =>
        new() { Button = button, Label = label, Keys = [.. keys], Gamepad = [.. gamepad] };

    public ButtonBinding WithMouse(params MouseButton[] buttons)
    {
        Mouse = [.. buttons];
        return this;
    }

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
        if (Mouse == null) return false;
        foreach (var m in Mouse)
        {
            if (m == MouseButton.Left && !input.PointerCapturedNow) continue;
            if (input.IsMouseButtonHeldNow(m)) return true;
        }
        return false;
    }

    internal string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Button)) return "the button has no object name";
        if (Keys == null || Gamepad == null) return "keys and gamepad must be lists";
        if (Keys.Count == 0 && Gamepad.Count == 0 && (Mouse == null || Mouse.Count == 0)) return "binds no key, gamepad button or mouse button";
        if (Keys.Contains(Key.None)) return "\"None\" is not a key";
        return null;
    }
}
