namespace IronPatrol.Host;

/// <summary>How the stand-in host shows an ad placement.</summary>
public enum AdMode
{
    /// <summary>A small notice naming the placement, for about a second; play goes on (for working on the ads).</summary>
    Notice,

    /// <summary>A full simulated interstitial with a close button (at most one a minute).</summary>
    Interstitial,

    /// <summary>A log line only (the default).</summary>
    Log,
}
