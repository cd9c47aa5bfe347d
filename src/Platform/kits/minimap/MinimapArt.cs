using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Kits.Minimap;

/// <summary>The markers' pictures: white shapes tinted by each marker's colour, made once per process.</summary>
public static class MinimapArt
{
    private const int Size = 32;
    private static Sprite? _dot;
    private static Sprite? _arrow;

    public static Sprite? For(MinimapIconShape shape) => shape switch
    {
        MinimapIconShape.Dot => _dot ??= Make("minimap dot", Dot),
        MinimapIconShape.Arrow => _arrow ??= Make("minimap arrow", Arrow),
        _ => null,
    };

    /// <summary>Steps of the turned arrows: one every 22.5 degrees.</summary>
    public const int ArrowSteps = 16;

    private static readonly Sprite?[] _turned = new Sprite?[ArrowSteps];

    /// <summary>
    /// The arrow turned to point <paramref name="degrees"/> clockwise from up, to the nearest of
    /// <see cref="ArrowSteps"/> steps (images do not turn, so each step is a picture of its own).
    /// </summary>
    public static Sprite ArrowPointing(float degrees)
    {
        if (!float.IsFinite(degrees)) degrees = 0f;
        int step = (int)MathF.Round(degrees / (360f / ArrowSteps)) % ArrowSteps;
        if (step < 0) step += ArrowSteps;
        return _turned[step] ?? (_turned[step] = Turned(step));
    }

    // Apart from ArrowPointing, which runs every frame: the closure over cos and sin would be made on
    // every call there, even when the arrow comes from the cache.
    private static Sprite Turned(int step)
    {
        float a = step * (MathF.PI * 2f / ArrowSteps);
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Turning the picture clockwise by a is reading the upright arrow turned back by a.
        return Make($"minimap arrow {step}", (u, v) => Arrow(u * cos - v * sin, u * sin + v * cos));
    }

    private static Sprite Make(string name, Func<float, float, float> coverage)
    {
        var tex = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Pixel centres in [-1, 1], y up (row 0 is the top).
                float u = (x + 0.5f) / Size * 2f - 1f;
                float v = 1f - (y + 0.5f) / Size * 2f;
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(coverage(u, v), 0f, 1f)));
            }
        }
        return new Sprite(tex, name: name);
    }

    // A disc with a soft rim a pixel wide.
    private static float Dot(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        return (0.95f - r) * Size * 0.5f;
    }

    // An arrowhead pointing up, notched at the back.
    private static float Arrow(float u, float v)
    {
        if (v > 0.95f || v < -0.85f) return 0f;
        float halfWidth = (0.95f - v) * 0.45f;
        if (MathF.Abs(u) > halfWidth) return 0f;
        float notch = -0.85f + MathF.Abs(u) * 0.9f;
        return v < notch ? 0f : 1f;
    }
}
