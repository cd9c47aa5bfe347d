using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// A keyboard, a gamepad and a mouse driven by code, for tools that play the game headless (the play
/// bot, the soak). It is the desktop's input layer without the window: each frame, before
/// <see cref="Runtime.Frame"/>, <see cref="BeforeFrame"/> writes the held keys, buttons, sticks and
/// the pointer into <see cref="InputSystem"/> and lets the controls table press the bound on-screen
/// buttons, exactly as <c>DesktopInput</c> does with the real devices. Nothing here reaches a game
/// component: what the script presses goes the same way as a player's key or tap.
/// </summary>
public sealed class ScriptedDevices
{
    private readonly InputBindingRouter _router;
    private readonly InputSystem _input;
    private readonly UiSystem _ui;
    private readonly List<Key> _tapKeys = new();
    private Vector2 _pointer;
    private bool _pointerHeld;
    private bool _pointerPressed;
    private bool _pointerReleased;
    private bool _pointerMoved;
    private Vector2 _look;

    public ScriptedDevices(Runtime runtime, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(bindings);
        _input = InputSystem.Of(runtime);
        _ui = UiSystem.Of(runtime);
        MenuNavigator.Of(runtime);
        _router = new InputBindingRouter(bindings);
        _router.ApplyAxes(_input);
        _input.Bindings = _router.Bindings;
        // An edit from the options: nothing stays held under an old key, and the axes follow the table.
        _input.BindingsEdited += _ =>
        {
            _router.ReleaseAll();
            _router.ApplyAxes(_input);
        };
        _input.SetGamepadConnected(true);
    }

    public InputBindings Bindings => _router.Bindings;

    public UiSystem Ui => _ui;

    public InputSystem Input => _input;

    public void SetKey(Key key, bool held) => _input.SetKey(key, held);

    /// <summary>Presses a key for one frame (down now, up before the next frame's report).</summary>
    public void TapKey(Key key)
    {
        _input.SetKey(key, true);
        _tapKeys.Add(key);
    }

    public void SetButton(GamepadButton button, bool held) => _input.SetGamepadButton(button, held);

    /// <summary>A stick or trigger of the gamepad (sticks -1..1 with y up, triggers 0..1).</summary>
    public void SetStick(GamepadAxis axis, float value) => _input.SetGamepadAxis(axis, value);

    /// <summary>
    /// Moves the mouse by so many pixels while the game holds the pointer for mouse look (during
    /// play, nothing covering it): the view and the aim turn as with a real mouse. While the pointer
    /// is free the motion is dropped, as a captured-only relative motion would be.
    /// </summary>
    public void MoveMouseRelative(Vector2 pixels) => _look += pixels;

    /// <summary>A mouse button held or let go (the left one fires only while the pointer is captured; else use <see cref="SetPointerHeld"/>).</summary>
    public void SetMouseButton(MouseButton button, bool held) => _input.SetMouseButton(button, held);

    /// <summary>True while the pointer is held for mouse look (set before the last frame).</summary>
    public bool PointerCaptured => _input.PointerCapturedNow;

    /// <summary>Moves the mouse without pressing.</summary>
    public void MovePointer(Vector2 screen)
    {
        _pointer = screen;
        _pointerMoved = true;
    }

    /// <summary>A click at a screen point (pixels, top-left origin): down and up in one report, as a quick tap.</summary>
    public void Tap(Vector2 screen)
    {
        _pointer = screen;
        _pointerMoved = true;
        _pointerPressed = true;
        _pointerReleased = true;
    }

    /// <summary>Holds or lifts the mouse button where the pointer is.</summary>
    public void SetPointerHeld(bool held)
    {
        if (held == _pointerHeld) return;
        if (held) _pointerPressed = true;
        else _pointerReleased = true;
        _pointerHeld = held;
    }

    /// <summary>Taps the centre of a UI object as it stands on screen now, if it has a rectangle.</summary>
    public bool TapObject(SceneObject target)
    {
        var rect = target.GetComponent<UiRect>();
        if (rect == null) return false;
        var r = rect.ScreenRect;
        Tap(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        return true;
    }

    /// <summary>Lets go of everything: keys, buttons, sticks and the mouse.</summary>
    public void ReleaseAll()
    {
        _input.ReleaseAll();
        foreach (var axis in Enum.GetValues<GamepadAxis>()) _input.SetGamepadAxis(axis, 0f);
        _tapKeys.Clear();
        _look = Vector2.Zero;
        if (_pointerHeld) _pointerReleased = true;
        _pointerHeld = false;
    }

    /// <summary>The host's turn before a frame: the pointer report and the bound buttons' presses and releases.</summary>
    public void BeforeFrame()
    {
        // The desktop holds the pointer whenever the game wants it and the window has the focus (a
        // script always has it), and lets it go while Alt is held: a script's tap or move is such a moment.
        bool captured = _input.CaptureWanted && !_pointerMoved;
        _input.SetPointerCaptured(captured);
        if (captured) _input.AddLookMotion(_look);
        _look = Vector2.Zero;
        if (captured)
        {
            // The hidden pointer taps nothing: its button is the fire binding's.
            _input.SetMouseButton(MouseButton.Left, _pointerHeld);
            if (_pointerReleased) _ui.FeedPointer(PointerState.Mouse(_pointer, false, false, true));
            _input.SetPointer(_pointer, false);
        }
        else if (_pointerPressed || _pointerReleased || _pointerMoved || _pointerHeld)
        {
            _input.SetMouseButton(MouseButton.Left, false);
            bool held = _pointerHeld || (_pointerPressed && !_pointerReleased);
            _ui.FeedPointer(PointerState.Mouse(_pointer, _pointerPressed, held || _pointerPressed, _pointerReleased));
            _input.SetPointer(_pointer, held || _pointerPressed);
            if (!_pointerHeld) _input.SetPointer(_pointer, false);
        }
        _pointerPressed = _pointerReleased = _pointerMoved = false;
        _router.Update(_input, _ui);
        // A tapped key has been reported as down; it comes up before the next report (the input system keeps the tap for one frame).
        foreach (var key in _tapKeys) _input.SetKey(key, false);
        _tapKeys.Clear();
    }
}
