/*
 * Builds a city layout from a plan by filling the layout's lists in a fixed order: streets and
 * their graph, verges, blocks, quay, outer walls, traffic loops. The layout is the shared state:
 * Streets and Verges ask its GroundAt where roads already lie, and the traffic loops count on the
 * order in which graph nodes were added. One random generator passes through the verges and then
 * the blocks, so a seed repeats a city only while the sequence of draws stays the same. Placement
 * works in the unturned frame; the turn and then the flight grid come last.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Core;
using IronPatrol.Platform.Engine.Random;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>
/// Lays out a city from its plan: a square grid of streets with a highway along one side and a
/// waterfront along another, blocks of buildings of varied heights (taller towards downtown), the
/// special blocks, lamps, trees and small props. Laid out with the waterfront east and the highway
/// south, then turned by the plan's quarter.
/// </summary>
internal static class CityGenerator
{
    public const float PavementWidth = 4f;
    public const float HighwayHalfWidth = 13f;
    /// <summary>
    /// Metres from a street's centre line to its lane. It must stay below the plan's RoadHalfWidth,
    /// 7 or 8 in the campaign plans, or the lane leaves the road.
    /// </summary>
    public const float LaneOffset = 3.5f;
    /// <summary>
    /// Depth of the quay from the outer street's edge to the water. The highway's surface stops
    /// half way across it.
    /// </summary>
    private const float Quay = 24f;
    private const float WaterWidth = 170f;

    public static CityLayout Generate(CityPlan plan)
    {
        var city = new CityLayout(plan);
        var random = new GameRandom(plan.Seed * 7919 + 17);
        int n = plan.Lines;
        float p = plan.Pitch, r = plan.RoadHalfWidth;
        // Centres the grid on the origin, the point Turn rotates about: 9 lines at a pitch of 80
        // run from -320 to 320.
        float first = -(n - 1) * 0.5f * p, last = first + (n - 1) * p;
        // Gives -360 for mission 1. Waterfront works out the same value for itself, so the 40 must
        // change in both places.
        float highwayZ = first - 40f;
        // With mission 1's plan the land covers x -340 to 351 and z -381 to 340, and the water
        // continues east to x 521.
        var landMin = new Vector2(first - r - 13f, highwayZ - HighwayHalfWidth - 8f);
        var landMax = new Vector2(last + r + Quay, last + r + 13f);
        city.WaterMin = new Vector2(landMax.X, landMin.Y);
        city.WaterMax = new Vector2(landMax.X + WaterWidth, landMax.Y);
        // The limits must be set before Streets and Verges run: both query GroundAt, which answers
        // Outside for points beyond them.
        city.Min = landMin;
        city.Max = city.WaterMax;

        Streets(city, plan, first, last, highwayZ, landMin, landMax);
        Verges(city, plan, random, first, last, highwayZ, landMin, landMax);
        for (int bx = 0; bx < n - 1; bx++)
        {
            for (int bz = 0; bz < n - 1; bz++)
            {
                // A block starts at the road's edge, not its centre line: with pitch 80 and
                // half-width 7, block 0 runs from -313 to -247, 66 m wide.
                var min = new Vector2(first + bx * p + r, first + bz * p + r);
                var max = new Vector2(first + (bx + 1) * p - r, first + (bz + 1) * p - r);
                var kind = plan.Specials.TryGetValue((bx, bz), out var special) ? special : BlockKind.Buildings;
                var block = new CityBlock(bx, bz, kind, min, max);
                city.BlockList.Add(block);
                city.GroundList.Add(new GroundRect(min, max, kind == BlockKind.Park ? SurfaceKind.Park : SurfaceKind.Pavement, CityLayout.KerbHeight,
                    kind == BlockKind.Park ? plan.Grass : plan.Pavement));
                BlockBuilder.Fill(city, plan, block, random);
                Lamps(city, block);
                // The walk keeps 1.8 m in from the kerb, which clears the lamp posts, whose inner
                // side is at 1.35 m. The first corner is not repeated at the end.
                city.PavementLoopList.Add(
                [
                    new(min.X + 1.8f, CityLayout.KerbHeight, min.Y + 1.8f), new(min.X + 1.8f, CityLayout.KerbHeight, max.Y - 1.8f),
                    new(max.X - 1.8f, CityLayout.KerbHeight, max.Y - 1.8f), new(max.X - 1.8f, CityLayout.KerbHeight, min.Y + 1.8f),
                ]);
            }
        }
        Waterfront(city, plan, last, landMin, landMax);
        Bounds(city);
        TrafficLoops(city, n);
        // Runs after Bounds and TrafficLoops so that the walls and loops turn with the rest. A
        // quarter of 5 turns the city as 1 does, and 4 leaves it as laid out.
        if (plan.Quarter % 4 != 0) Turn(city, plan.Quarter % 4);
        // The grid stores indices into SolidList under final coordinates, so solids must not be
        // added, removed or moved after this call.
        city.BuildFlightGrid();
        return city;
    }

    private static void Streets(CityLayout city, CityPlan plan, float first, float last, float highwayZ, Vector2 landMin, Vector2 landMax)
    {
        int n = plan.Lines;
        float p = plan.Pitch, r = plan.RoadHalfWidth;
        var road = plan.Road;
        for (int i = 0; i < n; i++)
        {
            float c = first + i * p;
            // Streets along X between the outer streets; along Z from the highway up.
            city.GroundList.Add(new GroundRect(new Vector2(first - r, c - r), new Vector2(last + r, c + r), SurfaceKind.Road, 0f, road));
            // Starts at the highway's centre line, so the two surfaces overlap and leave no gap.
            // Overlapping roads do not disturb GroundAt, which returns at the first road it meets.
            city.GroundList.Add(new GroundRect(new Vector2(c - r, highwayZ), new Vector2(c + r, last + r), SurfaceKind.Road, 0f, road));
        }
        city.GroundList.Add(new GroundRect(new Vector2(landMin.X, highwayZ - HighwayHalfWidth), new Vector2(landMax.X - Quay * 0.5f, highwayZ + HighwayHalfWidth),
            SurfaceKind.Road, 0f, road));

        var g = city.Streets;
        // TrafficLoops recomputes these indices as i * n + j, so the grid nodes must come first in
        // the graph, with j as the inner loop.
        var grid = new int[n, n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                grid[i, j] = g.AddNode(new Vector3(first + i * p, 0f, first + j * p), crossing: true);
                // Level data names the crossings: "Crossing3_4" is the third street along X, fourth along Z.
                string name = $"Crossing{i}_{j}";
                // Both indices count from 0: in mission 1 Crossing3_4 stands at x -80, z 0.
                city.PlaceTable[name] = new CityPlace(name, g.Nodes[grid[i, j]].Position, 0f);
            }
        }
        ReadOnlySpan<float> lanes = [LaneOffset];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                // Linking a node only to its next neighbour along X and along Z joins each
                // adjacent pair once.
                if (i + 1 < n) g.Connect(grid[i, j], grid[i + 1, j], lanes);
                if (j + 1 < n) g.Connect(grid[i, j], grid[i, j + 1], lanes);
            }
        }
        // Lanes 3.5 and 9.5 m from the middle, both within the half-width of 13.
        ReadOnlySpan<float> highwayLanes = [LaneOffset, LaneOffset + 6f];
        // The highway's two end nodes are not crossings, so the zebra loop below passes over them.
        int west = g.AddNode(new Vector3(landMin.X + 2f, 0f, highwayZ), crossing: false);
        int previous = west;
        for (int i = 0; i < n; i++)
        {
            // Each junction ends one highway link and starts the next, and is also tied to the
            // grid's first row 40 m away.
            int junction = g.AddNode(new Vector3(first + i * p, 0f, highwayZ), crossing: true);
            g.Connect(previous, junction, highwayLanes);
            g.Connect(junction, grid[i, 0], lanes);
            city.PlaceTable[$"Highway{i}"] = new CityPlace($"Highway{i}", g.Nodes[junction].Position, 90f);
            previous = junction;
        }
        int east = g.AddNode(new Vector3(landMax.X - Quay * 0.5f - 2f, 0f, highwayZ), crossing: false);
        g.Connect(previous, east, highwayLanes);

        foreach (var node in g.Nodes)
        {
            if (!node.IsCrossing) continue;
            // An exact float comparison works here because the highway nodes were given this very
            // value.
            bool onHighway = node.Position.Z == highwayZ;
            foreach (var dir in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
            {
                bool armIsHighway = onHighway && dir.Z == 0f;
                // Distance from the node to the edge of the junction along this arm: a side street
                // leaves the highway after 13 m, other arms leave after the street's half-width.
                float across = onHighway && !armIsHighway ? HighwayHalfWidth : r;
                // Looks 6 m past that edge to learn whether the arm exists. At mission 1's eastern
                // grid edge the probe lands at x 333, beyond the street's end at 327, so no
                // crossing is laid there.
                var probe = node.Position + dir * (across + 6f);
                if (city.GroundAt(probe.X, probe.Z).Kind != SurfaceKind.Road) continue;
                float length = armIsHighway ? 2f * HighwayHalfWidth : 2f * r;
                // Swapping X and Z gives a direction at right angles to the arm: (1, 0, 0) becomes
                // (0, 0, 1).
                city.CrossingList.Add(new ZebraCrossing(node.Position + dir * (across + 2.5f), new Vector3(dir.Z, 0f, dir.X), length));
            }
        }

        // The highway's middle barrier, open at every junction.
        float barrierStart = landMin.X + 6f;
        // The n junctions leave n + 1 candidate pieces, and those of 4 m or less are dropped. In
        // mission 1 the first, from -334 to -329, stays; the last, from 329 to 333, goes.
        for (int i = 0; i <= n; i++)
        {
            float end = i < n ? first + i * p - r - 2f : landMax.X - Quay * 0.5f - 6f;
            if (end - barrierStart > 4f)
            {
                city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(barrierStart, 0f, highwayZ - 0.35f), new Vector3(end, 0.9f, highwayZ + 0.35f),
                    Color.FromHex(0xC9CCD1), "highway barrier"));
            }
            if (i < n) barrierStart = first + i * p + r + 2f;
        }
    }

    private static void Verges(CityLayout city, CityPlan plan, GameRandom random, float first, float last, float highwayZ, Vector2 landMin, Vector2 landMax)
    {
        float r = plan.RoadHalfWidth;
        float kerb = CityLayout.KerbHeight;
        var grass = plan.Grass;
        var verges = new (Vector2 Min, Vector2 Max)[]
        {
            (new Vector2(landMin.X, highwayZ + HighwayHalfWidth), new Vector2(first - r, landMax.Y)),      // west
            (new Vector2(first - r, last + r), new Vector2(last + r, landMax.Y)),                            // north
            (new Vector2(landMin.X, landMin.Y), new Vector2(last + r, highwayZ - HighwayHalfWidth)),       // south of the highway
        };
        // Between the highway and the grid the streets that join them cut the verge into pieces.
        var between = new List<(Vector2, Vector2)>(verges);
        // One piece for each gap between neighbouring streets; in mission 1 each is 66 m by 20 m.
        for (int i = 0; i + 1 < plan.Lines; i++)
        {
            between.Add((new Vector2(first + i * plan.Pitch + r, highwayZ + HighwayHalfWidth), new Vector2(first + (i + 1) * plan.Pitch - r, first - r)));
        }
        verges = [.. between];
        foreach (var (min, max) in verges)
        {
            city.GroundList.Add(new GroundRect(min, max, SurfaceKind.Park, kerb, grass));
            // A row of trees every 24 m, away from the streets that cross the verge.
            bool alongX = max.X - min.X > max.Y - min.Y;
            // The row follows the verge's longer side, half way across the shorter one.
            float length = alongX ? max.X - min.X : max.Y - min.Y;
            // A 66 m piece gets spots at 12 and 36 m; 60 is already too close to the end.
            for (float t = 12f; t < length - 6f; t += 24f)
            {
                var at = alongX ? new Vector3(min.X + t, kerb, (min.Y + max.Y) * 0.5f) : new Vector3((min.X + max.X) * 0.5f, kerb, min.Y + t);
                // Depends on the roads Streets has added. Because this test precedes the draw, a
                // spot refused here uses up no random number.
                if (city.GroundAt(at.X + 4f, at.Z + 4f).Kind == SurfaceKind.Road || city.GroundAt(at.X - 4f, at.Z - 4f).Kind == SurfaceKind.Road) continue;
                if (random.Range(0, 5) == 0) continue;
                AddTree(city, at);
            }
        }
    }

    private static void Waterfront(CityLayout city, CityPlan plan, float last, Vector2 landMin, Vector2 landMax)
    {
        float r = plan.RoadHalfWidth;
        float kerb = CityLayout.KerbHeight;
        // The quay, in two pieces either side of the highway's end.
        var stone = Color.FromHex(0xB9AE98);
        // Must equal the highway line in Generate, or the quay pieces no longer meet the road.
        float highwayZ = plan.Pitch * -0.5f * (plan.Lines - 1) - 40f;
        city.GroundList.Add(new GroundRect(new Vector2(last + r, highwayZ + HighwayHalfWidth), landMax, SurfaceKind.Pavement, kerb, stone));
        city.GroundList.Add(new GroundRect(new Vector2(last + r, landMin.Y), new Vector2(landMax.X, highwayZ - HighwayHalfWidth), SurfaceKind.Pavement, kerb, stone));
        // Paves the rest of the quay between the end of the highway and the water.
        city.GroundList.Add(new GroundRect(new Vector2(landMax.X - Quay * 0.5f, highwayZ - HighwayHalfWidth), new Vector2(landMax.X, highwayZ + HighwayHalfWidth), SurfaceKind.Pavement, kerb, stone));
        // The pier: a deck out over deep water, with a railing along the quay either side of it.
        float pierZ = plan.Pitch * 0.5f;
        // The deck reaches 1 m back over the land, and its top is at kerb height, so one steps
        // from quay to pier on the level.
        var deckMin = new Vector3(landMax.X - 1f, -0.6f, pierZ - 6f);
        var deckMax = new Vector3(landMax.X + 46f, kerb, pierZ + 6f);
        // The pier is only a solid: past the land's edge GroundAt still reports water, while
        // SupportUnder finds the deck's top.
        city.SolidList.Add(new CitySolid(SolidKind.Structure, deckMin, deckMax, Color.FromHex(0x8A6A48), "pier"));
        var rail = Color.FromHex(0x5C6066);
        // The pier's railing along both sides and across its end: nobody walks or drives off it into deep water.
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(landMax.X + 0.2f, kerb, deckMin.Z), new Vector3(deckMax.X, 1.1f, deckMin.Z + 0.4f), rail, "pier railing"));
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(landMax.X + 0.2f, kerb, deckMax.Z - 0.4f), new Vector3(deckMax.X, 1.1f, deckMax.Z), rail, "pier railing"));
        // Fits between the two side railings, hence the 0.4 m taken off at either end.
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(deckMax.X - 0.4f, kerb, deckMin.Z + 0.4f), new Vector3(deckMax.X, 1.1f, deckMax.Z - 0.4f), rail, "pier railing"));
        // The two quay railings stop 7 m from the pier's middle, leaving a 14 m opening for the 12
        // m deck.
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(landMax.X - 0.6f, kerb, landMin.Y + 1f), new Vector3(landMax.X - 0.2f, 1.1f, pierZ - 7f), rail, "quay railing"));
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(landMax.X - 0.6f, kerb, pierZ + 7f), new Vector3(landMax.X - 0.2f, 1.1f, landMax.Y - 1f), rail, "quay railing"));
        // Reaches from the seabed to the kerb along the whole shore, so the land has a solid face
        // under water.
        city.SolidList.Add(new CitySolid(SolidKind.Structure, new Vector3(landMax.X - 1f, city.SeabedLevel, landMin.Y), new Vector3(landMax.X, kerb, landMax.Y),
            Color.FromHex(0x8C8578), "quay wall"));
        city.PlaceTable["Waterfront"] = new CityPlace("Waterfront", new Vector3(landMax.X - 10f, kerb, 0f), 90f);
        city.PlaceTable["Pier"] = new CityPlace("Pier", new Vector3(landMax.X + 40f, kerb, pierZ), 90f);
        // Under water: 6 m below the surface is -6.8, well above the seabed at -16.
        city.PlaceTable["Harbour"] = new CityPlace("Harbour", new Vector3(landMax.X + 80f, city.WaterLevel - 6f, -plan.Pitch), 90f);
        for (float z = landMin.Y + 30f; z < landMax.Y - 20f; z += 50f)
        {
            // Keeps lamps out of the pier's entrance: in mission 1 the one due at z 49 is dropped,
            // 9 m from the pier's middle at 40.
            if (MathF.Abs(z - pierZ) < 12f) continue;
            AddLamp(city, new Vector3(landMax.X - 3f, kerb, z));
        }
    }

    private static void Bounds(CityLayout city)
    {
        // Invisible walls round the land and the water: nobody walks or flies off the map.
        var clear = new Color(0f, 0f, 0f, 0f);
        // The walls go from -20, below the seabed, up to 300.
        const float h = 300f, t = 2f;
        var min = city.Min;
        var max = city.Max;
        // BuildFlightGrid relies on two things here: the walls lie outside Min and Max, which
        // makes them the solids checked beyond the grid, and the name "edge" keeps their 300 m out
        // of the flight ceilings.
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(min.X - t, -20f, min.Y - t), new Vector3(min.X, h, max.Y + t), clear, "edge"));
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(max.X, -20f, min.Y - t), new Vector3(max.X + t, h, max.Y + t), clear, "edge"));
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(min.X, -20f, min.Y - t), new Vector3(max.X, h, min.Y), clear, "edge"));
        city.SolidList.Add(new CitySolid(SolidKind.Barrier, new Vector3(min.X, -20f, max.Y), new Vector3(max.X, h, max.Y + t), clear, "edge"));
    }

    private static void Lamps(CityLayout city, CityBlock block)
    {
        float kerb = CityLayout.KerbHeight;
        var min = block.Min;
        var max = block.Max;
        var mid = block.Center;
        // Four corners and four side middles, each 1.2 m in from the kerb; the vector's Y holds
        // world Z.
        foreach (var at in (ReadOnlySpan<Vector2>)[
            new(min.X + 1.2f, min.Y + 1.2f), new(max.X - 1.2f, min.Y + 1.2f), new(min.X + 1.2f, max.Y - 1.2f), new(max.X - 1.2f, max.Y - 1.2f),
            new(mid.X, min.Y + 1.2f), new(mid.X, max.Y - 1.2f), new(min.X + 1.2f, mid.Y), new(max.X - 1.2f, mid.Y)])
        {
            AddLamp(city, new Vector3(at.X, kerb, at.Y));
        }
    }

    /// <summary>
    /// Adds both the lamp's position and its post, so use this rather than either list alone. As a
    /// Prop the post does not block IsWalkableLine.
    /// </summary>
    internal static void AddLamp(CityLayout city, Vector3 foot)
    {
        city.LampList.Add(foot);
        city.SolidList.Add(new CitySolid(SolidKind.Prop, foot + new Vector3(-0.15f, 0f, -0.15f), foot + new Vector3(0.15f, 6f, 0.15f), Color.FromHex(0x40444A), "lamp"));
    }

    internal static void AddTree(CityLayout city, Vector3 foot)
    {
        city.TreeList.Add(foot);
        // Only the trunk is solid, 0.6 m square and 3.2 m high.
        city.SolidList.Add(new CitySolid(SolidKind.Prop, foot + new Vector3(-0.3f, 0f, -0.3f), foot + new Vector3(0.3f, 3.2f, 0.3f), Color.FromHex(0x6B4A2B), "tree"));
    }

    private static void TrafficLoops(CityLayout city, int n)
    {
        // Round every other block, clockwise seen from above, on the lanes of its four streets.
        for (int bx = 0; bx < n - 1; bx += 2)
        {
            // The start alternates between 0 and 1: column 0 takes blocks 0, 2, 4, 6 and column 2
            // takes 1, 3, 5, 7. No two loops share a corner.
            for (int bz = (bx / 2) % 2; bz < n - 1; bz += 2)
            {
                // Corner indices follow the order in which Streets added the nodes. With n = 9,
                // block (2, 1) gives 19, 20, 29, 28.
                int a = bx * n + bz, b = bx * n + bz + 1, c = (bx + 1) * n + bz + 1, d = (bx + 1) * n + bz;
                city.TrafficLoopList.Add(city.Streets.LaneLoop([a, b, c, d]));
            }
        }
    }

    private static void Turn(CityLayout city, int quarter)
    {
        // Each pass is a quarter turn about the origin that sends +X to -Z and keeps the height.
        Vector3 Map(Vector3 v)
        {
            for (int i = 0; i < quarter; i++) v = new Vector3(v.Z, v.Y, -v.X);
            return v;
        }
        Vector2 Map2(Vector2 v)
        {
            var m = Map(new Vector3(v.X, 0f, v.Y));
            return new Vector2(m.X, m.Z);
        }
        (Vector2, Vector2) Rect(Vector2 min, Vector2 max)
        {
            // After a turn the old minimum corner may no longer be the smaller one on both axes,
            // so the corners are sorted again; Contains tests need Min below Max.
            Vector2 a = Map2(min), b = Map2(max);
            return (Vector2.Min(a, b), Vector2.Max(a, b));
        }
        (city.Min, city.Max) = Rect(city.Min, city.Max);
        (city.WaterMin, city.WaterMax) = Rect(city.WaterMin, city.WaterMax);
        for (int i = 0; i < city.GroundList.Count; i++)
        {
            var (min, max) = Rect(city.GroundList[i].Min, city.GroundList[i].Max);
            city.GroundList[i] = city.GroundList[i] with { Min = min, Max = max };
        }
        for (int i = 0; i < city.SolidList.Count; i++)
        {
            Vector3 a = Map(city.SolidList[i].Min), b = Map(city.SolidList[i].Max);
            city.SolidList[i] = city.SolidList[i] with { Min = Vector3.Min(a, b), Max = Vector3.Max(a, b) };
        }
        for (int i = 0; i < city.BlockList.Count; i++)
        {
            var (min, max) = Rect(city.BlockList[i].Min, city.BlockList[i].Max);
            // Only the rectangle turns. X and Z stay the plan's block indices, so they still match
            // the keys in Specials.
            city.BlockList[i] = city.BlockList[i] with { Min = min, Max = max };
        }
        for (int i = 0; i < city.CrossingList.Count; i++)
        {
            // Across is a direction, but it can go through Map as well, because the turn is about
            // the origin and shifts nothing.
            city.CrossingList[i] = city.CrossingList[i] with { Center = Map(city.CrossingList[i].Center), Across = Map(city.CrossingList[i].Across) };
        }
        for (int i = 0; i < city.TreeList.Count; i++) city.TreeList[i] = Map(city.TreeList[i]);
        for (int i = 0; i < city.LampList.Count; i++) city.LampList[i] = Map(city.LampList[i]);
        foreach (var loop in city.TrafficLoopList.Concat(city.PavementLoopList))
        {
            // Points are overwritten in place, so an array listed twice would be turned twice.
            for (int i = 0; i < loop.Length; i++) loop[i] = Map(loop[i]);
        }
        // The keys are copied first, so the table is not being enumerated while its entries are
        // replaced.
        foreach (var name in city.PlaceTable.Keys.ToList())
        {
            var place = city.PlaceTable[name];
            // The facing turns with the position: Waterfront in mission 2 goes from 90 to 180
            // degrees, the way to -Z, where its water now lies.
            city.PlaceTable[name] = place with { Position = Map(place.Position), FacingDegrees = MathUtil.Wrap360(place.FacingDegrees + 90f * quarter) };
        }
        // The traffic loops were taken from the graph before the turn, which is why their points
        // are mapped separately above.
        city.Streets.MapPositions(Map);
    }
}
