using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// The common part of buttons, toggles and sliders: the interactable switch, the look by state, and the
/// pointer bookkeeping behind it. A control that is not interactable ignores the pointer but still
/// takes it (its graphic stays a raycast target), so a press on it never reaches what lies beneath.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<int> _inside = new(1);
    private readonly List<int> _pressing = new(1);
    private Graphic? _targetGraphic;
    private bool _targetGraphicSet;

    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, enabled and on an active object: the control reacts now.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    /// <summary>The graphic tinted by the state; by default the image on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphicSet ? _targetGraphic : Owner?.GetComponent<Image>();
        set
        {
            _targetGraphic = value;
            _targetGraphicSet = true;
            if (value != null) value.TintSource = this;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    // Above 1 lightens the graphic (the renderer clamps each channel), so hover shows on dark buttons too.
    public Color HighlightedColor { get; set; } = new(1.22f, 1.22f, 1.22f);

    public Color PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    /// <summary>Holds the keyboard and gamepad focus of its menu (<see cref="MenuNavigator"/>); looks highlighted.</summary>
    public bool HasFocus { get; internal set; }

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public SelectionState State
    {
        get
        {
            if (!Interactable) return SelectionState.Disabled;
            for (int i = 0; i < _pressing.Count; i++)
            {
                if (_inside.Contains(_pressing[i])) return SelectionState.Pressed;
            }
            return _inside.Count > 0 || HasFocus ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public Color CurrentTint => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>True while some pointer that went down on this control is held.</summary>
    public bool IsHeld => _pressing.Count > 0;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_pressing.Contains(eventData.PointerId)) _pressing.Add(eventData.PointerId);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pressing.Remove(eventData.PointerId);

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!_inside.Contains(eventData.PointerId)) _inside.Add(eventData.PointerId);
    }

    public void OnPointerExit(PointerEventData eventData) => _inside.Remove(eventData.PointerId);

    protected bool IsPressedBy(int pointerId) => _pressing.Contains(pointerId);

    protected override void OnCreated()
    {
        var graphic = TargetGraphic;
        if (graphic != null && graphic.TintSource == null) graphic.TintSource = this;
    }

    protected override void OnDeactivated()
    {
        // A hidden control forgets its pointers: it comes back looking normal.
        _inside.Clear();
        _pressing.Clear();
    }
}
