namespace IronPatrol.Game.State;

/// <summary>
/// Process-wide game state. Never written to disk and never reset by a scene load: whoever loads
/// "GamePlay" leaves its requests here for the next scene's <see cref="GameManager"/>.
/// </summary>
public static class GameConstants
{
    /// <summary>Level to play or being played: the index of its record in the level container.</summary>
    public static int currentLevel;

    /// <summary>Last story level of a campaign; higher numbers are free-play levels.</summary>
    public static int TotalLevels = 16;

    /// <summary>Next load of "GamePlay" goes straight into <see cref="currentLevel"/>.</summary>
    public static bool PlayLevel;

    /// <summary>Next load of "GamePlay" shows the level selection; tested before every other flag.</summary>
    public static bool TakeToSs;

    /// <summary>The running level was started from a watch-video offer.</summary>
    public static bool isWatchVideoLevel;

    /// <summary>Next load of "GamePlay" shows the main menu even if <see cref="PlayLevel"/> is set.</summary>
    public static bool takeToMm;

    public static bool levelComplete;

    public static bool levelFailed;

    public static int currentRobot;

    /// <summary>0 = the timer ran out, 1 = the player was destroyed.</summary>
    public static int reasonOfFailure;

    /// <summary>The low-health warning beep is running.</summary>
    public static bool isShowingWarning;

    public static int levelFailCount;

    /// <summary>Back to the values of a fresh process; tests only, since a real process never resets.</summary>
    internal static void ResetForTests()
    {
        currentLevel = 0;
        TotalLevels = 16;
        PlayLevel = false;
        TakeToSs = false;
        isWatchVideoLevel = false;
        takeToMm = false;
        levelComplete = false;
        levelFailed = false;
        currentRobot = 0;
        reasonOfFailure = 0;
        isShowingWarning = false;
        levelFailCount = 0;
    }
}
