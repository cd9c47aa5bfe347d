using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>Textures and small shared meshes of the cities, made once per process.</summary>
public static class CityArt
{
    private static readonly Lazy<Texture2D> _windows = new(BuildWindows);

    /// <summary>
    /// The facade patterns, stacked top to bottom (see <see cref="Texture2D.Bands"/>), each four
    /// storeys of four bays tinted by the facade colour: punched windows, ribbon windows, paired
    /// narrow windows and a glass curtain wall. The alpha marks the panes that are lit when the
    /// facade's material glows (an evening city).
    /// </summary>
    public static Texture2D Windows => _windows.Value;

    /// <summary>Metres of wall one repeat of a pattern covers, across and up.</summary>
    public static readonly Vector2 WindowRepeat = new(14f, 13.2f);

    public const int Punched = 0, Ribbon = 1, Paired = 2, CurtainWall = 3, FacadeStyles = 4;

    // Six panes of the sixteen, scattered so that no row or column is all lit or all dark.
    private const string LitPanes = "x..x" + ".x.." + "..x." + "x..x";

    private static bool PaneLit(int column, int storey, int style) => LitPanes[(storey + style) % 4 * 4 + (column + style * 3) % 4] == 'x';

    private static Texture2D BuildWindows()
    {
        const int w = 64, band = 128;
        var t = new Texture2D(w, band * FacadeStyles, "city windows") { Bands = FacadeStyles };
        var glass = Color.FromHex(0x3E5570);
        var curtain = Color.FromHex(0x5A7C9E);
        var sill = Color.FromHex(0xDADADA);
        var frame = Color.FromHex(0xC4C4C4);
        var wall = Color.FromHex(0xF4F4F4);
        for (int style = 0; style < FacadeStyles; style++)
        {
            for (int y = 0; y < band; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int sy = y % 32, sx = x % 16;
                    bool window;
                    Color c;
                    switch (style)
                    {
                        case Ribbon:
                            window = sy >= 11 && sy <= 24 && sx != 0;
                            c = window ? glass : sy == 10 || sy == 25 ? frame : wall;
                            break;
                        case Paired:
                            window = sy >= 8 && sy <= 26 && (sx is >= 2 and <= 6 || sx is >= 9 and <= 13);
                            c = window ? glass : sy == 27 ? sill : wall;
                            break;
                        case CurtainWall:
                            window = sy >= 4 && sx is > 0 and < 15;
                            c = window ? curtain : sy < 2 ? frame : wall;
                            break;
                        default:
                            window = sy >= 10 && sy <= 25 && sx >= 3 && sx <= 12;
                            c = window ? glass : sy == 27 || sy == 28 ? sill : wall;
                            break;
                    }
                    t.SetPixel(x, style * band + y, c.WithAlpha(window && PaneLit(x / 16, y / 32, style) ? 1f : 0f));
                }
            }
        }
        return t;
    }
}
