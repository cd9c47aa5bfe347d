using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Kits.Shooter;

namespace IronPatrol.Game.Player;

/// <summary>Makes the submarine's body one the enemies' shots hurt; what a hit does is its dock's (<see cref="SubmarineController.ApplyDamage"/>).</summary>
public sealed class SubmarineHull : Component, IShooterTarget
{
}
