using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Joystick;

namespace IronPatrol.Game.Hud;

/// <summary>
/// The on-screen stick of a level: it records the last deflection and feeds the axes with all of it
/// in mission 1 and half of it in mission 2 (the robot walks and flies at half input there).
/// </summary>
public sealed class GpJoystick : OnScreenJoystick
{
    public float horizontalJoyStick_Movement;
    public float verticalJoyStick_Movement;

    /// <summary>The stick has been let go.</summary>
    public bool joystickUp;

    protected override void OnDeflected(Vector2 deflection)
    {
        joystickUp = false;
        horizontalJoyStick_Movement = deflection.X;
        verticalJoyStick_Movement = deflection.Y;
        float scale = Runtime.Settings.GetInt("missionClicked", 0) == 1 ? 1f : 0.5f;
        SetAxisValues(deflection * scale);
    }

    protected override void OnReleased()
    {
        joystickUp = true;
        horizontalJoyStick_Movement = 0f;
        verticalJoyStick_Movement = 0f;
    }
}
