using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;
using Raylib_cs;
using GamepadAxis = IronPatrol.Platform.Engine.Input.GamepadAxis;
using PadAxis = Raylib_cs.GamepadAxis;

namespace IronPatrol.Desktop.Input;

/// <summary>
/// Mouse, keyboard and gamepad for the window. Each frame, before the runtime's frame, it reports the
/// window size and the mouse to the UI (the mouse is pointer 0, in the renderer's pixels), writes the
/// keys, the first gamepad and the pointer into the input system, lets the controls table press the
/// bound on-screen buttons, and toggles the F1 help. During play it captures the pointer for mouse
/// look (hidden, relative motion; the left button fires) whenever the game asks for it. When the
/// window loses focus everything held is let go and the pointer is freed.
/// </summary>
public sealed class DesktopInput : IDesktopService
{
    private const int Pad = 0;

    private readonly InputBindingRouter _router;
    private readonly string _filePath;
    private Runtime? _runtime;
    private InputSystem? _input;
    private UiSystem? _ui;
    private ControlsHelpOverlay? _help;
    private bool _helpKeyWasDown;
    private bool _mouseHeld;
    private bool _focused = true;
    private bool _captured;
    private bool _skipLookFrame;
    private bool _leftBlocked;
    private readonly X11ButtonTaps? _taps = X11ButtonTaps.TryOpen();
    // Keys raylib queued as pressed since the last frame, so a tap shorter than a frame still counts.
    private readonly bool[] _tapped = new bool[512];

    public DesktopInput(InputBindings bindings, string filePath)
    {
        _router = new InputBindingRouter(bindings);
        _filePath = filePath;
    }

    public InputBindings Bindings => _router.Bindings;

    public bool HelpShown => _help?.IsShown ?? false;

    public void Start(Runtime runtime)
    {
        _runtime = runtime;
        _input = InputSystem.Of(runtime);
        _ui = UiSystem.Of(runtime);
        MenuNavigator.Of(runtime);
        _router.ApplyAxes(_input);
        _input.Bindings = _router.Bindings;
        _input.BindingsEdited += Edited;
        _help = new ControlsHelpOverlay(runtime, _router.Bindings, _filePath);
    }

    /// <summary>The options changed the table: nothing stays held under an old key, and controls.json keeps the change.</summary>
    private void Edited(InputBindings table)
    {
        _router.ReleaseAll();
        _router.ApplyAxes(_input!);
        var folder = Path.GetDirectoryName(_filePath) ?? ".";
        try
        {
            table.Save(folder);
            _runtime?.Log.Info($"Controls saved to {_filePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime?.Log.Warning($"Controls could not be written to {_filePath} ({e.Message}); the change holds until the game ends");
        }
    }

    public void BeforeFrame()
    {
        if (_input == null || _ui == null) return;
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        if (renderW > 0 && renderH > 0) _ui.SetScreenSize(renderW, renderH);

        var taps = _taps?.TakeLeftButton() ?? default;
        Array.Clear(_tapped);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if ((uint)k < (uint)_tapped.Length) _tapped[k] = true;
        }

        if (!Raylib.IsWindowFocused())
        {
            if (_focused) LetGo();
            _focused = false;
            SetCaptured(false);
            _input.SetPointerCaptured(false);
            return;
        }
        _focused = true;

        foreach (var (key, raylib) in RaylibKeys.Keyboard)
        {
            bool tapped = (uint)raylib < (uint)_tapped.Length && _tapped[(int)raylib];
            _input.SetKey(key, Raylib.IsKeyDown(raylib) || Raylib.IsKeyPressed(raylib) || tapped);
        }
        ReadGamepad(_input);
        Capture(_input);
        if (_captured) ReadCapturedMouse(_input, renderW, renderH, taps);
        else ReadMouse(_input, _ui, renderW, renderH, taps);
        _router.Update(_input, _ui);

        bool helpKey = _input.IsKeyHeldNow(Key.F1);
        if (helpKey && !_helpKeyWasDown) _help?.Toggle();
        _helpKeyWasDown = helpKey;
    }

    public void AfterFrame() { }

    public void Dispose() => _taps?.Dispose();

    private static void ReadGamepad(InputSystem input)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        input.SetGamepadConnected(connected);
        if (!connected) return;
        foreach (var (button, raylib) in RaylibKeys.Gamepad)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Pad, raylib) || Raylib.IsGamepadButtonPressed(Pad, raylib));
        }
        // raylib's sticks read y down and its triggers -1 (rest) to 1; the platform wants y up and 0 to 1.
        input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, PadAxis.LeftX));
        input.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, PadAxis.LeftY));
        input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, PadAxis.RightX));
        input.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, PadAxis.RightY));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, PadAxis.LeftTrigger) + 1f) * 0.5f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, PadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private void ReadMouse(InputSystem input, UiSystem ui, int renderW, int renderH, (int Presses, int Releases) taps)
    {
        // The UI lives in the renderer's pixels; on a scaled display the mouse comes in window points.
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        var scale = new Vector2(screenW > 0 ? (float)renderW / screenW : 1f, screenH > 0 ? (float)renderH / screenH : 1f);
        var position = Raylib.GetMousePosition() * scale;
        bool pressed = Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(Raylib_cs.MouseButton.Left);
        // A press and release that both came between two polls: raylib saw neither, the server saw both.
        if (!pressed && !held && !_mouseHeld && taps.Presses > 0 && taps.Releases > 0 && Raylib.IsCursorOnScreen())
        {
            pressed = true;
            released = true;
        }
        ui.FeedPointer(PointerState.Mouse(position, pressed, held || pressed, released || (_mouseHeld && !held)));
        input.SetPointer(position, held || pressed);
        input.SetMouseButton(Platform.Engine.Input.MouseButton.Left, held || pressed);
        _mouseHeld = held;
        // The other two buttons only press what the controls table binds to them (fire, rockets).
        input.SetMouseButton(Platform.Engine.Input.MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(Platform.Engine.Input.MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Middle));
    }

    /// <summary>
    /// Takes the pointer for mouse look while the game wants it (play on, nothing covering it) and
    /// gives it back at once on Esc (which pauses), while Alt is held (to click an on-screen
    /// control), while the help is up and when the window loses the focus.
    /// </summary>
    private void Capture(InputSystem input)
    {
        bool free = input.IsKeyHeldNow(Key.Escape) || input.IsKeyHeldNow(Key.LeftAlt) || input.IsKeyHeldNow(Key.RightAlt) || HelpShown;
        SetCaptured(input.CaptureWanted && !free);
        input.SetPointerCaptured(_captured);
    }

    private void SetCaptured(bool captured)
    {
        if (captured == _captured) return;
        _captured = captured;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        // A button still down from the click that closed a dialog is no shot.
        _leftBlocked = captured && Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        // The cursor jumps when it is hidden or shown again: that is no look.
        _skipLookFrame = true;
        _runtime?.Log.Info(captured ? "Mouse look: pointer captured" : "Mouse look: pointer released");
    }

    private void ReadCapturedMouse(InputSystem input, int renderW, int renderH, (int Presses, int Releases) taps)
    {
        int screenW = Raylib.GetScreenWidth(), screenH = Raylib.GetScreenHeight();
        var scale = new Vector2(screenW > 0 ? (float)renderW / screenW : 1f, screenH > 0 ? (float)renderH / screenH : 1f);
        var delta = Raylib.GetMouseDelta() * scale;
        if (_skipLookFrame) _skipLookFrame = false;
        else input.AddLookMotion(delta);
        // A pointer that was down on a control when the capture began is let go there.
        if (_mouseHeld)
        {
            _ui!.FeedPointer(PointerState.Mouse(input.PointerPositionNow, pressed: false, held: false, released: true));
            _mouseHeld = false;
        }
        input.SetPointer(input.PointerPositionNow, false);
        // The buttons press what the controls table binds to them: fire on the left, rockets on the right.
        bool left = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left) || taps.Presses > 0;
        if (_leftBlocked && !Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left)) _leftBlocked = false;
        input.SetMouseButton(Platform.Engine.Input.MouseButton.Left, left && !_leftBlocked);
        input.SetMouseButton(Platform.Engine.Input.MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(Platform.Engine.Input.MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle) || Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Middle));
    }

    private void LetGo()
    {
        _input!.ReleaseAll();
        _router.ReleaseAll();
        if (_mouseHeld)
        {
            var at = _input.PointerPosition;
            _ui!.FeedPointer(PointerState.Mouse(at, pressed: false, held: false, released: true));
            _mouseHeld = false;
        }
        _runtime?.Log.Info("Window lost focus: held keys and buttons let go");
    }
}
