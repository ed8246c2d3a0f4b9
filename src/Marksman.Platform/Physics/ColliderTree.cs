using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Marksman.Platform;

/// <summary>Called for each collider slot whose box a ray reaches; may shorten the ray.</summary>
internal interface IRayVisitor
{
    /// <returns>The new ray length (the same to keep looking as far, shorter once a nearer hit is known).</returns>
    float Visit(int slot, float maxT);
}

/// <summary>Called for each collider slot whose box overlaps a query box.</summary>
internal interface IBoxVisitor
{
    void Visit(int slot);
}

/// <summary>
/// A bounding-volume tree over collider slots. It is built top-down by binned surface-area cost as a
/// binary tree, then folded into four-wide nodes whose four child boxes are tested at once with SIMD
/// (a city of 2,000 boxes is then five levels deep). Static colliders live in one tree rebuilt only
/// when that set changes; moving ones in a small tree refitted as they move; those come to rest in
/// another small tree rebuilt as they come and go.
/// </summary>
[SkipLocalsInit] // the traversal stacks need no clearing
internal sealed class ColliderTree
{
    private struct BinaryNode
    {
        public Vector3 Min, Max;
        public int Start, Count; // leaf: items [Start, Start + Count); inner (Count 0): right child Start, left child next
    }

    /// <summary>Four child boxes in lanes, and what each lane leads to.</summary>
    private struct QuadNode
    {
        public Vector128<float> MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
        public int Child0, Child1, Child2, Child3; // ≥ 0: node index; < 0: ~(first item << 4 | item count)
        public int Lanes;                          // bit i: lane i is used
    }

    private const int LeafSize = 4;
    private const int Bins = 12;
    private const int SahDepth = 40;
    private const int StackSize = 256;

    private BinaryNode[] _binary;
    private int _binaryCount;
    private QuadNode[] _nodes;
    private int _nodeCount;
    private int[] _items;
    // Bounds and centres of the items in item order while building: read in sequence, not through the slots.
    private Vector3[] _centroids;
    private Vector3[] _itemMin;
    private Vector3[] _itemMax;
    private int _itemCount;

    /// <summary>A tree with room for a number of items before a build needs to grow its buffers.</summary>
    public ColliderTree(int capacity = 8)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "A collider tree needs room for at least one item.");
        _items = new int[capacity];
        _centroids = new Vector3[capacity];
        _itemMin = new Vector3[capacity];
        _itemMax = new Vector3[capacity];
        _binary = new BinaryNode[2 * capacity];
        _nodes = new QuadNode[capacity + 1];
    }

    public int ItemCount => _itemCount;

    // ---------------- Building ----------------

    /// <summary>
    /// Metres every item's box is grown by in the tree: a moving collider that stays inside its grown box needs no
    /// refit before the next query (queries test the exact shapes at the leaves, so a looser box only costs a test).
    /// </summary>
    public float Margin { get; init; }

    /// <summary>Rebuilds the tree over the given slots, reading each one's bounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // rare calls: never run the unoptimised first tier
    public void Build(List<int> slots, WorldShape[] shapes)
    {
        var margin = new Vector3(Margin);
        _itemCount = slots.Count;
        if (_items.Length < _itemCount)
        {
            int size = Math.Max(_itemCount, _items.Length * 2);
            _items = new int[size];
            _centroids = new Vector3[size];
            _itemMin = new Vector3[size];
            _itemMax = new Vector3[size];
        }
        for (int i = 0; i < _itemCount; i++)
        {
            int slot = slots[i];
            _items[i] = slot;
            _itemMin[i] = shapes[slot].Min - margin;
            _itemMax[i] = shapes[slot].Max + margin;
            _centroids[i] = (_itemMin[i] + _itemMax[i]) * 0.5f;
        }
        int maxNodes = Math.Max(1, 2 * _itemCount);
        if (_binary.Length < maxNodes) _binary = new BinaryNode[Math.Max(maxNodes, _binary.Length * 2)];
        if (_nodes.Length < maxNodes / 2 + 1) _nodes = new QuadNode[Math.Max(maxNodes / 2 + 1, _nodes.Length * 2)];
        _binaryCount = 0;
        _nodeCount = 0;
        if (_itemCount == 0) return;
        BuildBinary(0, _itemCount, 0);
        if (_binary[0].Count > 0)
        {
            // A single leaf: one quad node with one lane.
            ref QuadNode root = ref _nodes[_nodeCount++];
            root = Empty();
            SetLane(ref root, 0, _binary[0].Min, _binary[0].Max, Leaf(_binary[0].Start, _binary[0].Count));
            return;
        }
        Fold(0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // rare calls: never run the unoptimised first tier
    private int BuildBinary(int start, int end, int depth)
    {
        int index = _binaryCount++;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < end; i++)
        {
            min = Vector3.Min(min, _itemMin[i]);
            max = Vector3.Max(max, _itemMax[i]);
            cmin = Vector3.Min(cmin, _centroids[i]);
            cmax = Vector3.Max(cmax, _centroids[i]);
        }
        int count = end - start;
        if (count <= LeafSize || !TrySplit(start, end, cmin, cmax, min, max, depth, out int mid))
        {
            _binary[index] = new BinaryNode { Min = min, Max = max, Start = start, Count = count };
            return index;
        }
        BuildBinary(start, mid, depth + 1);
        int right = BuildBinary(mid, end, depth + 1);
        _binary[index] = new BinaryNode { Min = min, Max = max, Start = right, Count = 0 };
        return index;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // rare calls: never run the unoptimised first tier
    private bool TrySplit(int start, int end, Vector3 cmin, Vector3 cmax, Vector3 min, Vector3 max, int depth, out int mid)
    {
        int count = end - start;
        mid = start + count / 2;
        Vector3 extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float lo = Component(cmin, axis), span = Component(extent, axis);
        if (span <= 1e-6f) return true; // every centre in one spot: halve the range
        if (depth >= SahDepth)
        {
            // Deep down (a degenerate pile): halve by position so the depth stays bounded.
            SortRange(start, end, axis);
            return true;
        }

        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        binMin.Fill(new Vector3(float.MaxValue));
        binMax.Fill(new Vector3(float.MinValue));
        binCount.Clear();
        float scale = Bins / span * 0.9999f;
        for (int i = start; i < end; i++)
        {
            int b = (int)((Component(_centroids[i], axis) - lo) * scale);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], _itemMin[i]);
            binMax[b] = Vector3.Max(binMax[b], _itemMax[i]);
        }

        // Costs of every suffix of bins from the right, then the best cut from the left.
        Span<float> rightCost = stackalloc float[Bins];
        Vector3 rmin = new(float.MaxValue), rmax = new(float.MinValue);
        int rcount = 0;
        for (int b = Bins - 1; b > 0; b--)
        {
            rcount += binCount[b];
            if (binCount[b] > 0) { rmin = Vector3.Min(rmin, binMin[b]); rmax = Vector3.Max(rmax, binMax[b]); }
            rightCost[b] = rcount == 0 ? 0f : Area(rmin, rmax) * rcount;
        }
        Vector3 lmin = new(float.MaxValue), lmax = new(float.MinValue);
        int lcount = 0, bestCut = -1;
        float bestCost = float.MaxValue;
        for (int b = 0; b < Bins - 1; b++)
        {
            lcount += binCount[b];
            if (binCount[b] > 0) { lmin = Vector3.Min(lmin, binMin[b]); lmax = Vector3.Max(lmax, binMax[b]); }
            if (lcount == 0 || lcount == count) continue;
            float cost = Area(lmin, lmax) * lcount + rightCost[b + 1];
            if (cost < bestCost) { bestCost = cost; bestCut = b; }
        }
        if (bestCut < 0) return true;
        if (count <= LeafSize * 2 && bestCost >= Area(min, max) * count) return count > 15;

        int left = start, right = end - 1;
        while (left <= right)
        {
            int b = (int)((Component(_centroids[left], axis) - lo) * scale);
            if (b <= bestCut) { left++; continue; }
            Swap(left, right);
            right--;
        }
        mid = left == start || left == end ? start + count / 2 : left;
        return true;
    }

    private void SortRange(int start, int end, int axis)
    {
        // Insertion sort by centre: only reached for piles deeper than SahDepth, which are small.
        for (int i = start + 1; i < end; i++)
            for (int j = i; j > start && Component(_centroids[j], axis) < Component(_centroids[j - 1], axis); j--)
                Swap(j, j - 1);
    }

    private void Swap(int a, int b)
    {
        (_items[a], _items[b]) = (_items[b], _items[a]);
        (_centroids[a], _centroids[b]) = (_centroids[b], _centroids[a]);
        (_itemMin[a], _itemMin[b]) = (_itemMin[b], _itemMin[a]);
        (_itemMax[a], _itemMax[b]) = (_itemMax[b], _itemMax[a]);
    }

    /// <summary>Turns the binary subtree under an inner node into a quad node (and its subtrees).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // rare calls: never run the unoptimised first tier
    private int Fold(int binary)
    {
        Span<int> lanes = stackalloc int[4];
        int used = 2;
        lanes[0] = binary + 1;
        lanes[1] = _binary[binary].Start;
        // Open the largest inner lane until four lanes are filled.
        while (used < 4)
        {
            int pick = -1;
            float best = -1f;
            for (int i = 0; i < used; i++)
            {
                ref BinaryNode n = ref _binary[lanes[i]];
                if (n.Count > 0) continue;
                float area = Area(n.Min, n.Max);
                if (area > best) { best = area; pick = i; }
            }
            if (pick < 0) break;
            int opened = lanes[pick];
            lanes[pick] = opened + 1;
            lanes[used++] = _binary[opened].Start;
        }

        int index = _nodeCount++;
        _nodes[index] = Empty();
        for (int i = 0; i < used; i++)
        {
            ref BinaryNode n = ref _binary[lanes[i]];
            int child = n.Count > 0 ? Leaf(n.Start, n.Count) : Fold(lanes[i]);
            SetLane(ref _nodes[index], i, n.Min, n.Max, child);
        }
        return index;
    }

    private static int Leaf(int start, int count) => ~((start << 4) | count);

    private static QuadNode Empty()
    {
        var far = Vector128.Create(float.MaxValue);
        return new QuadNode { MinX = far, MinY = far, MinZ = far, MaxX = far, MaxY = far, MaxZ = far, Child0 = -1, Child1 = -1, Child2 = -1, Child3 = -1 };
    }

    private static void SetLane(ref QuadNode node, int lane, Vector3 min, Vector3 max, int child)
    {
        node.MinX = node.MinX.WithElement(lane, min.X);
        node.MinY = node.MinY.WithElement(lane, min.Y);
        node.MinZ = node.MinZ.WithElement(lane, min.Z);
        node.MaxX = node.MaxX.WithElement(lane, max.X);
        node.MaxY = node.MaxY.WithElement(lane, max.Y);
        node.MaxZ = node.MaxZ.WithElement(lane, max.Z);
        switch (lane)
        {
            case 0: node.Child0 = child; break;
            case 1: node.Child1 = child; break;
            case 2: node.Child2 = child; break;
            default: node.Child3 = child; break;
        }
        node.Lanes |= 1 << lane;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int ChildOf(ref QuadNode node, int lane) => lane switch
    {
        0 => node.Child0,
        1 => node.Child1,
        2 => node.Child2,
        _ => node.Child3,
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static float Area(Vector3 min, Vector3 max)
    {
        Vector3 d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    // ---------------- Refitting ----------------

    /// <summary>Recomputes every box from its items' current bounds, keeping the structure.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // rare calls: never run the unoptimised first tier
    public void Refit(WorldShape[] shapes)
    {
        // One lane's box at a time would write each of the six vectors four times, lane by lane; the boxes are
        // gathered first and each vector written once.
        Span<Vector3> mins = stackalloc Vector3[4];
        Span<Vector3> maxs = stackalloc Vector3[4];
        var margin = new Vector3(Margin);
        // Children are made after their parent, so a backward pass meets them first.
        for (int n = _nodeCount - 1; n >= 0; n--)
        {
            ref QuadNode node = ref _nodes[n];
            for (int lane = 0; lane < 4; lane++)
            {
                Vector3 min = new(float.MaxValue), max = new(float.MaxValue);
                if ((node.Lanes & (1 << lane)) != 0)
                {
                    max = new Vector3(float.MinValue);
                    int child = ChildOf(ref node, lane);
                    if (child < 0)
                    {
                        int code = ~child, start = code >> 4, end = start + (code & 15);
                        for (int i = start; i < end; i++)
                        {
                            ref readonly WorldShape s = ref shapes[_items[i]];
                            min = Vector3.Min(min, s.Min);
                            max = Vector3.Max(max, s.Max);
                        }
                        min -= margin;
                        max += margin;
                    }
                    else
                    {
                        ref QuadNode c = ref _nodes[child];
                        for (int l = 0; l < 4; l++)
                        {
                            if ((c.Lanes & (1 << l)) == 0) continue;
                            min = Vector3.Min(min, new Vector3(c.MinX.GetElement(l), c.MinY.GetElement(l), c.MinZ.GetElement(l)));
                            max = Vector3.Max(max, new Vector3(c.MaxX.GetElement(l), c.MaxY.GetElement(l), c.MaxZ.GetElement(l)));
                        }
                    }
                }
                mins[lane] = min;
                maxs[lane] = max;
            }
            node.MinX = Vector128.Create(mins[0].X, mins[1].X, mins[2].X, mins[3].X);
            node.MinY = Vector128.Create(mins[0].Y, mins[1].Y, mins[2].Y, mins[3].Y);
            node.MinZ = Vector128.Create(mins[0].Z, mins[1].Z, mins[2].Z, mins[3].Z);
            node.MaxX = Vector128.Create(maxs[0].X, maxs[1].X, maxs[2].X, maxs[3].X);
            node.MaxY = Vector128.Create(maxs[0].Y, maxs[1].Y, maxs[2].Y, maxs[3].Y);
            node.MaxZ = Vector128.Create(maxs[0].Z, maxs[1].Z, maxs[2].Z, maxs[3].Z);
        }
    }

    // ---------------- Queries ----------------

    /// <summary>
    /// Walks what a ray reaches within maxT, nearer boxes first, skipping what lies beyond the length
    /// the visitor leaves. Returns that final length.
    /// </summary>
    public float Ray<TVisitor>(Vector3 origin, Vector3 inverse, float maxT, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        if (_nodeCount == 0) return maxT;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> stackT = stackalloc float[StackSize];
        int top = 0;
        var ox = Vector128.Create(origin.X);
        var oy = Vector128.Create(origin.Y);
        var oz = Vector128.Create(origin.Z);
        var ix = Vector128.Create(inverse.X);
        var iy = Vector128.Create(inverse.Y);
        var iz = Vector128.Create(inverse.Z);
        Span<float> enter = stackalloc float[4];
        QuadNode[] nodes = _nodes;
        int current = 0;
        while (true)
        {
            if (current < 0)
            {
                int code = ~current, start = code >> 4, end = start + (code & 15);
                for (int i = start; i < end; i++) maxT = visitor.Visit(_items[i], maxT);
            }
            else
            {
                ref QuadNode node = ref nodes[current];
                var near = Vector128.Max(Vector128.Max(
                        Vector128.Min((node.MinX - ox) * ix, (node.MaxX - ox) * ix),
                        Vector128.Min((node.MinY - oy) * iy, (node.MaxY - oy) * iy)),
                    Vector128.Max(Vector128.Min((node.MinZ - oz) * iz, (node.MaxZ - oz) * iz), Vector128<float>.Zero));
                var far = Vector128.Min(Vector128.Min(
                        Vector128.Max((node.MinX - ox) * ix, (node.MaxX - ox) * ix),
                        Vector128.Max((node.MinY - oy) * iy, (node.MaxY - oy) * iy)),
                    Vector128.Min(Vector128.Max((node.MinZ - oz) * iz, (node.MaxZ - oz) * iz), Vector128.Create(maxT)));
                int hits = (int)Vector128.LessThanOrEqual(near, far).ExtractMostSignificantBits() & node.Lanes;
                if (hits != 0)
                {
                    if ((hits & (hits - 1)) == 0)
                    {
                        // One box on the way (the usual case down a short segment): go straight on.
                        current = ChildOf(ref node, BitOperations.TrailingZeroCount(hits));
                        continue;
                    }
                    // Several: the nearest next, the others stacked farthest first.
                    near.CopyTo(enter);
                    int pushedFrom = top;
                    for (int lane = 0; lane < 4; lane++)
                    {
                        if ((hits & (1 << lane)) == 0) continue;
                        float t = enter[lane];
                        int at = top++;
                        while (at > pushedFrom && stackT[at - 1] < t)
                        {
                            stack[at] = stack[at - 1];
                            stackT[at] = stackT[at - 1];
                            at--;
                        }
                        stack[at] = ChildOf(ref node, lane);
                        stackT[at] = t;
                    }
                    current = stack[--top];
                    continue;
                }
            }
            // Next stacked box that the (possibly shortened) ray still reaches.
            do
            {
                if (top == 0) return maxT;
                top--;
            }
            while (stackT[top] > maxT);
            current = stack[top];
        }
    }

    /// <summary>Visits every slot of the leaves whose box overlaps the query box.</summary>
    public void Overlap<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IBoxVisitor
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        int top = 0;
        stack[top++] = 0;
        var qminX = Vector128.Create(min.X);
        var qminY = Vector128.Create(min.Y);
        var qminZ = Vector128.Create(min.Z);
        var qmaxX = Vector128.Create(max.X);
        var qmaxY = Vector128.Create(max.Y);
        var qmaxZ = Vector128.Create(max.Z);
        QuadNode[] nodes = _nodes;
        while (top > 0)
        {
            int current = stack[--top];
            if (current < 0)
            {
                int code = ~current, start = code >> 4, end = start + (code & 15);
                for (int i = start; i < end; i++) visitor.Visit(_items[i]);
                continue;
            }
            ref QuadNode node = ref nodes[current];
            var apart = Vector128.GreaterThan(node.MinX, qmaxX) | Vector128.LessThan(node.MaxX, qminX)
                | Vector128.GreaterThan(node.MinY, qmaxY) | Vector128.LessThan(node.MaxY, qminY)
                | Vector128.GreaterThan(node.MinZ, qmaxZ) | Vector128.LessThan(node.MaxZ, qminZ);
            int hits = ~(int)apart.ExtractMostSignificantBits() & node.Lanes;
            if ((hits & 1) != 0) stack[top++] = node.Child0;
            if ((hits & 2) != 0) stack[top++] = node.Child1;
            if ((hits & 4) != 0) stack[top++] = node.Child2;
            if ((hits & 8) != 0) stack[top++] = node.Child3;
        }
    }
}
