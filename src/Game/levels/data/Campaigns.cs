using IronPatrol.Game.Content;
using IronPatrol.Platform;

namespace IronPatrol.Game.Levels.Data;

/// <summary>
/// The two campaign files, read and checked once per process from content/data/levels beside
/// the executable. A level with a fault is left out with one log line (the others play on); a
/// missing or unreadable file leaves all of its levels out.
/// </summary>
public static class Campaigns
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<int, CampaignData> Loaded = new();

    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "data", "levels");

    public static string FileName(int mission) => $"mission{mission}.json";

    public static CampaignData Of(int mission, DebugLog log)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(mission, out var data)) return data;
            data = Load(mission, log);
            Loaded[mission] = data;
            return data;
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

    private static CampaignData Load(int mission, DebugLog log)
    {
        string file = FileName(mission);
        string path = Path.Combine(Folder, file);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{file}: cannot be read ({e.Message}); every level of mission {mission} is left out");
            return new CampaignData(file, mission, 0f, 0, new LevelData?[LevelDataReader.LevelCount], []);
        }
        var data = ReadAndCheck(file, json, Cities.ForMission(mission));
        foreach (var e in data.Errors.Where(e => e.Level < 0)) log.Error(e.ToString());
        foreach (var group in data.Errors.Where(e => e.Level >= 0).GroupBy(e => e.Level))
        {
            int more = group.Count() - 1;
            log.Error($"{group.First()}{(more > 0 ? $" (and {more} more)" : "")}; the level is left out");
        }
        return data;
    }
}
