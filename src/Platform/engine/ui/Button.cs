namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// A pressable control. <see cref="OnPress"/> runs when a pointer goes down on it, <see cref="OnRelease"/>
/// when that pointer comes up (wherever it is), <see cref="OnClick"/> when it comes up over the button.
/// Nothing runs while the button is not interactable, except the release of a press it already heard,
/// so a "held" action started by a press always hears its end.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private readonly List<int> _heard = new(1);

    public UiEvent OnClick { get; } = new();

    public UiEvent OnPress { get; } = new();

    public UiEvent OnRelease { get; } = new();

    /// <summary>The "back" or "close" of its screen or dialog: Escape and the gamepad's B press it.</summary>
    public bool IsCancel { get; set; }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable) return;
        if (!_heard.Contains(eventData.PointerId)) _heard.Add(eventData.PointerId);
        OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (_heard.Remove(eventData.PointerId)) OnRelease.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) OnClick.Invoke();
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        _heard.Clear();
    }
}
