namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>A scene's sky, fog and ambient light: <c>scene.Settings&lt;SkySettings&gt;()</c>.</summary>
public sealed class SkySettings
{
    public SkyMaterial Sky { get; set; } = new();

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = Color.FromHex(0xBFD9F2);

    /// <summary>Exponential-squared fog: visibility falls to about a third at 1 / density metres.</summary>
    public float FogDensity { get; set; } = 0.004f;

    /// <summary>
    /// Metres over which the fog thins by a factor of e as the line of sight climbs (0: the same
    /// at every height). Seen from high up the city stays clear while the distance still fades.
    /// </summary>
    public float FogScaleHeight { get; set; }

    /// <summary>Light every surface gets from all around, added to the directional lights.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Height of the ground that blob shadows are laid on where nothing static is below.</summary>
    public float GroundHeight { get; set; }
}
