using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Game.Content;

/// <summary>Textures and small shared meshes of the cities, made once per process.</summary>
public static class CityArt
{
    private static readonly Lazy<Texture2D> _windows = new(BuildWindows);

    /// <summary>
    /// Four storeys of windows, four across: a wall tinted by its facade colour with dark glass.
    /// The alpha marks the panes that are lit when the facade's material glows (an evening city).
    /// </summary>
    public static Texture2D Windows => _windows.Value;

    /// <summary>Metres of wall one repeat of <see cref="Windows"/> covers, across and up.</summary>
    public static readonly Vector2 WindowRepeat = new(14f, 13.2f);

    // Six panes of the sixteen, scattered so that no row or column is all lit or all dark.
    private const string LitPanes = "x..x" + ".x.." + "..x." + "x..x";

    private static bool PaneLit(int column, int storey) => LitPanes[storey * 4 + column] == 'x';

    private static Texture2D BuildWindows()
    {
        const int w = 64, h = 128;
        var t = new Texture2D(w, h, "city windows");
        var glass = Color.FromHex(0x3E5570);
        var sill = Color.FromHex(0xDADADA);
        var wall = Color.FromHex(0xF4F4F4);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int sy = y % 32, sx = x % 16;
                bool window = sy >= 10 && sy <= 25 && sx >= 3 && sx <= 12;
                bool ledge = sy == 27 || sy == 28;
                var c = window ? glass : ledge ? sill : wall;
                t.SetPixel(x, y, c.WithAlpha(window && PaneLit(x / 16, y / 32) ? 1f : 0f));
            }
        }
        return t;
    }
}
