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
/// while that screen is up (at least <see cref="MinimumSeconds"/>, so a short splash does not hide it).
/// </summary>
internal sealed class SecondCopyNotice
{
    public const string Text = "Another copy of IronPatrol is running with these settings: this copy cannot save your progress";

    public const string WindowTitle = "IronPatrol (cannot save: another copy is running)";

    public const double MinimumSeconds = 10;

    private readonly Runtime _runtime;
    private readonly Scene _first;
    private readonly double _shownFrom;
    private readonly Func<double> _seconds;

    public SecondCopyNotice(Runtime runtime, Func<double> seconds)
    {
        _runtime = runtime;
        _first = runtime.ActiveScene;
        _seconds = seconds;
        _shownFrom = seconds();
    }

    /// <summary>True while the first screen is up, or for the first seconds of the run.</summary>
    public bool IsShown => ReferenceEquals(_runtime.ActiveScene, _first) || _seconds() - _shownFrom < MinimumSeconds;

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
