using System.Numerics;
using IronPatrol.Game.Levels;
using IronPatrol.Platform;

namespace IronPatrol.Game.Scenes;

/// <summary>
/// The level records of a campaign's container: story levels 0 to 16 and free-play levels 17 and 18.
/// Positions, counts and texts are stand-ins until the campaigns' level data arrives.
/// </summary>
internal static class LevelRecords
{
    public const int Count = 19;

    public static void Build(SceneBuilder b, SceneObject container, int mission)
    {
        for (int i = 0; i < Count; i++)
        {
            var record = b.Create($"Level{i}", container, active: false);
            var model = record.AddComponent<LevelModel>();
            // Story levels cycle shooting, rescue, dual; free play is a shooting round without a target.
            int kind = i > 16 ? 1 : i % 3 + 1;
            model.isShootingLevel = kind == 1;
            model.isRescueLevel = kind == 2;
            model.isDualLevel = kind == 3;
            model.criminalCount = 3 + i / 2 + (mission - 1) * 2;
            model.objectiveText = ObjectiveText(i, kind);

            float side = mission == 1 ? 1f : -1f;
            var start = b.Create("StartPosition", record);
            start.Transform.LocalPosition = new Vector3(side * (10f + 6f * (i % 6)), 0f, 12f * (i / 6));
            start.Transform.LocalEulerAngles = new Vector3(0f, 30f * i, 0f);
            model.startPosition = start.Transform;

            var pick = b.Create("PickingPosition", record);
            pick.Transform.LocalPosition = start.Transform.LocalPosition + new Vector3(0f, 0f, 40f);
            model.pickingPosition = pick.Transform;
        }
    }

    private static string ObjectiveText(int level, int kind)
    {
        if (level > 16) return "Free patrol: stop as many criminals as you can.";
        return kind switch
        {
            1 => $"Level {level + 1}: criminals are loose downtown. Stop them all.",
            2 => $"Level {level + 1}: a citizen is trapped. Pick them up and bring them to safety.",
            _ => $"Level {level + 1}: stop the gang and rescue their hostage.",
        };
    }
}
