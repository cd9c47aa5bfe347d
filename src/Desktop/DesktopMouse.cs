using System.Numerics;
using IronPatrol.Platform;
using Raylib_cs;

namespace IronPatrol.Desktop;

/// <summary>
/// The mouse as the UI's pointer: position, press, hold and release of the left button, reported
/// to the UI service before each frame. The full input layer (keys, gamepad, bindings) replaces it.
/// </summary>
public sealed class DesktopMouse : IDesktopService
{
    private UiSystem? _ui;
    private Vector2 _last = new(float.NaN);

    public void Start(Runtime runtime) => _ui = UiSystem.For(runtime);

    public void BeforeFrame()
    {
        if (_ui == null) return;
        // The UI lays out in render pixels, which differ from window units on scaled displays.
        var scale = new Vector2(
            Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()),
            Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        var p = Raylib.GetMousePosition() * scale;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!pressed && !released && p == _last) return;
        _last = p;
        _ui.FeedPointer(PointerState.Mouse(p, pressed, held, released));
    }

    public void AfterFrame()
    {
    }

    public void Dispose()
    {
    }
}
