using IronPatrol.Platform;

namespace IronPatrol.Game.Player;

/// <summary>Shakes the camera it sits on (landings, minigun fire).</summary>
public class ShakeCamera : Component
{
}
