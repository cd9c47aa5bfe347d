namespace IronPatrol.Game.Hud;

/// <summary>What the player is sent to next.</summary>
public enum GoalKind
{
    None,
    PickUp,
    Drop,
    Final,
    LandingZone,
    Enemy,
}
