namespace IronPatrol.Platform.Engine.Input;

/// <summary>Gamepad axes. Sticks run -1..1 with y positive when pushed up (away from the player); triggers 0..1.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
