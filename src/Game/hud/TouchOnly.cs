using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// A part of the touch layout (the on-screen stick, the tutorial's hints at it and at the look area)
/// that is drawn and takes the pointer only while "onScreenControls" asks for the large controls.
/// It stays active as the game switches it, so nothing the game does with it changes.
/// </summary>
public sealed class TouchOnly : Component
{
    private Graphic[] _graphics = [];
    private Color[] _colors = [];
    private bool[] _raycast = [];
    private bool? _shown;

    protected override void OnCreated()
    {
        _graphics = Owner.GetComponentsInChildren<Graphic>(includeInactive: true).ToArray();
        _colors = new Color[_graphics.Length];
        _raycast = new bool[_graphics.Length];
    }

    protected override void OnActivated() => Apply();

    protected override void OnLateUpdate() => Apply();

    /// <summary>True while the part is drawn.</summary>
    public bool Shown => _shown != false;

    private void Apply()
    {
        bool shown = OnScreenControls.ModeOf(Runtime) == OnScreenControlsMode.Large;
        if (_shown == shown) return;
        bool first = _shown == null;
        _shown = shown;
        if (!shown)
        {
            for (int i = 0; i < _graphics.Length; i++)
            {
                _colors[i] = _graphics[i].Color;
                _raycast[i] = _graphics[i].RaycastTarget;
                _graphics[i].Color = _colors[i].WithAlpha(0f);
                _graphics[i].RaycastTarget = false;
            }
        }
        else if (!first)
        {
            for (int i = 0; i < _graphics.Length; i++)
            {
                _graphics[i].Color = _colors[i];
                _graphics[i].RaycastTarget = _raycast[i];
            }
        }
    }
}
