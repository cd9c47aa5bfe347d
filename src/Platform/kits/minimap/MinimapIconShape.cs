namespace IronPatrol.Platform.Kits.Minimap;

/// <summary>The picture of a marker on the map.</summary>
public enum MinimapIconShape
{
    /// <summary>A round dot.</summary>
    Dot,

    /// <summary>An arrow pointing the way the marked object faces (up on a map that turns with its target).</summary>
    Arrow,

    /// <summary>A plain square.</summary>
    Square,
}
