using IronPatrol.Game.Content.City;
using IronPatrol.Platform.Engine.Diagnostics;
using IronPatrol.Platform.Engine.Files;

namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// The two campaign files, read and checked once per process from content/data/levels beside
/// the executable. A level with a fault is left out with one log line (the others play on); a
/// missing or unreadable file leaves all of its levels out.
/// </summary>
public static class Campaigns
{
    private static readonly Lock Gate = new();
    private static readonly Lazy<CampaignData>[] Data = [new(() => Load(1)), new(() => Load(2))];
    private static readonly bool[] Reported = new bool[2];

    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "data", "levels");

    public static string FileName(int mission) => $"mission{mission}.json";

    /// <summary>The largest campaign file read; the shipped ones are a few tens of KB.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Reads and checks both files on a worker, so the first load of "GamePlay" finds them done.</summary>
    public static void WarmUp() => Parallel.Invoke(() => _ = Data[0].Value, () => _ = Data[1].Value);

    /// <summary>The campaign's levels; the first call from a runtime writes what was wrong with the file to its log, once per process.</summary>
    public static CampaignData Of(int mission, DebugLog log)
    {
        var data = Data[mission == 1 ? 0 : 1].Value;
        lock (Gate)
        {
            if (Reported[mission == 1 ? 0 : 1]) return data;
            Reported[mission == 1 ? 0 : 1] = true;
        }
        Report(data, log);
        return data;
    }

    /// <summary>One log line for each fault of the file itself, one for each level left out, and one for all unknown fields.</summary>
    internal static void Report(CampaignData data, DebugLog log)
    {
        foreach (var e in data.Errors.Where(e => e.Level < 0)) log.Error(e.ToString());
        if (data.Unknown.Count > 0)
        {
            var where = data.Unknown.Select(u => u.Level < 0 ? u.Field : $"level {u.Level}: {u.Field}");
            log.Warning($"{data.File}: unknown fields, ignored: {string.Join(", ", where)}");
        }
        foreach (var group in data.Errors.Where(e => e.Level >= 0).GroupBy(e => e.Level))
        {
            int more = group.Count() - 1;
            log.Error($"{group.First()}{(more > 0 ? $" (and {more} more)" : "")}; the level is left out");
        }
    }

    /// <summary>Reads one file and runs the content check on the levels that read.</summary>
    public static CampaignData ReadAndCheck(string file, string json, CityLayout city)
    {
        var data = LevelDataReader.Read(file, json, city);
        var errors = new List<LevelDataError>(data.Errors);
        errors.AddRange(LevelContentCheck.Check(data, city));
        var levels = data.Levels.ToArray();
        foreach (var e in errors)
        {
            if (e.Level >= 0 && e.Level < levels.Length) levels[e.Level] = null;
        }
        return data with { Levels = levels, Errors = errors };
    }

    private static CampaignData Load(int mission)
    {
        string file = FileName(mission);
        string path = Path.Combine(Folder, file);
        // Only a regular file under the cap is read: a pipe in its place would hang the game, a device fill the memory.
        if (SafeFile.TryReadAllText(path, MaxFileBytes, out var json, out var problem) != FileReadOutcome.Read)
        {
            return new CampaignData(file, mission, 0f, 0, new LevelData?[LevelDataReader.LevelCount],
                [new LevelDataError(file, -1, "file", $"cannot be read ({(problem.Length > 0 ? problem : "it is missing")}); every level of mission {mission} is left out")]);
        }
        return ReadAndCheck(file, json, Cities.ForMission(mission));
    }
}
