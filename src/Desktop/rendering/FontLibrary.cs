using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// The game's one font, covering Latin and every Chinese character the game shows. It is
/// rasterised into a few atlases; text is drawn from the smallest atlas at least as tall as the
/// size asked for and scaled down with bilinear filtering, so small HUD text stays crisp and big
/// titles do not blur. The atlases start with the narrow glyphs (Latin and punctuation) and are made
/// again with the Chinese ones the first time a text needs one. Create it after the window is open
/// (atlases are GPU textures) and dispose it before the window closes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string FontFile = "content/fonts/IronPatrolSans.ttf";
    public const string GlyphListFile = "content/fonts/glyphs-zh.txt";

    // Atlas heights in pixels. With ~700 glyphs the 64 px atlas still fits in 2048x2048.
    internal static readonly int[] AtlasSizes = [16, 24, 40, 64];

    // raylib's built-in font is 10 px tall and its own DrawText adds size/10 between letters.
    private const float DefaultFontSpacingPerPixel = 0.1f;

    /// <summary>
    /// From this code point on (CJK radicals, ideographs, kana, full-width forms) glyphs wait in the
    /// atlases until a text asks for one: the game's own texts are Latin, and the Chinese glyphs are
    /// nearly all of the atlases' memory.
    /// </summary>
    internal const int FirstWideCodepoint = 0x2E80;

    private readonly Action<string> log;
    private Font[] atlases;
    private Raster.Later? wide;
    private bool disposed;

    public FontLibrary(Action<string> log)
        : this(AppContext.BaseDirectory, log)
    {
    }

    public FontLibrary(string baseDirectory, Action<string> log)
        : this(Rasterize(baseDirectory), log)
    {
    }

    /// <summary>
    /// Takes glyphs rasterised by <see cref="Rasterize"/> (on any thread) and uploads their atlases;
    /// needs the open window. Problems met while rasterising are logged here, once.
    /// </summary>
    public FontLibrary(Raster raster, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(raster);
        ArgumentNullException.ThrowIfNull(log);
        foreach (string line in raster.Problems)
        {
            log(line);
        }

        this.log = log;
        atlases = raster.Upload();
        if (raster.Fonts.Length > 0 && atlases.Length == 0)
        {
            log($"Font {raster.FontPath} could not be loaded; text falls back to raylib's default font, which has no Chinese.");
        }
        else if (atlases.Length > 0)
        {
            wide = raster.Wide;
        }
    }

    /// <summary>True once the atlases hold every glyph of the list, the wide ones too (or there are none to add).</summary>
    public bool HasWideGlyphs => wide == null;

    /// <summary>
    /// The slow half of loading the font, without a window: reading the file and rasterising every
    /// glyph into one atlas image per size. Safe on a worker thread while the window opens.
    /// </summary>
    public static Raster Rasterize(string baseDirectory) => Rasterize(baseDirectory, wideAtOnce: false);

    /// <summary>As <see cref="Rasterize(string)"/>; with <paramref name="wideAtOnce"/> the wide glyphs are made now too, for a start whose first texts need them.</summary>
    public static Raster Rasterize(string baseDirectory, bool wideAtOnce)
    {
        ArgumentNullException.ThrowIfNull(baseDirectory);
        var problems = new List<string>();
        string fontPath = Path.Combine(baseDirectory, FontFile);
        if (!File.Exists(fontPath))
        {
            problems.Add($"Font {fontPath} is missing; text falls back to raylib's default font, which has no Chinese.");
            return new Raster(fontPath, [], [], problems);
        }

        byte[] data = File.ReadAllBytes(fontPath);
        if (!IsReadableTrueType(data))
        {
            problems.Add($"Font {fontPath} is damaged; text falls back to raylib's default font, which has no Chinese.");
            return new Raster(fontPath, [], [], problems);
        }

        string glyphPath = Path.Combine(baseDirectory, GlyphListFile);
        string glyphList = string.Empty;
        if (File.Exists(glyphPath))
        {
            glyphList = File.ReadAllText(glyphPath, Encoding.UTF8);
        }
        else
        {
            problems.Add($"Glyph list {glyphPath} is missing; the font is loaded with ASCII only.");
        }

        int[] all = ParseGlyphList(glyphList);
        int[] narrow = wideAtOnce ? all : Array.FindAll(all, c => c < FirstWideCodepoint);
        var (fonts, images) = RasterizeAtlases(data, narrow);
        var wide = narrow.Length < all.Length ? new Raster.Later(fontPath, data, all) : null;
        return new Raster(fontPath, fonts, images, problems) { Wide = wide };
    }

    /// <summary>
    /// Rasterised glyphs and their atlas images, not yet on the GPU. <see cref="Upload"/> turns them
    /// into fonts once; a raster that is never uploaded keeps its memory until the process ends.
    /// </summary>
    public sealed class Raster
    {
        private Image[] images;

        internal Raster(string fontPath, Font[] fonts, Image[] images, List<string> problems)
        {
            FontPath = fontPath;
            Fonts = fonts;
            this.images = images;
            Problems = problems;
        }

        internal string FontPath { get; }

        internal Font[] Fonts { get; }

        internal IReadOnlyList<string> Problems { get; }

        /// <summary>Everything to make the atlases again with the wide glyphs too, or null when the list has none.</summary>
        internal Later? Wide { get; init; }

        /// <summary>The font file and the whole glyph list, kept for the first text that asks for a wide glyph.</summary>
        internal sealed class Later(string fontPath, byte[] data, int[] codepoints)
        {
            internal string FontPath => fontPath;

            /// <summary>True when <paramref name="text"/> holds a wide glyph the list has.</summary>
            internal bool Wants(string text)
            {
                if (text.AsSpan().IndexOfAnyInRange((char)FirstWideCodepoint, char.MaxValue) < 0)
                {
                    return false;
                }

                foreach (Rune rune in text.EnumerateRunes())
                {
                    if (rune.Value >= FirstWideCodepoint && Array.BinarySearch(codepoints, rune.Value) >= 0)
                    {
                        return true;
                    }
                }

                return false;
            }

            internal Raster Rasterize()
            {
                var (fonts, images) = RasterizeAtlases(data, codepoints);
                return new Raster(fontPath, fonts, images, []);
            }
        }

        internal Font[] Upload()
        {
            if (images.Length == 0)
            {
                return [];
            }

            var loaded = new Font[Fonts.Length];
            for (int i = 0; i < Fonts.Length; i++)
            {
                Font font = Fonts[i];
                font.Texture = UploadAtlas(images[i]);
                Raylib.UnloadImage(images[i]);
                if (font.Texture.Id == 0)
                {
                    for (int j = 0; j < i; j++)
                    {
                        Raylib.UnloadFont(loaded[j]);
                    }

                    for (int j = i + 1; j < images.Length; j++)
                    {
                        Raylib.UnloadImage(images[j]);
                    }

                    images = [];
                    return [];
                }

                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                loaded[i] = font;
            }

            images = [];
            return loaded;
        }

        /// <summary>
        /// An atlas whose grey is white all over is kept as its alpha alone, one byte a pixel instead of
        /// two: the texture hands out white with that alpha, the very values the two-byte atlas gives.
        /// Where GL's swizzle cannot be reached, the atlas goes up as it is.
        /// </summary>
        private static unsafe Texture2D UploadAtlas(Image atlas)
        {
            var swizzle = AlphaSwizzle.Value;
            if (swizzle == null || !swizzle.IsReady || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1)
            {
                return Raylib.LoadTextureFromImage(atlas);
            }

            int pixels = atlas.Width * atlas.Height;
            byte* alpha = (byte*)Raylib.MemAlloc((uint)pixels);
            try
            {
                if (!AlphaOfWhite(new ReadOnlySpan<byte>(atlas.Data, pixels * 2), new Span<byte>(alpha, pixels)))
                {
                    return Raylib.LoadTextureFromImage(atlas);
                }

                var image = new Image { Data = alpha, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
                Texture2D texture = Raylib.LoadTextureFromImage(image);
                if (texture.Id != 0)
                {
                    swizzle.WhiteWithRedAsAlpha(texture.Id);
                }

                return texture;
            }
            finally
            {
                Raylib.MemFree(alpha);
            }
        }
    }

    /// <summary>
    /// The alpha of grey-and-alpha pixels into <paramref name="alpha"/>, when every grey is white;
    /// false (and <paramref name="alpha"/> unfinished) as soon as one is not.
    /// </summary>
    internal static bool AlphaOfWhite(ReadOnlySpan<byte> grayAlpha, Span<byte> alpha)
    {
        if (grayAlpha.Length != alpha.Length * 2)
        {
            throw new ArgumentException($"{grayAlpha.Length} bytes of grey and alpha do not make {alpha.Length} pixels", nameof(grayAlpha));
        }

        for (int i = 0; i < alpha.Length; i++)
        {
            if (grayAlpha[2 * i] != byte.MaxValue)
            {
                return false;
            }

            alpha[i] = grayAlpha[(2 * i) + 1];
        }

        return true;
    }

    private static readonly Lazy<AlphaSwizzleCall?> AlphaSwizzle = new(AlphaSwizzleCall.Find);

    /// <summary>
    /// raylib's own pointer to glTexParameteriv, which sets what a texture's channels read as. raylib
    /// keeps it in an exported variable where it is built with its GL loader visible (Linux); elsewhere
    /// there is none and atlases keep two bytes a pixel.
    /// </summary>
    private sealed unsafe class AlphaSwizzleCall
    {
        private const int GlTexture2D = 0x0DE1;
        private const int GlTextureSwizzleRgba = 0x8E46;
        private const int GlRed = 0x1903;
        private const int GlOne = 1;

        private readonly nint _pointerVariable;

        private AlphaSwizzleCall(nint pointerVariable) => _pointerVariable = pointerVariable;

        public static AlphaSwizzleCall? Find()
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint raylib)) return null;
            return NativeLibrary.TryGetExport(raylib, "glad_glTexParameteriv", out nint variable) ? new AlphaSwizzleCall(variable) : null;
        }

        /// <summary>True once raylib has loaded GL's functions (the window is open).</summary>
        public bool IsReady => *(nint*)_pointerVariable != 0;

        /// <summary>Red, green and blue read as one, alpha as the red channel.</summary>
        public void WhiteWithRedAsAlpha(uint texture)
        {
            var call = (delegate* unmanaged<int, int, int*, void>)*(nint*)_pointerVariable;
            int* mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            Rlgl.EnableTexture(texture);
            call(GlTexture2D, GlTextureSwizzleRgba, mask);
            Rlgl.DisableTexture();
        }
    }

    /// <summary>True when the game font could not be loaded and raylib's default font draws instead.</summary>
    public bool IsFallback => atlases.Length == 0;

    /// <summary>Draws UTF-8 text with its top-left corner at <paramref name="position"/>; size is the line height in pixels.</summary>
    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        ArgumentNullException.ThrowIfNull(text);
        ObjectDisposedException.ThrowIf(disposed, this);
        AddWideGlyphsFor(text);
        Raylib.DrawTextEx(FontFor(size), text, position, size, SpacingFor(size), color);
    }

    /// <summary>Size in pixels that <see cref="DrawText"/> would cover for the same text and size.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        ObjectDisposedException.ThrowIf(disposed, this);
        AddWideGlyphsFor(text);
        return Raylib.MeasureTextEx(FontFor(size), text, size, SpacingFor(size));
    }

    /// <summary>
    /// The first text with a wide glyph of the list has the atlases made again with every glyph (a
    /// moment's work, once per process); until then they hold only the narrow ones.
    /// </summary>
    private void AddWideGlyphsFor(string text)
    {
        if (wide == null || !wide.Wants(text))
        {
            return;
        }

        var later = wide;
        wide = null;
        Font[] all = later.Rasterize().Upload();
        if (all.Length == 0)
        {
            log($"Font {later.FontPath}: the wide glyphs could not be added; texts with them show '?' in their place.");
            return;
        }

        foreach (Font atlas in atlases)
        {
            Raylib.UnloadFont(atlas);
        }

        atlases = all;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (Font atlas in atlases)
        {
            Raylib.UnloadFont(atlas);
        }
    }

    /// <summary>
    /// Code points to rasterise: every character of the list (line breaks, other control
    /// characters and a byte-order mark are layout, not glyphs) plus printable ASCII, which every
    /// screen needs even if the list is lost. Sorted and without repeats.
    /// </summary>
    internal static int[] ParseGlyphList(string glyphList)
    {
        var codepoints = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }

        foreach (Rune rune in glyphList.EnumerateRunes())
        {
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF && rune != Rune.ReplacementChar)
            {
                codepoints.Add(rune.Value);
            }
        }

        return [.. codepoints];
    }

    /// <summary>Index of the smallest atlas at least <paramref name="size"/> tall, or the largest one.</summary>
    internal static int AtlasIndexFor(IReadOnlyList<int> sizes, float size)
    {
        for (int i = 0; i < sizes.Count; i++)
        {
            if (sizes[i] >= size)
            {
                return i;
            }
        }

        return sizes.Count - 1;
    }

    /// <summary>
    /// Checks the sfnt header and table directory before raylib sees the file: stb_truetype
    /// follows table offsets unchecked, so a truncated or damaged file would crash the game
    /// instead of falling back.
    /// </summary>
    internal static bool IsReadableTrueType(ReadOnlySpan<byte> data)
    {
        const int headerSize = 12;
        const int recordSize = 16;
        if (data.Length < headerSize)
        {
            return false;
        }

        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565) // 1.0 or 'true'
        {
            return false;
        }

        int tableCount = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tableCount == 0 || data.Length < headerSize + (tableCount * recordSize))
        {
            return false;
        }

        string[] required = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];
        int found = 0;
        for (int i = 0; i < tableCount; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(headerSize + (i * recordSize), recordSize);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return false;
            }

            if (Array.IndexOf(required, Encoding.ASCII.GetString(record[..4])) >= 0)
            {
                found++;
            }
        }

        return found == required.Length;
    }

    // What raylib's own font loader does, minus the upload: glyph bitmaps, one packed atlas per size,
    // and each glyph's image cut from its atlas (text drawn into images reads those).
    private const int GlyphPadding = 4;

    private static unsafe (Font[] Fonts, Image[] Images) RasterizeAtlases(byte[] data, int[] codepoints)
    {
        var fonts = new Font[AtlasSizes.Length];
        var images = new Image[AtlasSizes.Length];
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            for (int i = 0; i < AtlasSizes.Length; i++)
            {
                GlyphInfo* glyphs = Raylib.LoadFontData(file, data.Length, AtlasSizes[i], points, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    for (int j = 0; j < i; j++)
                    {
                        Raylib.UnloadFontData(fonts[j].Glyphs, fonts[j].GlyphCount);
                        Raylib.MemFree(fonts[j].Recs);
                        Raylib.UnloadImage(images[j]);
                    }

                    return ([], []);
                }

                Rectangle* recs = null;
                Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSizes[i], GlyphPadding, 0);
                // Text is drawn from the atlas texture and the glyphs' rectangles only: each glyph's own
                // image (thousands of them over the four sizes) would sit in native memory for nothing.
                for (int g = 0; g < codepoints.Length; g++)
                {
                    Raylib.UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = default;
                }

                fonts[i] = new Font
                {
                    BaseSize = AtlasSizes[i],
                    GlyphCount = codepoints.Length,
                    GlyphPadding = GlyphPadding,
                    Glyphs = glyphs,
                    Recs = recs,
                };
                images[i] = atlas;
            }
        }

        return (fonts, images);
    }

    private Font FontFor(float size) =>
        IsFallback ? Raylib.GetFontDefault() : atlases[AtlasIndexFor(AtlasSizes, size)];

    private float SpacingFor(float size) => IsFallback ? size * DefaultFontSpacingPerPixel : 0f;
}
