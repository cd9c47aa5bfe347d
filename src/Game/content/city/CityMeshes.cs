/*
 * Bakes a city layout into static meshes, one for each 160 m cell plus one for the water and one
 * for the land around. Of keeps one lazy result per layout, and Build does the work in two stages.
 * It first files each piece of ground, marking, solid, lamp and tree as a drawing action under the
 * cell its reference point falls in. It then runs each cell's actions in that order on a worker
 * with a builder of its own. Since the actions run later and in parallel, they may only read the
 * layout. The water and the surround follow, from the rectangles Surroundings returns.
 */
using System.Numerics;
using IronPatrol.Platform.Engine.Rendering;

namespace IronPatrol.Game.Content.City;

/// <summary>
/// A city's drawable geometry, merged into one mesh per 160 m cell (plain, facade and glow
/// sub-meshes) plus its water, built once per process from the layout and shared by every load.
/// </summary>
public sealed class CityMeshes
{
    /// <summary>
    /// Sets both the key a piece is filed under and the origin given for a cell. A piece is filed
    /// by one point, not cut at the border, so a mesh may reach past its cell.
    /// </summary>
    public const float CellSize = 160f;

    // One lazy build per city, so two cities are meshed at once on two workers.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<CityLayout, Lazy<CityMeshes>> _built = new();

    private CityMeshes(List<(Vector3 Origin, Mesh Mesh)> cells, Mesh water, Mesh surround)
    {
        Cells = cells;
        Water = water;
        Surround = surround;
    }

    /// <summary>Each cell's mesh is in world coordinates; the origin is only where the cell starts.</summary>
    public IReadOnlyList<(Vector3 Origin, Mesh Mesh)> Cells { get; }

    public Mesh Water { get; }

    /// <summary>The land beyond the city's edge, out to the horizon.</summary>
    public Mesh Surround { get; }

    /// <summary>
    /// Threads that race here may each make a Lazy, but GetOrAdd stores one and hands it to them
    /// all, so Build runs once per layout and the others wait in Value. An exception from Build is
    /// kept too and thrown again on later calls.
    /// </summary>
    public static CityMeshes Of(CityLayout layout) =>
        _built.GetOrAdd(layout, static l => new Lazy<CityMeshes>(() => Build(l))).Value;

    private static CityMeshes Build(CityLayout city)
    {
        // Each cell's pieces are listed first, in the order they are drawn, then the cells are meshed at once.
        var work = new Dictionary<(int, int), List<Action<MeshBuilder>>>();
        // Returns the list of the cell over a world point, creating it on first use. It writes to
        // a plain dictionary, so it may only be called before the parallel stage starts.
        List<Action<MeshBuilder>> CellAt(float x, float z)
        {
            // Floor, not a bare cast, because a cast rounds toward zero: 10 m before the edge must
            // give cell -1, not 0, while 170 m past it gives 1. The Y of the layout's 2D points is
            // world Z.
            var key = ((int)MathF.Floor((x - city.Min.X) / CellSize), (int)MathF.Floor((z - city.Min.Y) / CellSize));
            if (!work.TryGetValue(key, out var pieces)) work[key] = pieces = new List<Action<MeshBuilder>>();
            return pieces;
        }

        foreach (var g in city.Ground)
        {
            var c = (g.Min + g.Max) * 0.5f;
            CellAt(c.X, c.Y).Add(mb =>
            {
                // Each action sets its sub-mesh before it adds anything, because the pieces of a
                // cell share one builder and a lamp leaves it on glow.
                mb.SubMesh = CityMaterials.PlainSubMesh;
                var extent = g.Max - g.Min;
                // Ground at or below zero has no visible sides, so a plane is enough. Raised
                // ground becomes a box standing on zero: a height of 0.2 puts its centre at 0.1.
                if (g.Height <= 0f) mb.AddPlane(MeshBuilder.Part(new Vector3(c.X, g.Height, c.Y), new Vector3(extent.X, 1f, extent.Y)), g.Color);
                else mb.AddBox(MeshBuilder.Part(new Vector3(c.X, g.Height * 0.5f, c.Y), new Vector3(extent.X, g.Height, extent.Y)), g.Color, withBottom: false);
            });
        }
        Markings(city, CellAt);
        foreach (var s in city.Solids)
        {
            // A fully transparent solid is left out of the drawing, and does not open a cell of
            // its own.
            if (s.Color.A <= 0f) continue;
            var pieces = CellAt(s.Center.X, s.Center.Z);
            switch (s.Kind)
            {
                case SolidKind.Building:
                    pieces.Add(mb => Building(mb, city, s));
                    break;
                // Lamps and trees get their shapes from the layout's own lists below. Without
                // these cases their boxes would be drawn as well.
                case SolidKind.Prop when s.Name == "lamp":
                case SolidKind.Prop when s.Name == "tree":
                    break;
                default:
                    pieces.Add(mb =>
                    {
                        mb.SubMesh = CityMaterials.PlainSubMesh;
                        mb.AddBox(MeshBuilder.Part(s.Center, s.Size), s.Color, withBottom: false);
                    });
                    break;
            }
        }
        foreach (var lamp in city.Lamps) CellAt(lamp.X, lamp.Z).Add(mb => Lamp(mb, city, lamp));
        foreach (var tree in city.Trees) CellAt(tree.X, tree.Z).Add(mb => Tree(mb, tree));

        // Sorting makes the order of the cells independent of how the dictionary enumerates. The
        // index into this array also ties each key to its mesh.
        var keys = work.Keys.OrderBy(k => k.Item1).ThenBy(k => k.Item2).ToArray();
        var cellMeshes = new Mesh[keys.Length];
        // No lock is needed: each pass has its own builder, writes only its own slot of the array
        // and merely reads the work lists.
        Parallel.For(0, keys.Length, i =>
        {
            var mb = new MeshBuilder();
            foreach (var piece in work[keys[i]]) piece(mb);
            cellMeshes[i] = mb.Build($"{city.Name} cell {keys[i].Item1},{keys[i].Item2}");
        });
        var cells = keys
            .Select((k, i) => (new Vector3(city.Min.X + k.Item1 * CellSize, 0f, city.Min.Y + k.Item2 * CellSize), cellMeshes[i]))
            .ToList();

        // Land round the city out past the farthest any camera sees, and the sea on from the
        // city's own water, so no height or heading looks over an edge.
        var waterBuilder = new MeshBuilder();
        var ring = new MeshBuilder();
        var grass = Color.FromHex(0x6B7A55);
        foreach (var (rect, sea) in Surroundings(city))
        {
            var c = (rect.Min + rect.Max) * 0.5f;
            var size = rect.Max - rect.Min;
            // Open sea takes the city's water level, so it joins the city's own water without a
            // step. Land lies 5 cm below zero, just under ground laid at zero.
            if (sea) waterBuilder.AddPlane(MeshBuilder.Part(new Vector3(c.X, city.WaterLevel, c.Y), new Vector3(size.X, 1f, size.Y)), Color.White);
            else ring.AddPlane(MeshBuilder.Part(new Vector3(c.X, -0.05f, c.Y), new Vector3(size.X, 1f, size.Y)), grass);
        }
        var water = waterBuilder.Build($"{city.Name} water");
        var surround = ring.Build($"{city.Name} surround");
        return new CityMeshes(cells, water, surround);
    }

    /// <summary>How far the land and the sea reach beyond the city's edge.</summary>
    public const float SurroundReach = 1800f;

    /// <summary>
    /// The city's water and the rectangles round the city: the side its water lies on is open sea
    /// (corners included), the others land.
    /// </summary>
    public static IEnumerable<((Vector2 Min, Vector2 Max) Rect, bool Sea)> Surroundings(CityLayout city)
    {
        const float r = SurroundReach;
        const float touch = 1f;
        Vector2 min = city.Min, max = city.Max, wMin = city.WaterMin, wMax = city.WaterMax;
        // The water lies on a side when it comes within 1 m of that edge but stays clear of the
        // opposite one. With a city from 0 to 640 and water from 600 to 640 in X, the side is
        // east. Each test excludes the earlier ones, so at most one side is sea; water that meets
        // none of the tests leaves land all round.
        bool east = wMax.X >= max.X - touch && wMin.X > min.X + touch;
        bool west = !east && wMin.X <= min.X + touch && wMax.X < max.X - touch;
        bool north = !east && !west && wMax.Y >= max.Y - touch && wMin.Y > min.Y + touch;
        bool south = !east && !west && !north && wMin.Y <= min.Y + touch && wMax.Y < max.Y - touch;
        yield return ((wMin, wMax), true);
        // The strips along the sea's side and the opposite one take the corners, the other two fit between.
        bool sidesTakeCorners = east || west;
        // Giving the corners to one pair of strips keeps the four from overlapping. For a city
        // from 0 to 640 with sea to the east, the east and west strips run from -1800 to 2440 in
        // Z, and the other two only from 0 to 640 in X.
        float zx0 = sidesTakeCorners ? min.X : min.X - r, zx1 = sidesTakeCorners ? max.X : max.X + r;
        float xz0 = sidesTakeCorners ? min.Y - r : min.Y, xz1 = sidesTakeCorners ? max.Y + r : max.Y;
        yield return ((new Vector2(zx0, min.Y - r), new Vector2(zx1, min.Y)), south);
        yield return ((new Vector2(zx0, max.Y), new Vector2(zx1, max.Y + r)), north);
        yield return ((new Vector2(min.X - r, xz0), new Vector2(min.X, xz1)), west);
        yield return ((new Vector2(max.X, xz0), new Vector2(max.X + r, xz1)), east);
    }

    // Awnings over the shop fronts.
    private static readonly Color[] Awnings =
    [
        Color.FromHex(0xB8322A), Color.FromHex(0x2F7A4A), Color.FromHex(0x2C5C9A), Color.FromHex(0xD9A72E), Color.FromHex(0x7A3F8C), Color.FromHex(0xE0E0D8),
    ];

    private static readonly Color ShopLight = Color.FromHex(0xB08A55);

    /// <summary>A stable number from a building's place, so each building keeps its look in every build.</summary>
    private static int Hash(Vector3 p)
    {
        // The products are meant to overflow and wrap, also in a build that checks arithmetic.
        unchecked
        {
            // Positions are rounded to 10 cm first, so 10.01 and 10.04 hash alike and tiny float
            // differences do not change a building's look. Height plays no part.
            int h = (int)MathF.Round(p.X * 10f) * 73856093 ^ (int)MathF.Round(p.Z * 10f) * 19349663;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            // Clearing the sign bit keeps the result from being negative, which the callers need:
            // they take remainders of it, one of them as an array index.
            return (h ^ (h >> 15)) & int.MaxValue;
        }
    }

    /// <summary>The facade pattern of a building: towers are mostly glass, the rest mixes the other three.</summary>
    public static int FacadeStyle(CitySolid s)
    {
        if (s.Name != "building") return CityArt.Punched;
        int h = Hash(s.Center);
        // From 40 m up, one remainder in three gives ribbon windows and the other two a curtain
        // wall. Below that the remainder itself is the style number, so changing the numbering in
        // CityArt changes these buildings.
        if (s.Size.Y >= 40f) return h % 3 == 0 ? CityArt.Ribbon : CityArt.CurtainWall;
        return h % 3;
    }

    /// <summary>
    /// Draws four textured walls, a flat cap and the details on top. ShopFronts and Roof both
    /// expect the builder on the plain sub-mesh when they start, and must leave it there.
    /// </summary>
    private static void Building(MeshBuilder mb, CityLayout city, CitySolid s)
    {
        mb.SubMesh = CityMaterials.FacadeSubMesh;
        var min = s.Min;
        var max = s.Max;
        var inside = s.Center;
        // The corners go round the base in order, so each wall runs from one corner to the next
        // and the last closes the ring.
        Span<Vector3> corners = [new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z)];
        float height = max.Y - min.Y;
        int style = FacadeStyle(s);
        // The pattern is measured down from the roof line: zero at the top edge and the height in
        // repeats at the base, so a partial repeat ends at the ground.
        float top = Texture2D.BandedV(style, 0f);
        float v = Texture2D.BandedV(style, height / CityArt.WindowRepeat.Y);
        var up = new Vector3(0f, height, 0f);
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            // The width in repeats is rounded to quarters, with a quarter as the least, so the
            // pattern is stretched slightly to end on a quarter. A wall of 2.6 repeats gets 2.5,
            // and one of 0.05 gets 0.25.
            float u = MathF.Max(1f, MathF.Round(Vector3.Distance(a, c) / CityArt.WindowRepeat.X * 4f)) / 4f;
            mb.AddPolygon([a, c, c + up, a + up], inside, s.Color, [new Vector2(0f, v), new Vector2(u, v), new Vector2(u, top), new Vector2(0f, top)]);
        }
        mb.SubMesh = CityMaterials.PlainSubMesh;
        mb.AddPolygon([corners[0] + up, corners[1] + up, corners[2] + up, corners[3] + up], inside, city.Plan.Roof);
        if (s.Name == "building") ShopFronts(mb, city, s, corners);
        Roof(mb, s);
    }

    /// <summary>Shop windows and an awning on each side of a low building that meets the pavement.</summary>
    private static void ShopFronts(MeshBuilder mb, CityLayout city, CitySolid s, ReadOnlySpan<Vector3> corners)
    {
        if (s.Size.Y > 40f) return;
        var inside = s.Center;
        var glass = Color.FromHex(0x28323C);
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            var along = Vector3.Normalize(c - a);
            // A horizontal normal of the wall, turned round below if it points at the centre. The
            // wall at the lowest Z runs along +X and first gets +Z, which is flipped to -Z.
            var outward = new Vector3(-along.Z, 0f, along.X);
            var mid = (a + c) * 0.5f;
            if (Vector3.Dot(outward, mid - inside) < 0f) outward = -outward;
            // One point 3 m out from the middle of the wall decides for the whole side, so a road,
            // lawn or neighbour there means no shop front.
            var probe = mid + outward * 3f;
            if (city.GroundAt(probe.X, probe.Z).Kind != SurfaceKind.Pavement) continue;
            float length = Vector3.Distance(a, c);
            if (length < 6f) continue;
            // The glass stops 0.8 m short of each corner and stands 5 cm in front of the wall, as
            // two surfaces in one plane would flicker.
            var from = a + along * 0.8f + outward * 0.05f;
            var to = c - along * 0.8f + outward * 0.05f;
            var low = new Vector3(0f, 0.4f, 0f);
            var high = new Vector3(0f, 2.9f, 0f);
            // Lit from within in the evening: drawn unlit, it glows whatever the light outside.
            if (city.Plan.Evening) mb.SubMesh = CityMaterials.GlowSubMesh;
            mb.AddPolygon([from + low, to + low, to + high, from + high], inside, city.Plan.Evening ? ShopLight : glass);
            mb.SubMesh = CityMaterials.PlainSubMesh;
            // Hashed from the middle of the wall, not of the building, so the sides of one
            // building can differ in colour.
            var awning = Awnings[Hash(mid) % Awnings.Length];
            var centre = mid + outward * 0.6f + new Vector3(0f, 3.25f, 0f);
            // Walls follow an axis, so the X part of the direction is either 1 or 0 in size. The
            // awning is as long as the glass: 18.4 m on a 20 m wall.
            var size = MathF.Abs(along.X) > 0.5f ? new Vector3(length - 1.6f, 0.18f, 1.2f) : new Vector3(1.2f, 0.18f, length - 1.6f);
            mb.AddBox(MeshBuilder.Part(centre, size), awning);
        }
    }

    /// <summary>A parapet band, and by size a plant room, a water tank or a mast, so the skyline is not all flat boxes.</summary>
    private static void Roof(MeshBuilder mb, CitySolid s)
    {
        var inside = s.Center;
        var max = s.Max;
        var size = s.Size;
        // The band is 0.6 m high and centred 0.3 m up, so it starts at the roof and overhangs each
        // wall by 0.15 m.
        mb.AddBox(MeshBuilder.Part(new Vector3(inside.X, max.Y + 0.3f, inside.Z), new Vector3(size.X + 0.3f, 0.6f, size.Z + 0.3f)), s.Color * new Color(0.8f, 0.8f, 0.8f), withBottom: false);
        if (size.X > 14f && size.Z > 14f)
        {
            mb.AddBox(MeshBuilder.Part(new Vector3(inside.X + size.X * 0.15f, max.Y + 1.2f, inside.Z - size.Z * 0.1f), new Vector3(size.X * 0.3f, 2.4f, size.Z * 0.25f)),
                Color.FromHex(0x7A7D80), withBottom: false);
        }
        if (s.Name != "building") return;
        // The same hash picks the facade, so on buildings under 40 m the roof fittings go with the
        // style: remainder 1 can have a tank, 2 has air-conditioning and 0 has neither. A roof too
        // small for the tank stays bare.
        int h = Hash(inside);
        if (size.Y >= 40f)
        {
            // A mast with a red light on the tallest.
            var foot = new Vector3(inside.X - size.X * 0.2f, max.Y, inside.Z + size.Z * 0.2f);
            mb.AddBox(MeshBuilder.Part(foot + new Vector3(0f, 4f, 0f), new Vector3(0.3f, 8f, 0.3f)), Color.FromHex(0x9AA0A6), withBottom: false);
            mb.SubMesh = CityMaterials.GlowSubMesh;
            // The mast ends 8 m above the roof and the light spans 8.0 to 8.4 m, so it sits right
            // on the tip.
            mb.AddBox(MeshBuilder.Part(foot + new Vector3(0f, 8.2f, 0f), new Vector3(0.5f, 0.4f, 0.5f)), Color.FromHex(0xFF3A2A), withBottom: false);
            mb.SubMesh = CityMaterials.PlainSubMesh;
        }
        else if (h % 3 == 1 && size.X > 9f && size.Z > 9f)
        {
            // A water tank on legs.
            var at = new Vector3(inside.X - size.X * 0.25f, max.Y, inside.Z + size.Z * 0.22f);
            mb.AddBox(MeshBuilder.Part(at + new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 1.2f, 1.8f)), Color.FromHex(0x5A5048), withBottom: false);
            mb.AddCylinder(MeshBuilder.Part(at + new Vector3(0f, 2.4f, 0f), new Vector3(2.4f, 2.4f, 2.4f)), Color.FromHex(0x8A6A4A), 7);
        }
        else if (h % 3 == 2)
        {
            // Air-conditioning units.
            for (int k = 0; k < 2; k++)
            {
                var at = new Vector3(inside.X + size.X * (k == 0 ? -0.28f : -0.1f), max.Y + 0.5f, inside.Z + size.Z * 0.3f);
                mb.AddBox(MeshBuilder.Part(at, new Vector3(1.4f, 1f, 1.1f)), Color.FromHex(0xB4B8BC), withBottom: false);
            }
        }
    }

    private static void Lamp(MeshBuilder mb, CityLayout city, Vector3 foot)
    {
        // The arm reaches out over the nearest road.
        var toward = Vector3.UnitX;
        float best = float.MaxValue;
        foreach (var dir in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
        {
            // Looks 1 to 7 m out in steps of 1 m and stops at the first road in this direction. On
            // a tie the earlier direction stays, and with no road in reach the arm points along
            // +X.
            for (float d = 1f; d < 8f; d += 1f)
            {
                var p = foot + dir * d;
                if (city.GroundAt(p.X, p.Z).Kind != SurfaceKind.Road) continue;
                if (d < best) (best, toward) = (d, dir);
                break;
            }
        }
        var dark = Color.FromHex(0x40444A);
        mb.SubMesh = CityMaterials.PlainSubMesh;
        mb.AddBox(MeshBuilder.Part(foot + new Vector3(0f, 3f, 0f), new Vector3(0.18f, 6f, 0.18f)), dark, withBottom: false);
        // The arm is 1.6 m long and centred 0.8 m out, so it starts at the middle of the pole. Abs
        // is needed because a direction along a negative axis would otherwise give a negative
        // size.
        mb.AddBox(MeshBuilder.Part(foot + new Vector3(0f, 6f, 0f) + toward * 0.8f, new Vector3(0.2f, 0.15f, 0.2f) + Abs(toward) * 1.4f), dark);
        mb.SubMesh = CityMaterials.GlowSubMesh;
        mb.AddBox(MeshBuilder.Part(foot + new Vector3(0f, 5.85f, 0f) + toward * 1.4f, new Vector3(0.45f, 0.12f, 0.45f)), Color.FromHex(0xFFF1C4));
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static void Tree(MeshBuilder mb, Vector3 foot)
    {
        mb.SubMesh = CityMaterials.PlainSubMesh;
        mb.AddCylinder(MeshBuilder.Part(foot + new Vector3(0f, 1.6f, 0f), new Vector3(0.5f, 3.2f, 0.5f)), Color.FromHex(0x6B4A2B), 6);
        mb.AddCone(MeshBuilder.Part(foot + new Vector3(0f, 4.2f, 0f), new Vector3(3.6f, 3.6f, 3.6f)), Color.FromHex(0x3F7A3A), 7);
        // The smaller cone sits 1.6 m above the lower one and overlaps it, which gives a crown in
        // two tiers.
        mb.AddCone(MeshBuilder.Part(foot + new Vector3(0f, 5.8f, 0f), new Vector3(2.6f, 2.6f, 2.6f)), Color.FromHex(0x4C8C44), 7);
    }

    private static void Markings(CityLayout city, Func<float, float, List<Action<MeshBuilder>>> cellAt)
    {
        var white = Color.FromHex(0xF2EBD3);
        var graph = city.Streets;
        float r = city.Plan.RoadHalfWidth;
        // Dashed middle lines on every street segment, stopping short of the crossings.
        foreach (var lane in graph.Lanes)
        {
            // A street has lanes both ways, so only those toward the higher node index are used;
            // otherwise its dashes would be laid twice.
            if (lane.From > lane.To) continue;
            var a = graph.Nodes[lane.From].Position;
            var b = graph.Nodes[lane.To].Position;
            var dir = Vector3.Normalize(b - a);
            float length = Vector3.Distance(a, b);
            // A lane's start is set off sideways from its node. An offset more than half a metre
            // beyond the normal one marks a highway lane, which gets no dashes from here.
            bool highway = Vector3.Distance(lane.Start, a) > CityGenerator.LaneOffset + 0.5f;
            if (highway) continue;
            float margin = r + 7f;
            // Dashes are 3 m long with 3 m gaps. With a half width of 7 m the margin is 14 m, so
            // an 80 m segment gets nine dashes, starting at 14, 20 and so on up to 62 m.
            for (float t = margin; t + 3f < length - margin; t += 6f)
            {
                var p = a + dir * (t + 1.5f);
                // Each dash is filed by its own position, so a long street is shared out among the
                // cells it passes.
                cellAt(p.X, p.Z).Add(mb =>
                {
                    mb.SubMesh = CityMaterials.PlainSubMesh;
                    // Lifted 1 cm so it does not flicker against a road at the same height. The
                    // size follows X or Z only, so streets have to run along an axis.
                    mb.AddPlane(MeshBuilder.Part(p + new Vector3(0f, 0.01f, 0f), dir.X != 0f ? new Vector3(3f, 1f, 0.18f) : new Vector3(0.18f, 1f, 3f)), white);
                });
            }
        }
        foreach (var z in city.Crossings)
        {
            // Swapping X and Z turns an axis-aligned direction over the road into one along it.
            var along = new Vector3(z.Across.Z, 0f, z.Across.X);
            // The fraction is dropped: a 14 m crossing gets 11 stripes, and one under 1.2 m gets
            // none.
            int stripes = (int)(z.Length / 1.2f);
            cellAt(z.Center.X, z.Center.Z).Add(mb =>
            {
                mb.SubMesh = CityMaterials.PlainSubMesh;
                for (int i = 0; i < stripes; i++)
                {
                    // The stripes are spaced evenly about the centre: 11 of them run from -6 m to
                    // +6 m. They lie 2 mm higher than the dashes.
                    var p = z.Center + z.Across * ((i - (stripes - 1) * 0.5f) * 1.2f) + new Vector3(0f, 0.012f, 0f);
                    var scale = MathF.Abs(along.X) > 0.5f ? new Vector3(3.2f, 1f, 0.6f) : new Vector3(0.6f, 1f, 3.2f);
                    mb.AddPlane(MeshBuilder.Part(p, scale), white);
                }
            });
        }
    }
}
