using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.PlayBot.Tests;

/// <summary>The bot's way along the streets: every leg it heads down is one a body can walk.</summary>
public sealed class StreetNavigatorTests
{
    public static TheoryData<int> Missions => new() { 1, 2 };

    /// <summary>Follows the navigator from one point to another as if each point were reached; the legs walked.</summary>
    private static List<(Vector3 From, Vector3 To)> Walk(StreetNavigator nav, Vector3 from, Vector3 to)
    {
        var legs = new List<(Vector3, Vector3)>();
        nav.Replan(from, to);
        var at = from;
        for (int step = 0; step < 200; step++)
        {
            var next = nav.Next(at);
            legs.Add((at, next));
            if (StreetNavigator.Flat(next - to) < 0.01f) return legs;
            at = next;
        }
        throw new Xunit.Sdk.XunitException($"no way from {from} to {to} in 200 legs");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Between_lanes_across_the_city_every_leg_is_walkable_also_beside_the_highway_barrier(int mission)
    {
        var city = Cities.ForMission(mission);
        var nav = new StreetNavigator(city);
        var lanes = city.Streets.Lanes;
        var random = new Random(mission);
        for (int i = 0; i < 40; i++)
        {
            var a = lanes[random.Next(lanes.Count)];
            var b = lanes[random.Next(lanes.Count)];
            var from = Vector3.Lerp(a.Start, a.End, 0.5f);
            var to = Vector3.Lerp(b.Start, b.End, 0.5f);
            foreach (var (p, q) in Walk(nav, from, to))
                Assert.True(city.IsWalkableLine(p, q), $"{p} -> {q} crosses something on the way from {from} to {to}");
        }
    }
}
