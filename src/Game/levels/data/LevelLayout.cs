using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.Game.Levels.Data;

/// <summary>Where the members of a level's groups stand: the same answer for the scene builder and the content check.</summary>
public static class LevelLayout
{
    public static List<Vector3> EnemyPositions(EnemyGroupData group, CityLayout city)
    {
        var list = new List<Vector3>(group.Count);
        var c = group.Center.Position;
        for (int i = 0; i < group.Count; i++)
        {
            var p = c;
            if (group.Count > 1)
            {
                float a = i * MathF.Tau / group.Count;
                p += new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * group.Spread;
            }
            if (group.Underwater) p = p with { Y = city.SeabedLevel };
            else if (!group.Airborne) p = p with { Y = city.SupportUnder(p + new Vector3(0f, 0.5f, 0f)).Height };
            list.Add(p);
        }
        return list;
    }
}
