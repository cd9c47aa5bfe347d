namespace IronPatrol.Platform.Engine.UI;

/// <summary>
/// An on/off control: a click flips it. <see cref="OnValueChanged"/> runs on every change of
/// <see cref="IsOn"/>, from a click or from code. In a group that does not allow switching off, the
/// last toggle that is on stays on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public UiValueEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            if (value != null) value.Enabled = _isOn;
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (value == null) return;
            value.Add(this);
            if (_isOn) value.TurnOthersOff(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable) IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.AllowSwitchOff && !_group.AnyOtherOn(this)) return;
        _isOn = value;
        if (_checkmark != null) _checkmark.Enabled = value;
        if (value) _group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }
}
