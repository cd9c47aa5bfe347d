/*
 * Turns engine textures into raylib handles on demand. A lookup compares the version stored at the
 * last upload with the texture's present one and does GPU work only when they differ: pixel
 * textures are refilled or reloaded, render targets are rebuilt. Sampling a render texture goes
 * through the same entry that a camera draws into. The cache owns the handles until Dispose, and
 * its calls need raylib's GL context.
 */
using Raylib_cs;
using PRenderTexture = IronPatrol.Platform.Engine.Rendering.RenderTexture;
using PTexture = IronPatrol.Platform.Engine.Rendering.Texture;
using PTexture2D = IronPatrol.Platform.Engine.Rendering.Texture2D;

namespace IronPatrol.Desktop.Rendering;

/// <summary>GPU copies of the game's textures and the render targets of its cameras, kept in step with their versions.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<PTexture2D, (Texture2D Gpu, int Version, int Width, int Height)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PRenderTexture, (RenderTexture2D Gpu, int Version)> _targets = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU texture to sample for <paramref name="texture"/>: pixels, or what a camera drew.</summary>
    public Texture2D Get(PTexture texture) => texture switch
    {
        PTexture2D t => Get(t),
        PRenderTexture r => Target(r).Texture,
        _ => throw new ArgumentException($"unknown texture kind {texture.GetType().Name}", nameof(texture)),
    };

    public unsafe Texture2D Get(PTexture2D texture)
    {
        if (_textures.TryGetValue(texture, out var e) && e.Version == texture.Version) return e.Gpu;
        fixed (byte* data = texture.Pixels)
        {
            // On a miss e holds only defaults, so ContainsKey decides whether an old texture
            // exists; at an unchanged size its GPU storage is refilled and the handle stays valid.
            if (_textures.ContainsKey(texture) && e.Width == texture.Width && e.Height == texture.Height)
            {
                Raylib.UpdateTexture(e.Gpu, data);
            }
            else
            {
                if (_textures.ContainsKey(texture)) Raylib.UnloadTexture(e.Gpu);
                // Data points into the managed pixel array, pinned only for this block, so raylib
                // must neither free the image nor keep it.
                var image = new Image
                {
                    Data = data,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Gpu = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureWrap(e.Gpu, TextureWrap.Repeat);
            }
        }
        Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // e is a copy of the stored tuple, so a new handle reaches the dictionary only through
        // this write.
        _textures[texture] = (e.Gpu, texture.Version, texture.Width, texture.Height);
        return e.Gpu;
    }

    public RenderTexture2D Target(PRenderTexture target)
    {
        if (_targets.TryGetValue(target, out var e) && e.Version == target.Version) return e.Gpu;
        // A moved version replaces the whole target even at the same size, and the old picture is
        // lost until a camera draws into the new one.
        if (_targets.ContainsKey(target)) Raylib.UnloadRenderTexture(e.Gpu);
        var gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(gpu.Texture, target.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _targets[target] = (gpu, target.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Gpu);
        foreach (var e in _targets.Values) Raylib.UnloadRenderTexture(e.Gpu);
        _textures.Clear();
        _targets.Clear();
    }
}
