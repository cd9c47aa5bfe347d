using System.Numerics;
using IronPatrol.Desktop.Rendering;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Scenes;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace IronPatrol.Desktop;

/// <summary>
/// What a second copy of the game on the same settings folder shows, since it saves nothing: its
/// window title says so for the whole run, and a strip along the bottom of its first screen says so
/// while that screen is up. The splash that opens the game passes by itself, so the first screen is
/// taken to be the first <see cref="ScreensShown"/> scenes that come up (the splash and the main
/// menu, or the level a run starts in and the menu after it), and at least <see cref="MinimumSeconds"/>.
/// </summary>
internal sealed class SecondCopyNotice
{
    public const string Text = "Another copy of IronPatrol is running with these settings: this copy cannot save your progress";

    public const string WindowTitle = "IronPatrol (cannot save: another copy is running)";

    public const double MinimumSeconds = 10;

    public const int ScreensShown = 2;

    private readonly Runtime _runtime;
    private Scene? _last;
    private int _screens;
    private readonly double _shownFrom;
    private readonly Func<double> _seconds;

    public SecondCopyNotice(Runtime runtime, Func<double> seconds)
    {
        _runtime = runtime;
        _seconds = seconds;
        _shownFrom = seconds();
    }

    /// <summary>True while the first screen is up, or for the first seconds of the run.</summary>
    public bool IsShown
    {
        get
        {
            // Scenes are counted as they come up (before the first, the runtime holds an empty one).
            var active = _runtime.ActiveScene;
            if (!ReferenceEquals(active, _last) && active.BuildIndex >= 0 && active.IsLoaded)
            {
                _last = active;
                _screens++;
            }
            return _screens <= ScreensShown || _seconds() - _shownFrom < MinimumSeconds;
        }
    }

    /// <summary>Draws the strip over the frame (a window overlay).</summary>
    public void Draw(FontLibrary fonts, int width, int height)
    {
        if (!IsShown) return;
        float size = Math.Clamp(height / 30f, 14f, 36f);
        var extent = fonts.MeasureText(Text, size);
        float strip = size * 1.8f;
        Raylib.DrawRectangle(0, (int)(height - strip), width, (int)strip + 1, new Color(120, 20, 20, 235));
        fonts.DrawText(Text, new Vector2(MathF.Max(8f, (width - extent.X) / 2f), height - strip + (strip - extent.Y) / 2f), size, new Color(255, 235, 150, 255));
    }
}
