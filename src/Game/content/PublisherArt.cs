/*
 * Paints two city posters in code and hands them out as sprites. The first read of Pictures runs
 * Paint through the Lazy, and later reads return the same array; Gradient does the drawing, pixel
 * by pixel.
 */
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Content;

/// <summary>The publisher's promotional pictures for its pause panel, painted once per process.</summary>
internal static class PublisherArt
{
    private static readonly Lazy<Sprite[]> Made = new(Paint);

    public static IReadOnlyList<Sprite> Pictures => Made.Value;

    private static Sprite[] Paint()
    {
        var sky = Gradient("promo-night-city", Color.FromHex(0x0E1A3A), Color.FromHex(0x3A66C4), Color.FromHex(0xF2C230));
        var dawn = Gradient("promo-dawn-patrol", Color.FromHex(0x3B1E4A), Color.FromHex(0xE0784A), Color.FromHex(0x2F6FD0));
        return [new Sprite(sky), new Sprite(dawn)];
    }

    // A sky with a row of towers against it and a band of light: a poster's worth of city.
    private static Texture2D Gradient(string name, Color top, Color bottom, Color lights)
    {
        const int w = 256, h = 144;
        var t = new Texture2D(w, h, name);
        // The seed depends only on the name's length, so a picture repeats between runs, and names
        // of equal length would get the same skyline. The two used here have 16 and 17 letters and
        // hyphens.
        var rng = new Random(name.Length * 7919);
        var heights = new int[w / 16];
        for (int i = 0; i < heights.Length; i++) heights[i] = 30 + rng.Next(70);
        for (int y = 0; y < h; y++)
        {
            float k = y / (float)(h - 1);
            var sky = new Color(top.R + (bottom.R - top.R) * k, top.G + (bottom.G - top.G) * k, top.B + (bottom.B - top.B) * k);
            for (int x = 0; x < w; x++)
            {
                int tower = heights[x / 16];
                bool building = h - y < tower && x % 16 > 1;
                // The random draw comes last, so it is made only at window positions; reordering
                // the tests would change which windows light up.
                bool window = building && (x % 4 == 2) && (y % 6 == 3) && rng.Next(3) == 0;
                t.SetPixel(x, y, window ? lights : building ? new Color(0.06f, 0.07f, 0.1f) : sky);
            }
        }
        return t;
    }
}
