using System.Numerics;

namespace IronPatrol.Game.Content.City;

/// <summary>
/// The plan of one city, as data: its ground (roads, pavements, lawns, water), its solid boxes
/// (buildings, canopies, lamp posts, barriers), its named places and its street graph. The
/// scene builders draw and collide exactly this, the content check tests level data against it,
/// and traffic, enemies and the play bot find their way on <see cref="Streets"/>. Made once per
/// process per city (<see cref="Cities"/>) and never changed afterwards.
/// </summary>
public sealed class CityLayout
{
    /// <summary>Pavements, lawns and quays stand this high above the road.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Half a metre of air above a lawn still counts as standing on it.</summary>
    public const float StandTolerance = 1.2f;

    private const float FlightCell = 20f;

    private float[,] _flightTops = new float[0, 0];
    private List<int>[,] _solidCells = new List<int>[0, 0];
    private readonly List<int> _edgeSolids = new();

    internal CityLayout(CityPlan plan) => Plan = plan;

    public CityPlan Plan { get; }

    public string Name => Plan.Name;

    /// <summary>Land and water together: nothing of the city lies outside this rectangle.</summary>
    public Vector2 Min { get; internal set; }

    public Vector2 Max { get; internal set; }

    public Vector2 WaterMin { get; internal set; }

    public Vector2 WaterMax { get; internal set; }

    public float WaterLevel { get; internal set; } = -0.8f;

    public float SeabedLevel { get; internal set; } = -16f;

    public Vector2 Size => Max - Min;

    internal List<GroundRect> GroundList { get; } = new();

    internal List<CitySolid> SolidList { get; } = new();

    internal List<CityBlock> BlockList { get; } = new();

    internal List<ZebraCrossing> CrossingList { get; } = new();

    internal List<Vector3> TreeList { get; } = new();

    internal List<Vector3> LampList { get; } = new();

    internal Dictionary<string, CityPlace> PlaceTable { get; } = new(StringComparer.Ordinal);

    internal List<Vector3[]> TrafficLoopList { get; } = new();

    internal List<Vector3[]> PavementLoopList { get; } = new();

    public IReadOnlyList<GroundRect> Ground => GroundList;

    public IReadOnlyList<CitySolid> Solids => SolidList;

    public IReadOnlyList<CityBlock> Blocks => BlockList;

    public IReadOnlyList<ZebraCrossing> Crossings => CrossingList;

    /// <summary>Where trees stand (their trunks are among the solids).</summary>
    public IReadOnlyList<Vector3> Trees => TreeList;

    /// <summary>Where street lamps stand, at the foot of the post (their posts are among the solids).</summary>
    public IReadOnlyList<Vector3> Lamps => LampList;

    public IReadOnlyDictionary<string, CityPlace> Places => PlaceTable;

    public StreetGraph Streets { get; } = new();

    /// <summary>Closed lane loops round single blocks, for cars that circle.</summary>
    public IReadOnlyList<Vector3[]> TrafficLoops => TrafficLoopList;

    /// <summary>Closed walks along the pavements round blocks, for people on foot.</summary>
    public IReadOnlyList<Vector3[]> PavementLoops => PavementLoopList;

    public CityPlace Place(string name) =>
        PlaceTable.TryGetValue(name, out var place) ? place : throw new KeyNotFoundException($"{Name} has no place '{name}'");

    public bool IsInside(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;

    public bool IsWater(float x, float z) => x >= WaterMin.X && x <= WaterMax.X && z >= WaterMin.Y && z <= WaterMax.Y;

    /// <summary>The ground at a point, leaving out solids: a road, pavement, lawn, the water's surface, or nothing.</summary>
    public (SurfaceKind Kind, float Height) GroundAt(float x, float z)
    {
        if (!IsInside(x, z)) return (SurfaceKind.Outside, 0f);
        // Roads first: they cut through the verges and pavements they cross.
        GroundRect? best = null;
        foreach (var g in GroundList)
        {
            if (!g.Contains(x, z)) continue;
            if (g.Kind == SurfaceKind.Road) return (g.Kind, g.Height);
            best ??= g;
        }
        if (best != null) return (best.Kind, best.Height);
        if (IsWater(x, z)) return (SurfaceKind.Water, WaterLevel);
        return (SurfaceKind.Outside, 0f);
    }

    /// <summary>The solid whose inside holds the point, if any (a point on a top face is not inside).</summary>
    public CitySolid? SolidAround(Vector3 p)
    {
        foreach (int i in SolidsNear(p.X, p.Z))
        {
            if (SolidList[i].Contains(p)) return SolidList[i];
        }
        return null;
    }

    /// <summary>A solid that comes within <paramref name="clearance"/> of the point, if any (the cells round it are searched too).</summary>
    public CitySolid? SolidWithin(Vector3 p, float clearance)
    {
        if (clearance <= 0f) return SolidAround(p);
        for (float dx = -clearance; dx <= clearance; dx += clearance)
        {
            for (float dz = -clearance; dz <= clearance; dz += clearance)
            {
                foreach (int i in SolidsNear(p.X + dx, p.Z + dz))
                {
                    if (SolidList[i].Contains(p, -clearance)) return SolidList[i];
                }
            }
        }
        return null;
    }

    /// <summary>Indices of the solids whose footprint may cover the point (one flight cell's list).</summary>
    private List<int> SolidsNear(float x, float z)
    {
        int cx = (int)((x - Min.X) / FlightCell), cz = (int)((z - Min.Y) / FlightCell);
        if (cx < 0 || cz < 0 || cx >= _solidCells.GetLength(0) || cz >= _solidCells.GetLength(1)) return _edgeSolids;
        return _solidCells[cx, cz];
    }

    /// <summary>What a point stands on: the highest top of ground or solid at or below it (a little tolerance up).</summary>
    public (SurfaceKind Kind, float Height) SupportUnder(Vector3 p)
    {
        var (kind, height) = GroundAt(p.X, p.Z);
        foreach (int i in SolidsNear(p.X, p.Z))
        {
            var s = SolidList[i];
            if (!s.ContainsXZ(p.X, p.Z)) continue;
            float top = s.Max.Y;
            if (top <= p.Y + 0.1f && top > height)
            {
                height = top;
                kind = SurfaceKind.Roof;
            }
        }
        return (kind, height);
    }

    /// <summary>The highest top of anything solid in the flight cell of a point; fly above it to pass.</summary>
    public float FlightCeilingAt(float x, float z)
    {
        int cx = (int)((x - Min.X) / FlightCell), cz = (int)((z - Min.Y) / FlightCell);
        if (cx < 0 || cz < 0 || cx >= _flightTops.GetLength(0) || cz >= _flightTops.GetLength(1)) return 0f;
        return _flightTops[cx, cz];
    }

    /// <summary>A safe height to fly straight from one point to another: above every top under the line, plus a margin.</summary>
    public float CruiseHeight(Vector3 from, Vector3 to, float margin = 10f)
    {
        float top = 0f;
        float length = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        int steps = Math.Max(1, (int)(length / (FlightCell * 0.5f)));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            top = MathF.Max(top, FlightCeilingAt(p.X, p.Z));
        }
        return top + margin;
    }

    /// <summary>
    /// Whether one can walk in a straight line between two ground points without meeting a
    /// building, structure or barrier (small props such as lamps and benches are walked round).
    /// </summary>
    public bool IsWalkableLine(Vector3 from, Vector3 to)
    {
        float length = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
        int steps = Math.Max(1, (int)(length / 0.5f));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)steps);
            var (kind, height) = GroundAt(p.X, p.Z);
            if (kind is SurfaceKind.Outside or SurfaceKind.Water) return false;
            // Knee height: a kerb is stepped up, the highway's barrier and the railings are not.
            var body = new Vector3(p.X, height + 0.5f, p.Z);
            if (SolidAround(body) is { Kind: not SolidKind.Prop }) return false;
        }
        return true;
    }

    internal void BuildFlightGrid()
    {
        int nx = (int)MathF.Ceiling(Size.X / FlightCell) + 1, nz = (int)MathF.Ceiling(Size.Y / FlightCell) + 1;
        _flightTops = new float[nx, nz];
        _solidCells = new List<int>[nx, nz];
        for (int x = 0; x < nx; x++)
        {
            for (int z = 0; z < nz; z++) _solidCells[x, z] = new List<int>();
        }
        for (int i = 0; i < SolidList.Count; i++)
        {
            var s = SolidList[i];
            // The walls round the map stand just outside it; points beyond the grid meet only them.
            if (s.Min.X < Min.X || s.Min.Z < Min.Y || s.Max.X > Max.X || s.Max.Z > Max.Y) _edgeSolids.Add(i);
            int x0 = Math.Max(0, (int)((s.Min.X - Min.X) / FlightCell)), x1 = Math.Min(nx - 1, (int)((s.Max.X - Min.X) / FlightCell));
            int z0 = Math.Max(0, (int)((s.Min.Z - Min.Y) / FlightCell)), z1 = Math.Min(nz - 1, (int)((s.Max.Z - Min.Y) / FlightCell));
            for (int x = x0; x <= x1; x++)
            {
                for (int z = z0; z <= z1; z++)
                {
                    _solidCells[x, z].Add(i);
                    if (s.Name != "edge") _flightTops[x, z] = MathF.Max(_flightTops[x, z], s.Max.Y);
                }
            }
        }
    }
}
