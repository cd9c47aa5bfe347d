namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// Mouse buttons a control can be bound to. The left button is the pointer itself (taps, drags) while
/// the pointer is free; a binding of it counts only while the pointer is captured for mouse look.
/// </summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
}
