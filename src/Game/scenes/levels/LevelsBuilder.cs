using IronPatrol.Game.Levels;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>The level containers of both campaigns, inactive as authored, each with its level records.</summary>
internal static class LevelsBuilder
{
    public static (SceneObject Mission1, SceneObject Mission2) Build(SceneBuilder b) => (Container(b, 1), Container(b, 2));

    private static SceneObject Container(SceneBuilder b, int mission)
    {
        var levels = b.Create($"LevelHandler{mission}", active: false);
        levels.AddComponent<LevelHandler>();
        LevelRecords.Build(b, levels, mission);
        return levels;
    }
}
