/*
 * Carries scene light and engine materials into the lit shader's uniforms. The constructor
 * compiles the shader, looks up the uniform locations and puts the shader into a raylib material.
 * SetScene sends light, camera position and fog for a view; Use then runs before a draw to set
 * texture and colour and to send the material uniforms that differ from the last ones sent, and
 * the caller draws with Material. The remembered values hold only while nothing else writes these
 * uniforms, and SetScene drops them.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;
using Raylib_cs;
using PMaterial = IronPatrol.Platform.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// The lit shader (plain or instanced) with its uniform locations, the raylib material that
/// carries it into raylib's mesh calls, and the last per-material values set, so unchanged ones
/// are not sent again.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _lightDir, _lightColor, _ambient, _ambientGround, _fogHeight, _emission, _camPos, _fog, _unlit, _textured, _bandHeight;
    private RlMaterial _material;
    private Vector3 _lastEmission;
    private int _lastUnlit, _lastTextured;
    private float _lastBandHeight;

    public LitProgram(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile (GL 3.3 is needed)");
        if (instanced)
        {
            // raylib's instanced draw feeds the per-instance matrix to the attribute in the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _fogHeight = Raylib.GetShaderLocation(Shader, "fogHeight");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _camPos = Raylib.GetShaderLocation(Shader, "camPos");
        _fog = Raylib.GetShaderLocation(Shader, "fogColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _textured = Raylib.GetShaderLocation(Shader, "textured");
        _bandHeight = Raylib.GetShaderLocation(Shader, "bandHeight");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
        // The remembered fields start at zero, which Use would take for values already sent, such
        // as unlit 0.
        Forget();
    }

    public Shader Shader { get; }

    /// <summary>
    /// The struct is copied out, but its Maps pointer leads to the same memory, so a later Use also
    /// changes what an earlier copy shows.
    /// </summary>
    public RlMaterial Material => _material;

    public void SetScene(in SceneLight light, Vector3 camPos)
    {
        Raylib.SetShaderValue(Shader, _lightDir, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, light.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientGround, light.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _camPos, camPos, ShaderUniformDataType.Vec3);
        // The shader works in powers of two: exp(-x) is exp2(-x * log2 e), and it sums the two heights without halving them.
        const float log2E = 1.4426950f;
        // The squared density travels in w, already scaled for exp2: a density of 0.01 gives
        // 0.0001 * 1.442695, about 0.000144.
        var fog = new Vector4(light.FogColor, light.FogDensity * light.FogDensity * log2E);
        Raylib.SetShaderValue(Shader, _fog, fog, ShaderUniformDataType.Vec4);
        // A scale height of 50 gives 1.442695 * 0.5 / 50, about 0.0144, where the 0.5 is the
        // halving the shader leaves out; zero or less gives 0 and avoids the division.
        float height = light.FogScaleHeight > 0f ? log2E * 0.5f / light.FogScaleHeight : 0f;
        Raylib.SetShaderValue(Shader, _fogHeight, height, ShaderUniformDataType.Float);
        Forget();
    }

    /// <summary>Makes the raylib material show <paramref name="material"/> with <paramref name="texture"/>.</summary>
    public void Use(PMaterial material, Texture2D texture, bool textured)
    {
        _material.Maps[0].Texture = texture;
        _material.Maps[0].Color = RaylibRenderer.ToRl(material.Color);
        var emission = new Vector3(material.Emission.R, material.Emission.G, material.Emission.B);
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        int bands = material.Texture is IronPatrol.Platform.Engine.Rendering.Texture2D { Bands: > 1 } banded ? banded.Bands : 1;
        // 0 is untextured, 1 a plain texture, 2 a banded one: four bands give 2 and a band height
        // of 0.25, while a render texture counts as one band and gives 1.
        int t = !textured ? 0 : bands > 1 ? 2 : 1;
        if (t != _lastTextured)
        {
            Raylib.SetShaderValue(Shader, _textured, t, ShaderUniformDataType.Int);
            _lastTextured = t;
        }
        float bandHeight = 1f / bands;
        // The height is sent only in mode 2 and stays remembered through other modes, so going
        // from banded to plain and back to the same band count sends nothing here.
        if (t == 2 && bandHeight != _lastBandHeight)
        {
            Raylib.SetShaderValue(Shader, _bandHeight, bandHeight, ShaderUniformDataType.Float);
            _lastBandHeight = bandHeight;
        }
        int unlit = material.Unlit ? 1 : 0;
        if (unlit != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, unlit, ShaderUniformDataType.Int);
            _lastUnlit = unlit;
        }
    }

    public void Dispose() => Raylib.UnloadMaterial(_material); // takes the shader with it

    private void Forget()
    {
        // The -1 marks cannot match what Use computes: unlit is 0 or 1, the texture mode 0 to 2,
        // the band height above 0. Emission relies on no material having -1 in all three channels.
        _lastEmission = new Vector3(-1f);
        _lastUnlit = -1;
        _lastTextured = -1;
        _lastBandHeight = -1f;
    }
}
