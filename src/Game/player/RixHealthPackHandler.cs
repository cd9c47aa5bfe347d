using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Player;

/// <summary>A health pack: how much health it gives the robot that touches it.</summary>
public class RixHealthPackHandler : Component
{
    public float amountToAdd;
}
