using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// What there is to draw: the live renderers, cameras, lights, particle effects and
/// post-processing of a runtime, kept up to date by the components themselves as they become
/// active and inactive, so the renderer does not walk the whole scene every frame.
/// </summary>
public sealed class RenderWorld : RuntimeService
{
    private readonly List<MeshRenderer> _dynamic = new();
    private readonly List<MeshRenderer> _static = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEffect> _particles = new();

    /// <summary>The runtime's render world, added on first use.</summary>
    public static RenderWorld Of(Runtime runtime) => runtime.GetService<RenderWorld>() ?? runtime.AddService(new RenderWorld());

    /// <summary>Live renderers that move or change: drawn one by one.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => _dynamic;

    /// <summary>Live renderers of static geometry: merged per material when <see cref="StaticVersion"/> moves.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => _static;

    /// <summary>Bumped when the set of static renderers, or the mesh or materials of one, changes.</summary>
    public int StaticVersion { get; private set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;

    /// <summary>The live camera of the highest depth that draws to the screen, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (c.TargetTexture == null && (best == null || c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }

    internal void Add(MeshRenderer r)
    {
        r.DrawsStatic = r.IsStatic || r.GetComponentInParent<StaticGeometry>() != null;
        if (r.DrawsStatic)
        {
            r.Slot = _static.Count;
            _static.Add(r);
            StaticVersion++;
        }
        else
        {
            r.Slot = _dynamic.Count;
            _dynamic.Add(r);
        }
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.Slot < 0) return;
        var list = r.DrawsStatic ? _static : _dynamic;
        int last = list.Count - 1;
        if (r.Slot <= last && list[r.Slot] == r)
        {
            list[r.Slot] = list[last];
            list[r.Slot].Slot = r.Slot;
            list.RemoveAt(last);
        }
        r.Slot = -1;
        if (r.DrawsStatic) StaticVersion++;
    }

    internal void StaticChanged() => StaticVersion++;

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleEffect p) => _particles.Add(p);

    internal void Remove(ParticleEffect p) => _particles.Remove(p);
}
