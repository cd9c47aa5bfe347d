using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.UI;

namespace IronPatrol.Platform.Tests.Ui;

/// <summary>
/// A headless runtime with a 1280 x 720 screen (so canvas units are pixels), a journal of what the
/// controls heard, and a mouse to press, move and release in screen pixels (top-left origin, y down).
/// </summary>
internal sealed class UiWorld
{
    public UiWorld()
    {
        Ui.SetScreenSize(1280, 720);
    }

    public TestWorld World { get; } = new();

    public Runtime Runtime => World.Runtime;

    public UiSystem Ui => UiSystem.Of(World.Runtime);

    public List<string> Journal { get; } = new();

    public Canvas Canvas(string name, int sortingOrder = 0) => UiFactory.CreateCanvas(Runtime, name, sortingOrder);

    /// <summary>A button centred at (x, y) in canvas units, 200 x 100, whose press, release and click go to the journal.</summary>
    public Button Button(SceneObject parent, string name, float x = 0, float y = 0, float width = 200, float height = 100)
    {
        var b = UiFactory.CreateButton(parent, name, new Vector2(x, y), new Vector2(width, height));
        b.OnPress.AddListener(() => Journal.Add($"{name}:press"));
        b.OnRelease.AddListener(() => Journal.Add($"{name}:release"));
        b.OnClick.AddListener(() => Journal.Add($"{name}:click"));
        return b;
    }

    public void Press(float x, float y) => Feed(x, y, pressed: true, held: true, released: false);

    public void Move(float x, float y) => Feed(x, y, pressed: false, held: true, released: false);

    public void Release(float x, float y) => Feed(x, y, pressed: false, held: false, released: true);

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Frame() => World.Frame();

    private void Feed(float x, float y, bool pressed, bool held, bool released)
    {
        Ui.FeedPointer(PointerState.Mouse(new Vector2(x, y), pressed, held, released));
        World.Frame();
    }
}
