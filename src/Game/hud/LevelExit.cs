using IronPatrol.Game.Frontend;
using IronPatrol.Game.State;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Hud;

/// <summary>Restart and home, shared by the end-of-level and pause dialogs.</summary>
internal static class LevelExit
{
    /// <summary>
    /// Whether the live level has already asked for the reload that ends it. The gameplay manager
    /// answers for its live instance when its type is first touched; before that there is none, and
    /// so no level being left.
    /// </summary>
    public static Func<bool> BeingLeft { get; set; } = static () => false;

    /// <summary>
    /// True (with a log line naming the press) while the live level is already being left: a second
    /// next, restart or home must not move the requests or the level number again.
    /// </summary>
    public static bool IsLeavingLevel(Runtime runtime, string press)
    {
        if (!BeingLeft()) return false;
        runtime.Log.Info($"{press} ignored: the level is already being left");
        return true;
    }

    /// <summary>
    /// Restart sets <see cref="GameConstants.PlayLevel"/>; home leaves it clear so the reload shows
    /// the main menu. Either puts time back to normal, clicks and raises the dialog's reload event.
    /// A press while the level is already being left does nothing.
    /// </summary>
    public static void Leave(Runtime runtime, bool restart, Action? raise)
    {
        if (IsLeavingLevel(runtime, restart ? "Restart" : "Home")) return;
        if (restart) GameConstants.PlayLevel = true;
        runtime.Time.TimeScale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        raise?.Invoke();
    }
}
