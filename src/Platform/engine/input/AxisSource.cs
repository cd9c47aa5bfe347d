namespace IronPatrol.Platform.Engine.Input;

/// <summary>One contribution to a named axis (a key pair, a stick, an on-screen control).</summary>
public abstract class AxisSource
{
    /// <summary>The contribution without smoothing.</summary>
    public abstract float RawValue(InputSystem input);

    /// <summary>The contribution as the game should feel it (smoothed where the source smooths).</summary>
    public virtual float Value(InputSystem input) => RawValue(input);

    /// <summary>Once a frame, after the input has been latched.</summary>
    protected internal virtual void Step(InputSystem input, float deltaTime) { }
}
