using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>
/// The materials one city is drawn with, one per sub-mesh of its cell meshes: vertex-coloured
/// plain surfaces, facades with windows, unlit lamp glow, and water. Shared by every load.
/// </summary>
public sealed class CityMaterials
{
    public const int PlainSubMesh = 0;
    public const int FacadeSubMesh = 1;
    public const int GlowSubMesh = 2;

    public CityMaterials(string name, Color windowGlow, Color water)
    {
        Plain = new Material($"{name} plain", Color.White);
        Facade = new Material($"{name} facade", Color.White, CityArt.Windows) { Emission = windowGlow };
        Glow = new Material($"{name} glow", Color.White) { Unlit = true };
        Water = new Material($"{name} water", water) { Emission = new Color(0.02f, 0.05f, 0.09f) };
        Cell = [Plain, Facade, Glow];
    }

    public Material Plain { get; }

    public Material Facade { get; }

    public Material Glow { get; }

    public Material Water { get; }

    /// <summary>The materials of a cell mesh, in sub-mesh order.</summary>
    public Material[] Cell { get; }
}
