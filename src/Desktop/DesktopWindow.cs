using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform;
using Raylib_cs;

namespace IronPatrol.Desktop;

/// <summary>
/// The game's window: opens it, runs the runtime's frames in it, draws them, and handles the
/// window's own keys (F11 fullscreen, Alt+Enter borderless). While it is minimised no frame
/// runs, so game time stands still, and the clock is reset on return so nothing jumps.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly CommandLine _cmd;
    private readonly Runtime _runtime;
    private readonly List<IDesktopService> _services = new();
    private readonly WindowStats _stats = new();
    private FontLibrary? _fonts;
    private RaylibRenderer? _renderer;
    private UiRenderer? _ui;
    private int _windowedWidth, _windowedHeight;
    private bool _open;

    public DesktopWindow(CommandLine cmd, Runtime runtime)
    {
        _cmd = cmd;
        _runtime = runtime;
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
    /// </summary>
    public static void OpenNative(CommandLine cmd)
    {
        if (s_nativeOpen) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (cmd.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(cmd.Width, cmd.Height, "IronPatrol");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"the display DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} refused it (see the lines above)");
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW > 0 && screenH > 0 && (cmd.Width > screenW || cmd.Height > screenH))
        {
            Raylib.CloseWindow();
            throw new WindowSizeException($"a {cmd.Width}x{cmd.Height} window does not fit the screen ({screenW}x{screenH}); give a smaller --width/--height");
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to raylib
        // Without v-sync (a virtual screen, some drivers) an idle menu would spin at hundreds of frames
        // a second on every core it can get: cap at the display's rate unless told otherwise.
        if (cmd.FpsCap is int fps) Raylib.SetTargetFPS(fps);
        else if (cmd.VSync) Raylib.SetTargetFPS(Raylib.GetMonitorRefreshRate(monitor) is > 0 and var hz ? hz : 60);
        s_nativeOpen = true;
    }

    /// <summary>Opens the window (if <see cref="OpenNative"/> has not), the font from the glyphs given (or made now), the renderers and the services.</summary>
    public void Open(FontLibrary.Raster? glyphs = null)
    {
        OpenNative(_cmd);
        glyphs ??= FontLibrary.Rasterize(AppContext.BaseDirectory);
        _fonts = new FontLibrary(glyphs, line => _runtime.Log.Warning(line));
        _renderer = new RaylibRenderer();
        _ui = new UiRenderer(_fonts, _renderer);
        _open = true;
        if (_cmd.Fullscreen) ToggleFullscreen();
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
                _runtime.ResetFrameClock();
            }
            HandleWindowKeys();
            UiSystem.Of(_runtime).SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            foreach (var s in _services) s.BeforeFrame();
            bool last = _cmd.Frames is int n && frames + 1 >= n;
            _runtime.Frame(() => Draw(last));
            foreach (var s in _services) s.AfterFrame();
            frames++;
            if (frames == 1) _stats.FirstFrameShown();
            _stats.FrameDone(_renderer!.DrawCalls, _renderer.Triangles);
            if (last) break;
        }
        if (_cmd.Stats) Console.Out.WriteLine(_stats.Summary());
        return 0;
    }

    public void Dispose()
    {
        foreach (var s in _services) s.Dispose();
        _services.Clear();
        if (!_open) return;
        _renderer?.Dispose();
        _fonts?.Dispose();
        Raylib.CloseWindow();
        s_nativeOpen = false;
        _open = false;
    }

    private void Draw(bool last)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        _renderer!.Render(_runtime, w, h);
        _ui!.Draw(_runtime);
        foreach (var overlay in Overlays) overlay(w, h);
        if (last && _cmd.Screenshot != null) SaveScreenshot(_cmd.Screenshot);
        Raylib.EndDrawing();
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        else if (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) Raylib.ToggleBorderlessWindowed();
    }

    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            return;
        }
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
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
