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
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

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
            _cacheCurrent = false;
            DrawGraphics();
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
        if (_hasCache) Raylib.UnloadRenderTexture(_cache);
        _hasCache = false;
    }

    private bool CacheFits(int width, int height) => _hasCache && _cache.Texture.Width == width && _cache.Texture.Height == height;

    private void EnsureCache(int width, int height)
    {
        if (CacheFits(width, height)) return;
        if (_hasCache) Raylib.UnloadRenderTexture(_cache);
        _cache = Raylib.LoadRenderTexture(Math.Max(1, width), Math.Max(1, height));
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

    private void DrawLabel(Label label, UiRect rect, PColor color)
    {
        if (label.Text.Length == 0) return;
        var r = rect.ScreenRect;
        float scale = rect.PixelScale.Y;
        float size = MathF.Max(1f, label.FontSize * scale);
        var lines = Layout(label, r, ref size);
        float lineHeight = size * label.LineSpacing;
        float maxWidth = 0f;
        foreach (var l in lines) maxWidth = MathF.Max(maxWidth, _fonts.MeasureText(l, size).X);
        var block = new Vector2(maxWidth, lineHeight * lines.Count);
        var origin = TextLayout.Place(label.Alignment, r.Position, r.Size, block);
        bool clip = label.Overflow == TextOverflow.Truncate && (block.Y > r.Height + 0.5f || (!label.Wrap && block.X > r.Width + 0.5f));
        if (clip) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        var tint = RaylibRenderer.ToRl(color);
        float outline = label.OutlineWidth * scale;
        var outlineTint = RaylibRenderer.ToRl(label.OutlineColor.WithAlpha(label.OutlineColor.A * color.A));
        float boldShift = label.Bold ? MathF.Max(1f, size / 22f) : 0f;
        // Glyphs may reach a little past their measured box (accents, descenders): a quarter of the size round it.
        Cover(origin.X - outline, origin.Y - outline, block.X + 2f * outline + boldShift, block.Y + 2f * outline, MathF.Max(2f, size * 0.25f));
        int col = (int)label.Alignment % 3;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float w = _fonts.MeasureText(line, size).X;
            float x = col switch { 0 => origin.X, 1 => origin.X + (maxWidth - w) * 0.5f, _ => origin.X + maxWidth - w };
            var p = new Vector2(MathF.Round(x), MathF.Round(origin.Y + i * lineHeight));
            if (outline > 0f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline;
                    _fonts.DrawText(line, p + o, size, outlineTint);
                    if (boldShift > 0f) _fonts.DrawText(line, p + o + new Vector2(boldShift, 0f), size, outlineTint);
                }
            }
            _fonts.DrawText(line, p, size, tint);
            if (boldShift > 0f) _fonts.DrawText(line, p + new Vector2(boldShift, 0f), size, tint);
        }
        if (clip) Raylib.EndScissorMode();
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
}
