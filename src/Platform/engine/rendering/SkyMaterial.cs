namespace IronPatrol.Platform;

/// <summary>A sky drawn as a vertical gradient: zenith, horizon and the ground below the horizon.</summary>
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

    public override string ToString() => $"SkyMaterial '{Name}'";
}
