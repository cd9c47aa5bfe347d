namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>What an enemy is doing.</summary>
public enum EnemyState
{
    /// <summary>Stands at its post.</summary>
    Idle,

    /// <summary>Walks its patrol points.</summary>
    Patrol,

    /// <summary>Heard gunfire or was hit from somewhere it cannot see: goes to look.</summary>
    Investigate,

    /// <summary>Knows where the target is and closes to firing distance.</summary>
    Chase,

    /// <summary>In range: fires, strafing or holding its ground.</summary>
    Attack,

    /// <summary>Runs to a spot the target cannot see and waits there.</summary>
    TakeCover,

    /// <summary>Lost sight of the target: searches where it was last seen.</summary>
    Search,

    /// <summary>Gave up and goes back to its post or patrol.</summary>
    Return,

    /// <summary>Hit points ran out.</summary>
    Dead,
}
