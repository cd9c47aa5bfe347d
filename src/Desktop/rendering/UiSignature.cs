using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;
using PImage = IronPatrol.Platform.Engine.UI.Image;
using PRect = IronPatrol.Platform.Engine.UI.Rect;

namespace IronPatrol.Desktop.Rendering;

/// <summary>
/// What the UI would draw this frame, kept from one frame to the next so the UI layer is drawn again
/// only when it would look different: every graphic that draws something (its screen rectangle,
/// colour as drawn, sprite texture and its version and source, fill, text, size and outline), the
/// focus frame and the screen size. An image showing a camera's texture changes whenever the 3D
/// scene does; such a UI is <see cref="Live"/>: it cannot be kept, though a frame in which neither
/// it nor the scene changed need not be drawn.
/// </summary>
public sealed class UiSignature
{
    private readonly FrameRecord<Entry> _record = new();
    private readonly List<Graphic> _graphics = new();
    private (int W, int H) _screen;
    private bool _started;

    /// <summary>True when the last frame's UI shows a camera's texture (whose pixels the signature does not see).</summary>
    public bool Live { get; private set; }

    /// <summary>The graphics of the last frame, bottom first (some may draw nothing).</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>The screen rectangle of the control with the focus in the last frame, if one shows it.</summary>
    public PRect? Focus { get; private set; }

    /// <summary>
    /// Takes a frame's signature from the runtime's canvases and focus for a screen of this size;
    /// true when the UI would look different from the last frame's, a camera's texture in it aside.
    /// </summary>
    public bool Take(Runtime runtime, int width, int height)
    {
        _graphics.Clear();
        Begin(width, height);
        runtime.GetService<UiSystem>()?.CollectGraphics(_graphics);
        foreach (var g in _graphics) Add(g);
        Focus = runtime.GetService<MenuNavigator>()?.Focused?.Owner.GetComponent<UiRect>()?.ScreenRect;
        AddFocus(Focus);
        return End();
    }

    /// <summary>True when the last frame's UI draws nothing at all.</summary>
    public bool IsEmpty => _record.Count == 0;

    private void Begin(int width, int height)
    {
        _record.Begin(changed: !_started || _screen != (width, height));
        _started = true;
        _screen = (width, height);
        Live = false;
    }

    /// <summary>A graphic in drawing order; one that draws nothing (no rectangle, fully transparent) is left out, as the renderer leaves it out.</summary>
    private void Add(Graphic graphic)
    {
        var rect = graphic.Rect;
        if (rect == null) return;
        var color = graphic.DrawColor;
        if (color.A <= 0f) return;
        switch (graphic)
        {
            case PImage image:
                var sprite = image.Sprite;
                var texture = sprite?.Texture;
                if (texture is RenderTexture) Live = true;
                int mode = (int)image.Type | (int)image.FillMethod << 4 | (image.FillOrigin & 0xff) << 8 | (image.FillClockwise ? 1 << 16 : 0) | (image.PreserveAspect ? 1 << 17 : 0);
                Put(new Entry(graphic, rect.ScreenRect, Pack(color), texture, texture?.Version ?? 0, sprite?.Source, null, mode, image.FillAmount, 0f, 0f, 0));
                break;
            case Label label:
                int flags = label.FontSize | (int)label.Alignment << 16 | (label.Bold ? 1 << 24 : 0) | (label.Wrap ? 1 << 25 : 0) | (int)label.Overflow << 26;
                Put(new Entry(graphic, rect.ScreenRect, Pack(color), null, label.MinFontSize, null, label.Text, flags, label.OutlineWidth, label.LineSpacing, rect.PixelScale.Y, Pack(label.OutlineColor)));
                break;
        }
    }

    /// <summary>The focus frame's rectangle (none: null).</summary>
    private void AddFocus(PRect? focus)
    {
        if (focus is PRect r) Put(new Entry(null, r, 0, null, 0, null, null, -1, 0f, 0f, 0f, 0));
    }

    /// <summary>Ends the frame's signature: true when the UI would look different from the last frame's.</summary>
    private bool End() => _record.End();

    /// <summary>Forgets the last frame, so the next one counts as changed.</summary>
    public void Reset() => _started = false;

    private void Put(in Entry e) => _record.Put(e);

    /// <summary>A colour as the renderer hands it to the GPU, a byte a channel: changes too small to show are not changes.</summary>
    private static uint Pack(Color c) => (uint)Color.ToByte(c.R) | (uint)Color.ToByte(c.G) << 8 | (uint)Color.ToByte(c.B) << 16 | (uint)Color.ToByte(c.A) << 24;

    // Number: the texture's version, or a label's smallest size; A, B, C: fill amount, or outline width, line spacing and pixel scale.
    private readonly record struct Entry(
        Graphic? Graphic, PRect Rect, uint Color, Texture? Texture, int Number, PRect? Source, string? Text,
        int Mode, float A, float B, float C, uint Color2);
}
