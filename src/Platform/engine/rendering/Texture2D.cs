namespace IronPatrol.Platform.Engine.Rendering;

/// <summary>A texture from RGBA pixels (8 bits a channel, rows from the top).</summary>
public sealed class Texture2D : Texture
{
    private byte[]? _data;
    private Action<Span<byte>>? _paint;
    private readonly object _painting = new();

    public Texture2D(int width, int height, string name = "texture")
        : base(name, width, height)
    {
        _data = new byte[width * height * 4];
    }

    private Texture2D(int width, int height, Action<Span<byte>> paint, string name)
        : base(name, width, height)
    {
        _paint = paint;
    }

    /// <summary>
    /// A texture whose pixels are painted by <paramref name="paint"/> (given width × height × 4 zeroed
    /// bytes) the first time anything reads or changes them: a look that may never show costs nothing.
    /// </summary>
    public static Texture2D Painted(int width, int height, Action<Span<byte>> paint, string name = "texture")
    {
        ArgumentNullException.ThrowIfNull(paint);
        return new Texture2D(width, height, paint, name);
    }

    /// <summary>True once the pixels exist (always, but for a <see cref="Painted"/> texture nothing has read yet).</summary>
    public bool IsPainted => Volatile.Read(ref _data) != null;

    private byte[] Data
    {
        get
        {
            var data = Volatile.Read(ref _data);
            if (data != null) return data;
            lock (_painting)
            {
                if (_data != null) return _data;
                var fresh = new byte[Width * Height * 4];
                _paint!(fresh);
                _paint = null;
                Volatile.Write(ref _data, fresh);
                return fresh;
            }
        }
    }

    /// <summary>Wraps a copy of <paramref name="rgba"/>, which must hold width × height × 4 bytes.</summary>
    public static Texture2D FromRgba(int width, int height, ReadOnlySpan<byte> rgba, string name = "texture")
    {
        var t = new Texture2D(width, height, name);
        t.SetPixels(rgba);
        return t;
    }

    /// <summary>A texture of one colour (a 1 × 1 by default).</summary>
    public static Texture2D Solid(Color color, int width = 1, int height = 1, string name = "solid")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(color);
        return t;
    }

    /// <summary>The pixel bytes; read-only here, change them through the setters so the version moves.</summary>
    /// <summary>How many patterns are stacked top to bottom, each repeating on its own.</summary>
    public int Bands { get; init; } = 1;

    /// <summary>
    /// The texture coordinate across a banded texture that shows <paramref name="band"/> with
    /// <paramref name="v"/> repeats of it: the whole thousands pick the band, the rest repeats in it.
    /// </summary>
    public static float BandedV(int band, float v) => band * BandStride + v;

    /// <summary>What a band adds to the texture coordinate (a band repeats at most this many times).</summary>
    public const float BandStride = 1000f;

    public ReadOnlySpan<byte> Pixels => Data;

    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4)
        {
            throw new ArgumentException($"'{Name}' is {Width}x{Height} and needs {Width * Height * 4} bytes, not {rgba.Length}", nameof(rgba));
        }
        rgba.CopyTo(Data);
        Touch();
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        var px = Data;
        px[i] = Color.ToByte(color.R);
        px[i + 1] = Color.ToByte(color.G);
        px[i + 2] = Color.ToByte(color.B);
        px[i + 3] = Color.ToByte(color.A);
        Touch();
    }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        var px = Data;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public void Fill(Color color)
    {
        byte r = Color.ToByte(color.R), g = Color.ToByte(color.G), b = Color.ToByte(color.B), a = Color.ToByte(color.A);
        var px = Data;
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
        Touch();
    }

    /// <summary>Changes the size; the content becomes transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        Resize(width, height);
        lock (_painting)
        {
            _paint = null;
            Volatile.Write(ref _data, new byte[width * height * 4]);
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside '{Name}' ({Width}x{Height})");
        }
        return (y * Width + x) * 4;
    }
}
