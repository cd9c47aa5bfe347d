using IronPatrol.Platform.Engine.Settings;

namespace IronPatrol.Game.State;

/// <summary>Starting a level straight away, as its card in the level selection would (testers, benches, the play bot).</summary>
public static class LevelStart
{
    /// <summary>Highest level number of a campaign: story levels 0 to 16, free play 17 and 18.</summary>
    public const int HighestLevel = 18;

    /// <summary>True when campaign <paramref name="mission"/> has a level <paramref name="level"/>.</summary>
    public static bool Exists(int mission, int level) => mission is 1 or 2 && level >= 0 && level <= HighestLevel;

    /// <summary>Leaves the requests for the next load of "GamePlay": that level of that campaign, robot 0.</summary>
    public static void Request(ISettingsStore settings, int mission, int level)
    {
        if (!Exists(mission, level)) throw new ArgumentOutOfRangeException(nameof(level), $"no level {mission}:{level}");
        settings.SetInt("missionClicked", mission);
        GameConstants.currentLevel = level;
        GameConstants.currentRobot = 0;
        GameConstants.isWatchVideoLevel = false;
        GameConstants.TakeToSs = false;
        GameConstants.takeToMm = false;
        GameConstants.PlayLevel = true;
    }

    /// <summary>Leaves the requests for the next load of "GamePlay": the level selection of campaign <paramref name="mission"/>, as coming back from one of its levels.</summary>
    public static void RequestSelection(ISettingsStore settings, int mission)
    {
        if (mission is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(mission), $"no campaign {mission}");
        settings.SetInt("missionClicked", mission);
        GameConstants.TakeToSs = true;
        GameConstants.takeToMm = false;
        GameConstants.PlayLevel = false;
    }
}
