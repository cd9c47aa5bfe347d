using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Player;

/// <summary>
/// The robot's third-person controller: the character kit's walking, jumping, take-off and flight,
/// with the game's own operations (flight start and stop, carrying a person) added here.
/// </summary>
public class HeroCtrl : ThirdPersonController
{
    public delegate void FlyingStopped();

    /// <summary>Raised when a start or a stop of flight has taken effect.</summary>
#pragma warning disable CS0067 // raised by the flight operations still to come; the gameplay manager listens already
    public static event FlyingStopped? RobotFlyingStopped;
#pragma warning restore CS0067

    /// <summary>True while the robot is flying.</summary>
    public bool PlayerState() => isFlying;

    public void PickUpPerson()
    {
    }

    public void StopFlying()
    {
    }
}
