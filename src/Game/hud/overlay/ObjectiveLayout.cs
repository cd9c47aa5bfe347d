using System.Numerics;
using IronPatrol.Game.Levels.Missions;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud.Overlay;

/// <summary>
/// Lays the objective dialog out as a caption strip along the bottom of the screen, with no shade,
/// while a level's opening scene plays through its own camera, so the scene is seen; otherwise it
/// is the dialog in the middle over its shade. The shade still takes the taps meant for the HUD.
/// </summary>
public sealed class ObjectiveLayout : Component
{
    public Image shade = null!;
    public UiRect panel = null!;
    public SceneObject title = null!;
    public Label text = null!;
    public UiRect ok = null!;

    /// <summary>Height of the strip, in the HUD's units.</summary>
    public float stripHeight = 118f;

    private UiPlacement _panelFull, _textFull, _okFull;
    private Color _shadeFull;
    private int _fontFull;
    private bool? _strip;

    /// <summary>The dialog is laid out as the strip.</summary>
    public bool IsStrip => _strip == true;

    protected override void OnCreated()
    {
        _panelFull = UiPlacement.Of(panel);
        _textFull = UiPlacement.Of(text.Rect!);
        _okFull = UiPlacement.Of(ok);
        _shadeFull = shade.Color;
        _fontFull = text.FontSize;
    }

    protected override void OnActivated() => Apply(OpeningCamera.AnyLive(Runtime));

    protected override void OnLateUpdate() => Apply(OpeningCamera.AnyLive(Runtime));

    private void Apply(bool strip)
    {
        if (_strip == strip) return;
        _strip = strip;
        title.SetActive(!strip);
        if (!strip)
        {
            shade.Color = _shadeFull;
            _panelFull.To(panel);
            _textFull.To(text.Rect!);
            _okFull.To(ok);
            text.FontSize = _fontFull;
            return;
        }
        shade.Color = _shadeFull.WithAlpha(0f);
        new UiPlacement(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(-64f, stripHeight)).To(panel);
        new UiPlacement(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(-270f, -16f)).To(text.Rect!);
        new UiPlacement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f), _okFull.Size).To(ok);
        text.FontSize = Math.Min(_fontFull, 24);
    }
}
