/*
 * Checks the test by which the renderer can tell that a 3D frame would look the same as the last.
 * The constructor builds a small scene in a headless runtime, and Take passes it to
 * SceneSignature.Update, which answers true for a changed frame and remembers it for the next
 * comparison. A test therefore takes a baseline, makes one change and takes again.
 */
using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Headless;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Desktop.Tests;

/// <summary>
/// A frame of the 3D view counts as the same only when nothing it shows has changed: a small scene
/// (a camera, a sun, a moving car, a static house, a map camera, an idle particle effect), changed one way at a time.
/// </summary>
public sealed class SceneSignatureTests
{
    private readonly HeadlessRunner _run = new();
    private readonly SceneSignature _signature = new();
    private readonly Camera _camera;
    private readonly Camera _map;
    private readonly Light _sun;
    private readonly MeshRenderer _car;
    private readonly MeshRenderer _house;
    /// <summary>
    /// Kept as fields so that a test can edit a material or mesh in place, while the renderer that
    /// uses it still points to the same object.
    /// </summary>
    private readonly Material _paint = new("paint", Color.FromHex(0x3366CC));
    private readonly Material _wall = new("wall", Color.FromHex(0xAA9988));
    private readonly Mesh _body = Primitives.Box();
    private readonly ParticleEffect _smoke;

    public SceneSignatureTests()
    {
        _camera = Runtime.CreateObject("camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 2, -10);
        _map = Runtime.CreateObject("map camera").AddComponent<Camera>();
        _map.TargetTexture = new RenderTexture(128, 128, "map");
        _sun = Runtime.CreateObject("sun").AddComponent<Light>();
        _car = Runtime.CreateObject("car").AddComponent<MeshRenderer>();
        _car.Mesh = _body;
        _car.Material = _paint;
        _house = Runtime.CreateObject("house").AddComponent<MeshRenderer>();
        // The house stands for static objects, whose later repainting or addition must still be
        // noticed.
        _house.IsStatic = true;
        _house.Mesh = Primitives.Box();
        _house.Material = _wall;
        // Created inactive so that PlayOnActivate is already off when the object is activated;
        // otherwise the effect could start by itself and no frame would be still.
        var smoke = Runtime.CreateObject("smoke", active: false);
        _smoke = smoke.AddComponent<ParticleEffect>();
        _smoke.PlayOnActivate = false;
        _smoke.Speed = 2f;
        smoke.SetActive(true);
        _run.Frame();
    }

    private Runtime Runtime => _run.Runtime;

    /// <summary>
    /// A true answer also moves the baseline on, so an extra call changes what the next one
    /// returns.
    /// </summary>
    private bool Take(int width = 1280, int height = 720, int scale = 100) => _signature.Update(Runtime, width, height, scale);

    [Fact]
    public void A_still_scene_is_the_same_frame_after_frame()
    {
        // The first call has nothing to compare with and so counts as new.
        Assert.True(Take());
        Assert.False(Take());
        _run.Frame();
        Assert.False(Take());
    }

    /// <summary>
    /// The last two rows are the opposite case: a position written with its own value and a frame
    /// in which nothing moves must not count as changes.
    /// </summary>
    [Theory]
    [InlineData("camera moved", true)]
    [InlineData("camera turned", true)]
    [InlineData("camera zoomed", true)]
    [InlineData("camera clear colour", true)]
    [InlineData("map camera moved", true)]
    [InlineData("map resized", true)]
    [InlineData("second camera", true)]
    [InlineData("car moved", true)]
    [InlineData("car parent moved", true)]
    [InlineData("car hidden", true)]
    [InlineData("car shadow", true)]
    [InlineData("car mesh edited", true)]
    [InlineData("car mesh swapped", true)]
    [InlineData("car repainted in place", true)]
    [InlineData("car material swapped", true)]
    [InlineData("car texture edited", true)]
    [InlineData("house repainted in place", true)]
    [InlineData("house added", true)]
    [InlineData("sun turned", true)]
    [InlineData("sun dimmed", true)]
    [InlineData("sky colour", true)]
    [InlineData("fog", true)]
    [InlineData("particles born", true)]
    [InlineData("particles moving", true)]
    [InlineData("post effect on", true)]
    [InlineData("window resized", true)]
    [InlineData("render scale", true)]
    [InlineData("car set to where it is", false)]
    [InlineData("a frame passes", false)]
    public void Each_change_that_shows_makes_a_new_frame(string change, bool changed)
    {
        int width = 1280, scale = 100;
        var texture = Texture2D.Solid(Color.White, 2, 2, "paint");
        // The texture is put on before the baseline, so that only the later pixel edit is left to
        // be noticed and not the swap of textures.
        if (change == "car texture edited")
        {
            _paint.Texture = texture;
        }
        // The particles are born and counted in the baseline, so that the change is their movement
        // alone; the row for new particles covers the birth.
        if (change == "particles moving")
        {
            _smoke.Burst(5);
            _run.Frame();
        }
        Take();
        // Proves that the baseline is still before the change, so a true answer further down can
        // only come from the change.
        Assert.False(Take());
        switch (change)
        {
            // A hundredth of a unit is enough: a small move must not be lost to a tolerance.
            case "camera moved": _camera.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case "camera turned": _camera.Transform.Rotation = MathUtil.Euler(0f, 1f, 0f); break;
            case "camera zoomed": _camera.FieldOfView = 50f; break;
            case "camera clear colour": _camera.ClearColor = Color.Red; break;
            case "map camera moved": _map.Transform.Position = new Vector3(0, 50, 0); break;
            case "map resized": _map.TargetTexture!.SetSize(256, 256); break;
            case "second camera": Runtime.CreateObject("other").AddComponent<Camera>(); break;
            case "car moved": _car.Transform.Position += new Vector3(0, 0, 0.1f); break;
            case "car parent moved":
                var trailer = Runtime.CreateObject("trailer");
                _car.Transform.SetParent(trailer.Transform);
                // Takes the new parent into the baseline first. After that only the trailer moves;
                // the car's local position stays as it was, so the change shows only through its
                // world position.
                Take();
                trailer.Transform.Position = new Vector3(3, 0, 0);
                break;
            case "car hidden": _car.Owner.SetActive(false); break;
            case "car shadow": _car.CastsBlobShadow = true; break;
            case "car mesh edited": _body.MarkChanged(); break;
            // A new box of the same shape still counts, so meshes are not told apart by shape
            // alone.
            case "car mesh swapped": _car.Mesh = Primitives.Box(); break;
            case "car repainted in place": _paint.Color = Color.Red; break;
            // Same name and same colour as the old paint: the swap to another material object is
            // enough to make a new frame.
            case "car material swapped": _car.Material = new Material("paint", _paint.Color); break;
            case "car texture edited": texture.SetPixel(0, 0, Color.Red); break;
            case "house repainted in place": _wall.Emission = Color.White; break;
            case "house added":
                var shed = Runtime.CreateObject("shed").AddComponent<MeshRenderer>();
                shed.IsStatic = true;
                shed.Mesh = Primitives.Box();
                break;
            case "sun turned": _sun.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f); break;
            case "sun dimmed": _sun.Intensity = 0.5f; break;
            case "sky colour": Runtime.ActiveScene.Settings<SkySettings>().Sky.TopColor = Color.Black; break;
            case "fog": Runtime.ActiveScene.Settings<SkySettings>().FogDensity = 0.01f; break;
            case "particles born": _smoke.Burst(3); break;
            case "particles moving": _run.Frame(); break;
            case "post effect on":
                var post = _camera.Owner.AddComponent<PostProcessing>();
                // Adding the component and turning an effect on are tested together, so this row
                // does not tell which of the two is noticed.
                post.ChromaticAberration.Enabled = true;
                break;
            case "window resized": width = 1920; break;
            case "render scale": scale = 75; break;
            case "car set to where it is": _car.Transform.Position = _car.Transform.Position; break;
            case "a frame passes": _run.Frame(); break;
            default: throw new ArgumentException(change);
        }
        // No frame is run between most of the changes and this call, so they must be seen from the
        // scene's present state. The second call uses the same size and scale and must be false,
        // which shows that the change was taken into the baseline.
        Assert.Equal(changed, Take(width, scale: scale));
        Assert.False(Take(width, scale: scale));
    }

    /// <summary>
    /// Nothing in the scene changes here, so the true answer comes from the reset alone, and it
    /// lasts for one call.
    /// </summary>
    [Fact]
    public void After_a_reset_the_next_frame_is_new()
    {
        Take();
        _signature.Reset();
        Assert.True(Take());
        Assert.False(Take());
    }
}
