/*
 * Checks the land and sea pieces that CityMeshes.Surroundings lays round each city. One test
 * samples the whole area and counts the pieces over each point, which finds both gaps and
 * overlaps. The other looks past two opposite edges of the city to see that the sea continues its
 * water and that the far side is land.
 */
using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.Game.Tests.Content;

public sealed class CitySurroundTests
{
    public static TheoryData<int> Missions => new() { 1, 2 };

    /// <summary>A gap would show the void under the sky; an overlap, two surfaces fighting for the same pixels.</summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void Land_and_sea_cover_the_ground_round_the_city_once_without_gaps(int mission)
    {
        var city = Cities.ForMission(mission);
        var pieces = CityMeshes.Surroundings(city).ToList();
        const float r = CityMeshes.SurroundReach;
        var outerMin = city.Min - new Vector2(r);
        var outerMax = city.Max + new Vector2(r);
        // Gives 121 × 121 sample points for each city.
        const int steps = 120;
        for (int i = 0; i <= steps; i++)
        {
            for (int j = 0; j <= steps; j++)
            {
                // Sample points just off a grid, so that no point lies on a shared edge.
                var p = outerMin + (outerMax - outerMin) * new Vector2((i + 0.37f) / (steps + 1), (j + 0.61f) / (steps + 1));
                bool inCity = p.X > city.Min.X && p.X < city.Max.X && p.Y > city.Min.Y && p.Y < city.Max.Y;
                int covering = pieces.Count(q => p.X > q.Rect.Min.X && p.X < q.Rect.Max.X && p.Y > q.Rect.Min.Y && p.Y < q.Rect.Max.Y);
                bool cityWater = city.IsWater(p.X, p.Y);
                // Dry city ground needs no piece, because the city brings its own. City water and
                // everything outside need exactly one, so the surrounding sea also has to run in
                // over the city's water.
                int expected = inCity && !cityWater ? 0 : 1;
                Assert.True(covering == expected, $"mission {mission}: {p} is covered {covering} times, expected {expected}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_open_sea_carries_on_from_the_city_water_and_the_far_land_is_dry(int mission)
    {
        var city = Cities.ForMission(mission);
        var sea = CityMeshes.Surroundings(city).Where(q => q.Sea).Select(q => q.Rect).ToList();
        // Just past the city's water, straight out from its middle, the sea goes on; opposite lies land.
        var waterMiddle = (city.WaterMin + city.WaterMax) * 0.5f;
        var cityMiddle = (city.Min + city.Max) * 0.5f;
        var outward = Vector2.Normalize(waterMiddle - cityMiddle);
        // Snaps the direction to the axis it mostly points along, so (0.6, -0.8) becomes (0, -1)
        // and the probe leaves through a side and not a corner.
        outward = MathF.Abs(outward.X) > MathF.Abs(outward.Y) ? new Vector2(MathF.Sign(outward.X), 0f) : new Vector2(0f, MathF.Sign(outward.Y));
        var half = (city.Max - city.Min) * 0.5f;
        // The product is taken per axis, and the axis where outward is zero drops out. A city 600
        // m wide is thus probed 300 + 200 = 500 m from its middle, which needs surroundings at
        // least 200 m deep.
        var beyondWater = cityMiddle + outward * (half + new Vector2(200f));
        var beyondLand = cityMiddle - outward * (half + new Vector2(200f));
        bool In(Vector2 p) => sea.Any(q => p.X > q.Min.X && p.X < q.Max.X && p.Y > q.Min.Y && p.Y < q.Max.Y);
        Assert.True(In(beyondWater), $"mission {mission}: no sea at {beyondWater}");
        Assert.False(In(beyondLand), $"mission {mission}: sea at {beyondLand}, opposite the city's water");
    }
}
