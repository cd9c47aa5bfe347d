namespace IronPatrol.Platform.Engine.Input;

/// <summary>Which kind of device the player used last, so prompts can name its keys or buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
