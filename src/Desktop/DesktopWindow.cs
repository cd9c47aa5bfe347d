using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.UI;
using Raylib_cs;

namespace IronPatrol.Desktop;

/// <summary>
/// The game's window: opens it, runs the runtime's frames in it, draws them, and handles the
/// window's own keys (F11 fullscreen, Alt+Enter borderless, both stored as the options' display
/// mode). While it is minimised no frame runs, so game time stands still, and the clock is reset
/// on return so nothing jumps. The display options are applied as they change (DesktopWindow.Display.cs).
/// A frame in which neither the 3D view nor the UI would look different is not drawn: the last
/// picture stays on screen, while input, the game and the frame pacing go on as in any frame.
/// </summary>
public sealed partial class DesktopWindow : IDisposable
{
    private readonly CommandLine _cmd;
    private readonly DisplayChoice _start;
    private readonly Runtime _runtime;
    private readonly List<IDesktopService> _services = new();
    private readonly WindowStats _stats = new();
    private FontLibrary? _fonts;
    private RaylibRenderer? _renderer;
    private UiRenderer? _ui;
    private readonly SceneSignature _sceneSignature = new();
    private bool _open;
    private bool _presented;
    private bool _mustPresent = true;
    private double _lastFrameEnd;
    private double _lastPresent;

    /// <summary>A still screen is still drawn anew this often, so a window the system did not keep (uncovered) is not left blank for long.</summary>
    internal const double StillRefreshSeconds = 1.0;

    /// <param name="start">How the window opens; the command line alone without it.</param>
    /// <param name="reader">The reader <paramref name="start"/> came from, so a bad stored value is logged once.</param>
    public DesktopWindow(CommandLine cmd, Runtime runtime, DisplayChoice? start = null, Game.State.OptionReader? reader = null)
    {
        _cmd = cmd;
        _start = start ?? DisplayChoice.Of(cmd);
        _runtime = runtime;
        if (reader != null) Game.State.OptionReader.Use(runtime, reader);
        _reader = Game.State.OptionReader.Of(runtime);
    }

    /// <summary>The font for all text; there once the window is open.</summary>
    public FontLibrary Fonts => _fonts ?? throw new InvalidOperationException("the window is not open");

    public RaylibRenderer Renderer => _renderer ?? throw new InvalidOperationException("the window is not open");

    /// <summary>Drawn after the scene and the UI canvases, in order; each gets the screen size in pixels.</summary>
    public List<Action<int, int>> Overlays { get; } = new();

    /// <summary>Adds a desktop piece (input, audio, host); it starts when the window opens.</summary>
    public void Add(IDesktopService service)
    {
        _services.Add(service);
        if (_open) service.Start(_runtime);
    }

    private static bool s_nativeOpen;

    /// <summary>
    /// Opens the native window and its GL context on this thread, before the runtime exists, so the
    /// game's own set-up can run on workers meanwhile. <see cref="Open"/> does it if no one has.
    /// A size given on the command line that does not fit the screen is refused; a stored one is
    /// clamped to the screen with one line in <paramref name="log"/>.
    /// </summary>
    public static void OpenNative(DisplayChoice display, DebugLog? log = null)
    {
        if (s_nativeOpen) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (display.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(display.Width, display.Height, "IronPatrol");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"the display DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} refused it (see the lines above)");
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW > 0 && screenH > 0 && (display.Width > screenW || display.Height > screenH))
        {
            if (display.SizeFromCommandLine)
            {
                Raylib.CloseWindow();
                throw new WindowSizeException($"a {display.Width}x{display.Height} window does not fit the screen ({screenW}x{screenH}); give a smaller --width/--height");
            }
            int w = Math.Min(display.Width, screenW), h = Math.Min(display.Height, screenH);
            log?.Warning($"The stored window size {display.Width}x{display.Height} does not fit the screen ({screenW}x{screenH}); the window opens at {w}x{h}.");
            Raylib.SetWindowSize(w, h);
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to raylib
        Raylib.SetTargetFPS(FrameCap(display.FpsCap, display.VSync, monitor));
        s_nativeOpen = true;
    }

    /// <summary>
    /// The frame cap for raylib: the one asked for; without one, the display's rate while v-sync is
    /// on (without v-sync on a virtual screen, some drivers, an idle menu would spin at hundreds of
    /// frames a second on every core it can get), and none without v-sync.
    /// </summary>
    private static int FrameCap(int fpsCap, bool vsync, int monitor)
    {
        if (fpsCap > 0) return fpsCap;
        if (!vsync) return 0;
        return Raylib.GetMonitorRefreshRate(monitor) is > 0 and var hz ? hz : 60;
    }

    /// <summary>Opens the window (if <see cref="OpenNative"/> has not), the font from the glyphs given (or made now), the renderers and the services.</summary>
    public void Open(FontLibrary.Raster? glyphs = null)
    {
        OpenNative(_start, _runtime.Log);
        glyphs ??= FontLibrary.Rasterize(AppContext.BaseDirectory);
        _fonts = new FontLibrary(glyphs, line => _runtime.Log.Warning(line));
        _renderer = new RaylibRenderer();
        _ui = new UiRenderer(_fonts, _renderer);
        _open = true;
        StartDisplay();
        foreach (var s in _services) s.Start(_runtime);
        _runtime.ResetFrameClock();
    }

    /// <summary>Called when the window's close button is pressed; true when it asked the player instead of closing.</summary>
    public Func<bool>? CloseRequested { get; set; }

    private volatile bool _signalled;

    /// <summary>Ends the loop after the current frame; safe from another thread (a signal handler).</summary>
    public void RequestClose() => _signalled = true;

    /// <summary>Runs frames until the window closes, the game quits or --frames is reached. Returns the exit code.</summary>
    public int Run()
    {
        int frames = 0;
        bool minimised = false;
        bool focused = true;
        while (!_runtime.QuitRequested && !_signalled)
        {
            // Losing focus may be the last the game sees of the player: the settings go to disk at once.
            bool focusedNow = Raylib.IsWindowFocused();
            if (focused && !focusedNow) _runtime.SaveSettingsNow();
            bool focusedBefore = focused;
            focused = focusedNow;
            // The close button asks first (the handler opens a confirmation and says so); asked twice, it closes.
            if (Raylib.WindowShouldClose() && !(CloseRequested?.Invoke() ?? false)) break;
            if (Raylib.IsWindowMinimized())
            {
                minimised = true;
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                continue;
            }
            if (minimised)
            {
                minimised = false;
                _mustPresent = true;
                _runtime.ResetFrameClock();
            }
            // The picture may be lost with a new size or when the window comes to the front again.
            if (Raylib.IsWindowResized() || (focusedNow && !focusedBefore)) _mustPresent = true;
            HandleWindowKeys();
            ApplyDisplayChanges();
            UiSystem.Of(_runtime).SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            foreach (var s in _services) s.BeforeFrame();
            bool last = _cmd.Frames is int n && frames + 1 >= n;
            _presented = false;
            _runtime.Frame(() => Draw(last));
            KeepPace();
            // raylib reads input in EndDrawing; a frame not presented reads it here, after its wait as raylib does.
            if (!_presented) Raylib.PollInputEvents();
            foreach (var s in _services) s.AfterFrame();
            frames++;
            if (frames == 1) _stats.FirstFrameShown();
            if (_presented) _stats.FrameDone(_renderer!.DrawCalls, _renderer.Triangles, presented: true);
            else _stats.FrameDone(0, 0, presented: false);
            if (last) break;
        }
        if (_cmd.Stats) Console.Out.WriteLine(_stats.Summary(_ui!.Redraws, _renderer!.RenderScale, _renderer.TargetSize));
        return 0;
    }

    public void Dispose()
    {
        foreach (var s in _services) s.Dispose();
        _services.Clear();
        if (!_open) return;
        _ui?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        Raylib.CloseWindow();
        s_nativeOpen = false;
        _open = false;
    }

    private void Draw(bool last)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // Both signatures are taken every frame, so each compares with the frame before. A camera's
        // texture in the UI is drawn from the scene: it is the same while the scene is.
        bool uiChanged = _ui!.Collect(_runtime, w, h);
        bool sceneChanged = _sceneSignature.Update(_runtime, w, h, _renderer!.RenderScale);
        bool still = !uiChanged && !sceneChanged && Overlays.Count == 0 && !_mustPresent && !_cmd.DrawEveryFrame && !(last && _cmd.Screenshot != null);
        if (still && Raylib.GetTime() - _lastPresent < StillRefreshSeconds) return;
        _mustPresent = false;
        _presented = true;
        _lastPresent = Raylib.GetTime();
        Raylib.BeginDrawing();
        // Labels new to the UI's label atlas are drawn into it before the scene, so the screen's drawing is not broken off for them.
        _ui.Prepare();
        _renderer.Render(_runtime, w, h);
        _ui.Draw(w, h);
        foreach (var overlay in Overlays) overlay(w, h);
        if (last && _cmd.Screenshot != null) SaveScreenshot(_cmd.Screenshot);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Holds the frame cap: raylib waits in EndDrawing only for the frames it presents (and counts
    /// from the last one it presented), so the rest of a frame's time is waited here.
    /// </summary>
    private void KeepPace()
    {
        double now = Raylib.GetTime();
        if (_frameCap > 0)
        {
            double rest = 1.0 / _frameCap - (now - _lastFrameEnd);
            // Below half a millisecond it is raylib's own wait ending a hair early.
            if (rest > 0.0005)
            {
                Raylib.WaitTime(rest);
                now = Raylib.GetTime();
            }
        }
        _lastFrameEnd = now;
    }

    private void SaveScreenshot(string path)
    {
        // Read the back buffer before it is swapped (after the swap its content is undefined),
        // with raylib's pending batch drawn first.
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) _runtime.Log.Info($"Screenshot saved to {full}");
        else _runtime.Log.Error($"Screenshot could not be written to {full}");
    }
}
