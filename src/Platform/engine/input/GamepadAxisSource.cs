namespace IronPatrol.Platform.Engine.Input;

/// <summary>A gamepad axis with a dead zone: inside it the axis reads 0, outside it the rest of the travel is rescaled to reach 1.</summary>
public sealed class GamepadAxisSource : AxisSource
{
    public GamepadAxisSource(GamepadAxis axis) => Axis = axis;

    public GamepadAxis Axis { get; }

    public float DeadZone { get; set; } = 0.2f;

    public float Scale { get; set; } = 1f;

    public bool Invert { get; set; }

    public override float RawValue(InputSystem input)
    {
        if (!input.IsGamepadConnected) return 0f;
        float v = input.GetGamepadAxis(Axis);
        float magnitude = MathF.Abs(v);
        float dead = Math.Clamp(DeadZone, 0f, 0.99f);
        if (magnitude <= dead) return 0f;
        float scaled = MathF.Sign(v) * (magnitude - dead) / (1f - dead) * Scale;
        return Invert ? -scaled : scaled;
    }
}
