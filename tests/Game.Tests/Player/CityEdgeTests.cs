/*
 * Flies the level 2:1 car at the edges of the city and checks that it is turned back in time and
 * that the HUD says so. Each case places the car inside the city facing out, then steps 750 frames
 * while recording the nearest approach to an edge and the first notice shown. Cases at the car's
 * own speed also check that it ends up heading inward.
 */
using System.Numerics;
using IronPatrol.Game.Content.City;
using IronPatrol.Game.Gameplay;
using IronPatrol.Game.Player;
using IronPatrol.Game.Tests.LevelFrame;
using IronPatrol.Game.Tests.Support;
using IronPatrol.Platform.Engine.Core;

namespace IronPatrol.Game.Tests.Player;

/// <summary>The flying car is turned back before the edge of the city, with a word on the HUD.</summary>
public sealed class CityEdgeTests : GameStaticsTest
{
    public static TheoryData<string, float> Edges => new()
    {
        // edge, speed (0: the car's own)
        { "east", 0f }, { "west", 0f }, { "north", 0f }, { "south corner", 0f }, { "east", 150f }, { "south corner", 150f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Flown_at_the_edge_the_flying_car_turns_back_short_of_it(string edge, float speed)
    {
        var run = new LevelRun(2, 1);
        run.CloseObjective();
        run.Seconds(1);
        var jet = run.Manager.jet!;
        Assert.True(jet.ActiveInHierarchy, "level 2:1 starts in the flying car");
        var city = Cities.Mission2;
        // The city bounds are two-dimensional: their Y is the world's Z, and 60 is the flying
        // height.
        var mid = new Vector3((city.Min.X + city.Max.X) * 0.5f, 60f, (city.Min.Y + city.Max.Y) * 0.5f);
        var (at, way) = edge switch
        {
            "east" => (mid with { X = city.Max.X - 120f }, Vector3.UnitX),
            "west" => (mid with { X = city.Min.X + 120f }, -Vector3.UnitX),
            "north" => (mid with { Z = city.Max.Y - 120f }, Vector3.UnitZ),
            _ => (new Vector3(city.Min.X + 120f, 60f, city.Min.Y + 120f), Vector3.Normalize(new Vector3(-1f, 0f, -1f))),
        };
        // Fast cases start 300 m further back: 420 m from the east edge instead of 120. In the
        // corner the 300 m lie on the diagonal, about 212 m along each axis.
        if (speed > 0f) at -= way * 300f;
        jet.Transform.SetPositionAndRotation(at, MathUtil.LookRotation(way));
        if (speed > 0f) jet.GetComponent<Platform.Kits.Flight.FlightSystem>()!.SetSpeedImmediately(speed);

        float closest = float.MaxValue;
        string? said = null;
        for (int i = 0; i < 30 * 25; i++)
        {
            run.Runner.Frame();
            var p = jet.Transform.Position;
            // The smallest of the four signed distances turns negative outside the city, so even a
            // brief crossing is kept and fails the check below.
            closest = MathF.Min(closest, MathF.Min(MathF.Min(p.X - city.Min.X, city.Max.X - p.X), MathF.Min(p.Z - city.Min.Y, city.Max.Y - p.Z)));
            // Keeps only the first notice seen, so a message that clears or changes later does not
            // hide what was said at the turn.
            said ??= run.Hud.notice!.Showing;
        }
        Assert.True(closest > 15f, $"came within {closest:0.0} m of the edge");
        Assert.Equal(CityEdgeGuard.TurnBackLine, said);
        // Heading in again, well inside (a fast car has crossed the city again by now).
        if (speed > 0f) return;
        var heading = jet.Transform.Forward with { Y = 0f };
        // A negative dot product means the level part of the heading is more than 90 degrees away
        // from the outward direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(heading), way) < 0f, $"still heading out: {heading}");
    }
}
