using System.Numerics;
using IronPatrol.Game.Content.City;

namespace IronPatrol.PlayBot;

/// <summary>
/// The way to a goal on foot or on wheels: straight where the city lets one walk in a line, else
/// along the street graph (A* over the crossings), pulled tight by skipping every point that can
/// be reached straight from where the player stands. A line counts as open only when the whole
/// body fits along it (its middle and both shoulders), so corners are not clipped; a point that
/// can no longer be reached straight (the walk drifted round a corner) makes it plan again.
/// </summary>
internal sealed class StreetNavigator(CityLayout city)
{
    private const float Reached = 2.5f;

    /// <summary>Half the width the body needs, with some room: the robot's capsule and the stick's drift.</summary>
    private const float Shoulder = 0.9f;

    private readonly List<Vector3> _path = new();
    private Vector3 _goal = new(float.NaN);

    public CityLayout City { get; } = city;

    /// <summary>
    /// On wheels: a straight line is open only where the car fits (a wider shoulder) and no street furniture stands
    /// on it (a bench or a post the feet step round stops a car dead). A change plans the way again.
    /// </summary>
    public bool Wheels
    {
        get => _wheels;
        set
        {
            if (_wheels == value) return;
            _wheels = value;
            _path.Clear();
        }
    }

    private bool _wheels;

    // The lone goal last found out of a straight line's reach: planned round once, then headed for (nothing nearer leads to it).
    private Vector3 _lastCheck = new(float.NaN);

    private float ShoulderNow => _wheels ? 1.4f : Shoulder;

    public IReadOnlyList<Vector3> Path => _path;

    /// <summary>Plans anew when the goal moved more than a few metres.</summary>
    public void Goal(Vector3 from, Vector3 goal)
    {
        if (!float.IsNaN(_goal.X) && Flat(goal - _goal) < 4f && _path.Count > 0) return;
        Replan(from, goal);
    }

    public void Replan(Vector3 from, Vector3 goal)
    {
        _goal = goal;
        _path.Clear();
        if (IsOpen(from, goal))
        {
            _path.Add(goal);
            return;
        }
        // From and to the nearest crossings one can walk to straight (the nearest may stand behind a building).
        int a = OpenNode(from), b = OpenNode(goal);
        var streets = City.Streets;
        var nodes = streets.FindNodePath(a, b);
        for (int i = 0; i < nodes.Count; i++)
        {
            var here = streets.Nodes[nodes[i]].Position;
            _path.Add(here);
            // A street whose middle is barred (the highway's barrier between its junctions) is walked along its lane.
            if (i + 1 < nodes.Count && !City.IsWalkableLine(Ground(here), Ground(streets.Nodes[nodes[i + 1]].Position))
                && streets.FindLane(nodes[i], nodes[i + 1]) is { } lane)
            {
                _path.Add(lane.Start);
                _path.Add(lane.End);
            }
        }
        _path.Add(goal);
    }

    /// <summary>The point to head for now; the goal itself once every point before it is passed or cut short.</summary>
    public Vector3 Next(Vector3 at)
    {
        if (_path.Count == 0) return _goal;
        while (_path.Count > 1 && Flat(_path[0] - at) < Reached) _path.RemoveAt(0);
        // Cut the corner: head for the furthest of the next few points in a straight open line.
        for (int i = Math.Min(_path.Count - 1, 3); i > 0; i--)
        {
            if (IsOpen(at, _path[i]))
            {
                _path.RemoveRange(0, i);
                return _path[0];
            }
        }
        if (Flat(_path[0] - at) > Reached && !IsOpen(at, _path[0]) && (_path.Count > 1 || _lastCheck != _path[0]))
        {
            // Off the line (pushed, or drifted round a corner): the crossing ahead is behind something now, or the
            // body would graze a corner on the way to it.
            // (The goal itself is headed for in any case when nothing nearer leads to it.)
            _lastCheck = _path[0];
            Replan(at, _goal);
        }
        return _path[0];
    }

    /// <summary>Whether the body walks straight from one point to the other: the middle line and a shoulder's width either side.</summary>
    public bool IsOpen(Vector3 from, Vector3 to)
    {
        var a = Ground(from);
        var b = Ground(to);
        if (!Line(a, b)) return false;
        var along = b - a;
        along.Y = 0f;
        float length = along.Length();
        float shoulder = ShoulderNow;
        if (length < 2f * shoulder) return true;
        along /= length;
        var side = new Vector3(along.Z, 0f, -along.X) * shoulder;
        // The shoulder lines start a step ahead: one standing against a wall still walks away from it.
        var start = a + along * (2f * shoulder);
        return Line(Ground(start + side), Ground(b + side)) && Line(Ground(start - side), Ground(b - side));
    }

    private int OpenNode(Vector3 p)
    {
        var nodes = City.Streets.Nodes;
        int nearest = City.Streets.NearestNode(p);
        foreach (var n in nodes.OrderBy(n => Flat(n.Position - p)).Take(4))
        {
            if (City.IsWalkableLine(Ground(p), Ground(n.Position))) return n.Index;
        }
        return nearest;
    }

    // Walkable, and on wheels clear of street furniture too.
    private bool Line(Vector3 a, Vector3 b)
    {
        if (!City.IsWalkableLine(a, b)) return false;
        if (!_wheels) return true;
        float length = Flat(b - a);
        int steps = Math.Max(1, (int)(length / 0.5f));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            if (City.SolidAround(new Vector3(p.X, City.GroundAt(p.X, p.Z).Height + 0.5f, p.Z)) != null) return false;
        }
        return true;
    }

    public static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private Vector3 Ground(Vector3 p) => new(p.X, City.GroundAt(p.X, p.Z).Height, p.Z);
}
