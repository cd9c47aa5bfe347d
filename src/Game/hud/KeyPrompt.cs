using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// The small prompt on an on-screen button: the first key bound to the button's object name in the
/// controls table in force, or its first pad button when the pad was used last. A rebinding in the
/// options shows on the next frame. A button with no binding, or a runtime with no table, shows no
/// prompt.
/// </summary>
public sealed class KeyPrompt : Component
{
    public SceneObject badge = null!;
    public Label label = null!;

    /// <summary>
    /// For a control the keys reach through an axis rather than a binding of its own (the
    /// submarine's direction buttons, its up and down on the keyboard): the axis and which side.
    /// </summary>
    public string? axis;
    public bool positive = true;

    private InputBindings? _shownFor;
    private int _shownVersion;
    private bool _shownPad;
    private bool _shownOnce;

    protected override void OnActivated() => Refresh(force: true);

    protected override void OnUpdate() => Refresh(force: false);

    private void Refresh(bool force)
    {
        var input = InputSystem.Of(Runtime);
        var table = input.Bindings;
        bool pad = input.IsGamepadConnected && input.LastDevice == InputDevice.Gamepad;
        if (!force && _shownOnce && ReferenceEquals(table, _shownFor) && table?.Version == _shownVersion && pad == _shownPad) return;
        _shownFor = table;
        _shownVersion = table?.Version ?? 0;
        _shownPad = pad;
        _shownOnce = true;

        string text = table == null ? "" : PromptFor(table, Owner.Name, pad);
        if (table != null && axis is { Length: > 0 } && (text.Length == 0 || !pad && !HasKey(table, Owner.Name))) text = AxisPromptFor(table, axis, positive, pad);
        label.Text = text;
        badge.SetActive(text.Length > 0);
    }

    /// <summary>The prompt text for a button name: its first pad button with a pad, else its first key.</summary>
    public static string PromptFor(InputBindings table, string button, bool gamepad)
    {
        foreach (var binding in table.Buttons)
        {
            if (binding.Button != button) continue;
            if (gamepad && binding.Gamepad.Count > 0) return PadName(binding.Gamepad[0]);
            if (binding.Keys.Count > 0) return KeyName(binding.Keys[0]);
            if (binding.Gamepad.Count > 0) return PadName(binding.Gamepad[0]);
        }
        return "";
    }

    private static bool HasKey(InputBindings table, string button)
    {
        foreach (var binding in table.Buttons)
        {
            if (binding.Button == button && binding.Keys.Count > 0) return true;
        }
        return false;
    }

    /// <summary>The prompt for one side of an axis: the stick with a pad, else the first key on that side.</summary>
    public static string AxisPromptFor(InputBindings table, string axis, bool positive, bool gamepad)
    {
        foreach (var binding in table.Axes)
        {
            if (binding.Axis != axis) continue;
            if (gamepad && binding.GamepadAxis is { } stick) return stick is GamepadAxis.LeftX or GamepadAxis.LeftY ? "LS" : "RS";
            if (!gamepad && (positive ? binding.Positive : binding.Negative) is { } key) return KeyName(key);
        }
        return "";
    }

    public static string KeyName(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Space => "Space",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Enter or Key.KeypadEnter => "Enter",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.DPadUp => "D-Up",
        GamepadButton.DPadDown => "D-Dn",
        GamepadButton.DPadLeft => "D-Lt",
        GamepadButton.DPadRight => "D-Rt",
        GamepadButton.LeftStick => "LS",
        GamepadButton.RightStick => "RS",
        _ => button.ToString(),
    };
}
