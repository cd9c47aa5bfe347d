using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>A directional light shining along the object's forward axis; the ambient light is in <see cref="SkySettings"/>.</summary>
public sealed class Light : Component
{
    private RenderWorld? _world;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnActivated()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    protected override void OnDeactivated()
    {
        _world?.Remove(this);
        _world = null;
    }
}
