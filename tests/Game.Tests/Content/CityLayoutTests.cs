/*
 * Checks the layout of both mission cities: their size and water, where landmarks and buildings
 * stand, the lanes and the paths through them, and the routes for walking and flying. Most tests
 * run once per mission number and fetch the city from Cities.ForMission, then question it through
 * GroundAt, SupportUnder, IsWalkableLine or its street graph. Ground positions are two-dimensional
 * here, with the Y of a Vector2 holding the world's Z. The last test relies on cities and their
 * meshes being shared instances.
 */
using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.Game.Tests.Content;

public sealed class CityLayoutTests
{
    public static TheoryData<int> Missions => new() { 1, 2 };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_city_is_at_least_600_m_square_of_land_with_deep_water_beside_it(int mission)
    {
        var city = Cities.ForMission(mission);
        // Starts at the opposite extremes so that the first piece of ground replaces both corners.
        Vector2 landMin = new(float.MaxValue), landMax = new(float.MinValue);
        foreach (var g in city.Ground)
        {
            landMin = Vector2.Min(landMin, g.Min);
            landMax = Vector2.Max(landMax, g.Max);
        }
        // Measures the box around all the ground pieces together, so the land may be made of many
        // pieces.
        Assert.True(landMax.X - landMin.X >= 600f && landMax.Y - landMin.Y >= 600f, $"land {landMax - landMin}");
        var water = city.WaterMax - city.WaterMin;
        Assert.True(water.X >= 100f && water.Y >= 100f, $"water {water}");
        Assert.True(city.WaterLevel - city.SeabedLevel >= 10f);
        // The middle of the water rectangle must answer as water, which ties the rectangle to what
        // GroundAt says.
        var w = (city.WaterMin + city.WaterMax) * 0.5f;
        Assert.Equal(SurfaceKind.Water, city.GroundAt(w.X, w.Y).Kind);
    }

    /// <summary>
    /// One row per mission and landmark, with the surface expected beneath it. Both cities must
    /// therefore have all of these places, at different positions if need be.
    /// </summary>
    public static TheoryData<int, string, SurfaceKind> Landmarks
    {
        get
        {
            var data = new TheoryData<int, string, SurfaceKind>();
            foreach (int m in new[] { 1, 2 })
            {
                data.Add(m, "PoliceStation", SurfaceKind.Pavement);
                data.Add(m, "PetrolPumps", SurfaceKind.Pavement);
                data.Add(m, "Hospital", SurfaceKind.Pavement);
                data.Add(m, "Park", SurfaceKind.Park);
                data.Add(m, "Waterfront", SurfaceKind.Pavement);
                data.Add(m, "Pier", SurfaceKind.Roof);
                data.Add(m, "HospitalRoof", SurfaceKind.Roof);
                data.Add(m, "PoliceStationRoof", SurfaceKind.Roof);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Landmarks))]
    public void Landmarks_stand_on_their_ground_and_not_inside_anything(int mission, string place, SurfaceKind ground)
    {
        var city = Cities.ForMission(mission);
        var p = city.Place(place).Position;
        // Looks 1 m above the spot, at about body height, so that the surface the landmark stands
        // on does not count as a solid around it.
        Assert.Null(city.SolidAround(p + new Vector3(0f, 1f, 0f)));
        // Asks for the support and not the ground, because the pier and the two roofs stand above
        // ground level.
        var (kind, height) = city.SupportUnder(p);
        Assert.Equal(ground, kind);
        Assert.Equal(p.Y, height, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Buildings_stand_on_blocks_never_on_a_road_or_each_other(int mission)
    {
        var city = Cities.ForMission(mission);
        var buildings = city.Solids.Where(s => s.Kind == SolidKind.Building).ToList();
        Assert.True(buildings.Count >= 150, $"{buildings.Count} buildings");
        // The skyline needs both towers above 50 m and low houses under 15 m.
        Assert.Contains(buildings, b => b.Max.Y > 50f);
        Assert.Contains(buildings, b => b.Max.Y < 15f);
        foreach (var b in buildings)
        {
            // Only the four corners of each footprint are sampled.
            foreach (var (x, z) in new[] { (b.Min.X, b.Min.Z), (b.Max.X, b.Max.Z), (b.Min.X, b.Max.Z), (b.Max.X, b.Min.Z) })
            {
                Assert.NotEqual(SurfaceKind.Road, city.GroundAt(x, z).Kind);
            }
            // Two boxes overlap only if they do so on all three axes. The comparisons are strict,
            // so neighbours that share a wall pass: one from 0 to 10 and one from 10 to 20 do not
            // overlap. For the same reason a part may stand exactly on top of another.
            Assert.DoesNotContain(buildings, o => !ReferenceEquals(o, b) && o.Min.X < b.Max.X && o.Max.X > b.Min.X && o.Min.Z < b.Max.Z && o.Max.Z > b.Min.Z && o.Min.Y < b.Max.Y && o.Max.Y > b.Min.Y);
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_lane_runs_on_road_on_its_right_hand_side(int mission)
    {
        var city = Cities.ForMission(mission);
        var graph = city.Streets;
        Assert.True(graph.IsConnected());
        foreach (var lane in graph.Lanes)
        {
            var mid = (lane.Start + lane.End) * 0.5f;
            Assert.Equal(SurfaceKind.Road, city.GroundAt(mid.X, mid.Z).Kind);
            var axis = graph.Nodes[lane.To].Position - graph.Nodes[lane.From].Position;
            // How far the lane's middle lies from the centre line between its two nodes. A lane on
            // the centre line gives zero and fails below as well.
            var offset = mid - (graph.Nodes[lane.From].Position + graph.Nodes[lane.To].Position) * 0.5f;
            // Facing +Z, right is +X: travel × offset then points up.
            Assert.True(Vector3.Cross(axis, offset).Y > 0f, $"lane {lane.Index} keeps left");
        }
        foreach (var loop in city.TrafficLoops)
        {
            foreach (var p in loop) Assert.Equal(SurfaceKind.Road, city.GroundAt(p.X, p.Z).Kind);
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void A_star_follows_the_streets_by_the_shortest_way(int mission)
    {
        var graph = Cities.ForMission(mission).Streets;
        var crossings = graph.Nodes.Where(n => n.IsCrossing).ToList();
        // The lowest and highest X + Z pick crossings at opposite corners of the grid, so the path
        // has to run along both axes.
        var a = crossings.MinBy(n => n.Position.X + n.Position.Z)!;
        var b = crossings.MaxBy(n => n.Position.X + n.Position.Z)!;
        var path = graph.FindNodePath(a.Index, b.Index);
        Assert.Equal(a.Index, path[0]);
        Assert.Equal(b.Index, path[^1]);
        float length = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            // Each step must follow a real street, so a path that jumps between nodes fails even
            // if its length is right.
            Assert.Contains(path[i], graph.Neighbours(path[i - 1]));
            length += Vector3.Distance(graph.Nodes[path[i - 1]].Position, graph.Nodes[path[i]].Position);
        }
        // On a grid the shortest way is the sum of the two sides.
        var d = b.Position - a.Position;
        // Sides of 300 m and 400 m, for instance, must give 700 m and not the 500 m of the
        // straight line.
        Assert.Equal(MathF.Abs(d.X) + MathF.Abs(d.Z), length, 0.5f);
        // A path from a node to itself holds that one node and is not empty.
        Assert.Equal([a.Index], graph.FindNodePath(a.Index, a.Index));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Flight_clears_the_tallest_roof_on_the_way(int mission)
    {
        var city = Cities.ForMission(mission);
        var tallest = city.Solids.Where(s => s.Kind == SolidKind.Building).MaxBy(s => s.Max.Y)!;
        // The line runs at ground level through the centre of the tallest building, 150 m to
        // either side. Flight must pass above the roof, and the same line must be closed to
        // walkers.
        var from = new Vector3(tallest.Center.X - 150f, 0f, tallest.Center.Z);
        var to = new Vector3(tallest.Center.X + 150f, 0f, tallest.Center.Z);
        Assert.True(city.CruiseHeight(from, to) > tallest.Max.Y);
        Assert.False(city.IsWalkableLine(from, to));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void No_one_walks_straight_across_the_highway_barrier_only_through_its_gaps(int mission)
    {
        var city = Cities.ForMission(mission);
        var barrier = city.Solids.First(s => s.Name == "highway barrier");
        // The longer side tells which way the barrier runs, since it may differ between the
        // cities.
        bool alongX = barrier.Max.X - barrier.Min.X > barrier.Max.Z - barrier.Min.Z;
        var across = alongX ? Vector3.UnitZ : Vector3.UnitX;
        var middle = barrier.Center with { Y = 0f };
        // An 8 m step through the middle of the barrier, at ground height.
        Assert.False(city.IsWalkableLine(middle - across * 4f, middle + across * 4f));
        // Past its end the same step across is open.
        var end = alongX ? new Vector3(barrier.Max.X + 1.5f, 0f, middle.Z) : new Vector3(middle.X, 0f, barrier.Max.Z + 1.5f);
        Assert.True(city.IsWalkableLine(end - across * 4f, end + across * 4f));
    }

    [Fact]
    public void The_two_cities_differ_and_are_made_once()
    {
        Assert.Same(Cities.Mission1, Cities.ForMission(1));
        // Checks identity, not equal content: a second request must return the meshes already
        // made.
        Assert.Same(CityMeshes.Of(Cities.Mission2), CityMeshes.Of(Cities.Mission2));
        Assert.NotEqual(Cities.Mission1.Place("Hospital").Position, Cities.Mission2.Place("Hospital").Position);
        Assert.NotEqual(Cities.Mission1.WaterMin, Cities.Mission2.WaterMin);
    }
}
