using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using IronPatrol.Platform.Engine.Physics.Shapes;

namespace IronPatrol.Platform.Engine.Physics.BroadPhase;

/// <summary>
/// A bounding-volume hierarchy over colliders, built top-down by the surface-area rule (binned), then
/// folded into nodes of four children whose boxes are tested together in one vector pass: a line test
/// spends its time waiting on each level's answer, so half the levels is nearly half the time.
/// It is rebuilt whole when its set or their shapes change (scenery rarely; the moving colliders,
/// a hundred or so, once per step when queried), never refitted. Arrays are kept between builds.
/// </summary>
internal sealed class BoundingVolumeTree
{
    private const int MinLeafSize = 2;
    private const int MaxLeafSize = 8;
    private const int StackSize = 128;
    private const float Far = 1e30f;

    // Binary nodes: scratch of the build only.
    private Node[] _nodes = new Node[8];
    private int _nodeCount;
    private WideNode[] _wide = new WideNode[8];
    private int _wideCount;
    private int[] _leafFirst = new int[8];
    private int[] _leafCount = new int[8];
    private int _leafTotal;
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

    private readonly bool _scenery;

    /// <param name="scenery">A tree of scenery skips members that have since started moving or left the world.</param>
    public BoundingVolumeTree(bool scenery) => _scenery = scenery;

    public int Count => _count;

    public Collider this[int index] => _items[index];

    // Rebuilds are rare, so this would stay unoptimised for long; a rebuild must not cost a hitch.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        if (_nodes.Length < maxNodes)
        {
            int size = Math.Max(maxNodes, _nodes.Length * 2);
            _nodes = new Node[size];
            _wide = new WideNode[size];
            _leafFirst = new int[size];
            _leafCount = new int[size];
        }
        _nodeCount = 1;
        _wideCount = 0;
        _leafTotal = 0;
        SeparateLarge();
        if (_count > _largeCount)
        {
            BuildNode(0, _largeCount, _count - _largeCount);
            Fold(0);
        }
        for (int i = 0; i < _count; i++)
        {
            _shapes[i] = _items[i].Shape;
            _isTrigger[i] = _items[i].IsTrigger;
        }
    }

    /// <summary>Appends every item whose bounds touch <paramref name="box"/>.</summary>
    [SkipLocalsInit]
    public void Query(in Aabb box, List<Collider> results)
    {
        for (int i = 0; i < _largeCount; i++)
        {
            if (_boxes[i].Intersects(box) && Current(i)) results.Add(_items[i]);
        }
        if (_wideCount == 0) return;
        var loX = Vector128.Create(box.Min.X);
        var loY = Vector128.Create(box.Min.Y);
        var loZ = Vector128.Create(box.Min.Z);
        var hiX = Vector128.Create(box.Max.X);
        var hiY = Vector128.Create(box.Max.Y);
        var hiZ = Vector128.Create(box.Max.Z);
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int code = stack[--top];
            if (code < 0)
            {
                int leaf = ~code;
                int end = _leafFirst[leaf] + _leafCount[leaf];
                for (int i = _leafFirst[leaf]; i < end; i++)
                {
                    if (_boxes[i].Intersects(box) && Current(i)) results.Add(_items[i]);
                }
                continue;
            }
            ref readonly var w = ref _wide[code];
            var touch = Vector128.LessThanOrEqual(w.MinX, hiX) & Vector128.GreaterThanOrEqual(w.MaxX, loX)
                & Vector128.LessThanOrEqual(w.MinY, hiY) & Vector128.GreaterThanOrEqual(w.MaxY, loY)
                & Vector128.LessThanOrEqual(w.MinZ, hiZ) & Vector128.GreaterThanOrEqual(w.MaxZ, loZ);
            uint mask = touch.ExtractMostSignificantBits() & w.Valid;
            while (mask != 0)
            {
                int k = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                stack[top++] = w.Child(k);
            }
        }
    }

    /// <summary>Nearest hit along the ray, nearer than <paramref name="best"/>; visits near boxes first and skips boxes beyond the best so far.</summary>
    [SkipLocalsInit]
    public void RaycastClosest(Vector3 origin, Vector3 dir, Vector3 inverseDir, int layerMask, bool includeTriggers, ref float best, ref RaycastHit hit, ref bool found)
    {
        // The large items first: a hit on the ground shortens the ray before the tree is walked.
        for (int i = 0; i < _largeCount; i++) TestClosest(i, origin, dir, inverseDir, layerMask, includeTriggers, ref best, ref hit, ref found);
        if (_wideCount == 0) return;
        var ray = new WideRay(origin, inverseDir);
        Span<int> stack = stackalloc int[StackSize];
        Span<float> entries = stackalloc float[StackSize];
        Span<int> hitChild = stackalloc int[4];
        Span<float> hitEntry = stackalloc float[4];
        int top = 0;
        int code = 0;
        float entry = 0f;
        // Walk to the nearest child at once and stack the others, farthest first; a stacked node is dropped
        // when the best hit so far is nearer than where the ray enters it.
        while (true)
        {
            if (entry <= best)
            {
                if (code < 0)
                {
                    int leaf = ~code;
                    int end = _leafFirst[leaf] + _leafCount[leaf];
                    for (int i = _leafFirst[leaf]; i < end; i++) TestClosest(i, origin, dir, inverseDir, layerMask, includeTriggers, ref best, ref hit, ref found);
                }
                else
                {
                    ref readonly var w = ref _wide[code];
                    uint mask = ray.Enter(w, best, out var near);
                    int n = 0;
                    while (mask != 0)
                    {
                        int k = BitOperations.TrailingZeroCount(mask);
                        mask &= mask - 1;
                        float t = near.GetElement(k);
                        int c = w.Child(k);
                        // Insertion into the (at most four) hits, nearest first.
                        int j = n++;
                        while (j > 0 && hitEntry[j - 1] > t)
                        {
                            hitEntry[j] = hitEntry[j - 1];
                            hitChild[j] = hitChild[j - 1];
                            j--;
                        }
                        hitEntry[j] = t;
                        hitChild[j] = c;
                    }
                    if (n > 0)
                    {
                        for (int j = n - 1; j > 0; j--)
                        {
                            stack[top] = hitChild[j];
                            entries[top++] = hitEntry[j];
                        }
                        code = hitChild[0];
                        entry = hitEntry[0];
                        continue;
                    }
                }
            }
            if (top == 0) return;
            top--;
            code = stack[top];
            entry = entries[top];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Current(int i) => !_scenery || _items[i].InTree;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestClosest(int i, Vector3 origin, Vector3 dir, Vector3 inverseDir, int layerMask, bool includeTriggers, ref float best, ref RaycastHit hit, ref bool found)
    {
        if (!_boxes[i].RayEntry(origin, inverseDir, best, out _) || (_isTrigger[i] && !includeTriggers)) return;
        if (!ShapeRaycast.Intersect(_shapes[i], origin, dir, best, out float t, out var n) || (t >= best && found)) return;
        var c = _items[i];
        if (!c.LayerIn(layerMask) || !Current(i)) return;
        best = t;
        hit = new RaycastHit(c, origin + dir * t, n, t);
        found = true;
    }

    /// <summary>Every hit along the ray up to <paramref name="maxDistance"/>, unsorted.</summary>
    [SkipLocalsInit]
    public void RaycastAll(Vector3 origin, Vector3 dir, Vector3 inverseDir, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        for (int i = 0; i < _largeCount; i++) TestAll(i, origin, dir, inverseDir, maxDistance, layerMask, includeTriggers, results);
        if (_wideCount == 0) return;
        var ray = new WideRay(origin, inverseDir);
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int code = stack[--top];
            if (code < 0)
            {
                int leaf = ~code;
                int end = _leafFirst[leaf] + _leafCount[leaf];
                for (int i = _leafFirst[leaf]; i < end; i++) TestAll(i, origin, dir, inverseDir, maxDistance, layerMask, includeTriggers, results);
                continue;
            }
            ref readonly var w = ref _wide[code];
            uint mask = ray.Enter(w, maxDistance, out _);
            while (mask != 0)
            {
                int k = BitOperations.TrailingZeroCount(mask);
                mask &= mask - 1;
                stack[top++] = w.Child(k);
            }
        }
    }

    private void TestAll(int i, Vector3 origin, Vector3 dir, Vector3 inverseDir, float maxDistance, int layerMask, bool includeTriggers, List<RaycastHit> results)
    {
        if (!_boxes[i].RayEntry(origin, inverseDir, maxDistance, out _) || (_isTrigger[i] && !includeTriggers)) return;
        if (!ShapeRaycast.Intersect(_shapes[i], origin, dir, maxDistance, out float t, out var n)) return;
        var c = _items[i];
        if (c.LayerIn(layerMask) && Current(i)) results.Add(new RaycastHit(c, origin + dir * t, n, t));
    }

    /// <summary>
    /// Turns the binary subtree at <paramref name="binary"/> into a node of up to four children: the two children,
    /// then the biggest inner one opened until there are four. Returns the wide node's index.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Fold(int binary)
    {
        int index = _wideCount++;
        Span<int> kids = stackalloc int[4];
        int n = 0;
        var top = _nodes[binary];
        if (top.Count > 0)
        {
            kids[n++] = binary;
        }
        else
        {
            kids[n++] = top.First;
            kids[n++] = top.First + 1;
        }
        while (n < 4)
        {
            int pick = -1;
            float largest = -1f;
            for (int k = 0; k < n; k++)
            {
                ref readonly var kid = ref _nodes[kids[k]];
                if (kid.Count > 0) continue;
                float a = Area(kid.Box);
                if (a > largest)
                {
                    largest = a;
                    pick = k;
                }
            }
            if (pick < 0) break;
            int opened = kids[pick];
            kids[pick] = _nodes[opened].First;
            kids[n++] = _nodes[opened].First + 1;
        }
        Span<float> minX = stackalloc float[4], minY = stackalloc float[4], minZ = stackalloc float[4];
        Span<float> maxX = stackalloc float[4], maxY = stackalloc float[4], maxZ = stackalloc float[4];
        Span<int> codes = stackalloc int[4];
        minX.Fill(Far); minY.Fill(Far); minZ.Fill(Far);
        maxX.Fill(-Far); maxY.Fill(-Far); maxZ.Fill(-Far);
        codes.Clear();
        for (int k = 0; k < n; k++)
        {
            var kid = _nodes[kids[k]];
            minX[k] = kid.Box.Min.X; minY[k] = kid.Box.Min.Y; minZ[k] = kid.Box.Min.Z;
            maxX[k] = kid.Box.Max.X; maxY[k] = kid.Box.Max.Y; maxZ[k] = kid.Box.Max.Z;
            if (kid.Count > 0)
            {
                int leaf = _leafTotal++;
                _leafFirst[leaf] = kid.First;
                _leafCount[leaf] = kid.Count;
                codes[k] = ~leaf;
            }
            else
            {
                codes[k] = Fold(kids[k]);
            }
        }
        _wide[index] = new WideNode
        {
            MinX = Vector128.Create(minX[0], minX[1], minX[2], minX[3]),
            MinY = Vector128.Create(minY[0], minY[1], minY[2], minY[3]),
            MinZ = Vector128.Create(minZ[0], minZ[1], minZ[2], minZ[3]),
            MaxX = Vector128.Create(maxX[0], maxX[1], maxX[2], maxX[3]),
            MaxY = Vector128.Create(maxY[0], maxY[1], maxY[2], maxY[3]),
            MaxZ = Vector128.Create(maxZ[0], maxZ[1], maxZ[2], maxZ[3]),
            C0 = codes[0],
            C1 = codes[1],
            C2 = codes[2],
            C3 = codes[3],
            Valid = (1u << n) - 1u,
        };
        return index;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        if (count <= MinLeafSize)
        {
            _nodes[index] = new Node { Box = box, First = first, Count = count };
            return;
        }
        int mid = SplitBySurfaceArea(first, count, cMin, cMax);
        if (mid < 0)
        {
            if (count <= MaxLeafSize)
            {
                _nodes[index] = new Node { Box = box, First = first, Count = count };
                return;
            }
            mid = SplitAtMedian(first, count, cMin, cMax);
        }
        int left = _nodeCount;
        _nodeCount += 2;
        _nodes[index] = new Node { Box = box, First = left, Count = 0 };
        BuildNode(left, first, mid - first);
        BuildNode(left + 1, mid, first + count - mid);
    }

    /// <summary>
    /// Picks the split plane with the least expected cost for a ray (children's surface areas weighted by their
    /// item counts), from a dozen bins per axis, and partitions the items around it. Returns the first item of the
    /// right half, or -1 when no split beats keeping the items together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int SplitBySurfaceArea(int first, int count, Vector3 cMin, Vector3 cMax)
    {
        const int bins = 12;
        Span<Aabb> binBoxes = stackalloc Aabb[bins];
        Span<int> binCounts = stackalloc int[bins];
        Span<float> rightCost = stackalloc float[bins];
        var spread = cMax - cMin;
        // Only the axis along which the centres spread most: three times cheaper, and it is where the good planes are.
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        float low = Get(cMin, axis);
        float extent = Get(spread, axis);
        if (extent < 1e-6f) return -1;
        float scale = bins / extent;
        binCounts.Clear();
        for (int i = first; i < first + count; i++)
        {
            int b = Math.Min(bins - 1, (int)((CentreOn(_boxes[i], axis) - low) * scale));
            binBoxes[b] = binCounts[b] == 0 ? _boxes[i] : binBoxes[b].Union(_boxes[i]);
            binCounts[b]++;
        }
        // Right-to-left sweep: cost of everything from bin k up; then left-to-right picks the best plane.
        Aabb acc = default;
        int n = 0;
        for (int k = bins - 1; k > 0; k--)
        {
            if (binCounts[k] > 0)
            {
                acc = n == 0 ? binBoxes[k] : acc.Union(binBoxes[k]);
                n += binCounts[k];
            }
            rightCost[k] = n == 0 ? 0f : Area(acc) * n;
        }
        float bestCost = float.PositiveInfinity;
        int bestSplit = -1;
        acc = default;
        n = 0;
        for (int k = 0; k < bins - 1; k++)
        {
            if (binCounts[k] > 0)
            {
                acc = n == 0 ? binBoxes[k] : acc.Union(binBoxes[k]);
                n += binCounts[k];
            }
            if (n == 0 || n == count) continue;
            float cost = Area(acc) * n + rightCost[k + 1];
            if (cost < bestCost)
            {
                bestCost = cost;
                bestSplit = k;
            }
        }
        if (bestSplit < 0) return -1;
        var all = _boxes[first];
        for (int i = first + 1; i < first + count; i++) all = all.Union(_boxes[i]);
        // A leaf costs a test per item; a split costs the children's tests where the ray is likely to go.
        if (count <= MaxLeafSize && bestCost >= Area(all) * (count - 1)) return -1;
        int left = first, right = first + count - 1;
        while (left <= right)
        {
            int b = Math.Min(bins - 1, (int)((CentreOn(_boxes[left], axis) - low) * scale));
            if (b <= bestSplit)
            {
                left++;
            }
            else
            {
                (_items[left], _items[right]) = (_items[right], _items[left]);
                (_boxes[left], _boxes[right]) = (_boxes[right], _boxes[left]);
                right--;
            }
        }
        return left > first && left < first + count ? left : -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int SplitAtMedian(int first, int count, Vector3 cMin, Vector3 cMax)
    {
        var spread = cMax - cMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (int i = first; i < first + count; i++) _keys[i] = Get(_boxes[i].Center, axis);
        int mid = first + count / 2;
        Select(first, first + count - 1, mid);
        return mid;
    }

    private static float Area(in Aabb box)
    {
        var d = box.Size;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    private static float CentreOn(in Aabb box, int axis) =>
        axis == 0 ? (box.Min.X + box.Max.X) * 0.5f : axis == 1 ? (box.Min.Y + box.Max.Y) * 0.5f : (box.Min.Z + box.Max.Z) * 0.5f;

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Partial sort: the k-th smallest key lands at k, smaller ones before it, larger after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>Four child boxes in lanes; a child is a wide node's index, or ~leaf for a leaf.</summary>
    private struct WideNode
    {
        public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public int C0, C1, C2, C3;
        public uint Valid;

        public readonly int Child(int k) => k == 0 ? C0 : k == 1 ? C1 : k == 2 ? C2 : C3;
    }

    /// <summary>A ray spread over four lanes for the slab test of a wide node's children.</summary>
    private readonly struct WideRay
    {
        private readonly Vector128<float> _ox, _oy, _oz, _ix, _iy, _iz;

        public WideRay(Vector3 origin, Vector3 inverseDir)
        {
            _ox = Vector128.Create(origin.X);
            _oy = Vector128.Create(origin.Y);
            _oz = Vector128.Create(origin.Z);
            _ix = Vector128.Create(inverseDir.X);
            _iy = Vector128.Create(inverseDir.Y);
            _iz = Vector128.Create(inverseDir.Z);
        }

        /// <summary>Bit k set when the ray enters child k within <paramref name="maxDistance"/>; entry distances per lane.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Enter(in WideNode w, float maxDistance, out Vector128<float> near)
        {
            // Native min/max: the inverse direction is finite, so no lane is NaN; unused lanes are masked off.
            var a = (w.MinX - _ox) * _ix;
            var b = (w.MaxX - _ox) * _ix;
            var lo = Vector128.MinNative(a, b);
            var hi = Vector128.MaxNative(a, b);
            a = (w.MinY - _oy) * _iy;
            b = (w.MaxY - _oy) * _iy;
            lo = Vector128.MaxNative(lo, Vector128.MinNative(a, b));
            hi = Vector128.MinNative(hi, Vector128.MaxNative(a, b));
            a = (w.MinZ - _oz) * _iz;
            b = (w.MaxZ - _oz) * _iz;
            lo = Vector128.MaxNative(lo, Vector128.MinNative(a, b));
            hi = Vector128.MinNative(hi, Vector128.MaxNative(a, b));
            lo = Vector128.MaxNative(lo, Vector128<float>.Zero);
            hi = Vector128.MinNative(hi, Vector128.Create(maxDistance));
            near = lo;
            return Vector128.LessThanOrEqual(lo, hi).ExtractMostSignificantBits() & w.Valid;
        }
    }

    private struct Node
    {
        public Aabb Box;
        public int First;
        public int Count;
    }
}
