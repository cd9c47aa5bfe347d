/*
 * Draws the menu icons and the rounded panels in code, with no image files. An icon is a Lazy
 * sprite: the first read of its property runs Draw, which asks a coverage function about each
 * pixel and stores the answer as alpha over one tint. Those functions combine a few shape helpers,
 * which measure a distance and turn it into soft-edged coverage through Cover. Panels take another
 * path, PaintPanel, which works in pixels and writes raw RGBA bytes; Panel returns a new sprite on
 * each call.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Frontend;

/// <summary>
/// The front end's small pictures (lock, level kinds, won mark, coin, arrows), drawn once per process
/// from distance functions into textures and shared by every load of "GamePlay".
/// </summary>
internal static class FrontEndArt
{
    private const int Size = 64;

    /// <summary>
    /// The body spans y from -0.44 to 0.08 and the shackle starts at 0.05, so the two overlap and
    /// leave no gap.
    /// </summary>
    private static readonly Lazy<Sprite> LockSprite = new(() => Draw("lock", (x, y) =>
        Max(Shackle(x, y), Box(x, y + 0.18f, 0.34f, 0.26f, 0.06f)), Color.FromHex(0xF2C230)));

    /// <summary>
    /// The cross bars are multiplied by 0 wherever the small circle has any coverage, which leaves
    /// the centre of the sight open.
    /// </summary>
    private static readonly Lazy<Sprite> ShootingSprite = new(() => Draw("kind shooting", (x, y) =>
        Max(Ring(x, y, 0.3f, 0.06f), Max(Box(x, y, 0.035f, 0.42f, 0f), Box(x, y, 0.42f, 0.035f, 0f)) * (Circle(x, y, 0.1f) > 0f ? 0f : 1f)), Color.FromHex(0xFF6B5A)));

    private static readonly Lazy<Sprite> RescueSprite = new(() => Draw("kind rescue", (x, y) =>
        Max(Box(x, y, 0.12f, 0.38f, 0.04f), Box(x, y, 0.38f, 0.12f, 0.04f)), Color.FromHex(0x5AD17A)));

    private static readonly Lazy<Sprite> DualSprite = new(() => Draw("kind dual", (x, y) =>
        Max(Max(Ring(x + 0.17f, y, 0.2f, 0.05f), Box(x + 0.17f, y, 0.03f, 0.3f, 0f)),
            Max(Box(x - 0.24f, y, 0.07f, 0.22f, 0.02f), Box(x - 0.24f, y, 0.22f, 0.07f, 0.02f))), Color.FromHex(0x7FB2FF)));

    /// <summary>
    /// The stem and the bar are added, not joined by Max; where they overlap the sum reaches 2 and
    /// Draw clamps it to 1.
    /// </summary>
    private static readonly Lazy<Sprite> FreePlaySprite = new(() => Draw("kind free play", (x, y) =>
        Max(Ring(x, y, 0.34f, 0.06f), Box(x - 0.02f, y - 0.08f, 0.04f, 0.2f, 0f) + Box(x + 0.1f, y - 0.04f, 0.16f, 0.04f, 0f)), Color.FromHex(0xC9A8FF)));

    private static readonly Lazy<Sprite> WonSprite = new(() => Draw("won", (x, y) =>
        Max(Segment(x, y, -0.3f, 0.02f, -0.08f, -0.22f, 0.08f), Segment(x, y, -0.08f, -0.22f, 0.32f, 0.28f, 0.08f)), Color.FromHex(0x5AD17A)));

    /// <summary>
    /// The disc gives 0.35 coverage and the inner ring adds 0.65, so the ring is solid on a faint
    /// face; Max adds a solid rim.
    /// </summary>
    private static readonly Lazy<Sprite> CoinSprite = new(() => Draw("coin", (x, y) =>
        Max(Circle(x, y, 0.42f) * 0.35f + Ring(x, y, 0.3f, 0.05f) * 0.65f, Ring(x, y, 0.42f, 0.04f)), Color.FromHex(0xF2C230)));

    private static readonly Lazy<Sprite> ArrowSprite = new(() => Draw("arrow", (x, y) =>
        Max(Segment(x, y, -0.12f, 0.32f, 0.2f, 0f, 0.1f), Segment(x, y, -0.12f, -0.32f, 0.2f, 0f, 0.1f)), Color.White));

    /// <summary>
    /// Same strokes as the right arrow with x negated, so the tip falls at x = -0.2.
    /// </summary>
    private static readonly Lazy<Sprite> ArrowLeftSprite = new(() => Draw("arrow left", (x, y) =>
        Max(Segment(-x, y, -0.12f, 0.32f, 0.2f, 0f, 0.1f), Segment(-x, y, -0.12f, -0.32f, 0.2f, 0f, 0.1f)), Color.White));

    private static readonly Lazy<Sprite> PlaySprite = new(() => Draw("video", (x, y) =>
        Triangle(x, y), Color.White));

    public static Sprite Lock => LockSprite.Value;

    public static Sprite Won => WonSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Arrow => ArrowSprite.Value;

    public static Sprite ArrowLeft => ArrowLeftSprite.Value;

    public static Sprite Video => PlaySprite.Value;

    /// <summary>The picture of a level's kind: 1 shooting, 2 rescue, 3 dual, anything else free play.</summary>
    public static Sprite Kind(int kind) => kind switch
    {
        1 => ShootingSprite.Value,
        2 => RescueSprite.Value,
        3 => DualSprite.Value,
        _ => FreePlaySprite.Value,
    };

    /// <summary>A plain rounded panel of <paramref name="width"/> x <paramref name="height"/> pixels, the consent dialog's look.</summary>
    public static Sprite Panel(string name, int width, int height, Color fill, Color border)
    {
        // Painted when first shown: of the consent dialog's brand looks one ever is.
        var texture = Texture2D.Painted(width, height, rgba => PaintPanel(rgba, width, height, fill, border), name);
        texture.Smooth = true;
        return new Sprite(texture, name: name);
    }

    /// <summary>
    /// Treats the panel as a rounded rectangle: dx and dy say how far a pixel centre lies beyond
    /// the inner area that is r away from each side, and are 0 within it.
    /// </summary>
    private static void PaintPanel(Span<byte> rgba, int width, int height, Color fill, Color border)
    {
        // A quarter of the shorter side, at most 16: a 100 x 40 panel gets 10, a 400 x 200 one 16.
        float r = Math.Min(16f, Math.Min(width, height) / 4f);
        int rowBytes = width * 4;
        int plainRow = -1;
        for (int py = 0; py < height; py++)
        {
            float dy = Math.Max(Math.Max(r - py - 0.5f, py + 0.5f - (height - r)), 0f);
            var row = rgba.Slice(py * rowBytes, rowBytes);
            // Every row clear of the rounded corners is the same: draw the first, copy it to the rest.
            if (dy == 0f && plainRow >= 0)
            {
                rgba.Slice(plainRow * rowBytes, rowBytes).CopyTo(row);
                continue;
            }
            if (dy == 0f) plainRow = py;
            for (int px = 0; px < width; px++)
            {
                float dx = Math.Max(Math.Max(r - px - 0.5f, px + 0.5f - (width - r)), 0f);
                // Signed distance to the outline in pixels, negative inside. Mid-way along the top
                // side with r = 16, rows 0 to 2 give -0.5, -1.5 and -2.5 and take the border
                // colour; row 3 gives -3.5 and takes the fill. A panel under 12 pixels on its
                // shorter side has r below 3 and is all border.
                float d = MathF.Sqrt(dx * dx + dy * dy) - r;
                // Alpha fades over one pixel centred on the outline, which smooths the corners.
                float inside = Math.Clamp(0.5f - d, 0f, 1f);
                var c = d > -3f ? border : fill;
                row[px * 4] = Color.ToByte(c.R);
                row[px * 4 + 1] = Color.ToByte(c.G);
                row[px * 4 + 2] = Color.ToByte(c.B);
                row[px * 4 + 3] = Color.ToByte(c.A * inside);
            }
        }
    }

    // Coverage in 0..1 of a shape given by a coverage function over [-0.5, 0.5]^2, y up.
    private static Sprite Draw(string name, Func<float, float, float> coverage, Color color)
    {
        var texture = new Texture2D(Size, Size, name) { Smooth = true };
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size - 0.5f;
                // Pixel rows run downwards while shapes have y up, so row 0 maps to about 0.49 and
                // row 63 to about -0.49.
                float y = 0.5f - (py + 0.5f) / Size;
                float a = Math.Clamp(coverage(x, y), 0f, 1f);
                // Only alpha varies; clear pixels keep the tint, so blending at the edges brings
                // in no other colour.
                texture.SetPixel(px, py, new Color(color.R, color.G, color.B, color.A * a));
            }
        }
        return new Sprite(texture, name: name);
    }

    /// <summary>
    /// Width of the soft edge, 1.5 pixels in shape units: 1.5 / 64, about 0.023.
    /// </summary>
    private const float Edge = 1.5f / Size;

    /// <summary>
    /// Turns a signed distance, negative inside, into coverage: 1 from about -0.012 inwards, 0.5 on
    /// the outline, 0 from about 0.012 outwards.
    /// </summary>
    private static float Cover(float distance) => Math.Clamp(0.5f - distance / Edge, 0f, 1f);

    private static float Max(float a, float b) => Math.Max(a, b);

    private static float Circle(float x, float y, float r) => Cover(MathF.Sqrt(x * x + y * y) - r);

    /// <summary>
    /// Here r is the middle of the band and width its full thickness: 0.3 and 0.06 cover radii 0.27
    /// to 0.33.
    /// </summary>
    private static float Ring(float x, float y, float r, float width) => Cover(Math.Abs(MathF.Sqrt(x * x + y * y) - r) - width / 2f);

    /// <summary>
    /// The half sizes include the rounding: the box is shrunk by round, measured, then grown back
    /// by it. With hx 0.34 and round 0.06, the point (0.34, 0) gives 0.06 - 0.06 = 0, exactly on
    /// the side.
    /// </summary>
    private static float Box(float x, float y, float hx, float hy, float round)
    {
        float qx = Math.Abs(x) - hx + round, qy = Math.Abs(y) - hy + round;
        float outside = new Vector2(Math.Max(qx, 0f), Math.Max(qy, 0f)).Length();
        return Cover(outside + Math.Min(Math.Max(qx, qy), 0f) - round);
    }

    /// <summary>
    /// A stroke with round ends: t picks the nearest point between a and b, clamped so that it
    /// stays on the stroke. The ends must differ, or the division is 0 / 0.
    /// </summary>
    private static float Segment(float x, float y, float ax, float ay, float bx, float by, float width)
    {
        var p = new Vector2(x - ax, y - ay);
        var ab = new Vector2(bx - ax, by - ay);
        float t = Math.Clamp(Vector2.Dot(p, ab) / ab.LengthSquared(), 0f, 1f);
        return Cover((p - ab * t).Length() - width / 2f);
    }

    /// <summary>
    /// The upper half of a ring centred at y = 0.05; the cut below that height leaves an arch.
    /// </summary>
    private static float Shackle(float x, float y) => y < 0.05f ? 0f : Ring(x, y - 0.05f, 0.19f, 0.08f);

    // A right-pointing triangle around the origin.
    private static float Triangle(float x, float y) => Cover(Math.Max(-x - 0.22f, Math.Abs(y) * 0.87f + x * 0.5f - 0.18f));
}
