namespace IronPatrol.Platform;

/// <summary>
/// Mouse buttons a control can be bound to. The left button is the pointer itself (taps, drags,
/// looking around), so a binding may only use the other two.
/// </summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
