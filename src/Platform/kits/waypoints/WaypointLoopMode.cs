namespace IronPatrol.Platform.Kits.Waypoints;

/// <summary>What a mover does at the last point of its path.</summary>
public enum WaypointLoopMode
{
    /// <summary>Stops there and reports the run finished.</summary>
    Once,

    /// <summary>Heads back to the first point and goes round again.</summary>
    Loop,

    /// <summary>Turns round and runs the path backwards, and so on.</summary>
    PingPong,
}
