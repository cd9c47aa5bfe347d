using IronPatrol.Game.Hud;
using IronPatrol.Platform.Engine.Core;
using Raylib_cs;

namespace IronPatrol.Desktop;

/// <summary>
/// Opens the level's pause dialog when the window loses the focus or is minimised, so the level's
/// clock does not run on while the player is away; the player resumes from the dialog.
/// </summary>
public sealed class FocusPause : IDesktopService
{
    private Runtime? _runtime;
    private bool _away;

    public void Start(Runtime runtime) => _runtime = runtime;

    public void BeforeFrame()
    {
        bool away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (away && !_away) _runtime?.FindObjectOfType<GpUiManager>()?.PauseOnFocusLost();
        _away = away;
    }

    public void AfterFrame()
    {
    }

    public void Dispose()
    {
    }
}
