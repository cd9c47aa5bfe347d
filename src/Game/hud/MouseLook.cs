using System.Globalization;
using System.Numerics;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Hud;

/// <summary>
/// Says when the pointer may be captured for mouse look: while the level runs and nothing covers it
/// (no objective, pause, map or end dialog, no menu, no staged shot through its own camera, the
/// robot not destroyed). The desktop takes the
/// pointer only then (and lets it go on Esc and on focus loss); everything that pauses the level or
/// puts up a menu frees it on the next frame. Sensitivity and invert-Y are read from the settings
/// every frame, so a change in the options applies at once. A turn of the view by the mouse is
/// logged once it has settled, with the heading before and after.
/// </summary>
public sealed class MouseLook : Component
{
    /// <summary>Seconds of real time without mouse motion after which a turn counts as settled.</summary>
    public const float SettleSeconds = 0.5f;

    private GpUiManager? _hud;
    private InputSystem? _input;
    private bool _wanted;
    private bool _turning;
    private float _headingBefore;
    private float _still;
    private float _lastHeading;
    private Vector2 _moved;

    /// <summary>True while the game lets the pointer be captured.</summary>
    public bool CaptureWanted => _wanted;

    protected override void OnCreated() => _hud = GetComponent<GpUiManager>();

    protected override void OnActivated() => _input = InputSystem.Of(Runtime);

    protected override void OnDeactivated() => Want(false);

    protected override void OnLateUpdate()
    {
        var input = _input!;
        var store = Runtime.Settings;
        input.LookSensitivity = GameSettings.MouseSensitivity.Get(store);
        input.InvertLookY = GameSettings.InvertY.Get(store) == 1;
        Want(PlayIsOn());
        NoteTurn(input);
    }

    private bool PlayIsOn()
    {
        if (_hud == null || _hud.isGamePaused) return false;
        if (GameConstants.levelComplete || GameConstants.levelFailed) return false;
        if (Runtime.Time.TimeScale < 0.01f) return false;
        // A staged shot (a mission's opening, the end shot) shows through a camera above the forms' own.
        if (RenderWorld.Of(Runtime).MainCamera is { Depth: > 0f }) return false;
        // Any menu group with a control a tap would reach: a dialog, the map, the publisher's panels.
        return !MenuNavigator.Of(Runtime).HasControls();
    }

    private void Want(bool wanted)
    {
        if (_input != null) _input.CaptureWanted = wanted;
        if (wanted == _wanted) return;
        _wanted = wanted;
        Runtime.Log.Info(wanted ? "Mouse look: play is on, the pointer may be captured" : "Mouse look: the pointer is free");
    }

    private void NoteTurn(InputSystem input)
    {
        // The heading of the frame before: the camera may already have turned this frame.
        float heading = ViewHeading(), before = _lastHeading;
        _lastHeading = heading;
        if (input.LookDelta.X != 0f || input.LookDelta.Y != 0f)
        {
            if (!_turning)
            {
                _headingBefore = before;
                _moved = Vector2.Zero;
            }
            _moved += input.LookDelta;
            _turning = true;
            _still = 0f;
            return;
        }
        if (!_turning) return;
        _still += Runtime.Time.UnscaledDeltaTime;
        if (_still < SettleSeconds) return;
        _turning = false;
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Mouse look: view heading {_headingBefore:0}° -> {heading:0}° after {_moved.X:0} px across, {_moved.Y:0} px down"));
    }

    /// <summary>The heading of the camera that draws the screen, degrees clockwise from north (+Z).</summary>
    public float ViewHeading()
    {
        var camera = RenderWorld.Of(Runtime).MainCamera;
        if (camera == null) return 0f;
        var f = camera.Transform.Forward;
        return MathUtil.Wrap360(MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg);
    }
}
