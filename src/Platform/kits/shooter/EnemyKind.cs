namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>The kinds of enemy the kit fights with; the kind picks how it moves (on foot or in the air).</summary>
public enum EnemyKind
{
    /// <summary>A criminal on foot with a gun: quick, fragile, takes cover and strafes.</summary>
    Criminal,

    /// <summary>An enemy robot: slow and heavy, fires long bursts, stands its ground.</summary>
    Robot,

    /// <summary>An enemy jet: circles its target high above the streets and fires on its passes.</summary>
    Jet,
}
