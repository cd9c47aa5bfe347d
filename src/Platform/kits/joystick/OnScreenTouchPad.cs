using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Kits.Joystick;

/// <summary>
/// A drag area that turns pointer movement into axis input: for the frame in which the pointer moved,
/// the axis reads the movement in the pad's local units times <see cref="Sensitivity"/> (clamped by the
/// axis to [-1, 1]); in frames without movement it reads 0. Used for turning the view by swiping.
/// </summary>
public sealed class OnScreenTouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private ValueAxisSource? _horizontal;
    private ValueAxisSource? _vertical;
    private InputSystem? _input;
    private string? _boundHorizontal;
    private string? _boundVertical;
    private int _pointerId = -1;

    public string HorizontalAxisName { get; set; } = "Horizontal_Touch";

    /// <summary>Empty: the pad feeds no vertical axis.</summary>
    public string VerticalAxisName { get; set; } = "";

    /// <summary>Axis units per local unit moved in one frame (0.05: 20 units in a frame is a full turn input).</summary>
    public float Sensitivity { get; set; } = 0.05f;

    public bool IsHeld => _pointerId >= 0;

    public void OnPointerDown(PointerEventData eventData) => _pointerId = eventData.PointerId;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointerId) return;
        var rect = Owner.GetComponent<UiRect>();
        var scale = rect?.PixelScale ?? Vector2.One;
        var moved = new Vector2(scale.X != 0f ? eventData.Delta.X / scale.X : 0f, scale.Y != 0f ? -eventData.Delta.Y / scale.Y : 0f);
        if (_horizontal != null) _horizontal.Current += moved.X * Sensitivity;
        if (_vertical != null) _vertical.Current += moved.Y * Sensitivity;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointerId) _pointerId = -1;
    }

    protected override void OnActivated()
    {
        _input = InputSystem.Of(Runtime);
        _boundHorizontal = HorizontalAxisName;
        _boundVertical = VerticalAxisName;
        if (_boundHorizontal.Length > 0) _horizontal = _input.Axis(_boundHorizontal).AddSource(new ValueAxisSource());
        if (_boundVertical.Length > 0) _vertical = _input.Axis(_boundVertical).AddSource(new ValueAxisSource());
    }

    // Drags arrive at the frame start; the value lasts through that frame's physics and updates.
    protected override void OnLateUpdate()
    {
        if (_horizontal != null) _horizontal.Current = 0f;
        if (_vertical != null) _vertical.Current = 0f;
    }

    protected override void OnDeactivated()
    {
        _pointerId = -1;
        if (_input != null)
        {
            if (_horizontal != null) _input.Axis(_boundHorizontal!).RemoveSource(_horizontal);
            if (_vertical != null) _input.Axis(_boundVertical!).RemoveSource(_vertical);
        }
        _horizontal = null;
        _vertical = null;
    }
}
