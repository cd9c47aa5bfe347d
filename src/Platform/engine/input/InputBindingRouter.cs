using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Engine.Input;

/// <summary>
/// Puts a controls table to work. Its axis entries become sources of the input system's axes; its
/// button entries press on-screen buttons through the UI service exactly as a finger would (down,
/// up, click), so everything that listens to a button hears a key too, and only a button that a tap
/// would reach (active, interactable, not covered) reacts. Call <see cref="Update"/> on the host's
/// side of the frame, after writing the device state and before <see cref="Runtime.Frame"/>.
/// </summary>
public sealed class InputBindingRouter
{
    private readonly List<(InputAxis Axis, AxisSource Source)> _sources = new();
    private bool[] _held = [];
    private UiSystem? _lastUi;

    public InputBindingRouter(InputBindings bindings) => Bindings = bindings;

    public InputBindings Bindings { get; private set; }

    /// <summary>Swaps the table: held buttons are let go and the axis sources are rebuilt at the next <see cref="ApplyAxes"/>.</summary>
    public void Use(InputBindings bindings)
    {
        ReleaseAll();
        Bindings = bindings;
    }

    /// <summary>Replaces the sources this router added to the input system's axes with the table's.</summary>
    public void ApplyAxes(InputSystem input)
    {
        foreach (var (axis, source) in _sources) axis.RemoveSource(source);
        _sources.Clear();
        foreach (var binding in Bindings.Axes)
        {
            var axis = input.Axis(binding.Axis);
            _sources.Add((axis, axis.AddSource(binding.CreateSource())));
        }
    }

    /// <summary>Turns the keys' and buttons' latest state into presses and releases of the bound buttons.</summary>
    public void Update(InputSystem input, UiSystem ui)
    {
        _lastUi = ui;
        var buttons = Bindings.Buttons;
        if (_held.Length != buttons.Count) _held = new bool[buttons.Count];
        for (int i = 0; i < buttons.Count; i++)
        {
            bool held = buttons[i].IsHeldNow(input);
            if (held == _held[i]) continue;
            _held[i] = held;
            int pointerId = UiSystem.FirstBindingPointerId + i;
            if (held) ui.PressNamed(buttons[i].Button, pointerId);
            else ui.ReleaseBinding(pointerId);
        }
    }

    /// <summary>Lets go of every held binding (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _held.Length; i++)
        {
            if (!_held[i]) continue;
            _held[i] = false;
            _lastUi?.ReleaseBinding(UiSystem.FirstBindingPointerId + i);
        }
    }
}
