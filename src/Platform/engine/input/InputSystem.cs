using System.Numerics;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// Keys, the gamepad, the pointer and named axes. The host writes the raw device state before
/// <see cref="Runtime.Frame"/> (<see cref="SetKey"/> and the other setters); the service latches it
/// at the frame start, so a whole frame sees one state: <see cref="GetKeyDown"/> is true for exactly
/// the one frame in which the key went down, and a press shorter than a frame still counts for one.
/// </summary>
public sealed class InputSystem : RuntimeService
{
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;
    private static readonly int ButtonCount = (int)Enum.GetValues<GamepadButton>().Max() + 1;
    private static readonly int AxisCount = (int)Enum.GetValues<GamepadAxis>().Max() + 1;

    private readonly bool[] _rawKeys = new bool[KeyCount];
    private readonly bool[] _tappedKeys = new bool[KeyCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _previousKeys = new bool[KeyCount];
    private readonly bool[] _rawButtons = new bool[ButtonCount];
    private readonly bool[] _tappedButtons = new bool[ButtonCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _previousButtons = new bool[ButtonCount];
    private readonly float[] _rawAxes = new float[AxisCount];
    private readonly float[] _gamepadAxes = new float[AxisCount];
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly List<InputAxis> _axisList = new();
    private readonly HashSet<string> _warnedAxes = new(StringComparer.Ordinal);
    private bool _rawGamepad;
    private Vector2 _rawPointer;
    private bool _rawPointerHeld;
    private readonly bool[] _rawMouse = new bool[Enum.GetValues<MouseButton>().Length];
    private bool _pointerTapped;
    private bool _previousPointerHeld;
    private Vector2 _rawLook;
    private bool _rawCaptured;

    /// <summary>The runtime's input service, added on first use.</summary>
    public static InputSystem Of(Runtime runtime) => runtime.GetService<InputSystem>() ?? runtime.AddService(new InputSystem());

    /// <summary>The controls table in force, set by the host that applies it; on-screen prompts read their keys here.</summary>
    public InputBindings? Bindings { get; set; }

    /// <summary>
    /// Changes the table in force in place (the options' Controls page): <paramref name="edit"/> runs on
    /// it, its <see cref="InputBindings.Version"/> moves on, so every prompt shows the change on its next
    /// frame, and <see cref="BindingsEdited"/> tells the host (which lets go of held buttons and writes
    /// the file). Does nothing without a table.
    /// </summary>
    public void EditBindings(Action<InputBindings> edit)
    {
        ArgumentNullException.ThrowIfNull(edit);
        if (Bindings == null) return;
        edit(Bindings);
        Bindings.Version++;
        BindingsEdited?.Invoke(Bindings);
    }

    /// <summary>Raised after <see cref="EditBindings"/> changed the table.</summary>
    public event Action<InputBindings>? BindingsEdited;


    // ---- what the host writes, before the frame ----

    public void SetKey(Key key, bool held)
    {
        int k = (int)key;
        _rawKeys[k] = held;
        if (held) _tappedKeys[k] = true;
    }

    /// <summary>Lets go of every key and button (the window lost focus: no key stays stuck).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_rawKeys);
        Array.Clear(_rawButtons);
        Array.Clear(_rawMouse);
        _rawPointerHeld = false;
        _rawLook = Vector2.Zero;
    }

    public void SetGamepadConnected(bool connected) => _rawGamepad = connected;

    /// <summary>Mouse buttons, for bindings; the left one is also the pointer (<see cref="SetPointer"/>) and presses a binding only while captured.</summary>
    public void SetMouseButton(MouseButton button, bool held) => _rawMouse[(int)button] = held;

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        int b = (int)button;
        _rawButtons[b] = held;
        if (held) _tappedButtons[b] = true;
    }

    /// <summary>Sticks -1..1 with y up, triggers 0..1; out-of-range values are clamped, NaN reads 0.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) =>
        _rawAxes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>Screen pixels, top-left origin, y down.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        _rawPointer = position;
        _rawPointerHeld = held;
        if (held) _pointerTapped = true;
    }

    /// <summary>
    /// Motion of the captured pointer in pixels (mouse look), added up until the next frame start.
    /// The host reports it only while it holds the pointer (<see cref="SetPointerCaptured"/>).
    /// </summary>
    public void AddLookMotion(Vector2 pixels)
    {
        if (float.IsFinite(pixels.X) && float.IsFinite(pixels.Y)) _rawLook += pixels;
    }

    /// <summary>Whether the host holds the pointer now (hidden, relative motion): the left button then fires instead of tapping.</summary>
    public void SetPointerCaptured(bool captured) => _rawCaptured = captured;

    /// <summary>The host's latest capture report, before the frame latches it.</summary>
    public bool PointerCapturedNow => _rawCaptured;

    /// <summary>
    /// Set by the game while play is on and nothing covers it (no dialog, pause, map or menu): the
    /// host may then capture the pointer for mouse look. Cleared by the game whenever that ends.
    /// </summary>
    public bool CaptureWanted { get; set; }

    /// <summary>Multiplies mouse look and the look stick (the player's sensitivity setting); 1 by default.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Turns the vertical look of the mouse and the right stick around (the player's invert-Y setting).</summary>
    public bool InvertLookY { get; set; }

    /// <summary>The host's latest report for a key, before the frame latches it (for code that runs on the host's side of the frame).</summary>
    public bool IsKeyHeldNow(Key key) => _rawKeys[(int)key];

    public bool IsGamepadButtonHeldNow(GamepadButton button) => _rawGamepad && _rawButtons[(int)button];

    public bool IsMouseButtonHeldNow(MouseButton button) => _rawMouse[(int)button];

    /// <summary>The host's latest pointer report, before the frame latches it.</summary>
    public Vector2 PointerPositionNow => _rawPointer;

    public bool PointerHeldNow => _rawPointerHeld;

    // ---- what the frame sees ----

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _previousKeys[(int)key];

    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
            {
                if (_keys[i]) return true;
            }
            return false;
        }
    }

    public bool IsGamepadConnected { get; private set; }

    /// <summary>
    /// The device the player used last: a key, a mouse button or the pointer moving makes it the
    /// keyboard and mouse; a pad button or a stick or trigger pushed past half makes it the pad.
    /// </summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardMouse;

    public bool GetGamepadButton(GamepadButton button) => _buttons[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => _buttons[(int)button] && !_previousButtons[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !_buttons[(int)button] && _previousButtons[(int)button];

    public float GetGamepadAxis(GamepadAxis axis) => _gamepadAxes[(int)axis];

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer was held by the host for mouse look during this frame.</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>
    /// Mouse look this frame: the captured pointer's motion in pixels (x right, y down), times
    /// <see cref="LookSensitivity"/>, y turned around with <see cref="InvertLookY"/>; zero while the
    /// pointer is free.
    /// </summary>
    public Vector2 LookDelta { get; private set; }

    public bool GetPointer() => PointerHeld;

    public bool GetPointerDown() => PointerHeld && !_previousPointerHeld;

    public bool GetPointerUp() => !PointerHeld && _previousPointerHeld;

    private bool PointerHeld { get; set; }

    // ---- axes ----

    /// <summary>The axis of that name, made (with no sources) if it does not exist yet.</summary>
    public InputAxis Axis(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_axes.TryGetValue(name, out var axis)) return axis;
        axis = new InputAxis(this, name);
        _axes.Add(name, axis);
        _axisList.Add(axis);
        return axis;
    }

    public bool HasAxis(string name) => _axes.ContainsKey(name);

    public IReadOnlyList<InputAxis> Axes => _axisList;

    /// <summary>The axis's smoothed value in [-1, 1]; an axis nobody made reads 0 (and is logged once, as it is most likely a typo).</summary>
    public float GetAxis(string name) => Find(name)?.Value ?? 0f;

    /// <summary>The axis's value without key smoothing, in [-1, 1].</summary>
    public float GetAxisRaw(string name) => Find(name)?.RawValue ?? 0f;

    protected internal override void OnFrameStart()
    {
        Latch(_rawKeys, _tappedKeys, _keys, _previousKeys);
        IsGamepadConnected = _rawGamepad;
        if (_rawGamepad)
        {
            Latch(_rawButtons, _tappedButtons, _buttons, _previousButtons);
            Array.Copy(_rawAxes, _gamepadAxes, AxisCount);
        }
        else
        {
            Array.Copy(_buttons, _previousButtons, ButtonCount);
            Array.Clear(_buttons);
            Array.Clear(_tappedButtons);
            Array.Clear(_gamepadAxes);
        }
        _previousPointerHeld = PointerHeld;
        PointerHeld = _rawPointerHeld || _pointerTapped;
        _pointerTapped = false;
        PointerDelta = _rawPointer - PointerPosition;
        PointerPosition = _rawPointer;
        PointerCaptured = _rawCaptured;
        var look = _rawCaptured ? _rawLook * LookSensitivity : Vector2.Zero;
        LookDelta = InvertLookY ? look with { Y = -look.Y } : look;
        _rawLook = Vector2.Zero;
        NoteLastDevice();

        float dt = Runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < _axisList.Count; i++) _axisList[i].Step(dt);
    }

    private void NoteLastDevice()
    {
        bool keyboardMouse = PointerHeld || PointerDelta.LengthSquared() > 0.25f || LookDelta.LengthSquared() > 0.25f;
        for (int i = 1; i < KeyCount && !keyboardMouse; i++) keyboardMouse = _keys[i] && !_previousKeys[i];
        for (int i = 0; i < _rawMouse.Length && !keyboardMouse; i++) keyboardMouse = _rawMouse[i];
        if (keyboardMouse) LastDevice = InputDevice.KeyboardMouse;

        if (!IsGamepadConnected) return;
        bool pad = false;
        for (int i = 0; i < ButtonCount && !pad; i++) pad = _buttons[i] && !_previousButtons[i];
        for (int i = 0; i < AxisCount && !pad; i++) pad = MathF.Abs(_gamepadAxes[i]) > 0.5f;
        if (pad) LastDevice = InputDevice.Gamepad;
    }

    private InputAxis? Find(string name)
    {
        if (_axes.TryGetValue(name, out var axis)) return axis;
        if (_warnedAxes.Add(name)) Runtime?.Log.Warning($"Input axis '{name}' is not defined; it reads 0");
        return null;
    }

    private static void Latch(bool[] raw, bool[] tapped, bool[] current, bool[] previous)
    {
        Array.Copy(current, previous, current.Length);
        for (int i = 0; i < current.Length; i++)
        {
            current[i] = raw[i] || tapped[i];
            tapped[i] = false;
        }
    }
}
