using IronPatrol.Game.Frontend;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Levels;

/// <summary>Restart and home, shared by the end-of-level and pause dialogs.</summary>
internal static class LevelExit
{
    /// <summary>
    /// Restart sets <see cref="GameConstants.PlayLevel"/>; home leaves it clear so the reload shows
    /// the main menu. Either puts time back to normal, clicks and raises the dialog's reload event.
    /// A press while the level is already being left does nothing.
    /// </summary>
    public static void Leave(Runtime runtime, bool restart, Action? raise)
    {
        if (GamePlayManager.IsLeavingLevel(runtime, restart ? "Restart" : "Home")) return;
        if (restart) GameConstants.PlayLevel = true;
        runtime.Time.TimeScale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        raise?.Invoke();
    }
}
