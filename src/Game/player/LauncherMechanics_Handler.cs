using IronPatrol.Platform;

namespace IronPatrol.Game.Player;

/// <summary>A rocket launcher of the robot or the tiger.</summary>
public class LauncherMechanics_Handler : Component
{
#pragma warning disable CS0067 // raised by the behaviour still to come; the gameplay manager listens already
    public delegate void SetRocketFireButton(bool check);

    /// <summary>Disables (false) or re-enables (true) the rocket button around a shot.</summary>
    public static event SetRocketFireButton? SetRocketButton;

    /// <summary>The rocket button was pressed.</summary>
    public void rocketLauncher_Clicked()
    {
    }
#pragma warning restore CS0067
}
