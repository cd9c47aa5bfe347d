using System.Numerics;
using IronPatrol.Game.Content;

namespace IronPatrol.PlayBot;

/// <summary>
/// The way to a goal on foot or on wheels: straight where the city lets one walk in a line, else
/// along the street graph (A* over the crossings), pulled tight by skipping every point that can
/// be reached straight from where the player stands.
/// </summary>
internal sealed class StreetNavigator(CityLayout city)
{
    private const float Reached = 2.5f;
    private readonly List<Vector3> _path = new();
    private Vector3 _goal = new(float.NaN);

    public CityLayout City { get; } = city;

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
        if (City.IsWalkableLine(Ground(from), Ground(goal)))
        {
            _path.Add(goal);
            return;
        }
        var way = City.Streets.FindPath(from, goal);
        for (int i = 1; i < way.Count; i++) _path.Add(way[i]);
    }

    /// <summary>The point to head for now; the goal itself once every point before it is passed or cut short.</summary>
    public Vector3 Next(Vector3 at)
    {
        if (_path.Count == 0) return _goal;
        while (_path.Count > 1 && Flat(_path[0] - at) < Reached) _path.RemoveAt(0);
        // Cut the corner: head for the furthest of the next few points in a straight walkable line.
        for (int i = Math.Min(_path.Count - 1, 3); i > 0; i--)
        {
            if (City.IsWalkableLine(Ground(at), Ground(_path[i])))
            {
                _path.RemoveRange(0, i);
                break;
            }
        }
        return _path[0];
    }

    public static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);

    private Vector3 Ground(Vector3 p) => new(p.X, City.GroundAt(p.X, p.Z).Height, p.Z);
}
