using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.Scenes;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Scenes.Ui;

/// <summary>Small builders for the front end's screens: one look for panels, captions, buttons and sliders.</summary>
internal static class MenuUi
{
    public static readonly Color Backdrop = Color.FromHex(0x141A2B);
    public static readonly Color PanelColor = Color.FromHex(0x222C45);
    public static readonly Color Accent = Color.FromHex(0x2F6FD0);
    public static readonly Color Highlight = Color.FromHex(0xF2C230);

    /// <summary>The hover tint of a white button: between its own colours and the pressed tint.</summary>
    public static readonly Color HoverOnWhite = new(0.86f, 0.86f, 0.86f);
    public static readonly Color Muted = Color.FromHex(0x5A6480);
    public static readonly Color Text = Color.FromHex(0xF4F6FA);

    /// <summary>A screen-covering canvas at 1280 x 720 reference resolution.</summary>
    public static SceneObject Canvas(SceneBuilder b, string name, int sortingOrder, SceneObject? parent = null, bool active = true)
    {
        var canvas = UiFactory.CreateCanvas(b.Runtime, name, sortingOrder, parent, active);
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        return canvas.Owner;
    }

    /// <summary>A full-screen coloured layer that also keeps presses from reaching what lies beneath.</summary>
    public static Image Cover(SceneObject parent, string name, Color color)
    {
        var image = UiFactory.CreateImage(parent, name, Vector2.Zero, Vector2.Zero, color);
        image.Rect!.Stretch();
        return image;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, bool active = true) =>
        UiFactory.CreateImage(parent, name, position, size, PanelColor, active);

    public static Label Caption(SceneObject parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color? color = null, bool bold = false)
    {
        var label = UiFactory.CreateLabel(parent, name, text, position, size, fontSize);
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = color ?? Text;
        label.Bold = bold;
        label.Wrap = true;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Action onClick, Color? color = null)
    {
        var button = Button(parent, name, caption, position, size, color ?? Accent, active: true);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A button in the menus' look whose listeners come later (the HUD's controls).</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, Color color, bool active)
    {
        var button = UiFactory.CreateButton(parent, name, position, size, color, caption, active);
        // A white button (a sprite shown in its own colours) cannot be lit any brighter: it darkens a little under the pointer instead.
        if (MathF.Min(color.R, MathF.Min(color.G, color.B)) * button.HighlightedColor.R >= 1f) button.HighlightedColor = HoverOnWhite;
        var text = button.Owner.Transform.Find("Text")!.Owner.GetComponent<Label>()!;
        text.Color = Text;
        text.FontSize = 28;
        text.Bold = true;
        return button;
    }

    /// <summary>
    /// A 0..1 slider with a track, a fill, a handle that stays inside the track at both ends (it slides
    /// in an area inset by half its width) and the value in per cent beside it.
    /// </summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 position, float width)
    {
        const float handleWidth = 30f;
        var track = UiFactory.CreateImage(parent, name, position, new Vector2(width, 18f), Muted);
        var slider = track.Owner.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;

        var fill = UiFactory.CreateImage(track.Owner, "Fill", Vector2.Zero, Vector2.Zero, Accent);
        fill.RaycastTarget = false;
        fill.Rect!.Stretch();
        slider.FillRect = fill.Rect;

        var area = UiFactory.CreateRect(track.Owner, "HandleArea", Vector2.Zero, Vector2.Zero);
        area.Stretch();
        area.SizeDelta = new Vector2(-handleWidth, 0f);
        var handle = UiFactory.CreateImage(area.Owner, "Handle", Vector2.Zero, new Vector2(handleWidth, 40f), Highlight);
        handle.RaycastTarget = false;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = handle;

        var value = Caption(track.Owner, "Value", "", new Vector2(width / 2f + 44f, 0f), new Vector2(80f, 36f), 24);
        value.Wrap = false;
        void Show(float v) => value.Text = $"{MathF.Round(v * 100f, MidpointRounding.AwayFromZero):0}%";
        Show(slider.Value);
        slider.OnValueChanged.AddListener(Show);
        return slider;
    }
}
