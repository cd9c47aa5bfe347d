using IronPatrol.Game.Content.City;
using IronPatrol.Game.Levels.Data;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Scenes;

namespace IronPatrol.Game.Scenes.Levels;

/// <summary>
/// The level records of a campaign's container, story levels 0 to 16 and free-play levels 17 and
/// 18, built from the campaign's data file (content/data/levels). A level the data leaves out
/// keeps a stand-in record, so every other level keeps its number.
/// </summary>
internal static class LevelRecords
{
    public const int Count = LevelDataReader.LevelCount;

    public static void Build(SceneBuilder b, SceneObject container, int mission)
    {
        var campaign = Campaigns.Of(mission, b.Runtime.Log);
        var city = Cities.ForMission(mission);
        for (int i = 0; i < Count; i++)
        {
            var record = b.Create($"Level{i}", container, active: false);
            var model = record.AddComponent<LevelModel>();
            var data = i < campaign.Levels.Count ? campaign.Levels[i] : null;
            if (data != null) LevelContentBuilder.Record(b, record, model, data, campaign, city);
            else LevelContentBuilder.BuildStandIn(b, record, model, city, i);
        }
    }
}
