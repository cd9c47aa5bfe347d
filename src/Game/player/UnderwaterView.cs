using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Player;

/// <summary>
/// On the submarine's camera: while the camera is below the water's surface the scene is seen
/// through the water (a blue-green sky and a thick fog of the same colour); above it, or once the
/// camera goes, the scene's own sky and fog come back.
/// </summary>
public sealed class UnderwaterView : Component
{
    public static readonly SkyMaterial WaterSky = new("under water", Color.FromHex(0x2F7F8F), Color.FromHex(0x1F5F6E), Color.FromHex(0x0E2F3A))
    {
        FogColor = Color.FromHex(0x1F5F6E),
        AmbientSky = Color.FromHex(0x7FB8C4),
        AmbientGround = Color.FromHex(0x2E5560),
        SunColor = Color.FromHex(0x9FC8CF),
    };

    /// <summary>Height of the water's surface.</summary>
    public float waterLevel = -0.8f;

    /// <summary>Fog under water: visibility falls to a third at about 1 / density metres.</summary>
    public float fogDensity = 0.03f;

    /// <summary>The fog thins over this height above the surface (lines of sight under it get all of it).</summary>
    public const float FogScaleHeight = 4f;

    private SkySettings? _sky;
    private SkyMaterial? _savedSky;
    private float _savedDensity;
    private bool _savedFog;
    private float _savedScale;

    /// <summary>The water's look is on.</summary>
    public bool Submerged => _sky != null;

    protected override void OnLateUpdate()
    {
        bool under = Transform.Position.Y < waterLevel;
        if (under && _sky == null) Dive();
        else if (!under && _sky != null) Surface();
    }

    protected override void OnDeactivated()
    {
        if (_sky != null) Surface();
    }

    private void Dive()
    {
        var scene = Owner.Scene ?? Runtime.ActiveScene;
        if (scene == null) return;
        _sky = scene.Settings<SkySettings>();
        (_savedSky, _savedDensity, _savedFog, _savedScale) = (_sky.Sky, _sky.FogDensity, _sky.FogEnabled, _sky.FogScaleHeight);
        _sky.Sky = WaterSky;
        _sky.FogDensity = fogDensity;
        _sky.FogEnabled = true;
        // Full fog along lines of sight under the surface; the minimap's camera, high above, still sees the map.
        _sky.FogScaleHeight = FogScaleHeight;
    }

    private void Surface()
    {
        var sky = _sky!;
        sky.Sky = _savedSky ?? sky.Sky;
        (sky.FogDensity, sky.FogEnabled, sky.FogScaleHeight) = (_savedDensity, _savedFog, _savedScale);
        _sky = null;
    }
}
