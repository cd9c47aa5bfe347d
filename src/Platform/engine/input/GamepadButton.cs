namespace IronPatrol.Platform.Engine.Input;

/// <summary>Gamepad buttons by position, so the names fit every make of pad.</summary>
public enum GamepadButton
{
    /// <summary>A on most pads, cross on others.</summary>
    FaceDown,
    FaceRight,
    FaceLeft,
    FaceUp,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
