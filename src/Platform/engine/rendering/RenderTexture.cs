namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>A texture a camera draws into (the minimap, say); its pixels live only in the renderer.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "render texture")
        : base(name, width, height)
    {
    }

    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Resize(width, height);
    }
}
