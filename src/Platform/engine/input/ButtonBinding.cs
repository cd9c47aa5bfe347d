namespace IronPatrol.Platform.Engine.Input;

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

    internal bool Has(BoundInput input) =>
        input.IsKey ? Keys.Contains(input.KeyValue)
        : input.IsMouse ? Mouse?.Contains(input.MouseValue!.Value) == true
        : input.IsPad && Gamepad.Contains(input.PadValue!.Value);

    /// <summary>Takes <paramref name="input"/> out of the entry; false when it was not there.</summary>
    internal bool Remove(BoundInput input)
    {
        if (input.IsKey) return Keys.Remove(input.KeyValue);
        if (input.IsMouse) return Mouse?.Remove(input.MouseValue!.Value) == true;
        return input.IsPad && Gamepad.Remove(input.PadValue!.Value);
    }

    /// <summary>
    /// Puts <paramref name="to"/> where <paramref name="from"/> stands when both are of one kind (keys,
    /// mouse or pad buttons); otherwise first in its list with <paramref name="first"/>, else last.
    /// An entry already holding <paramref name="to"/> keeps one copy of it.
    /// </summary>
    internal void Replace(BoundInput? from, BoundInput to, bool first)
    {
        int at = -1;
        if (from is { } old)
        {
            if (SameList(old, to)) at = IndexIn(old);
            Remove(old);
        }
        if (Has(to)) Remove(to);
        var list = to.IsKey ? (System.Collections.IList)Keys : to.IsMouse ? (Mouse ??= new()) : Gamepad;
        if (at < 0) at = first ? 0 : list.Count;
        object value = to.IsKey ? to.KeyValue : to.IsMouse ? to.MouseValue!.Value : to.PadValue!.Value;
        list.Insert(Math.Min(at, list.Count), value);
    }

    private int IndexIn(BoundInput input) =>
        input.IsKey ? Keys.IndexOf(input.KeyValue)
        : input.IsMouse ? Mouse?.IndexOf(input.MouseValue!.Value) ?? -1
        : input.IsPad ? Gamepad.IndexOf(input.PadValue!.Value) : -1;

    private static bool SameList(BoundInput a, BoundInput b) => a.IsKey == b.IsKey && a.IsMouse == b.IsMouse && a.IsPad == b.IsPad;

    internal ButtonBinding Copy() => new()
    {
        Button = Button,
        Label = Label,
        Keys = [.. Keys],
        Gamepad = [.. Gamepad],
        Mouse = Mouse == null ? null : [.. Mouse],
    };

    internal bool SameInputs(ButtonBinding other) =>
        Keys.SequenceEqual(other.Keys) && Gamepad.SequenceEqual(other.Gamepad) && (Mouse ?? []).SequenceEqual(other.Mouse ?? []);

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
