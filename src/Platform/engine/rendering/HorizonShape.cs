namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>The silhouette a <see cref="SkyMaterial"/> paints along its horizon.</summary>
public enum HorizonShape
{
    None,

    /// <summary>A line of low rolling hills.</summary>
    Hills,

    /// <summary>A far city of towers and blocks.</summary>
    Skyline,
}
