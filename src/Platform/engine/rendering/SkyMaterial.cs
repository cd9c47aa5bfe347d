using System.Numerics;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// A sky drawn as a vertical gradient (zenith, horizon and the ground below the horizon) with its
/// sun, a far silhouette standing on the horizon all round, and the light it throws: a sky that
/// names a sun colour or an ambient light wins over the scene's light and ambient, so changing
/// the sky changes the time of day in one go.
/// </summary>
public sealed class SkyMaterial
{
    public SkyMaterial(string name = "sky")
    {
        Name = name;
    }

    public SkyMaterial(string name, Color top, Color horizon, Color bottom)
    {
        Name = name;
        TopColor = top;
        HorizonColor = horizon;
        BottomColor = bottom;
    }

    public string Name { get; set; }

    public Color TopColor { get; set; } = Color.FromHex(0x3A7BD5);

    public Color HorizonColor { get; set; } = Color.FromHex(0xBFD9F2);

    public Color BottomColor { get; set; } = Color.FromHex(0x5A6470);

    /// <summary>
    /// The colour the distance fades into under this sky, or null for the scene's own fog colour.
    /// A sky of its own colours needs it: fog of another colour leaves a hard edge where the far
    /// geometry ends against the sky.
    /// </summary>
    public Color? FogColor { get; set; }

    /// <summary>The way the sunlight travels (from the sun down to the ground), normalised on use.</summary>
    public Vector3 SunDirection { get; set; } = new(-0.4f, -1f, 0.3f);

    /// <summary>Colour and strength of the sunlight, or null for the scene's own directional light.</summary>
    public Color? SunColor { get; set; }

    /// <summary>Light from above (faces turned up get all of it), or null for the scene's ambient colour.</summary>
    public Color? AmbientSky { get; set; }

    /// <summary>Light bounced up from the ground (faces turned down get all of it); null takes <see cref="AmbientSky"/>.</summary>
    public Color? AmbientGround { get; set; }

    /// <summary>What stands on the horizon all round, beyond anything built.</summary>
    public HorizonShape Horizon { get; set; }

    /// <summary>The colour of that far silhouette (already faded by the distance).</summary>
    public Color FarColor { get; set; } = Color.FromHex(0x8FA6B8);

    /// <summary>Lit windows in a far skyline (zero for none).</summary>
    public Color FarLights { get; set; } = Color.Black;

    public override string ToString() => $"SkyMaterial '{Name}'";
}
