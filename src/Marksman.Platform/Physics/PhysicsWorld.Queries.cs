using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// Ray casts and shape queries. They skip trigger volumes, see the world as it is at the call (every
/// moved transform is taken into account first) and allocate nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private RaycastHit[] _hits = new RaycastHit[64];

    /// <summary>Longest sphere sweep: an endless one would gather the whole world.</summary>
    private const float MaxSweep = 100_000f;
    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The nearest solid collider on a ray within a distance, on the layers of the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance)) return false;
        Sync(layerMask, null);
        var nearest = new NearestHit
        {
            Colliders = _colliders,
            Shapes = Shapes,
            StaticOnly = _inStaticTree,
            Origin = origin,
            Direction = direction,
            Inverse = RayTests.SafeInverse(direction),
            Mask = layerMask,
            Slot = -1,
        };
        float reach = _staticTree.Ray(origin, nearest.Inverse, maxDistance, ref nearest);
        nearest.StaticOnly = null;
        reach = _settledTree.Ray(origin, nearest.Inverse, reach, ref nearest);
        _movingTree.Ray(origin, nearest.Inverse, reach, ref nearest);
        if (nearest.Slot < 0) return false;
        hit = new RaycastHit(origin + direction * nearest.Distance, nearest.Normal, nearest.Distance, _colliders[nearest.Slot]!);
        return true;
    }

    /// <summary>
    /// Every solid collider on a ray within a distance, nearest first. The span is the world's own
    /// buffer: it stays valid until the next query of this world.
    /// </summary>
    public ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        int count = CollectHits(origin, direction, maxDistance, layerMask);
        return new ReadOnlySpan<RaycastHit>(_hits, 0, count);
    }

    /// <summary>Every solid collider on a ray, nearest first, into the caller's array; the nearest ones when it is too small.</summary>
    /// <returns>How many hits were written.</returns>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        int count = Math.Min(CollectHits(origin, direction, maxDistance, layerMask), results.Length);
        Array.Copy(_hits, results, count);
        return count;
    }

    private int CollectHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (!PrepareRay(ref direction, maxDistance)) return 0;
        Sync(layerMask, null);
        var all = new AllHits
        {
            World = this,
            Colliders = _colliders,
            Shapes = Shapes,
            StaticOnly = _inStaticTree,
            Origin = origin,
            Direction = direction,
            Inverse = RayTests.SafeInverse(direction),
            Mask = layerMask,
        };
        _staticTree.Ray(origin, all.Inverse, maxDistance, ref all);
        all.StaticOnly = null;
        _settledTree.Ray(origin, all.Inverse, maxDistance, ref all);
        _movingTree.Ray(origin, all.Inverse, maxDistance, ref all);
        if (all.Count > 1) new Span<RaycastHit>(_hits, 0, all.Count).Sort(ByDistance);
        return all.Count;
    }

    private static bool PrepareRay(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }

    /// <summary>A sphere swept along a ray: the first solid collider it touches. Colliders it starts in are ignored.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius) || !PrepareRay(ref direction, maxDistance)) return false;
        maxDistance = MathF.Min(maxDistance, MaxSweep);
        Vector3 end = origin + direction * maxDistance;
        Vector3 min = Vector3.Min(origin, end) - new Vector3(radius), max = Vector3.Max(origin, end) + new Vector3(radius);
        GatherSolids(min, max, _scratchSlots);
        var ball = WorldShape.Sphere(origin, radius);
        Vector3 motion = direction * maxDistance;
        float best = float.MaxValue;
        for (int i = 0; i < _scratchSlots.Count; i++)
        {
            int slot = _scratchSlots[i];
            var c = _colliders[slot]!;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (!ConvexTests.Sweep(ball, motion, Shapes[slot], out float fraction, out Vector3 normal, out Vector3 point)) continue;
            float distance = fraction * maxDistance;
            if (distance >= best) continue;
            best = distance;
            hit = new RaycastHit(point, normal, distance, c);
        }
        return best < float.MaxValue;
    }

    /// <summary>True when any solid collider (and, if asked, trigger volume) on the mask overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask, bool includeTriggers = false)
        => OverlapSphere(center, radius, null, layerMask, includeTriggers) > 0;

    /// <summary>The colliders overlapping a sphere, into the caller's array (as many as fit).</summary>
    /// <returns>How many were written.</returns>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapSphere(center, radius, results, layerMask, includeTriggers);
    }

    private int OverlapSphere(Vector3 center, float radius, Collider[]? results, int layerMask, bool includeTriggers)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius)) return 0;
        Vector3 min = center - new Vector3(radius), max = center + new Vector3(radius);
        GatherSolids(min, max, _scratchSlots);
        if (includeTriggers)
        {
            var gather = new SlotGatherer { Slots = _scratchSlots, Shapes = Shapes, Min = min, Max = max };
            _triggerTree.Overlap(min, max, ref gather);
        }
        int count = 0;
        float r2 = radius * radius;
        for (int i = 0; i < _scratchSlots.Count; i++)
        {
            int slot = _scratchSlots[i];
            var c = _colliders[slot]!;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if ((Shapes[slot].ClosestPoint(center) - center).LengthSquared() > r2) continue;
            if (results == null) return 1;
            if (count == results.Length) break;
            results[count++] = c;
        }
        return count;
    }

    /// <summary>Slots of the solid colliders whose bounds overlap a box (the world brought up to date first).</summary>
    internal void GatherSolids(Vector3 min, Vector3 max, List<int> into)
    {
        Sync();
        GatherSyncedSolids(min, max, into);
    }

    /// <summary>
    /// Slots of the solid colliders whose bounds overlap a box, as the trees stand: for a caller that has just
    /// brought up to date what it can meet (<see cref="Sync(int, Transform?)"/>), so the queue is not walked twice.
    /// </summary>
    internal void GatherSyncedSolids(Vector3 min, Vector3 max, List<int> into)
    {
        into.Clear();
        var gather = new SlotGatherer { Slots = into, Shapes = Shapes, Min = min, Max = max, StaticOnly = _inStaticTree };
        _staticTree.Overlap(min, max, ref gather);
        gather.StaticOnly = null;
        _settledTree.Overlap(min, max, ref gather);
        _movingTree.Overlap(min, max, ref gather);
    }

    private void AddHit(in RaycastHit hit, int index)
    {
        if (index == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
        _hits[index] = hit;
    }

    private struct NearestHit : IRayVisitor
    {
        public Collider?[] Colliders;
        public WorldShape[] Shapes;
        public bool[]? StaticOnly;
        public Vector3 Origin, Direction, Inverse;
        public int Mask;
        public int Slot;
        public float Distance;
        public Vector3 Normal;

        public float Visit(int slot, float maxT)
        {
            if (StaticOnly != null && !StaticOnly[slot]) return maxT;
            // Shape first: it reads the packed shape array; the layer is behind two references.
            if (!RayTests.Intersect(Shapes[slot], Origin, Direction, Inverse, maxT, out float t, out Vector3 n)) return maxT;
            if ((Mask & (1 << Colliders[slot]!.GameObject.Layer)) == 0) return maxT;
            Slot = slot;
            Distance = t;
            Normal = n;
            return t;
        }
    }

    private struct AllHits : IRayVisitor
    {
        public PhysicsWorld World;
        public Collider?[] Colliders;
        public WorldShape[] Shapes;
        public bool[]? StaticOnly;
        public Vector3 Origin, Direction, Inverse;
        public int Mask;
        public int Count;

        public float Visit(int slot, float maxT)
        {
            if (StaticOnly != null && !StaticOnly[slot]) return maxT;
            if (!RayTests.Intersect(Shapes[slot], Origin, Direction, Inverse, maxT, out float t, out Vector3 n)) return maxT;
            var c = Colliders[slot]!;
            if ((Mask & (1 << c.GameObject.Layer)) == 0) return maxT;
            World.AddHit(new RaycastHit(Origin + Direction * t, n, t, c), Count++);
            return maxT;
        }
    }
}
