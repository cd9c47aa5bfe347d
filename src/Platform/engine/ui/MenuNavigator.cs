using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// Keyboard and gamepad in the menus. The arrow keys and the d-pad move a focus between the controls
/// a tap would reach right now inside a <see cref="MenuNavigation"/> group (so only the top dialog's
/// controls take part: a dialog's shade covers the screen behind it); Tab and Shift+Tab walk them in
/// reading order; Enter, Space and the gamepad's A press the focused control through the same path
/// as a tap; Escape and B press the group's cancel button (<see cref="Button.IsCancel"/>); Left and
/// Right move a focused slider by a tenth of its range. The first navigation key only shows the focus
/// (Enter presses at once where the top dialog has a single control); once it is on show, a dialog
/// that covers it takes it straight away.
/// Pointer use hides the focus again.
/// Keys are read raw with edges of its own, so it does not depend on the order of the services'
/// frame starts; a press it makes is carried out by the UI at its next frame start.
/// </summary>
public sealed class MenuNavigator : RuntimeService
{
    /// <summary>Pointer id of the presses the navigator makes.</summary>
    public const int NavigatorPointerId = UiSystem.ScriptedPointerId - 1;

    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.1f;

    private readonly List<Graphic> _graphics = new();
    private readonly List<Selectable> _candidates = new();
    private Selectable? _focused;
    // The focus of a screen that a dialog now covers, given back when the dialog goes.
    private Selectable? _covered;
    private bool _shown;
    private Vector2 _lastPointer;
    private bool _pointerHeld;
    private Direction _held;
    private float _heldFor;
    private float _nextRepeat;
    private NavKeys _previous;

    public static MenuNavigator Of(Runtime runtime) => runtime.GetService<MenuNavigator>() ?? runtime.AddService(new MenuNavigator());

    /// <summary>
    /// While true the navigator only watches the keys (a Controls page waiting for the key to bind:
    /// Enter, the arrows and Esc are the player's choice then, not navigation).
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>The control with the focus while the focus is on show, else null.</summary>
    public Selectable? Focused => _shown && IsCandidate(_focused) ? _focused : null;

    protected internal override void OnFrameStart()
    {
        var input = InputSystem.Of(Runtime);
        var ui = UiSystem.Of(Runtime);
        var keys = Read(input);
        var pressed = keys & ~_previous;
        _previous = keys;
        if (Suspended) return;

        // The mouse taking over hides the focus.
        if (input.PointerPositionNow != _lastPointer || (input.PointerHeldNow && !_pointerHeld)) Show(false);
        _lastPointer = input.PointerPositionNow;
        _pointerHeld = input.PointerHeldNow;

        if (_focused != null && !IsCandidate(_focused))
        {
            bool wasShown = _shown;
            if (_focused is { IsAlive: true, Owner.ActiveInHierarchy: true }) _covered = _focused;
            SetFocus(null, _shown);
            // While the keys are in use, a dialog that covers the focus takes it at once (and gives
            // it back when it closes), so its first key already moves or presses.
            if (wasShown) Reveal();
        }

        var dir = DirectionOf(keys);
        bool step = false;
        if (dir != Direction.None && (dir != _held || (pressed & NavKeys.Directions) != 0))
        {
            _held = dir;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            step = true;
        }
        else if (dir != Direction.None)
        {
            _heldFor += Runtime.Time.UnscaledDeltaTime;
            if (_heldFor >= _nextRepeat)
            {
                _nextRepeat += RepeatInterval;
                step = true;
            }
        }
        else
        {
            _held = Direction.None;
        }

        if (step) Move(dir);
        if ((pressed & NavKeys.Tab) != 0) Cycle((keys & NavKeys.Shift) != 0 ? -1 : 1);
        if ((pressed & NavKeys.Submit) != 0) Submit(ui);
        if ((pressed & NavKeys.Cancel) != 0) Cancel(ui);
    }

    /// <summary>True when some menu control could take the focus now.</summary>
    public bool HasControls()
    {
        Collect();
        bool any = _candidates.Count > 0;
        _candidates.Clear();
        return any;
    }

    private void Move(Direction dir)
    {
        if (!Reveal()) return;
        if (_focused is Slider slider && (dir == Direction.Left || dir == Direction.Right))
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / 10f;
            slider.Value += dir == Direction.Right ? step : -step;
            return;
        }
        var from = CentreOf(_focused!);
        var axis = dir switch
        {
            Direction.Up => new Vector2(0f, -1f),
            Direction.Down => new Vector2(0f, 1f),
            Direction.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == _focused) continue;
            var d = CentreOf(c) - from;
            float along = Vector2.Dot(d, axis);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) SetFocus(best, true);
    }

    private void Cycle(int by)
    {
        if (!Reveal()) return;
        _candidates.Sort(static (a, b) => ReadingOrder(CentreOf(a), CentreOf(b)));
        int i = _candidates.IndexOf(_focused!);
        int n = _candidates.Count;
        SetFocus(_candidates[((i + by) % n + n) % n], true);
    }

    private void Submit(UiSystem ui)
    {
        // A dialog with one control has nothing to choose between: Enter presses it at once.
        if (!Reveal() && !(_candidates.Count == 1 && _focused == _candidates[0])) return;
        if (_focused is Slider) return;
        ui.PressObject(_focused!.Owner, NavigatorPointerId);
        ui.ReleaseBinding(NavigatorPointerId);
    }

    private void Cancel(UiSystem ui)
    {
        Collect();
        // The last one drawn lies on top.
        for (int i = _candidates.Count - 1; i >= 0; i--)
        {
            if (_candidates[i] is Button { IsCancel: true } cancel)
            {
                ui.PressObject(cancel.Owner, NavigatorPointerId);
                ui.ReleaseBinding(NavigatorPointerId);
                return;
            }
        }
    }

    /// <summary>Gathers the candidates; shows the focus, putting it on the first control when it had none. False when there is nothing to focus or the focus was only now shown.</summary>
    private bool Reveal()
    {
        Collect();
        if (_candidates.Count == 0)
        {
            SetFocus(null, false);
            return false;
        }
        bool wasShown = _shown && _focused != null;
        if (_focused == null || !_candidates.Contains(_focused))
        {
            if (_covered != null && _candidates.Contains(_covered))
            {
                SetFocus(_covered, true);
                _covered = null;
                return false;
            }
            Selectable first = _candidates[0];
            foreach (var c in _candidates)
            {
                if (ReadingOrder(CentreOf(c), CentreOf(first)) < 0) first = c;
            }
            SetFocus(first, true);
            return false;
        }
        SetFocus(_focused, true);
        return wasShown;
    }

    private void Collect()
    {
        _candidates.Clear();
        _graphics.Clear();
        UiSystem.Of(Runtime).CollectGraphics(_graphics);
        foreach (var g in _graphics)
        {
            var s = g.Owner.GetComponent<Selectable>();
            if (s != null && !_candidates.Contains(s) && IsCandidate(s)) _candidates.Add(s);
        }
        _graphics.Clear();
    }

    private bool IsCandidate(Selectable? s) =>
        s is { IsAlive: true, IsInteractable: true } && InGroup(s.Owner) && UiSystem.Of(Runtime).CanPress(s.Owner);

    private static bool InGroup(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var group = t.Owner.GetComponent<MenuNavigation>();
            if (group is { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private void SetFocus(Selectable? s, bool shown)
    {
        if (_focused != null) _focused.HasFocus = false;
        _focused = s;
        _shown = shown && s != null;
        if (_focused != null) _focused.HasFocus = _shown;
    }

    private void Show(bool shown)
    {
        _shown = shown && _focused != null;
        if (_focused != null) _focused.HasFocus = _shown;
    }

    private static Vector2 CentreOf(Selectable s) => s.Owner.GetComponent<UiRect>()?.ScreenRect.Center ?? Vector2.Zero;

    // Rows first (screen y grows downwards), a few pixels of slack so a row of buttons counts as one.
    private static int ReadingOrder(Vector2 a, Vector2 b)
    {
        if (MathF.Abs(a.Y - b.Y) > 8f) return a.Y.CompareTo(b.Y);
        return a.X.CompareTo(b.X);
    }

    private static NavKeys Read(InputSystem input)
    {
        NavKeys k = 0;
        if (input.IsKeyHeldNow(Key.Up) || input.IsGamepadButtonHeldNow(GamepadButton.DPadUp)) k |= NavKeys.Up;
        if (input.IsKeyHeldNow(Key.Down) || input.IsGamepadButtonHeldNow(GamepadButton.DPadDown)) k |= NavKeys.Down;
        if (input.IsKeyHeldNow(Key.Left) || input.IsGamepadButtonHeldNow(GamepadButton.DPadLeft)) k |= NavKeys.Left;
        if (input.IsKeyHeldNow(Key.Right) || input.IsGamepadButtonHeldNow(GamepadButton.DPadRight)) k |= NavKeys.Right;
        if (input.IsKeyHeldNow(Key.Tab)) k |= NavKeys.Tab;
        if (input.IsKeyHeldNow(Key.LeftShift) || input.IsKeyHeldNow(Key.RightShift)) k |= NavKeys.Shift;
        bool submit = input.IsKeyHeldNow(Key.Enter) || input.IsKeyHeldNow(Key.KeypadEnter) || input.IsKeyHeldNow(Key.Space);
        if (submit || input.IsGamepadButtonHeldNow(GamepadButton.FaceDown)) k |= NavKeys.Submit;
        if (input.IsKeyHeldNow(Key.Escape) || input.IsGamepadButtonHeldNow(GamepadButton.FaceRight)) k |= NavKeys.Cancel;
        return k;
    }

    private static Direction DirectionOf(NavKeys k) =>
        (k & NavKeys.Up) != 0 ? Direction.Up
        : (k & NavKeys.Down) != 0 ? Direction.Down
        : (k & NavKeys.Left) != 0 ? Direction.Left
        : (k & NavKeys.Right) != 0 ? Direction.Right
        : Direction.None;

    private enum Direction
    {
        None,
        Up,
        Down,
        Left,
        Right,
    }

    [Flags]
    private enum NavKeys
    {
        Up = 1,
        Down = 2,
        Left = 4,
        Right = 8,
        Directions = Up | Down | Left | Right,
        Tab = 16,
        Shift = 32,
        Submit = 64,
        Cancel = 128,
    }
}
