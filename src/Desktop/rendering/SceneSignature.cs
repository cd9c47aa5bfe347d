using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// What the 3D view would show this frame, kept from one frame to the next so a frame in which
/// nothing moved need not be drawn: the screen and render scale, the sky, fog and lights, every
/// camera (pose, lens, clear, target), every dynamic renderer (pose, mesh and its version,
/// materials), the static geometry's version and its materials, and every live particle.
/// A frame is the same only when all of it is exactly the same.
/// </summary>
public sealed class SceneSignature
{
    private readonly FrameRecord<Entry> _record = new();
    private readonly List<Material> _staticMaterials = new();
    private readonly HashSet<Material> _seen = new(ReferenceEqualityComparer.Instance);
    private int _staticVersion = -1;
    private RenderWorld? _staticWorld;
    private bool _started;

    /// <summary>True when the 3D view would look different from the last frame's (always on the first).</summary>
    public bool Update(Runtime runtime, int width, int height, int renderScale)
    {
        _record.Begin(changed: !_started);
        _started = true;
        var world = runtime.GetService<RenderWorld>();
        Put(world, new Vector4(width, height, renderScale, world?.StaticVersion ?? 0));
        if (world != null)
        {
            var settings = runtime.ActiveScene.Settings<SkySettings>();
            AddSky(settings);
            foreach (var light in world.Lights)
            {
                Put(light, light.Transform.WorldMatrix);
                Put(light, Vec(light.Color), new Vector4(light.Intensity, 0, 0, 0));
            }
            foreach (var cam in world.Cameras) AddCamera(cam);
            foreach (var r in world.DynamicRenderers) AddRenderer(r);
            AddStaticMaterials(world);
            foreach (var fx in world.ParticleEffects)
            {
                Put(fx, new Vector4(fx.ParticleCount, fx.Owner.Layer, 0, 0));
                foreach (ref readonly var p in fx.Particles) Put(fx, new Vector4(p.Position, fx.SizeOf(p)), Vec(fx.ColorOf(p)));
            }
        }
        return _record.End();
    }

    /// <summary>Forgets the last frame, so the next one counts as changed.</summary>
    public void Reset() => _started = false;

    private void AddSky(SkySettings s)
    {
        Put(s, Vec(s.FogColor), Vec(s.AmbientColor), new Vector4(s.FogEnabled ? 1 : 0, s.FogDensity, s.FogScaleHeight, s.GroundHeight));
        var sky = s.Sky;
        Put(sky, Vec(sky.TopColor), Vec(sky.HorizonColor), Vec(sky.BottomColor), new Vector4(sky.SunDirection, (float)sky.Horizon));
        Put(sky, Vec(sky.FogColor), Vec(sky.SunColor), Vec(sky.AmbientSky), Vec(sky.AmbientGround));
        Put(sky, Vec(sky.FarColor), Vec(sky.FarLights));
    }

    private void AddCamera(Camera c)
    {
        Put(c, c.Transform.WorldMatrix);
        var target = c.TargetTexture;
        Put(target, new Vector4(c.FieldOfView, c.Near, c.Far, c.Depth), new Vector4(c.Orthographic ? 1 : 0, c.OrthographicSize, (float)c.ClearMode, c.CullingMask),
            Vec(c.ClearColor), new Vector4(target?.Width ?? 0, target?.Height ?? 0, target?.Version ?? 0, 0));
        var post = c.GetComponent<PostProcessing>();
        if (post != null) Put(post, new Vector4(post.AnyEffectOn ? 1 : 0, post.ChromaticAberration.Intensity, 0, 0));
    }

    private void AddRenderer(MeshRenderer r)
    {
        Put(r, r.Transform.WorldMatrix);
        var mesh = r.Mesh;
        Put(mesh, new Vector4(mesh?.Version ?? 0, r.Version, r.CastsBlobShadow ? 1 : 0, r.Owner.Layer));
        foreach (var m in r.Materials) AddMaterial(m);
    }

    private void AddMaterial(Material m)
    {
        var texture = m.Texture;
        Put(m, Vec(m.Color), Vec(m.Emission), new Vector4(m.Unlit ? 1 : 0, texture?.Version ?? 0, 0, 0));
        Put(texture, default(Vector4));
    }

    /// <summary>Static geometry is merged when its version moves; its materials may still be changed in place.</summary>
    private void AddStaticMaterials(RenderWorld world)
    {
        if (!ReferenceEquals(world, _staticWorld) || world.StaticVersion != _staticVersion)
        {
            _staticWorld = world;
            _staticVersion = world.StaticVersion;
            _staticMaterials.Clear();
            _seen.Clear();
            foreach (var r in world.StaticRenderers)
            {
                foreach (var m in r.Materials)
                {
                    if (_seen.Add(m)) _staticMaterials.Add(m);
                }
            }
        }
        foreach (var m in _staticMaterials) AddMaterial(m);
    }

    private static Vector4 Vec(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Vec(Color? c) => c is Color v ? Vec(v) : new Vector4(-1f);

    private void Put(object? owner, Vector4 a, Vector4 b = default, Vector4 c = default, Vector4 d = default) =>
        Put(new Entry(owner, new Matrix4x4(a.X, a.Y, a.Z, a.W, b.X, b.Y, b.Z, b.W, c.X, c.Y, c.Z, c.W, d.X, d.Y, d.Z, d.W)));

    private void Put(object? owner, Matrix4x4 m) => Put(new Entry(owner, m));

    private void Put(in Entry e) => _record.Put(e);

    private readonly record struct Entry(object? Owner, Matrix4x4 Value);
}
