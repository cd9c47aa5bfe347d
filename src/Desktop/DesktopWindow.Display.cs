using System.Globalization;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Rendering;
using Raylib_cs;

namespace IronPatrol.Desktop;

/// <summary>
/// The display options at work: at the start the window takes the choice it was opened with (the
/// stored values, command-line flags overriding them for this run); afterwards, each stored value
/// that changes (the options' Display page, F11, Alt+Enter) is applied on the next frame. A size
/// that does not fit the screen, or a mode the screen does not take, falls back to what the window
/// has, says so in one line (the log and the options' page) and stores what the window really has.
/// </summary>
public sealed partial class DesktopWindow
{
    private readonly OptionReader _reader;
    private int _windowedWidth, _windowedHeight;
    private (int W, int H, int Mode, int VSync, int Cap, int Scale) _seen;
    private int _mode;
    private bool _vsync;
    private int _fpsCap;
    private int _frameCap;

    /// <summary>The display mode in force: 0 windowed, 1 borderless, 2 full screen.</summary>
    public int DisplayMode => _mode;

    private (int W, int H, int Mode, int VSync, int Cap, int Scale) Stored() => (
        _reader.Get(OptionSettings.WindowWidth), _reader.Get(OptionSettings.WindowHeight), _reader.Get(OptionSettings.DisplayMode),
        _reader.Get(OptionSettings.VSync), _reader.Get(OptionSettings.FpsCap), _reader.Get(OptionSettings.RenderScale));

    private void StartDisplay()
    {
        _seen = Stored();
        _vsync = _start.VSync;
        _fpsCap = _start.FpsCap;
        _frameCap = FrameCap(_fpsCap, _vsync, Raylib.GetCurrentMonitor());
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        _renderer!.RenderScale = _start.RenderScale;
        int monitor = Raylib.GetCurrentMonitor();
        var screen = ScreenModes.Of(_runtime);
        screen.SetSizes(MonitorSizes.Read(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        screen.Current = (_windowedWidth, _windowedHeight);
        SetMode(_start.Mode);
    }

    private void ApplyDisplayChanges()
    {
        var now = Stored();
        var was = _seen;
        _seen = now;
        if (now.Mode != was.Mode) SetMode(now.Mode);
        if ((now.W, now.H) != (was.W, was.H)) SetSize(now.W, now.H);
        if (now.VSync != was.VSync)
        {
            _vsync = now.VSync == 1;
            if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            SetFrameCap();
        }
        if (now.Cap != was.Cap)
        {
            _fpsCap = now.Cap;
            SetFrameCap();
        }
        if (now.Scale != was.Scale) _renderer!.RenderScale = now.Scale;
        if (_mode == 0)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        ScreenModes.Of(_runtime).Current = (_windowedWidth, _windowedHeight);
    }

    /// <summary>The frame cap for the current v-sync and cap options, for raylib and for the frames it does not present.</summary>
    private void SetFrameCap()
    {
        _frameCap = FrameCap(_fpsCap, _vsync, Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(_frameCap);
    }

    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Both keys go through the stored mode, so the options show what they did and the next start keeps it.
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) OptionSettings.DisplayMode.Set(_runtime.Settings, _mode == 2 ? 0 : 2);
        else if (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)) OptionSettings.DisplayMode.Set(_runtime.Settings, _mode == 1 ? 0 : 1);
    }

    private void SetSize(int width, int height)
    {
        if (_mode != 0)
        {
            // Full screen and borderless cover the monitor: the size is the one the window comes back to.
            (_windowedWidth, _windowedHeight) = (width, height);
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        int screenW = Raylib.GetMonitorWidth(monitor), screenH = Raylib.GetMonitorHeight(monitor);
        if (screenW > 0 && screenH > 0 && (width > screenW || height > screenH))
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Refuse(string.Create(CultureInfo.InvariantCulture, $"{width}x{height} does not fit the screen ({screenW}x{screenH}): the window stays {w}x{h}"));
            OptionSettings.WindowWidth.Set(_runtime.Settings, w);
            OptionSettings.WindowHeight.Set(_runtime.Settings, h);
            _seen = Stored();
            return;
        }
        Raylib.SetWindowSize(width, height);
        // Centred again, so a larger window does not hang off the screen's edge.
        Raylib.SetWindowPosition(Math.Max(0, (screenW - width) / 2), Math.Max(0, (screenH - height) / 2));
        (_windowedWidth, _windowedHeight) = (width, height);
    }

    private void SetMode(int mode)
    {
        if (mode == _mode) return;
        // Back to a window first, then into the new mode.
        if (_mode == 2 && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        else if (_mode == 1 && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (_mode == 0)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        _mode = 0;
        if (mode == 2)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
            if (Raylib.IsWindowFullscreen()) _mode = 2;
        }
        else if (mode == 1)
        {
            Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) _mode = 1;
        }
        if (_mode != mode)
        {
            if (mode == 2) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            Refuse($"The screen did not take {(mode == 2 ? "full screen" : "a borderless window")}: the game stays in a window");
            OptionSettings.DisplayMode.Set(_runtime.Settings, _mode);
            _seen = Stored();
        }
    }

    private void Refuse(string line)
    {
        _runtime.Log.Warning(line);
        ScreenModes.Of(_runtime).Refused(line);
    }
}
