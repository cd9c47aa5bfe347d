namespace IronPatrol.Platform.Kits.Shooter;

/// <summary>How a dead enemy goes down.</summary>
public enum DeathFall
{
    /// <summary>Tips over about its feet, away from the blow, and lies there.</summary>
    Topple,

    /// <summary>Drops out of the sky, tumbling, until it meets the ground or a roof (jets).</summary>
    Crash,
}
