using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Kits.Joystick;

/// <summary>
/// An on-screen stick. A press inside its rectangle takes the stick; dragging moves the knob with the
/// pointer, kept within <see cref="MovementRange"/> of its rest position (a circle), also when the
/// pointer leaves the rectangle. The deflection is the knob's offset divided by the range, each axis
/// in [-1, 1]; the named axes get the deflection times <see cref="Sensitivity"/>. Releasing the pointer,
/// or calling <see cref="Release"/>, puts the knob back and sets the axes and the deflection to 0.
///
/// The axis names are read when the stick becomes active. The game adds its own rules by deriving
/// and overriding <see cref="OnDeflected"/> and <see cref="OnReleased"/>.
/// </summary>
public class OnScreenJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private ValueAxisSource? _horizontal;
    private ValueAxisSource? _vertical;
    private InputSystem? _input;
    private string? _boundHorizontal;
    private string? _boundVertical;
    private Vector2 _knobRest;
    private bool _restKnown;
    private int _pointerId = -1;

    public string HorizontalAxisName { get; set; } = "Horizontal";

    public string VerticalAxisName { get; set; } = "Vertical";

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>How far the knob travels from rest, in the stick's local units.</summary>
    public float MovementRange { get; set; } = 100f;

    /// <summary>Multiplies the deflection before it goes into the axes (not the recorded deflection).</summary>
    public float Sensitivity { get; set; } = 1f;

    /// <summary>The knob, a child rectangle moved by its anchored position.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>With <see cref="HideOnRelease"/>, this object is shown while the stick is held and hidden otherwise.</summary>
    public SceneObject? Visual { get; set; }

    public bool HideOnRelease { get; set; }

    /// <summary>The last deflection, each axis in [-1, 1]; zero after a release.</summary>
    public Vector2 Deflection { get; private set; }

    public float LastHorizontal => Deflection.X;

    public float LastVertical => Deflection.Y;

    /// <summary>What the stick feeds into its axes now.</summary>
    public Vector2 AxisValue => new(_horizontal?.Current ?? 0f, _vertical?.Current ?? 0f);

    /// <summary>True until a press takes the stick, and again after each release.</summary>
    public bool IsReleased { get; private set; } = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        _pointerId = eventData.PointerId;
        if (HideOnRelease) Visual?.SetActive(true);
        Track(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) Track(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) Release();
    }

    /// <summary>Recentres the stick: knob at rest, axes and deflection 0, hidden when it hides on release.</summary>
    public void Release()
    {
        _pointerId = -1;
        if (Knob != null && _restKnown) Knob.AnchoredPosition = _knobRest;
        IsReleased = true;
        Deflection = Vector2.Zero;
        SetAxisValues(Vector2.Zero);
        if (HideOnRelease) Visual?.SetActive(false);
        OnReleased();
    }

    /// <summary>Puts a deflection into the axes; by default times <see cref="Sensitivity"/>.</summary>
    protected virtual void OnDeflected(Vector2 deflection) => SetAxisValues(deflection * Sensitivity);

    protected virtual void OnReleased() { }

    protected void SetAxisValues(Vector2 values)
    {
        if (_horizontal != null) _horizontal.Current = values.X;
        if (_vertical != null) _vertical.Current = values.Y;
    }

    protected override void OnActivated()
    {
        if (Knob != null && !_restKnown)
        {
            _knobRest = Knob.AnchoredPosition;
            _restKnown = true;
        }
        _input = InputSystem.Of(Runtime);
        _boundHorizontal = HorizontalAxisName;
        _boundVertical = VerticalAxisName;
        _horizontal = _input.Axis(_boundHorizontal).AddSource(new ValueAxisSource());
        _vertical = _input.Axis(_boundVertical).AddSource(new ValueAxisSource());
        if (HideOnRelease) Visual?.SetActive(false);
    }

    protected override void OnDeactivated()
    {
        // A hidden stick must not leave the robot walking.
        Release();
        if (_input != null)
        {
            if (_horizontal != null) _input.Axis(_boundHorizontal!).RemoveSource(_horizontal);
            if (_vertical != null) _input.Axis(_boundVertical!).RemoveSource(_vertical);
        }
        _horizontal = null;
        _vertical = null;
    }

    private void Track(Vector2 screen)
    {
        var rect = Owner.GetComponent<UiRect>();
        if (rect == null || MovementRange <= 0f) return;
        var centre = (new Vector2(0.5f, 0.5f) - rect.Pivot) * rect.Size;
        var offset = rect.ScreenToLocal(screen) - centre;
        if (Axes == JoystickAxes.HorizontalOnly) offset.Y = 0f;
        if (Axes == JoystickAxes.VerticalOnly) offset.X = 0f;
        float length = offset.Length();
        if (length > MovementRange) offset *= MovementRange / length;
        if (Knob != null && _restKnown) Knob.AnchoredPosition = _knobRest + offset;
        var deflection = Vector2.Clamp(offset / MovementRange, -Vector2.One, Vector2.One);
        IsReleased = false;
        Deflection = deflection;
        OnDeflected(deflection);
    }
}
