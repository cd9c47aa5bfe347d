using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// A picture for an image: a texture and the part of it to show. A sprite may name a texture that
/// the renderer supplies (<see cref="Texture"/> left empty); its natural size is then <see cref="Source"/>'s.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture? texture, Rect? source = null, string? name = null)
    {
        Texture = texture;
        Source = source;
        Name = name ?? texture?.Name ?? "sprite";
    }

    public string Name { get; set; }

    public Texture? Texture { get; set; }

    /// <summary>The part of the texture in pixels from its top-left corner; empty means the whole texture, whatever size it has now.</summary>
    public Rect? Source { get; set; }

    /// <summary>The sprite's own size in pixels (the natural size of an image showing it).</summary>
    public Vector2 Size => Source?.Size ?? (Texture != null ? new Vector2(Texture.Width, Texture.Height) : Vector2.Zero);

    public static Sprite FromTexture(Texture texture) => new(texture);

    public override string ToString() => $"Sprite '{Name}' {Size.X}x{Size.Y}";
}
