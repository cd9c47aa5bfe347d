using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>The crosshair and its marks: white shapes, tinted by their images, made once per process.</summary>
public static class AimArt
{
    private const int Size = 64;
    private static Sprite? _crosshair;
    private static Sprite? _bracket;
    private static Sprite? _rocket;
    private static Sprite? _kill;

    /// <summary>Four ticks round a gap and a dot in the middle, white inside a dark rim so it reads on a white wall too.</summary>
    public static Sprite Crosshair => _crosshair ??= Make("crosshair",
        (u, v) => MathF.Max(Dot(u, v, 0.14f), Ticks(u, v, 0.26f, 0.98f, 0.11f)),
        (u, v) => MathF.Max(Dot(u, v, 0.07f), Ticks(u, v, 0.3f, 0.94f, 0.05f)));

    /// <summary>Four corners of a frame: the locked enemy.</summary>
    public static Sprite Bracket => _bracket ??= Make("lock bracket", (u, v) =>
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        if (au < 0.45f && av < 0.45f) return 0f;
        float edge = MathF.Max(Band(au, 0.9f, 0.05f) * Step(0.5f, av), Band(av, 0.9f, 0.05f) * Step(0.5f, au));
        return au > 0.96f || av > 0.96f ? 0f : edge;
    });

    /// <summary>A diamond outline: the rocket's target.</summary>
    public static Sprite RocketMark => _rocket ??= Make("rocket mark", (u, v) => Band(MathF.Abs(u) + MathF.Abs(v), 0.8f, 0.06f));

    /// <summary>An X of four diagonal ticks: a kill.</summary>
    public static Sprite KillMark => _kill ??= Make("kill mark", (u, v) =>
    {
        // Turned by 45 degrees, the X is a plus.
        float a = (u + v) * 0.7071f, b = (u - v) * 0.7071f;
        return Ticks(a, b, 0.35f, 0.95f, 0.07f);
    });

    private static float Ticks(float u, float v, float from, float to, float half)
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        float horizontal = au >= from && au <= to ? Band(v, 0f, half) : 0f;
        float vertical = av >= from && av <= to ? Band(u, 0f, half) : 0f;
        return MathF.Max(horizontal, vertical);
    }

    private static float Dot(float u, float v, float radius) => Math.Clamp((radius - MathF.Sqrt(u * u + v * v)) * Size * 0.5f + 0.5f, 0f, 1f);

    // 1 within half of the centre line, fading over a pixel.
    private static float Band(float x, float centre, float half) => Math.Clamp((half - MathF.Abs(x - centre)) * Size * 0.5f + 0.5f, 0f, 1f);

    private static float Step(float edge, float x) => x >= edge ? 1f : 0f;

    // A shape with a dark rim: the rim's coverage sets the alpha, the core's the brightness.
    private static Sprite Make(string name, Func<float, float, float> rim, Func<float, float, float> core)
    {
        var tex = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f;
                float v = 1f - (y + 0.5f) / Size * 2f;
                float light = Math.Clamp(core(u, v), 0f, 1f);
                float alpha = MathF.Max(light, Math.Clamp(rim(u, v), 0f, 1f) * 0.7f);
                tex.SetPixel(x, y, new Color(light, light, light, alpha));
            }
        }
        return new Sprite(tex, name: name);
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
}
