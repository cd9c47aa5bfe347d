using System.Numerics;
using System.Runtime.CompilerServices;

namespace IronPatrol.Platform;

/// <summary>
/// A bounding-volume hierarchy over colliders, built top-down by median split on the longest axis.
/// It is rebuilt whole when its set or their shapes change (scenery rarely; the moving colliders,
/// a hundred or so, once per step when queried), never refitted. Arrays are kept between builds.
/// </summary>
internal sealed class BoundingVolumeTree
{
    private const int LeafSize = 4;
    private const int StackSize = 64;

    private Node[] _nodes = new Node[8];
    private int _nodeCount;
    private Collider[] _items = new Collider[8];
    // Item boxes, shapes and trigger flags are copied beside the nodes: leaf tests then read contiguous memory
    // instead of chasing each collider and its object, which costs more than the tests themselves.
    // The copies stay true because any change to a member's shape or kind rebuilds the tree.
    private Aabb[] _boxes = new Aabb[8];
    private WorldShape[] _shapes = new WorldShape[8];
    private bool[] _isTrigger = new bool[8];
    private float[] _keys = new float[8];
    private int _count;
    private int _largeCount;

    public int Count => _count;

    public Collider this[int index] => _items[index];

    public void Build(List<Collider> source)
    {
        _count = source.Count;
        if (_items.Length < _count)
        {
            int size = Math.Max(_count, _items.Length * 2);
            _items = new Collider[size];
            _boxes = new Aabb[size];
            _shapes = new WorldShape[size];
            _isTrigger = new bool[size];
            _keys = new float[size];
        }
        for (int i = 0; i < _count; i++) _items[i] = source[i];
        for (int i = 0; i < _count; i++) _boxes[i] = _items[i].Shape.Bounds;
        for (int i = _count; i < _items.Length && _items[i] != null; i++) _items[i] = null!;
        int maxNodes = Math.Max(1, 2 * _count);
        if (_nodes.Length < maxNodes) _nodes = new Node[Math.Max(maxNodes, _nodes.Length * 2)];
        _nodeCount = 1;
        SeparateLarge();
        if (_count > _largeCount) BuildNode(0, _largeCount, _count - _largeCount);
        for (int i = 0; i < _count; i++)
        {
            _shapes[i] = _items[i].Shape;
            _isTrigger[i] = _items[i].IsTrigger;
        }
    }

    /// <summary>Appends every item whose bounds touch <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<Collider> results)
    {
        for (int i = 0; i < _largeCount; i++)
        {
            if (_boxes[i].Intersects(box)) results.Add(_items[i]);
        }
        if (_count == _largeCount) return;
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
                    if (_boxes[i].Intersects(box)) results.Add(_items[i]);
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
    public void RaycastClosest(Vector3 origin, Vector3 dir, Vector3 inverseDir, int layerMask, bool includeTriggers, ref float best, ref RaycastHit hit, ref bool found)
    {
        // The large items first: a hit on the ground shortens the ray before the tree is walked.
        for (int i = 0; i < _largeCount; i++) TestClosest(i, origin, dir, inverseDir, layerMask, includeTriggers, ref best, ref hit, ref found);
        if (_count == _largeCount) return;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> entries = stackalloc float[StackSize];
        if (!_nodes[0].Box.RayEntry(origin, inverseDir, best, out float entry)) return;
        int top = 0;
        int index = 0;
        // Walk to the near child at once and stack only the far one; a stacked node is dropped when the best
        // hit so far is nearer than where the ray enters it.
        while (true)
        {
            if (entry <= best)
            {
                ref readonly var node = ref _nodes[index];
                if (node.Count > 0)
                {
                    int end = node.First + node.Count;
                    for (int i = node.First; i < end; i++) TestClosest(i, origin, dir, inverseDir, layerMask, includeTriggers, ref best, ref hit, ref found);
                }
                else
                {
                    int left = node.First, right = node.First + 1;
                    bool hitL = _nodes[left].Box.RayEntry(origin, inverseDir, best, out float tl);
                    bool hitR = _nodes[right].Box.RayEntry(origin, inverseDir, best, out float tr);
                    if (hitL && hitR)
                    {
                        if (tl <= tr)
                        {
                            stack[top] = right; entries[top++] = tr;
                            index = left; entry = tl;
                        }
                        else
                        {
                            stack[top] = left; entries[top++] = tl;
                            index = right; entry = tr;
                        }
                        continue;
                    }
                    if (hitL) { index = left; entry = tl; continue; }
                    if (hitR) { index = right; entry = tr; continue; }
                }
            }
            if (top == 0) return;
            top--;
            index = stack[top];
            entry = entries[top];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestClosest(int i, Vector3 origin, Vector3 dir, Vector3 inverseDir, int layerMask, bool includeTriggers, ref float best, ref RaycastHit hit, ref bool found)
    {
        if (!_boxes[i].RayEntry(origin, inverseDir, best, out _) || (_isTrigger[i] && !includeTriggers)) return;
        if (!ShapeRaycast.Intersect(_shapes[i], origin, dir, best, out float t, out var n) || (t >= best && found)) return;
        var c = _items[i];
        if (!c.LayerIn(layerMask)) return;
        best = t;
        hit = new RaycastHit(c, origin + dir * t, n, t);
        found = true;
    }

    /// <summary>Every hit along the ray up to <paramref name="maxDistance"/>, unsorted.</summary>
    public void RaycastAll(Vector3 origin, Vector3 dir, Vector3 inverseDir, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        for (int i = 0; i < _largeCount; i++) TestAll(i, origin, dir, inverseDir, maxDistance, layerMask, includeTriggers, results);
        if (_count == _largeCount) return;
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
                for (int i = node.First; i < end; i++) TestAll(i, origin, dir, inverseDir, maxDistance, layerMask, includeTriggers, results);
            }
            else
            {
                stack[top++] = node.First;
                stack[top++] = node.First + 1;
            }
        }
    }

    private void TestAll(int i, Vector3 origin, Vector3 dir, Vector3 inverseDir, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        if (!_boxes[i].RayEntry(origin, inverseDir, maxDistance, out _) || (_isTrigger[i] && !includeTriggers)) return;
        if (!ShapeRaycast.Intersect(_shapes[i], origin, dir, maxDistance, out float t, out var n)) return;
        var c = _items[i];
        if (c.LayerIn(layerMask)) results.Add(new RaycastHit(c, origin + dir * t, n, t));
    }

    /// <summary>
    /// Moves items that span most of the scene (a ground plate, a sea) to the front, outside the tree: inside,
    /// every node above them would be as big as the scene and no ray could skip it.
    /// </summary>
    private void SeparateLarge()
    {
        _largeCount = 0;
        if (_count < 16) return;
        var all = _boxes[0];
        for (int i = 1; i < _count; i++) all = all.Union(_boxes[i]);
        var half = all.Size * 0.5f;
        for (int i = 0; i < _count; i++)
        {
            var size = _boxes[i].Size;
            int wide = (size.X > half.X ? 1 : 0) + (size.Y > half.Y ? 1 : 0) + (size.Z > half.Z ? 1 : 0);
            if (wide < 2) continue;
            (_items[i], _items[_largeCount]) = (_items[_largeCount], _items[i]);
            (_boxes[i], _boxes[_largeCount]) = (_boxes[_largeCount], _boxes[i]);
            _largeCount++;
        }
    }

    private void BuildNode(int index, int first, int count)
    {
        var box = _boxes[first];
        var cMin = box.Center;
        var cMax = cMin;
        for (int i = first + 1; i < first + count; i++)
        {
            var b = _boxes[i];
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
            var c = _boxes[i].Center;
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
                    (_boxes[i], _boxes[j]) = (_boxes[j], _boxes[i]);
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
