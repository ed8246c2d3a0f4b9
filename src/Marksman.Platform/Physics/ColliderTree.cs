using System.Numerics;
using System.Runtime.CompilerServices;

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
/// A bounding-volume tree over collider slots, built top-down by binned surface-area cost into one
/// flat node array. Static colliders live in one tree rebuilt only when they change; moving ones in a
/// small tree that is refitted as they move.
/// </summary>
internal sealed class ColliderTree
{
    private struct Node
    {
        public Vector3 Min;
        public int Start;   // inner: index of the right child (the left one follows the node); leaf: first item
        public Vector3 Max;
        public int Count;   // 0 for inner nodes
    }

    private const int LeafSize = 4;
    private const int Bins = 12;
    private const int MaxDepth = 60;

    private Node[] _nodes = new Node[8];
    private int _nodeCount;
    private int[] _items = new int[8];
    private Vector3[] _centroids = new Vector3[8];
    private int _itemCount;

    public int ItemCount => _itemCount;

    /// <summary>Rebuilds the tree over the given slots, reading each one's bounds.</summary>
    public void Build(List<int> slots, WorldShape[] shapes)
    {
        _itemCount = slots.Count;
        if (_items.Length < _itemCount)
        {
            int size = Math.Max(_itemCount, _items.Length * 2);
            _items = new int[size];
            _centroids = new Vector3[size];
        }
        for (int i = 0; i < _itemCount; i++)
        {
            int slot = slots[i];
            _items[i] = slot;
            _centroids[i] = (shapes[slot].Min + shapes[slot].Max) * 0.5f;
        }
        int maxNodes = Math.Max(1, 2 * _itemCount);
        if (_nodes.Length < maxNodes) _nodes = new Node[Math.Max(maxNodes, _nodes.Length * 2)];
        _nodeCount = 0;
        if (_itemCount == 0) return;
        BuildNode(0, _itemCount, shapes, 0);
    }

    private int BuildNode(int start, int end, WorldShape[] shapes, int depth)
    {
        int index = _nodeCount++;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Vector3 cmin = new(float.MaxValue), cmax = new(float.MinValue);
        for (int i = start; i < end; i++)
        {
            ref readonly WorldShape s = ref shapes[_items[i]];
            min = Vector3.Min(min, s.Min);
            max = Vector3.Max(max, s.Max);
            cmin = Vector3.Min(cmin, _centroids[i]);
            cmax = Vector3.Max(cmax, _centroids[i]);
        }
        int count = end - start;
        if (count <= LeafSize || depth >= MaxDepth || !TrySplit(start, end, cmin, cmax, min, max, shapes, out int mid))
        {
            _nodes[index] = new Node { Min = min, Max = max, Start = start, Count = count };
            return index;
        }
        BuildNode(start, mid, shapes, depth + 1);
        int right = BuildNode(mid, end, shapes, depth + 1);
        _nodes[index] = new Node { Min = min, Max = max, Start = right, Count = 0 };
        return index;
    }

    private bool TrySplit(int start, int end, Vector3 cmin, Vector3 cmax, Vector3 min, Vector3 max, WorldShape[] shapes, out int mid)
    {
        mid = start;
        Vector3 extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float lo = Component(cmin, axis), span = Component(extent, axis);
        int count = end - start;
        if (span <= 1e-6f)
        {
            // Every centre in one spot: split the range in two halves.
            mid = start + count / 2;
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
            ref readonly WorldShape s = ref shapes[_items[i]];
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], s.Min);
            binMax[b] = Vector3.Max(binMax[b], s.Max);
        }

        // Sweep from the right for the cost of each suffix, then from the left for the best cut.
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
        if (bestCut < 0)
        {
            mid = start + count / 2;
            return true;
        }
        float leafCost = Area(min, max) * count;
        if (count <= LeafSize * 2 && bestCost >= leafCost) return false;

        // Partition the items in place around the cut.
        int left = start, right = end - 1;
        while (left <= right)
        {
            int b = (int)((Component(_centroids[left], axis) - lo) * scale);
            if (b <= bestCut) { left++; continue; }
            (_items[left], _items[right]) = (_items[right], _items[left]);
            (_centroids[left], _centroids[right]) = (_centroids[right], _centroids[left]);
            right--;
        }
        mid = left;
        if (mid == start || mid == end) mid = start + count / 2;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static float Area(Vector3 min, Vector3 max)
    {
        Vector3 d = max - min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>Recomputes every node's box from its items' current bounds, keeping the structure.</summary>
    public void Refit(WorldShape[] shapes)
    {
        // Children come after their parent in the array, so a backward pass sees them first.
        for (int n = _nodeCount - 1; n >= 0; n--)
        {
            ref Node node = ref _nodes[n];
            if (node.Count > 0)
            {
                Vector3 min = new(float.MaxValue), max = new(float.MinValue);
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++)
                {
                    ref readonly WorldShape s = ref shapes[_items[i]];
                    min = Vector3.Min(min, s.Min);
                    max = Vector3.Max(max, s.Max);
                }
                node.Min = min;
                node.Max = max;
            }
            else
            {
                ref Node l = ref _nodes[n + 1];
                ref Node r = ref _nodes[node.Start];
                node.Min = Vector3.Min(l.Min, r.Min);
                node.Max = Vector3.Max(l.Max, r.Max);
            }
        }
    }

    /// <summary>Walks the nodes a ray reaches, nearer subtrees first, skipping what lies beyond the current length.</summary>
    public float Ray<TVisitor>(Vector3 origin, Vector3 inverse, float maxT, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        if (_nodeCount == 0) return maxT;
        Span<int> stack = stackalloc int[MaxDepth + 4];
        int top = 0;
        Node[] nodes = _nodes;
        if (!RayTests.RayBox(nodes[0].Min, nodes[0].Max, origin, inverse, maxT, out _)) return maxT;
        int current = 0;
        while (true)
        {
            ref Node node = ref nodes[current];
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++) maxT = visitor.Visit(_items[i], maxT);
            }
            else
            {
                int a = current + 1, b = node.Start;
                bool hitA = RayTests.RayBox(nodes[a].Min, nodes[a].Max, origin, inverse, maxT, out float ta);
                bool hitB = RayTests.RayBox(nodes[b].Min, nodes[b].Max, origin, inverse, maxT, out float tb);
                if (hitA && hitB)
                {
                    if (tb < ta) (a, b) = (b, a);
                    stack[top++] = b;
                    current = a;
                    continue;
                }
                if (hitA) { current = a; continue; }
                if (hitB) { current = b; continue; }
            }
            // Pop the next subtree that the (possibly shortened) ray still reaches.
            bool found = false;
            while (top > 0)
            {
                int next = stack[--top];
                if (RayTests.RayBox(nodes[next].Min, nodes[next].Max, origin, inverse, maxT, out _))
                {
                    current = next;
                    found = true;
                    break;
                }
            }
            if (!found) return maxT;
        }
    }

    /// <summary>Visits every slot whose box overlaps the query box.</summary>
    public void Overlap<TVisitor>(Vector3 min, Vector3 max, ref TVisitor visitor) where TVisitor : struct, IBoxVisitor
    {
        if (_nodeCount == 0) return;
        Span<int> stack = stackalloc int[MaxDepth + 4];
        int top = 0;
        stack[top++] = 0;
        Node[] nodes = _nodes;
        while (top > 0)
        {
            int index = stack[--top];
            ref Node node = ref nodes[index];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                for (int i = node.Start, end = node.Start + node.Count; i < end; i++) visitor.Visit(_items[i]);
            }
            else
            {
                stack[top++] = node.Start;
                stack[top++] = index + 1;
            }
        }
    }
}
