using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using Raylib_cs;
using PColor = IronPatrol.Platform.Engine.Rendering.Color;
using PImage = IronPatrol.Platform.Engine.UI.Image;
using PRect = IronPatrol.Platform.Engine.UI.Rect;
using RlColor = Raylib_cs.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the scene, bottom canvas first, each graphic in hierarchy order:
/// images (colour, sprite, filled horizontally, vertically or radially) and labels (through the
/// game font, aligned, wrapped, outlined, bold as a second pass a hair to the right). Buttons,
/// toggles and sliders are drawn through their images and labels, whose colours carry the
/// control's state. Sizes come from the canvas scaler, so the layout keeps its proportions at
/// any window size.
/// The UI is drawn into a texture of the screen's size only when it would look different from the
/// last frame (<see cref="UiSignature"/>); otherwise that texture is laid over the 3D view in one
/// draw. It is drawn into the texture with premultiplied alpha and laid over with premultiplied
/// blending, which gives the picture drawing it straight onto the screen gives, and only where
/// something was drawn into it (<see cref="CoverGrid"/>). A UI that shows a
/// camera's texture changes with the scene and is drawn straight onto the screen.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly FontLibrary _fonts;
    private readonly RaylibRenderer _scene;
    private readonly UiSignature _signature = new();
    private bool _changed = true;
    private RenderTexture2D _cache;
    private bool _hasCache;
    private bool _cacheCurrent;
    private readonly CoverGrid _cover = new();
    private readonly List<(int X, int Y, int Width, int Height)> _covered = new();
    private bool _covering;
    private readonly Dictionary<Label, LabelState> _labels = new();
    private readonly List<LabelState> _pending = new();
    private readonly ShelfPacker _packer = new(LabelAtlasWidth, LabelAtlasHeight);
    private RenderTexture2D _atlas, _scratch;
    private Shader _unpremultiply;
    private int _atlasState; // 0 not made yet, 1 made, -1 GL refused it
    private int _generation;
    private long _frame;
    private bool _fromAtlas;

    public UiRenderer(FontLibrary fonts, RaylibRenderer scene)
    {
        _fonts = fonts;
        _scene = scene;
    }

    /// <summary>Graphics drawn the last time the UI was drawn.</summary>
    public int GraphicsDrawn { get; private set; }

    /// <summary>How often the UI was drawn anew (into its texture or straight onto the screen).</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Gathers what the UI draws this frame (call once a frame, before <see cref="Draw"/>); true when
    /// it would look different from the last frame's (a camera's texture in it aside: <see cref="Live"/>).
    /// </summary>
    public bool Collect(Runtime runtime, int width, int height)
    {
        _changed = _signature.Take(runtime, width, height);
        return _changed;
    }

    /// <summary>True when the UI shows a camera's texture, which changes whenever the scene does.</summary>
    public bool Live => _signature.Live;

    /// <summary>Draws what <see cref="Collect"/> gathered over the screen (between BeginDrawing and EndDrawing).</summary>
    public void Draw(int width, int height)
    {
        if (_signature.Live)
        {
            // Drawn straight on while it is live (a level's HUD): its texture would only take up memory.
            ReleaseCache();
            _fromAtlas = true;
            DrawGraphics();
            _fromAtlas = false;
            return;
        }
        if (_signature.IsEmpty)
        {
            _cacheCurrent = false;
            GraphicsDrawn = 0;
            return;
        }
        if (_changed || !_cacheCurrent || !CacheFits(width, height))
        {
            EnsureCache(width, height);
            Raylib.BeginTextureMode(_cache);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            // Colour as usual, alpha added up as coverage: the texture holds premultiplied colour.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            _cover.Reset(width, height);
            _covering = true;
            DrawGraphics();
            _covering = false;
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            _covered.Clear();
            _covered.AddRange(_cover.Rectangles());
            _cacheCurrent = true;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var (x, y, w, h) in _covered)
        {
            // Render textures come out upside down: the source counts rows from the bottom, with a negative height.
            Raylib.DrawTexturePro(_cache.Texture, new Rectangle(x, height - y - h, w, -h), new Rectangle(x, y, w, h), Vector2.Zero, 0f, RlColor.White);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Forgets what was drawn last, so the next frame draws the UI anew.</summary>
    public void Invalidate()
    {
        _signature.Reset();
        _cacheCurrent = false;
    }

    public void Dispose()
    {
        ReleaseCache();
        if (_atlasState != 0)
        {
            if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
            if (_scratch.Id != 0) Raylib.UnloadRenderTexture(_scratch);
            if (_unpremultiply.Id != 0) Raylib.UnloadShader(_unpremultiply);
        }
        _atlasState = 0;
    }

    /// <summary>Lets the UI's texture go (the label atlas stays).</summary>
    private void ReleaseCache()
    {
        _cacheCurrent = false;
        if (_hasCache) Raylib.UnloadRenderTexture(_cache);
        _hasCache = false;
    }

    private bool CacheFits(int width, int height) => _hasCache && _cache.Texture.Width == width && _cache.Texture.Height == height;

    private void EnsureCache(int width, int height)
    {
        if (CacheFits(width, height)) return;
        if (_hasCache) Raylib.UnloadRenderTexture(_cache);
        // Colour only: the UI is drawn without depth, and raylib's own targets carry a depth buffer as
        // big again (8 MB at 1920 x 1080). Raylib's target where GL refuses that.
        int w = Math.Max(1, width), h = Math.Max(1, height);
        _cache = ColourTarget(w, h, out var target) ? target : Raylib.LoadRenderTexture(w, h);
        _hasCache = true;
    }

    /// <summary>Notes a rectangle drawn on, with a margin, while the UI is drawn into its texture.</summary>
    private void Cover(float x, float y, float width, float height, float margin = 2f)
    {
        if (_covering) _cover.Add(x - margin, y - margin, width + 2f * margin, height + 2f * margin);
    }

    private void DrawGraphics()
    {
        Redraws++;
        GraphicsDrawn = 0;
        foreach (var g in _signature.Graphics)
        {
            var rect = g.Rect;
            if (rect == null) continue;
            var color = g.DrawColor;
            if (color.A <= 0f) continue;
            switch (g)
            {
                case PImage image:
                    DrawImage(image, rect.ScreenRect, color);
                    break;
                case Label label:
                    DrawLabel(label, rect, color);
                    break;
            }
            GraphicsDrawn++;
        }
        if (_signature.Focus is PRect r) DrawFocus(r);
    }

    /// <summary>A frame around the control that holds the keyboard and gamepad focus.</summary>
    private void DrawFocus(PRect r)
    {
        float thick = MathF.Max(2f, Raylib.GetRenderHeight() / 240f);
        var outer = new Rectangle(r.X - thick * 1.5f, r.Y - thick * 1.5f, r.Width + thick * 3f, r.Height + thick * 3f);
        Cover(outer.X, outer.Y, outer.Width, outer.Height);
        Raylib.DrawRectangleLinesEx(outer, thick, new RlColor(255, 214, 64, 255));
    }

    private void DrawImage(PImage image, PRect r, PColor color)
    {
        var tint = RaylibRenderer.ToRl(color);
        var sprite = image.Sprite;
        Texture2D? tex = sprite?.Texture != null ? _scene.Textures.Get(sprite.Texture) : null;
        // A camera's texture comes out of GL upside down.
        bool flip = sprite?.Texture is RenderTexture;
        var src = sprite == null ? new PRect(0, 0, 1, 1) : sprite.Source ?? new PRect(0, 0, sprite.Texture?.Width ?? 1, sprite.Texture?.Height ?? 1);
        if (image.PreserveAspect && src.Width > 0 && src.Height > 0)
        {
            float k = MathF.Min(r.Width / src.Width, r.Height / src.Height);
            var size = new Vector2(src.Width * k, src.Height * k);
            r = new PRect(r.X + (r.Width - size.X) * 0.5f, r.Y + (r.Height - size.Y) * 0.5f, size.X, size.Y);
        }

        Cover(r.X, r.Y, r.Width, r.Height);
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, r, src, tex, flip, tint);
            return;
        }
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f) return;
            if (image.FillMethod == FillMethod.Horizontal)
            {
                bool fromRight = image.FillOrigin == 1;
                float w = r.Width * f, sw = src.Width * f;
                r = new PRect(fromRight ? r.XMax - w : r.X, r.Y, w, r.Height);
                src = new PRect(fromRight ? src.XMax - sw : src.X, src.Y, sw, src.Height);
            }
            else
            {
                // Screen y runs down: filling from the bottom keeps the lower part of the rectangle and of the sprite.
                bool fromTop = image.FillOrigin == 1;
                float h = r.Height * f, sh = src.Height * f;
                r = new PRect(r.X, fromTop ? r.Y : r.YMax - h, r.Width, h);
                src = new PRect(src.X, fromTop ? src.Y : src.YMax - sh, src.Width, sh);
            }
        }
        if (tex is Texture2D t)
        {
            var source = flip
                ? new Rectangle(src.X, t.Height - src.Y, src.Width, -src.Height)
                : new Rectangle(src.X, src.Y, src.Width, src.Height);
            Raylib.DrawTexturePro(t, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), tint);
        }
    }

    /// <summary>A pie of the rectangle: a fan of triangles from the centre, starting at the origin side and turning clockwise or not.</summary>
    private static void DrawRadial(PImage image, PRect r, PRect src, Texture2D? tex, bool flip, RlColor tint)
    {
        float f = image.FillAmount;
        if (f <= 0f) return;
        // Start angles on screen (y down): bottom, right, top, left; clockwise as seen on screen.
        float start = (image.FillOrigin & 3) switch { 0 => MathF.PI / 2f, 1 => 0f, 2 => -MathF.PI / 2f, _ => MathF.PI };
        float dir = image.FillClockwise ? 1f : -1f;
        int steps = Math.Max(2, (int)MathF.Ceiling(f * 48));
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        Vector2 Edge(float a)
        {
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
            return c + d * k;
        }
        float tw = tex?.Width ?? 1, th = tex?.Height ?? 1;
        void Vert(Vector2 p)
        {
            float u = (p.X - r.X) / MathF.Max(1e-6f, r.Width), v = (p.Y - r.Y) / MathF.Max(1e-6f, r.Height);
            float su = (src.X + u * src.Width) / tw, sv = (src.Y + v * src.Height) / th;
            Rlgl.TexCoord2f(su, flip ? 1f - sv : sv);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(RlTriangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Corners must be in the fan too, so walk in small steps and add each corner crossed.
        float total = f * MathF.Tau;
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + dir * total * i / steps);
            // Screen space is y down, so raylib's 2D front faces are the ones clockwise on screen for our fan.
            if (dir > 0f) { Vert(c); Vert(next); Vert(prev); }
            else { Vert(c); Vert(prev); Vert(next); }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Lays out and places a label for this frame: its lines (kept from the last frame while the
    /// text, size and box stay the same, since measuring text is the slow part), where the block and
    /// each line go, its colours, outline and bold shift.
    /// </summary>
    private LabelState Compose(Label label, UiRect rect, PColor color)
    {
        if (!_labels.TryGetValue(label, out var st))
        {
            st = new LabelState();
            _labels[label] = st;
        }
        st.Used = _frame;
        var r = rect.ScreenRect;
        float scale = rect.PixelScale.Y;
        if (!st.LaidOutFor(label, scale, r))
        {
            float size = MathF.Max(1f, label.FontSize * scale);
            var lines = Layout(label, r, ref size);
            var widths = new float[lines.Count];
            float maxWidth = 0f;
            for (int i = 0; i < lines.Count; i++)
            {
                widths[i] = _fonts.MeasureText(lines[i], size).X;
                maxWidth = MathF.Max(maxWidth, widths[i]);
            }
            st.SetLayout(label, scale, r, lines, widths, size, maxWidth);
        }
        float lineHeight = st.Size * label.LineSpacing;
        st.LineHeight = lineHeight;
        st.Block = new Vector2(st.MaxWidth, lineHeight * st.Lines.Count);
        st.Origin = TextLayout.Place(label.Alignment, r.Position, r.Size, st.Block);
        st.Clip = label.Overflow == TextOverflow.Truncate && (st.Block.Y > r.Height + 0.5f || (!label.Wrap && st.Block.X > r.Width + 0.5f));
        st.ClipRect = r;
        st.Tint = RaylibRenderer.ToRl(color);
        st.Outline = label.OutlineWidth * scale;
        st.OutlineTint = RaylibRenderer.ToRl(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));
        st.BoldShift = label.Bold ? MathF.Max(1f, st.Size / 22f) : 0f;
        int col = (int)label.Alignment % 3;
        if (st.Offsets.Length != 2 * st.Lines.Count) st.Offsets = new int[2 * st.Lines.Count];
        for (int i = 0; i < st.Lines.Count; i++)
        {
            float w = st.Widths[i];
            float x = col switch { 0 => st.Origin.X, 1 => st.Origin.X + (st.MaxWidth - w) * 0.5f, _ => st.Origin.X + st.MaxWidth - w };
            int px = (int)MathF.Round(x), py = (int)MathF.Round(st.Origin.Y + i * lineHeight);
            if (i == 0) st.First = (px, py);
            // Lines after the first relative to it, in whole pixels: the picture of the lines moves with the label unchanged.
            st.Offsets[2 * i] = px - st.First.X;
            st.Offsets[2 * i + 1] = py - st.First.Y;
        }
        return st;
    }

    private void DrawLabel(Label label, UiRect rect, PColor color)
    {
        if (label.Text.Length == 0) return;
        var st = Compose(label, rect, color);
        float m = MathF.Max(2f, st.Size * 0.25f);
        // Glyphs may reach a little past their measured box (accents, descenders): a quarter of the size round it.
        Cover(st.Origin.X - st.Outline, st.Origin.Y - st.Outline, st.Block.X + 2f * st.Outline + st.BoldShift, st.Block.Y + 2f * st.Outline, m);
        var r = st.ClipRect;
        if (st.Clip) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        if (_fromAtlas && st.Generation == _generation && st.ImageMatches())
        {
            // The lines as drawn into the atlas, one quad in whole pixels over the same pixels drawing them here covers.
            var (x, y) = (st.First.X + st.Left, st.First.Y + st.Top);
            var src = new Rectangle(st.AtlasX, LabelAtlasHeight - st.AtlasY - st.Height, st.Width, -st.Height);
            Raylib.DrawTexturePro(_atlas.Texture, src, new Rectangle(x, y, st.Width, st.Height), Vector2.Zero, 0f, RlColor.White);
        }
        else
        {
            DrawLines(st, new Vector2(st.First.X, st.First.Y));
        }
        if (st.Clip) Raylib.EndScissorMode();
    }

    /// <summary>A label's lines with their first line's top-left corner at <paramref name="first"/> (whole pixels): outline passes round each line, then the line, each a second time a hair to the right when bold.</summary>
    private void DrawLines(LabelState st, Vector2 first)
    {
        for (int i = 0; i < st.Lines.Count; i++)
        {
            string line = st.Lines[i];
            var p = first + new Vector2(st.Offsets[2 * i], st.Offsets[2 * i + 1]);
            if (st.Outline > 0f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * st.Outline;
                    _fonts.DrawText(line, p + o, st.Size, st.OutlineTint);
                    if (st.BoldShift > 0f) _fonts.DrawText(line, p + o + new Vector2(st.BoldShift, 0f), st.Size, st.OutlineTint);
                }
            }
            _fonts.DrawText(line, p, st.Size, st.Tint);
            if (st.BoldShift > 0f) _fonts.DrawText(line, p + new Vector2(st.BoldShift, 0f), st.Size, st.Tint);
        }
    }

    /// <summary>A label not drawn for this many frames is forgotten (its layout and its place in the atlas).</summary>
    private const int ForgetAfterFrames = 600;

    private const int LabelAtlasWidth = 2048, LabelAtlasHeight = 512;

    /// <summary>Labels taller than this are drawn glyph by glyph every frame (a dialog's long text, which also shows only for a while).</summary>
    private const int LabelAtlasMaxHeight = 256;

    /// <summary>
    /// Before the scene is drawn: a UI that is drawn every frame (one showing a camera's texture)
    /// has each label's lines, with their outline and bold passes, drawn once into an atlas and laid
    /// over the screen as one quad in each frame that shows them unchanged, instead of up to eighteen
    /// passes of glyph quads every frame. A label whose text, size or colours change is drawn into
    /// the atlas anew; a full atlas starts again.
    /// </summary>
    public void Prepare()
    {
        _frame++;
        if (_frame % ForgetAfterFrames == 0)
        {
            foreach (var (l, s) in _labels)
            {
                if (s.Used < _frame - ForgetAfterFrames) _labels.Remove(l);
            }
        }
        // Where GL refused the atlas, labels are drawn glyph by glyph as before.
        if (!_signature.Live || _atlasState < 0) return;
        _pending.Clear();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            bool full = false;
            foreach (var g in _signature.Graphics)
            {
                if (g is not Label label || label.Text.Length == 0) continue;
                var rect = g.Rect;
                if (rect == null) continue;
                var color = g.DrawColor;
                if (color.A <= 0f) continue;
                var st = Compose(label, rect, color);
                if (st.Generation == _generation && st.ImageMatches()) continue;
                st.Generation = -1;
                st.Bounds();
                if (st.Height > LabelAtlasMaxHeight || st.Width > LabelAtlasWidth) continue;
                if (!_packer.TryPlace(st.Width, st.Height, out int ax, out int ay))
                {
                    if (attempt == 0) { full = true; break; }
                    continue;
                }
                st.AtlasX = ax;
                st.AtlasY = ay;
                st.Generation = _generation;
                st.KeepImage();
                _pending.Add(st);
            }
            if (!full) break;
            // Full: every label starts again in an empty atlas, and those not shown lately are forgotten.
            _packer.Reset();
            _generation++;
            _pending.Clear();
            foreach (var (l, s) in _labels)
            {
                if (s.Used != _frame) _labels.Remove(l);
            }
        }
        if (_pending.Count == 0) return;
        if (!EnsureAtlas())
        {
            foreach (var st in _pending) st.Generation = -1;
            _pending.Clear();
            return;
        }
        // Drawn as the screen would get them, premultiplied, into the scratch texture; then copied
        // to the same place in the atlas as straight colour, which the screen's ordinary blending
        // lays over as it does the rest of the UI (no change of blending between labels).
        Raylib.BeginTextureMode(_scratch);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var st in _pending)
        {
            // The scissor keeps each label to its own place, and the clear empties that place alone.
            Raylib.BeginScissorMode(st.AtlasX, st.AtlasY, st.Width, st.Height);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            DrawLines(st, new Vector2(st.AtlasX - st.Left, st.AtlasY - st.Top));
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_atlas);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(_unpremultiply);
        foreach (var st in _pending)
        {
            var src = new Rectangle(st.AtlasX, LabelAtlasHeight - st.AtlasY - st.Height, st.Width, -st.Height);
            Raylib.DrawTexturePro(_scratch.Texture, src, new Rectangle(st.AtlasX, st.AtlasY, st.Width, st.Height), Vector2.Zero, 0f, RlColor.White);
        }
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _pending.Clear();
    }

    /// <summary>The atlas, its scratch texture and the program between them, made the first time a label goes in; false when GL refused one.</summary>
    private bool EnsureAtlas()
    {
        if (_atlasState != 0) return _atlasState > 0;
        _atlasState = -1;
        _unpremultiply = Raylib.LoadShaderFromMemory(null, ShaderSources.UnpremultiplyFragment);
        if (!Raylib.IsShaderValid(_unpremultiply)) return false;
        if (!ColourTarget(LabelAtlasWidth, LabelAtlasHeight, out _atlas)) return false;
        if (!ColourTarget(LabelAtlasWidth, LabelAtlasHeight, out _scratch)) return false;
        _atlasState = 1;
        return true;
    }

    /// <summary>A render texture with a colour buffer alone (2D drawing needs no depth).</summary>
    private static bool ColourTarget(int width, int height, out RenderTexture2D target)
    {
        target = default;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        unsafe
        {
            uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            };
            if (tex == 0) { Rlgl.UnloadFramebuffer(fbo); target = default; return false; }
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
            return false;
        }
        return true;
    }

    private List<string> Layout(Label label, PRect r, ref float size)
    {
        float s = size;
        float minSize = MathF.Max(1f, label.MinFontSize * (size / MathF.Max(1, label.FontSize)));
        while (true)
        {
            float current = s;
            var lines = label.Wrap ? TextLayout.Wrap(label.Text, r.Width, t => _fonts.MeasureText(t, current).X) : [.. label.Text.Replace("\r\n", "\n").Split('\n')];
            if (label.Overflow != TextOverflow.Shrink || s <= minSize) { size = s; return lines; }
            float widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, _fonts.MeasureText(l, current).X);
            if (lines.Count * s * label.LineSpacing <= r.Height + 0.5f && widest <= r.Width + 0.5f) { size = s; return lines; }
            s = MathF.Max(minSize, s - MathF.Max(1f, s * 0.08f));
        }
    }

    /// <summary>What the renderer keeps of one label: its layout, where it goes this frame, and its picture in the atlas.</summary>
    private sealed class LabelState
    {
        // What the layout was made from.
        private string? _text;
        private int _fontSize, _minFontSize;
        private float _scale, _boxWidth, _boxHeight, _lineSpacing;
        private bool _wrap;
        private TextOverflow _overflow;

        public List<string> Lines { get; private set; } = [];
        public float[] Widths { get; private set; } = [];
        public float Size { get; private set; }
        public float MaxWidth { get; private set; }

        // This frame.
        public long Used;
        public Vector2 Block, Origin;
        public bool Clip;
        public PRect ClipRect = new(0, 0, 0, 0);
        public RlColor Tint, OutlineTint;
        public float Outline, BoldShift, LineHeight;
        public (int X, int Y) First;
        public int[] Offsets = [];

        // The picture in the atlas: its place, its box round the first line's corner, and what it shows.
        public int Generation = -1;
        public int AtlasX, AtlasY, Left, Top, Width, Height;
        private List<string>? _imageLines;
        private float _imageSize, _imageOutline, _imageBold;
        private RlColor _imageTint, _imageOutlineTint;
        private int[] _imageOffsets = [];

        public bool LaidOutFor(Label label, float scale, PRect box) =>
            ReferenceEquals(_text, label.Text) || _text == label.Text
                ? _fontSize == label.FontSize && _minFontSize == label.MinFontSize && _scale == scale && _boxWidth == box.Width && _boxHeight == box.Height
                  && _lineSpacing == label.LineSpacing && _wrap == label.Wrap && _overflow == label.Overflow
                : false;

        public void SetLayout(Label label, float scale, PRect box, List<string> lines, float[] widths, float size, float maxWidth)
        {
            _text = label.Text;
            _fontSize = label.FontSize;
            _minFontSize = label.MinFontSize;
            _scale = scale;
            _boxWidth = box.Width;
            _boxHeight = box.Height;
            _lineSpacing = label.LineSpacing;
            _wrap = label.Wrap;
            _overflow = label.Overflow;
            Lines = lines;
            Widths = widths;
            Size = size;
            MaxWidth = maxWidth;
        }

        /// <summary>The box the lines' glyphs, outline and bold pass can reach, round the first line's top-left corner, in whole pixels.</summary>
        public void Bounds()
        {
            int m = (int)MathF.Ceiling(MathF.Max(3f, Size * 0.25f) + Outline);
            int left = int.MaxValue, right = int.MinValue, bottom = 0;
            for (int i = 0; i < Lines.Count; i++)
            {
                int dx = Offsets[2 * i], dy = Offsets[2 * i + 1];
                left = Math.Min(left, dx);
                right = Math.Max(right, dx + (int)MathF.Ceiling(Widths[i] + BoldShift));
                bottom = Math.Max(bottom, dy + (int)MathF.Ceiling(MathF.Max(Size, LineHeight)));
            }
            Left = left - m;
            Top = -m;
            Width = right + m - Left;
            Height = bottom + m - Top;
        }

        /// <summary>True when the atlas's picture shows the lines as this frame draws them.</summary>
        public bool ImageMatches() =>
            ReferenceEquals(_imageLines, Lines) && _imageSize == Size && _imageOutline == Outline && _imageBold == BoldShift
            && Same(_imageTint, Tint) && Same(_imageOutlineTint, OutlineTint) && _imageOffsets.AsSpan().SequenceEqual(Offsets);

        /// <summary>Notes what the picture about to be drawn into the atlas shows.</summary>
        public void KeepImage()
        {
            _imageLines = Lines;
            _imageSize = Size;
            _imageOutline = Outline;
            _imageBold = BoldShift;
            _imageTint = Tint;
            _imageOutlineTint = OutlineTint;
            if (_imageOffsets.Length != Offsets.Length) _imageOffsets = new int[Offsets.Length];
            Offsets.CopyTo(_imageOffsets, 0);
        }

        private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
    }
}
