namespace IronPatrol.Platform.Engine.Input;

/// <summary>A key, a mouse button or a pad button, as one thing a binding can hold.</summary>
public readonly record struct BoundInput
{
    private BoundInput(Key key, MouseButton? mouse, GamepadButton? pad)
    {
        KeyValue = key;
        MouseValue = mouse;
        PadValue = pad;
    }

    public Key KeyValue { get; }

    public MouseButton? MouseValue { get; }

    public GamepadButton? PadValue { get; }

    public bool IsKey => KeyValue != Key.None;

    public bool IsMouse => MouseValue != null;

    public bool IsPad => PadValue != null;

    public static BoundInput Of(Key key) => new(key, null, null);

    public static BoundInput Of(MouseButton button) => new(Key.None, button, null);

    public static BoundInput Of(GamepadButton button) => new(Key.None, null, button);

    /// <summary>The name printed on the key, the mouse or the pad ("J", "Right mouse button", "Right trigger").</summary>
    public override string ToString() =>
        IsKey ? InputNames.Of(KeyValue) : IsMouse ? InputNames.Of(MouseValue!.Value) : IsPad ? InputNames.Of(PadValue!.Value) : "nothing";
}
