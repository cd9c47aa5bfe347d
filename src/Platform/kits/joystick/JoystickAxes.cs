namespace IronPatrol.Platform.Kits.Joystick;

/// <summary>Which ways an on-screen stick moves.</summary>
public enum JoystickAxes
{
    Both,
    HorizontalOnly,
    VerticalOnly,
}
