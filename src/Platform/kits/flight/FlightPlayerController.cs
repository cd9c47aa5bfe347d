using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Platform.Kits.Flight;

/// <summary>
/// The player's hands on a jet: reads the named axes into its <see cref="FlightSystem"/> every
/// physics step (forward-back pitches, left-right rolls, the turn axis yaws). Its presence marks a
/// jet as the player's.
/// </summary>
public class FlightPlayerController : Component
{
    public FlightSystem? flight;

    public string pitchAxis = "Vertical";
    public string rollAxis = "Horizontal";
    public string yawAxis = "Horizontal_Touch";

    /// <summary>Forward on the stick raises the nose instead of lowering it.</summary>
    public bool invertPitch;

    protected override void OnCreated() => flight ??= GetComponent<FlightSystem>();

    protected override void OnPhysicsStep()
    {
        var input = Runtime.GetService<InputSystem>();
        if (flight == null || input == null) return;
        float p = input.HasAxis(pitchAxis) ? input.GetAxis(pitchAxis) : 0f;
        flight.pitch = invertPitch ? -p : p;
        flight.roll = input.HasAxis(rollAxis) ? input.GetAxis(rollAxis) : 0f;
        flight.yaw = input.HasAxis(yawAxis) ? input.GetAxis(yawAxis) : 0f;
    }
}
