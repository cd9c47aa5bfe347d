namespace IronPatrol.Game.Hud.Overlay;

/// <summary>What the player is sent to next.</summary>
public enum GoalKind
{
    None,
    PickUp,
    Drop,
    Final,
    LandingZone,
    Enemy,
    Dock,
}
