using System.Numerics;

namespace IronPatrol.Platform;

/// <summary>
/// A bounding-volume hierarchy over colliders that stand still, built top-down by median split
/// on the longest axis. It is rebuilt whole when its set changes (cheap for a few thousand
/// colliders, and scenery rarely changes), never refitted. Arrays are kept between builds.
/// </summary>
internal sealed class BoundingVolumeTree
{
    private const int LeafSize = 4;
    private const int StackSize = 64;

    private Node[] _nodes = new Node[8];
    private int _nodeCount;
    private Collider[] _items = new Collider[8];
    private float[] _keys = new float[8];
    private int _count;

    public int Count => _count;

    public Collider this[int index] => _items[index];

    public void Build(List<Collider> source)
    {
        _count = source.Count;
        if (_items.Length < _count)
        {
            int size = Math.Max(_count, _items.Length * 2);
            _items = new Collider[size];
            _keys = new float[size];
        }
        for (int i = 0; i < _count; i++) _items[i] = source[i];
        for (int i = _count; i < _items.Length && _items[i] != null; i++) _items[i] = null!;
        int maxNodes = Math.Max(1, 2 * _count);
        if (_nodes.Length < maxNodes) _nodes = new Node[Math.Max(maxNodes, _nodes.Length * 2)];
        _nodeCount = 1;
        if (_count > 0) BuildNode(0, 0, _count);
    }

    /// <summary>Appends every item whose bounds touch <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<Collider> results)
    {
        if (_count == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (!node.Box.Intersects(box)) continue;
            if (node.Count > 0)
            {
                int end = node.First + node.Count;
                for (int i = node.First; i < end; i++)
                {
                    var c = _items[i];
                    if (c.Shape.Bounds.Intersects(box)) results.Add(c);
                }
            }
            else
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }
    }

    /// <summary>Nearest hit along the ray, nearer than <paramref name="best"/>; visits near boxes first and skips boxes beyond the best so far.</summary>
    public void RaycastClosest(Vector3 origin, Vector3 dir, Vector3 inverseDir, int layerMask, ref float best, ref RaycastHit hit, ref bool found)
    {
        if (_count == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> entries = stackalloc float[StackSize];
        int top = 0;
        if (!_nodes[0].Box.RayEntry(origin, inverseDir, best, out float rootEntry)) return;
        stack[top] = 0;
        entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            if (entries[top] > best) continue;
            ref readonly var node = ref _nodes[stack[top]];
            if (node.Count > 0)
            {
                int end = node.First + node.Count;
                for (int i = node.First; i < end; i++)
                {
                    var c = _items[i];
                    if (!c.LayerIn(layerMask)) continue;
                    if (!c.Shape.Bounds.RayEntry(origin, inverseDir, best, out _)) continue;
                    if (ShapeRaycast.Intersect(c.Shape, origin, dir, best, out float t, out var n) && (t < best || !found))
                    {
                        best = t;
                        hit = new RaycastHit(c, origin + dir * t, n, t);
                        found = true;
                    }
                }
                continue;
            }
            int left = node.First, right = node.First + 1;
            bool hitL = _nodes[left].Box.RayEntry(origin, inverseDir, best, out float tl);
            bool hitR = _nodes[right].Box.RayEntry(origin, inverseDir, best, out float tr);
            // Push the far child first so the near one is taken next.
            if (hitL && hitR)
            {
                if (tl <= tr)
                {
                    stack[top] = right; entries[top++] = tr;
                    stack[top] = left; entries[top++] = tl;
                }
                else
                {
                    stack[top] = left; entries[top++] = tl;
                    stack[top] = right; entries[top++] = tr;
                }
            }
            else if (hitL) { stack[top] = left; entries[top++] = tl; }
            else if (hitR) { stack[top] = right; entries[top++] = tr; }
        }
    }

    /// <summary>Every hit along the ray up to <paramref name="maxDistance"/>, unsorted.</summary>
    public void RaycastAll(Vector3 origin, Vector3 dir, Vector3 inverseDir, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        if (_count == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (!node.Box.RayEntry(origin, inverseDir, maxDistance, out _)) continue;
            if (node.Count > 0)
            {
                int end = node.First + node.Count;
                for (int i = node.First; i < end; i++)
                {
                    var c = _items[i];
                    if (!c.LayerIn(layerMask)) continue;
                    if (!c.Shape.Bounds.RayEntry(origin, inverseDir, maxDistance, out _)) continue;
                    if (ShapeRaycast.Intersect(c.Shape, origin, dir, maxDistance, out float t, out var n))
                        results.Add(new RaycastHit(c, origin + dir * t, n, t));
                }
            }
            else
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }
    }

    private void BuildNode(int index, int first, int count)
    {
        var box = _items[first].Shape.Bounds;
        var cMin = box.Center;
        var cMax = cMin;
        for (int i = first + 1; i < first + count; i++)
        {
            var b = _items[i].Shape.Bounds;
            box = box.Union(b);
            var c = b.Center;
            cMin = Vector3.Min(cMin, c);
            cMax = Vector3.Max(cMax, c);
        }
        if (count <= LeafSize)
        {
            _nodes[index] = new Node { Box = box, First = first, Count = count };
            return;
        }
        var spread = cMax - cMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = first; i < first + count; i++)
        {
            var c = _items[i].Shape.Bounds.Center;
            _keys[i] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
        }
        int mid = first + count / 2;
        Select(first, first + count - 1, mid);
        int left = _nodeCount;
        _nodeCount += 2;
        _nodes[index] = new Node { Box = box, First = left, Count = 0 };
        BuildNode(left, first, mid - first);
        BuildNode(left + 1, mid, first + count - mid);
    }

    /// <summary>Partial sort: the k-th smallest key lands at k, smaller ones before it, larger after.</summary>
    private void Select(int lo, int hi, int k)
    {
        while (hi > lo)
        {
            float pivot = _keys[(lo + hi) >> 1];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (_keys[i] < pivot) i++;
                while (_keys[j] > pivot) j--;
                if (i <= j)
                {
                    (_keys[i], _keys[j]) = (_keys[j], _keys[i]);
                    (_items[i], _items[j]) = (_items[j], _items[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    private struct Node
    {
        public Aabb Box;
        public int First;
        public int Count;
    }
}
