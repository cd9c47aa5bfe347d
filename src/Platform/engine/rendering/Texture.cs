namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>
/// Something a material or an image can show: pixels made by the game (<see cref="Texture2D"/>) or
/// what a camera draws (<see cref="RenderTexture"/>). The renderer re-uploads when the version moves.
/// </summary>
public abstract class Texture
{
    private bool _smooth = true;

    protected Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width}x{height}");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bumped on every change of size or content.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering when true; nearest pixel (crisp pixel art) when false.</summary>
    public bool Smooth
    {
        get => _smooth;
        set
        {
            if (_smooth == value) return;
            _smooth = value;
            Touch();
        }
    }

    protected void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width}x{height}");
        Width = width;
        Height = height;
        Touch();
    }

    protected void Touch() => Version++;

    public override string ToString() => $"{GetType().Name} '{Name}' {Width}x{Height}";
}
