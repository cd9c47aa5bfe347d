/*
 * Compiles a sky fragment shader and feeds it the camera, colours and sun of a view. The
 * constructor looks up the uniform locations once, and Set reuses them for each view, so the
 * renderer makes no lookups by name while drawing. Set runs between putting Shader in use and
 * drawing; Dispose ends the program's life.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;
using Raylib_cs;
using PColor = IronPatrol.Platform.Engine.Rendering.Color;

namespace IronPatrol.Desktop.Rendering;

/// <summary>One of the sky's programs (the open sky, or the band round the horizon) with its uniform locations.</summary>
internal sealed class SkyProgram : IDisposable
{
    /// <summary>
    /// A location is -1 when the linked program has no such active uniform; the open sky never
    /// reads farColor or farLights, and GL ignores values set at -1, so one Set serves both
    /// programs.
    /// </summary>
    private readonly int _res, _right, _up, _forward, _tan, _ortho, _top, _horizon, _bottom, _sunDir, _sunColor, _shape, _far, _farLights;

    public SkyProgram(string fragment)
    {
        // With null, raylib supplies its default vertex stage, which is enough because the sky's
        // fragment stage builds its rays from gl_FragCoord.
        Shader = Raylib.LoadShaderFromMemory(null, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the sky's shader did not compile (GL 3.3 is needed)");
        _res = Raylib.GetShaderLocation(Shader, "resolution");
        _right = Raylib.GetShaderLocation(Shader, "camRight");
        _up = Raylib.GetShaderLocation(Shader, "camUp");
        _forward = Raylib.GetShaderLocation(Shader, "camForward");
        _tan = Raylib.GetShaderLocation(Shader, "tanHalf");
        _ortho = Raylib.GetShaderLocation(Shader, "orthographic");
        _top = Raylib.GetShaderLocation(Shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _bottom = Raylib.GetShaderLocation(Shader, "skyBottom");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _shape = Raylib.GetShaderLocation(Shader, "horizonShape");
        _far = Raylib.GetShaderLocation(Shader, "farColor");
        _farLights = Raylib.GetShaderLocation(Shader, "farLights");
    }

    public Shader Shader { get; }

    /// <summary>Sets every uniform for one view (the shader must be in use).</summary>
    public void Set(in ViewSetup view, SkyMaterial sky, in SceneLight light, int width, int height)
    {
        // The shader divides gl_FragCoord by this, so it must be the drawn target's size in
        // pixels.
        Raylib.SetShaderValue(Shader, _res, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _right, view.Right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _up, view.Up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _forward, view.Forward, ShaderUniformDataType.Vec3);
        // Half extents of the view at distance one: TanHalf 0.5 and Aspect 2 give (1, 0.5), so the
        // right edge's ray is forward plus one camRight.
        Raylib.SetShaderValue(Shader, _tan, new Vector2(view.TanHalf * view.Aspect, view.TanHalf), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _ortho, view.Camera.Orthographic ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _top, Rgb(sky.TopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _bottom, Rgb(sky.BottomColor), ShaderUniformDataType.Vec3);
        // Negated because the shader compares it with rays leaving the eye: light travelling (0,
        // -1, 0) puts the disc at (0, 1, 0), overhead.
        Raylib.SetShaderValue(Shader, _sunDir, -light.SunDirection, ShaderUniformDataType.Vec3);
        // Only a sky that names its sun shows one: a plain gradient stays plain.
        Raylib.SetShaderValue(Shader, _sunColor, sky.SunColor is { } sun ? Rgb(sun) : Vector3.Zero, ShaderUniformDataType.Vec3);
        // The enum's numbers must match the shader's tests: 0 draws no silhouette, 1 hills, others
        // the skyline.
        Raylib.SetShaderValue(Shader, _shape, (int)sky.Horizon, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _far, Rgb(sky.FarColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _farLights, Rgb(sky.FarLights), ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);
}
