using System.Numerics;

namespace IronPatrol.Game.Content.City;

/// <summary>
/// The streets of a city as a graph: crossings and street ends as nodes, street segments as
/// edges, each edge driven by one lane a direction (two on the highway). A* over it finds the way
/// along the streets for traffic, enemies and anyone who walks or drives.
/// </summary>
public sealed class StreetGraph
{
    private readonly List<StreetNode> _nodes = new();
    private readonly List<List<int>> _edges = new();
    private readonly List<Lane> _lanes = new();
    private readonly List<List<int>> _lanesFrom = new();

    public IReadOnlyList<StreetNode> Nodes => _nodes;

    public IReadOnlyList<Lane> Lanes => _lanes;

    /// <summary>Neighbour node indices of a node.</summary>
    public IReadOnlyList<int> Neighbours(int node) => _edges[node];

    /// <summary>Lanes that leave a node.</summary>
    public IReadOnlyList<Lane> LanesFrom(int node)
    {
        var list = new List<Lane>();
        foreach (int i in _lanesFrom[node]) list.Add(_lanes[i]);
        return list;
    }

    internal int AddNode(Vector3 position, bool crossing)
    {
        _nodes.Add(new StreetNode(_nodes.Count, position, crossing));
        _edges.Add(new List<int>());
        _lanesFrom.Add(new List<int>());
        return _nodes.Count - 1;
    }

    /// <summary>Joins two nodes by a street whose lanes keep <paramref name="laneOffsets"/> metres right of its middle.</summary>
    internal void Connect(int a, int b, ReadOnlySpan<float> laneOffsets)
    {
        if (_edges[a].Contains(b)) return;
        _edges[a].Add(b);
        _edges[b].Add(a);
        foreach (float offset in laneOffsets)
        {
            AddLane(a, b, offset);
            AddLane(b, a, offset);
        }
    }

    private void AddLane(int from, int to, float offset)
    {
        var p = _nodes[from].Position;
        var q = _nodes[to].Position;
        var dir = Vector3.Normalize(q - p);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var lane = new Lane(from, to, p + right * offset, q + right * offset, _lanes.Count);
        _lanes.Add(lane);
        _lanesFrom[from].Add(lane.Index);
    }

    internal void MapPositions(Func<Vector3, Vector3> map)
    {
        for (int i = 0; i < _nodes.Count; i++) _nodes[i] = _nodes[i] with { Position = map(_nodes[i].Position) };
        for (int i = 0; i < _lanes.Count; i++) _lanes[i] = _lanes[i] with { Start = map(_lanes[i].Start), End = map(_lanes[i].End) };
    }

    public int NearestNode(Vector3 position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var d = _nodes[i].Position - position;
            float distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A* from node to node; the node indices of the way, both ends included, or empty if none.</summary>
    public List<int> FindNodePath(int start, int goal)
    {
        var path = new List<int>();
        if (start < 0 || goal < 0 || start >= _nodes.Count || goal >= _nodes.Count) return path;
        var cost = new float[_nodes.Count];
        var cameFrom = new int[_nodes.Count];
        var closed = new bool[_nodes.Count];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(cameFrom, -1);
        var open = new PriorityQueue<int, float>();
        cost[start] = 0f;
        open.Enqueue(start, Heuristic(start, goal));
        while (open.TryDequeue(out int node, out _))
        {
            if (closed[node]) continue;
            if (node == goal) break;
            closed[node] = true;
            foreach (int next in _edges[node])
            {
                if (closed[next]) continue;
                float c = cost[node] + Vector3.Distance(_nodes[node].Position, _nodes[next].Position);
                if (c >= cost[next]) continue;
                cost[next] = c;
                cameFrom[next] = node;
                open.Enqueue(next, c + Heuristic(next, goal));
            }
        }
        if (start != goal && cameFrom[goal] < 0) return path;
        for (int n = goal; n >= 0; n = n == start ? -1 : cameFrom[n]) path.Add(n);
        path.Reverse();
        return path;
    }

    /// <summary>The way along the streets from one point to another: the point, the crossings between, the goal.</summary>
    public List<Vector3> FindPath(Vector3 from, Vector3 to)
    {
        var nodes = FindNodePath(NearestNode(from), NearestNode(to));
        var points = new List<Vector3>(nodes.Count + 2) { from };
        foreach (int n in nodes) points.Add(_nodes[n].Position);
        points.Add(to);
        return points;
    }

    /// <summary>Whether every node can reach every other one.</summary>
    public bool IsConnected()
    {
        if (_nodes.Count == 0) return true;
        var seen = new bool[_nodes.Count];
        var stack = new Stack<int>();
        stack.Push(0);
        seen[0] = true;
        int count = 1;
        while (stack.Count > 0)
        {
            foreach (int next in _edges[stack.Pop()])
            {
                if (seen[next]) continue;
                seen[next] = true;
                count++;
                stack.Push(next);
            }
        }
        return count == _nodes.Count;
    }

    /// <summary>
    /// A closed loop of lane points for a car that drives round and round: along the lanes from
    /// node to node through the given crossings (at least three, in order, each a neighbour of the next).
    /// </summary>
    public Vector3[] LaneLoop(IReadOnlyList<int> crossings)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < crossings.Count; i++)
        {
            int a = crossings[i], b = crossings[(i + 1) % crossings.Count];
            var lane = FindLane(a, b) ?? throw new ArgumentException($"nodes {a} and {b} are not joined by a street", nameof(crossings));
            points.Add(lane.Start);
            points.Add(lane.End);
        }
        return [.. points];
    }

    public Lane? FindLane(int from, int to)
    {
        foreach (int i in _lanesFrom[from])
        {
            if (_lanes[i].To == to) return _lanes[i];
        }
        return null;
    }

    private float Heuristic(int a, int b) => Vector3.Distance(_nodes[a].Position, _nodes[b].Position);
}
