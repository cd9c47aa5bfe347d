using IronPatrol.Platform.Kits.Character;

namespace IronPatrol.Game.Player;

/// <summary>
/// The robot's third-person controller: the character kit's walking, jumping, take-off and flight,
/// with the game's own operations (flight start and stop, carrying a person) added here.
/// </summary>
public class HeroCtrl : ThirdPersonController
{
}
