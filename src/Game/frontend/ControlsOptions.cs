using System.Globalization;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Game.Frontend;

/// <summary>
/// The options' Controls page: every action of the controls table in force with its keyboard/mouse
/// binding and its pad binding. Pressing one of the two then waits for the new key or mouse button
/// (or pad button); the menus' keys are the player's choice while it waits, Esc gives up, and so do
/// six seconds without a press. A key another action had is swapped: that action gets the old one,
/// and the line under the rows says so. The movement axes follow the actions as rows that only
/// show their keys and sticks (an axis takes a pair of keys: controls.json changes them). Below: mouse sensitivity, invert Y, the on-screen controls
/// and the minimap, stored at once, and a reset of the whole page to the defaults.
/// </summary>
public sealed class ControlsOptions : Component
{
    /// <summary>Seconds of real time the page waits for a press before it gives up.</summary>
    public const float WaitSeconds = 6f;

    public SceneObject[] rows = [];
    public Label[] rowLabels = [];
    public Button[] keyButtons = [];
    public Button[] padButtons = [];
    public Button? moreButton;
    public Label notice = null!;

    public Slider sensitivity = null!, invertY = null!, onScreen = null!, northUp = null!;
    public Label sensitivityValue = null!, invertYValue = null!, onScreenValue = null!, northUpValue = null!;

    /// <summary>The controls a reset brings back; the game's default table unless a test gives another.</summary>
    public Func<InputBindings> defaults = DefaultControls.Create;

    public static readonly string[] OnScreenNames = ["Large", "Compact", "Hidden"];

    /// <summary>Mouse sensitivity moves in steps of a quarter, from a quarter to three.</summary>
    public const float SensitivityStep = 0.25f;

    private readonly bool[] _previousMouse = new bool[3];
    private List<BindingRow> _rows = new();
    // The movement axes, listed after the buttons: shown for the whole picture, changed in controls.json.
    private readonly List<(string Label, string Keys, string Pad)> _axes = new();
    private int _page;
    private int _waitRow = -1;
    private bool _waitPad;
    private float _waited;
    private bool _filling;
    private OptionReader _reader = null!;

    /// <summary>True while the page waits for the key or button to bind.</summary>
    public bool IsWaiting => _waitRow >= 0;

    public IReadOnlyList<BindingRow> Actions => _rows;

    protected override void OnCreated()
    {
        _reader = OptionReader.Of(Runtime);
        for (int i = 0; i < rows.Length; i++)
        {
            int slot = i;
            keyButtons[i].OnClick.AddListener(() => BeginWait(slot, pad: false));
            padButtons[i].OnClick.AddListener(() => BeginWait(slot, pad: true));
        }
        moreButton?.OnClick.AddListener(() =>
        {
            SoundManager.instance?.PlayButtonClickSound();
            _page = (_page + 1) * rows.Length < _rows.Count + _axes.Count ? _page + 1 : 0;
            Fill();
        });
        sensitivity.OnValueChanged.AddListener(v => Changed(() => OptionSettings.MouseSensitivity.Set(Runtime.Settings, v * SensitivityStep)));
        invertY.OnValueChanged.AddListener(v => Changed(() => OptionSettings.InvertY.Set(Runtime.Settings, (int)v)));
        onScreen.OnValueChanged.AddListener(v => Changed(() => OptionSettings.OnScreenControls.Set(Runtime.Settings, (int)v)));
        northUp.OnValueChanged.AddListener(v => Changed(() => OptionSettings.MinimapNorthUp.Set(Runtime.Settings, (int)v)));
    }

    protected override void OnActivated()
    {
        _page = 0;
        notice.Text = "";
        Fill();
    }

    protected override void OnDeactivated() => StopWaiting();

    protected override void OnUpdate()
    {
        if (!IsWaiting) return;
        var input = InputSystem.Of(Runtime);
        _waited += Runtime.Time.UnscaledDeltaTime;
        if (input.GetKeyDown(Key.Escape) || _waited >= WaitSeconds)
        {
            StopWaiting();
            notice.Text = "Nothing changed";
            Fill();
            return;
        }
        var pressed = _waitPad ? PadPressed(input) : KeyOrMousePressed(input) ?? MousePressed(input);
        RememberMouse(input);
        if (pressed is { } bound) Bind(bound);
    }

    /// <summary>Puts the controls and the page's settings back to the defaults.</summary>
    public void ResetClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        StopWaiting();
        InputSystem.Of(Runtime).EditBindings(t => BindingEditor.Reset(t, defaults()));
        var store = Runtime.Settings;
        foreach (var key in new[] { OptionSettings.InvertY, OptionSettings.OnScreenControls, OptionSettings.MinimapNorthUp }) key.Set(store, key.Default);
        OptionSettings.MouseSensitivity.Set(store, OptionSettings.MouseSensitivity.Default);
        _page = 0;
        Fill();
        notice.Text = "Controls reset to the defaults";
    }

    /// <summary>Shows the rows of the current page and the settings as stored.</summary>
    public void Fill()
    {
        var table = InputSystem.Of(Runtime).Bindings;
        _rows = table == null ? new List<BindingRow>() : BindingEditor.Rows(table, defaults());
        _axes.Clear();
        foreach (var axis in table?.Axes.Select(a => a.Axis).Distinct() ?? [])
        {
            var sources = table!.Axes.Where(a => a.Axis == axis).ToList();
            string keys = string.Join(", ", sources.Where(a => a.GamepadAxis == null).Select(InputNames.Of));
            string pad = string.Join(", ", sources.Where(a => a.GamepadAxis != null).Select(InputNames.Of).Distinct());
            _axes.Add((InputBindings.AxisLabel(axis), keys.Length > 0 ? keys : "-", pad.Length > 0 ? pad : "-"));
        }
        int total = _rows.Count + _axes.Count;
        if (_page * rows.Length >= total) _page = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            int index = _page * rows.Length + i;
            rows[i].SetActive(index < total);
            if (index >= total) continue;
            bool action = index < _rows.Count;
            keyButtons[i].Interactable = padButtons[i].Interactable = action;
            if (!action)
            {
                var (label, keys, pad) = _axes[index - _rows.Count];
                rowLabels[i].Text = label;
                SetCaption(keyButtons[i], keys);
                SetCaption(padButtons[i], pad);
                continue;
            }
            var row = _rows[index];
            rowLabels[i].Text = row.Label;
            bool waitingHere = _waitRow == index;
            SetCaption(keyButtons[i], waitingHere && !_waitPad ? "press a key..." : Side(row.KeyboardSide));
            SetCaption(padButtons[i], waitingHere && _waitPad ? "press a button..." : Side(row.PadSide));
        }
        moreButton?.Owner.SetActive(total > rows.Length);

        _filling = true;
        try
        {
            sensitivity.SetValueWithoutNotify(MathF.Round(_reader.Get(OptionSettings.MouseSensitivity) / SensitivityStep));
            invertY.SetValueWithoutNotify(_reader.Get(OptionSettings.InvertY));
            onScreen.SetValueWithoutNotify(_reader.Get(OptionSettings.OnScreenControls));
            northUp.SetValueWithoutNotify(_reader.Get(OptionSettings.MinimapNorthUp));
        }
        finally
        {
            _filling = false;
        }
        Captions();
    }

    private void BeginWait(int slot, bool pad)
    {
        SoundManager.instance?.PlayButtonClickSound();
        int index = _page * rows.Length + slot;
        if (index >= _rows.Count) return;
        _waitRow = index;
        _waitPad = pad;
        _waited = 0f;
        RememberMouse(InputSystem.Of(Runtime));
        MenuNavigator.Of(Runtime).Suspended = true;
        notice.Text = pad ? $"{_rows[index].Label}: press the pad button (Esc gives up)" : $"{_rows[index].Label}: press the key or mouse button (Esc gives up)";
        Fill();
    }

    private void Bind(BoundInput input)
    {
        var row = _rows[_waitRow];
        string? conflict = null;
        StopWaiting();
        InputSystem.Of(Runtime).EditBindings(t => conflict = BindingEditor.Rebind(t, defaults(), row, input));
        notice.Text = conflict ?? $"{row.Label}: {input}";
        Fill();
    }

    private void StopWaiting()
    {
        if (!IsWaiting) return;
        _waitRow = -1;
        if (IsAlive) MenuNavigator.Of(Runtime).Suspended = false;
    }

    private static BoundInput? KeyOrMousePressed(InputSystem input)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // F1 opens the help and F11 is the window's own: neither is a control.
            if (key is Key.None or Key.Escape or Key.F1 or Key.F11) continue;
            if (input.GetKeyDown(key)) return BoundInput.Of(key);
        }
        return null;
    }

    private static BoundInput? PadPressed(InputSystem input)
    {
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (input.GetGamepadButtonDown(button)) return BoundInput.Of(button);
        }
        return null;
    }

    // The right and middle buttons have no edges of their own in the input system: the page keeps them.
    private BoundInput? MousePressed(InputSystem input)
    {
        foreach (var button in new[] { MouseButton.Right, MouseButton.Middle })
        {
            if (input.IsMouseButtonHeldNow(button) && !_previousMouse[(int)button]) return BoundInput.Of(button);
        }
        return null;
    }

    private void RememberMouse(InputSystem input)
    {
        foreach (var button in new[] { MouseButton.Right, MouseButton.Middle }) _previousMouse[(int)button] = input.IsMouseButtonHeldNow(button);
    }

    private void Changed(Action store)
    {
        if (_filling) return;
        store();
        Captions();
    }

    private void Captions()
    {
        sensitivityValue.Text = _reader.Get(OptionSettings.MouseSensitivity).ToString("0.00", CultureInfo.InvariantCulture);
        invertYValue.Text = _reader.Get(OptionSettings.InvertY) == 1 ? "On" : "Off";
        onScreenValue.Text = OnScreenNames[_reader.Get(OptionSettings.OnScreenControls)];
        northUpValue.Text = _reader.Get(OptionSettings.MinimapNorthUp) == 1 ? "North up" : "Turns with the view";
    }

    private static string Side(IReadOnlyList<BoundInput> side) =>
        side.Count == 0 ? "-" : string.Join(", ", side.Select(s => s.IsMouse ? ShortMouse(s.MouseValue!.Value) : s.ToString()));

    private static string ShortMouse(MouseButton button) => button + " mouse";

    private static void SetCaption(Button button, string text)
    {
        var label = button.Owner.Transform.Find("Text")?.Owner.GetComponent<Label>();
        if (label != null) label.Text = text;
    }
}
