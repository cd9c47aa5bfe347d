using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// One on-screen control in the three looks of "onScreenControls": as authored (large), as a small
/// icon with its caption over its key or pad button in a slot of a grid from its anchor corner
/// (compact), or undrawn in that same slot (hidden), where the keys and the pad still press it
/// because a tap there would. Clicking the icon presses the control as the large button did.
/// </summary>
public sealed class CompactControl : Component
{
    /// <summary>Size of a compact icon, in the HUD's units.</summary>
    public static readonly Vector2 IconSize = new(58f, 44f);

    /// <summary>Room between icons and from the screen's edge.</summary>
    public const float Gap = 6f;
    public const float Margin = 14f;

    /// <summary>Column and row of the icon, counted from the anchor corner inwards.</summary>
    public int column;
    public int row;

    /// <summary>An icon of its own size instead of the grid's (the pick-up and pause controls).</summary>
    public Vector2? size;

    /// <summary>The control's caption, made small over the key in the compact look.</summary>
    public Label? caption;

    private UiRect _rect = null!;
    private UiPlacement _large;
    private UiPlacement _captionLarge;
    private int _captionFont;
    private UiRect? _badge;
    private UiPlacement _badgeLarge;
    private Label? _keyLabel;
    private int _keyFont;
    private Graphic[] _graphics = [];
    private Color[] _colors = [];
    private OnScreenControlsMode? _applied;

    public OnScreenControlsMode? Applied => _applied;

    protected override void OnCreated()
    {
        _rect = GetComponent<UiRect>()!;
        _large = UiPlacement.Of(_rect);
        if (caption != null)
        {
            _captionLarge = UiPlacement.Of(caption.Rect!);
            _captionFont = caption.FontSize;
        }
        var prompt = GetComponent<KeyPrompt>();
        if (prompt != null)
        {
            _badge = prompt.badge.GetComponent<UiRect>();
            if (_badge != null) _badgeLarge = UiPlacement.Of(_badge);
            _keyLabel = prompt.label;
            _keyFont = prompt.label.FontSize;
        }
        _graphics = Owner.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray();
        _colors = new Color[_graphics.Length];
    }

    protected override void OnActivated() => Apply(OnScreenControls.ModeOf(Runtime));

    protected override void OnLateUpdate() => Apply(OnScreenControls.ModeOf(Runtime));

    private void Apply(OnScreenControlsMode mode)
    {
        if (_applied == mode) return;
        bool wasHidden = _applied == OnScreenControlsMode.Hidden;
        _applied = mode;
        if (wasHidden) Show();
        if (mode == OnScreenControlsMode.Large)
        {
            _large.To(_rect);
            if (caption != null)
            {
                _captionLarge.To(caption.Rect!);
                caption.FontSize = _captionFont;
            }
            if (_badge != null) _badgeLarge.To(_badge);
            if (_keyLabel != null) _keyLabel.FontSize = _keyFont;
            return;
        }

        var icon = size ?? IconSize;
        var corner = _large.AnchorMin;
        // Slots run inwards from the anchor corner: leftwards from a right edge, up from the bottom.
        float sx = corner.X >= 1f ? -1f : corner.X <= 0f ? 1f : 0f;
        float sy = corner.Y >= 1f ? -1f : corner.Y <= 0f ? 1f : 0f;
        var offset = new Vector2(sx * (Margin + column * (icon.X + Gap)), sy * (Margin + row * (icon.Y + Gap)));
        new UiPlacement(corner, corner, corner, offset, icon).To(_rect);
        if (caption != null)
        {
            // The caption on the upper half, the key badge across the lower half.
            new UiPlacement(new Vector2(0f, 0.5f), Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, -1f), new Vector2(-4f, 0f)).To(caption.Rect!);
            caption.FontSize = 12;
        }
        if (_badge != null)
        {
            new UiPlacement(Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(-6f, -2f)).To(_badge);
            if (_keyLabel != null) _keyLabel.FontSize = 14;
        }
        if (mode == OnScreenControlsMode.Hidden) Hide();
    }

    private void Hide()
    {
        for (int i = 0; i < _graphics.Length; i++)
        {
            _colors[i] = _graphics[i].Color;
            _graphics[i].Color = _colors[i].WithAlpha(0f);
        }
    }

    private void Show()
    {
        for (int i = 0; i < _graphics.Length; i++) _graphics[i].Color = _colors[i];
    }
}
