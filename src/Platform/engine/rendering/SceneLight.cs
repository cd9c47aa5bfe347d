using System.Numerics;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// The light a frame is drawn in, gathered from the scene's sky settings and its first
/// directional light. The sky's own sun and ambient win where it names them, as its fog colour
/// does; otherwise the light and the settings' ambient colour are used.
/// </summary>
public readonly record struct SceneLight(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 AmbientSky,
    Vector3 AmbientGround,
    Vector3 FogColor,
    float FogDensity,
    float FogScaleHeight)
{
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public static SceneLight Of(SkySettings settings, IReadOnlyList<Light> lights)
    {
        var sky = settings.Sky;
        Vector3 direction = DefaultDirection;
        Vector3 color = Vector3.Zero;
        if (lights.Count > 0)
        {
            direction = lights[0].Transform.Forward;
            color = Rgb(lights[0].Color) * lights[0].Intensity;
        }
        if (sky.SunColor is { } sun)
        {
            direction = sky.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(sky.SunDirection) : DefaultDirection;
            color = Rgb(sun);
        }
        var up = Rgb(sky.AmbientSky ?? settings.AmbientColor);
        var down = sky.AmbientGround is { } g ? Rgb(g) : up;
        float density = settings.FogEnabled ? MathF.Max(0f, settings.FogDensity) : 0f;
        return new SceneLight(direction, color, up, down, Rgb(sky.FogColor ?? settings.FogColor), density, MathF.Max(0f, settings.FogScaleHeight));
    }

    /// <summary>
    /// How much of a surface shows through the fog: exponential-squared in the distance, with the
    /// density thinned by the mean height of the line of sight (what the lit shader computes).
    /// </summary>
    public float Visibility(Vector3 eye, Vector3 point)
    {
        float thin = 1f;
        if (FogScaleHeight > 0f) thin = MathF.Exp(-MathF.Max(0f, (eye.Y + point.Y) * 0.5f) / FogScaleHeight);
        return MathF.Exp(-Vector3.DistanceSquared(eye, point) * FogDensity * FogDensity * thin);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
