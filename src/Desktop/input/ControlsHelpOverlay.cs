using System.Numerics;
using IronPatrol.Platform;

namespace IronPatrol.Desktop.Input;

/// <summary>
/// The F1 help: ordinary UI (a canvas above everything, the publisher's 32767 included) listing the
/// controls table, drawn by the renderer like any other canvas. It takes no pointer, so the game
/// stays playable underneath, and it survives scene loads.
/// </summary>
internal sealed class ControlsHelpOverlay
{
    public const int SortingOrder = 40000;
    private const int LinesPerColumn = 11;

    public ControlsHelpOverlay(Runtime runtime, InputBindings bindings, string filePath)
    {
        var canvas = UiFactory.CreateCanvas(runtime, "ControlsHelp", SortingOrder, active: false);
        Root = canvas.Owner;
        runtime.KeepAcrossLoads(Root);

        var panel = UiFactory.CreateImage(Root, "Panel", Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.06f, 0.09f, 0.86f));
        panel.Rect!.Stretch(inset: 40f);
        panel.RaycastTarget = false;

        var title = UiFactory.CreateLabel(panel.Owner, "Title", "Controls  (F1 closes this)", Vector2.Zero, new Vector2(-60f, 44f), fontSize: 30);
        TopStrip(title.Rect!, top: 24f);
        title.Color = Color.White;
        title.Bold = true;

        var lines = bindings.Describe();
        lines.Insert(0, "Mouse: press, hold and drag the on-screen controls");
        for (int i = 0; i < lines.Count; i++)
        {
            int column = i / LinesPerColumn;
            int row = i % LinesPerColumn;
            var label = UiFactory.CreateLabel(panel.Owner, $"Line{i}", lines[i], Vector2.Zero, new Vector2(560f, 30f), fontSize: 20);
            var rect = label.Rect!;
            rect.SetAnchor(new Vector2(0f, 1f));
            rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(30f + column * 590f, -84f - row * 34f);
            label.Color = new Color(0.92f, 0.94f, 1f);
            label.Wrap = false;
            label.Overflow = TextOverflow.Shrink;
        }

        var footer = UiFactory.CreateLabel(panel.Owner, "Footer", $"Change the keys in {filePath}", Vector2.Zero, new Vector2(-60f, 28f), fontSize: 16);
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

    public void Toggle() => Root.SetActive(!Root.ActiveSelf);

    private static void TopStrip(UiRect rect, float top)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
    }
}
