namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// How a surface looks: colour (multiplied by the texture and the mesh's vertex colours), an
/// optional texture and an emission added on top of the lighting. Materials are shared by
/// reference, so changing one changes every renderer that uses it (the robot skins rely on that).
/// </summary>
public sealed class Material
{
    public Material(string name = "material")
    {
        Name = name;
    }

    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    /// <summary>A copy to change without touching the original.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        Emission = source.Emission;
        Unlit = source.Unlit;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Light the surface gives off itself; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn at full colour, untouched by lights and fog (signs, glowing lamps).</summary>
    public bool Unlit { get; set; }

    public override string ToString() => $"Material '{Name}'";
}
