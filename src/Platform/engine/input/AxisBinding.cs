using System.Text.Json.Serialization;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>One source of a named axis in the controls file: a key pair or a gamepad axis.</summary>
public sealed class AxisBinding
{
    public string Axis { get; set; } = "";

    public Key? Negative { get; set; }

    public Key? Positive { get; set; }

    public GamepadAxis? GamepadAxis { get; set; }

    /// <summary>Turns a gamepad axis around.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Invert { get; set; }

    /// <summary>Gamepad dead zone, 0 to 0.95; empty for the usual 0.2.</summary>
    public float? DeadZone { get; set; }

    /// <summary>How fast a key pair's value rises, in units a second; empty for the usual 3.</summary>
    public float? Sensitivity { get; set; }

    /// <summary>How fast a key pair's value falls back to 0, in units a second; empty for the usual 3.</summary>
    public float? Gravity { get; set; }

    public static AxisBinding Keys(string axis, Key negative, Key positive) => new() { Axis = axis, Negative = negative, Positive = positive };

    public static AxisBinding Stick(string axis, GamepadAxis gamepadAxis) => new() { Axis = axis, GamepadAxis = gamepadAxis };

    internal AxisSource CreateSource()
    {
        if (GamepadAxis is { } pad)
        {
            return new GamepadAxisSource(pad) { Invert = Invert, DeadZone = DeadZone ?? 0.2f };
        }
        return new KeyAxisSource(Negative!.Value, Positive!.Value)
        {
            Sensitivity = Sensitivity ?? 3f,
            Gravity = Gravity ?? 3f,
        };
    }

    internal string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Axis)) return "the axis has no name";
        bool keys = Negative != null || Positive != null;
        if (keys && GamepadAxis != null) return "give a key pair or a gamepad axis, not both";
        if (!keys && GamepadAxis == null) return "give a key pair (negative and positive) or a gamepad axis";
        if (keys && (Negative is null or Key.None || Positive is null or Key.None)) return "a key pair needs both a negative and a positive key";
        if (DeadZone is { } d && !(d >= 0f && d <= 0.95f)) return "deadZone must be 0 to 0.95";
        if (Sensitivity is { } s && !(s > 0f && s <= 1000f)) return "sensitivity must be above 0 and at most 1000";
        if (Gravity is { } g && !(g > 0f && g <= 1000f)) return "gravity must be above 0 and at most 1000";
        return null;
    }

}
