using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// A pair of keys as an axis: the positive key gives +1, the negative one -1, both or neither 0.
/// The smoothed value moves towards that at <see cref="Sensitivity"/> units a second and falls back
/// to 0 at <see cref="Gravity"/>; with <see cref="Snap"/> a reversal starts from 0. Smoothing runs on
/// real time, so it works while the game is paused.
/// </summary>
public sealed class KeyAxisSource : AxisSource
{
    private float _value;

    public KeyAxisSource(Key negative, Key positive)
    {
        Negative = negative;
        Positive = positive;
    }

    public Key Negative { get; }

    public Key Positive { get; }

    public float Sensitivity { get; set; } = 3f;

    public float Gravity { get; set; } = 3f;

    public bool Snap { get; set; } = true;

    /// <summary>When false, <see cref="Value"/> is the raw value.</summary>
    public bool Smoothing { get; set; } = true;

    public override float RawValue(InputSystem input) =>
        (input.GetKey(Positive) ? 1f : 0f) - (input.GetKey(Negative) ? 1f : 0f);

    public override float Value(InputSystem input) => Smoothing ? _value : RawValue(input);

    protected internal override void Step(InputSystem input, float deltaTime)
    {
        float target = RawValue(input);
        if (target == 0f)
        {
            _value = MathUtil.MoveTowards(_value, 0f, Gravity * deltaTime);
            return;
        }
        if (Snap && _value != 0f && MathF.Sign(_value) != MathF.Sign(target)) _value = 0f;
        _value = MathUtil.MoveTowards(_value, target, Sensitivity * deltaTime);
    }
}
