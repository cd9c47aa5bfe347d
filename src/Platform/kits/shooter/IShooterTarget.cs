namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>
/// Marks the component that makes an object a body the enemies' shots hurt. A shot that hits a collider
/// tagged "Player" counts as a hit on the player only when that object (or a parent) carries a component
/// with this interface; the game puts it on its player's extension.
/// </summary>
public interface IShooterTarget
{
}
