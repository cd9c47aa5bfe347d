using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Input;
using IronPatrol.Platform.Engine.Rendering;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Desktop.Input;

/// <summary>
/// The F1 help: ordinary UI (a canvas above everything, the publisher's 32767 included) on an opaque
/// backdrop, drawn by the renderer like any other canvas. It lists only what works on the screen on
/// show: the menu keys where a menu has controls, each bound on-screen button that a tap would
/// reach now (so the list follows the player's form), and the movement axes while such buttons are
/// there, all by the names printed on keys and pads. It takes no pointer and survives scene loads.
/// </summary>
internal sealed class ControlsHelpOverlay
{
    public const int SortingOrder = 40000;
    private const int LinesPerColumn = 13;
    private const int Columns = 2;

    private readonly Runtime _runtime;
    private readonly InputBindings _bindings;
    private readonly Label[] _lines = new Label[LinesPerColumn * Columns];
    private readonly List<string> _text = new();

    public ControlsHelpOverlay(Runtime runtime, InputBindings bindings, string filePath)
    {
        _runtime = runtime;
        _bindings = bindings;
        var canvas = UiFactory.CreateCanvas(runtime, "ControlsHelp", SortingOrder, active: false);
        Root = canvas.Owner;
        runtime.KeepAcrossLoads(Root);
        Root.AddComponent<Refresher>().Overlay = this;

        var backdrop = UiFactory.CreateImage(Root, "Backdrop", Vector2.Zero, Vector2.Zero, new Color(0.04f, 0.05f, 0.08f, 1f));
        backdrop.Rect!.Stretch();
        backdrop.RaycastTarget = false;
        var panel = UiFactory.CreateImage(Root, "Panel", Vector2.Zero, Vector2.Zero, new Color(0.09f, 0.11f, 0.17f, 1f));
        panel.Rect!.Stretch(inset: 40f);
        panel.RaycastTarget = false;

        var title = UiFactory.CreateLabel(panel.Owner, "Title", "Controls  (F1 closes this)", Vector2.Zero, new Vector2(-60f, 44f), fontSize: 30);
        TopStrip(title.Rect!, top: 24f);
        title.Color = Color.White;
        title.Bold = true;

        for (int i = 0; i < _lines.Length; i++)
        {
            int column = i / LinesPerColumn;
            int row = i % LinesPerColumn;
            var label = UiFactory.CreateLabel(panel.Owner, $"Line{i}", "", Vector2.Zero, new Vector2(560f, 30f), fontSize: 20);
            var rect = label.Rect!;
            rect.SetAnchor(new Vector2(0f, 1f));
            rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(30f + column * 590f, -84f - row * 34f);
            label.Color = new Color(0.92f, 0.94f, 1f);
            label.Wrap = false;
            label.Overflow = TextOverflow.Shrink;
            _lines[i] = label;
        }

        var footer = UiFactory.CreateLabel(panel.Owner, "Footer", $"Change the keys in the options (SETTINGS, then CONTROLS) or in {filePath}", Vector2.Zero, new Vector2(-60f, 28f), fontSize: 16);
        var f = footer.Rect!;
        f.AnchorMin = new Vector2(0f, 0f);
        f.AnchorMax = new Vector2(1f, 0f);
        f.Pivot = new Vector2(0.5f, 0f);
        f.AnchoredPosition = new Vector2(0f, 20f);
        footer.Color = new Color(0.7f, 0.74f, 0.8f);
        footer.Overflow = TextOverflow.Shrink;
    }

    public SceneObject Root { get; }

    public bool IsShown => Root.ActiveSelf;

    /// <summary>What the help lists now (the label texts, in order).</summary>
    public IReadOnlyList<string> Lines => _text;

    public void Toggle()
    {
        Root.SetActive(!Root.ActiveSelf);
        if (IsShown) Refresh();
    }

    /// <summary>Lists what applies to the screen and the form on show.</summary>
    public void Refresh()
    {
        _text.Clear();
        var ui = UiSystem.Of(_runtime);
        bool any = false;
        var buttons = new List<string>();
        foreach (var b in _bindings.Buttons)
        {
            var target = _runtime.Find(b.Button);
            if (target == null || !ui.CanPress(target)) continue;
            var line = $"{(string.IsNullOrEmpty(b.Label) ? b.Button : b.Label)}: {InputNames.Of(b)}";
            if (!buttons.Contains(line)) buttons.Add(line);
            any = true;
        }
        if (any)
        {
            foreach (var axis in _bindings.Axes.Select(a => a.Axis).Distinct())
            {
                var sources = _bindings.Axes.Where(a => a.Axis == axis).Select(InputNames.Of).Distinct();
                _text.Add($"{InputBindings.AxisLabel(axis)}: {string.Join(", ", sources)}");
            }
            _text.AddRange(buttons);
            _text.Add("Look and aim: move the mouse (in flight it steers; look up or down to climb or dive)  |  right stick");
            _text.Add("Hold Alt to free the mouse pointer and click the on-screen controls");
        }
        if (MenuNavigator.Of(_runtime).HasControls())
        {
            _text.Add("Move between buttons: arrow keys, Tab  |  D-pad");
            _text.Add("Press the chosen button: Enter, Space  |  A");
            _text.Add("Back or close: Esc  |  B");
        }
        if (!any) _text.Add("Mouse: press, hold and drag the on-screen controls");
        _text.Add("Fullscreen: F11   Borderless window: Alt+Enter");
        for (int i = 0; i < _lines.Length; i++)
        {
            bool used = i < _text.Count;
            _lines[i].Text = used ? _text[i] : "";
            _lines[i].Owner.SetActive(used);
        }
    }

    private static void TopStrip(UiRect rect, float top)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
    }

    /// <summary>Keeps the list in step with the screen while the help is up (a few times a second).</summary>
    private sealed class Refresher : Component
    {
        private float _wait;

        public ControlsHelpOverlay Overlay { get; set; } = null!;

        protected override void OnUpdate()
        {
            _wait -= Runtime.Time.UnscaledDeltaTime;
            if (_wait > 0f) return;
            _wait = 0.25f;
            Overlay.Refresh();
        }
    }
}
