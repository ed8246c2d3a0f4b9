/*
 * Builds the graph that walkers use, from the crossings, blocks and park already stored in the
 * CityBuilder. Crossing ends are worked out first, because each block's ring must have stops where
 * they land; then come the rings, the crossing links and the park walks. The parts join by
 * position alone: the local Node function returns the same id for points that round to the same
 * half-unit cell. OnRing, Perimeter and PointAt translate between world points and distances along
 * a ring.
 */
using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// The pedestrian network: a ring of nodes along the middle of every block's sidewalk, zebra crossings linking the
/// rings of neighbouring blocks, and the park walks linked to the park's ring at its entrances.
/// </summary>
internal static class PedestrianLayout
{
    /// <summary>
    /// Upper limit for the spacing of neighbouring stops on a sidewalk ring; crossing links are not
    /// split by it.
    /// </summary>
    private const float SidewalkStep = 30f;
    private const float ParkStep = 12f;

    public static void Build(CityBuilder city)
    {
        var net = city.Pedestrians;
        var byPosition = new Dictionary<(int, int), int>();
        int Node(Vector3 p, PathArea area, bool wait)
        {
            // Rounds to half units and ignores height: x = 9.9 and x = 10.1 both give 20 and share
            // a node. The first caller's position, area and wait flag stay, so a park entrance
            // made by the ring remains a Sidewalk node when its walk reaches it.
            var key = ((int)MathF.Round(p.X * 2f), (int)MathF.Round(p.Z * 2f));
            if (byPosition.TryGetValue(key, out int id)) return id;
            id = net.AddNode(p, area, wait);
            byPosition[key] = id;
            return id;
        }

        // Crossing ends sit on the sidewalks' middle lines, where the rings will pass.
        var crossingEnds = new List<(Vector3 A, Vector3 B)>();
        foreach (Crossing c in city.Crossings)
        {
            // Yaw 90 means that the pedestrian walks along x. Each end lies half the crossing plus
            // half a sidewalk from the centre: length 10 and sidewalk 4 give 5 + 2 = 7.
            Vector3 dir = c.Yaw == 90f ? Vector3.UnitX : Vector3.UnitZ;
            float sidewalk = SidewalkOfCrossedRoad(c);
            Vector3 a = c.Center - dir * (c.Length * 0.5f + sidewalk * 0.5f), b = c.Center + dir * (c.Length * 0.5f + sidewalk * 0.5f);
            crossingEnds.Add((a with { Y = CityPlan.KerbHeight }, b with { Y = CityPlan.KerbHeight }));
        }

        var endsByBlock = new Dictionary<int, List<Vector3>>();
        foreach ((Vector3 a, Vector3 b) in crossingEnds)
        {
            AddEnd(a);
            AddEnd(b);
        }
        void AddEnd(Vector3 p)
        {
            // An end that lies in no block becomes no ring stop.
            if (city.BlockAt(p.X, p.Z) is not CityBlock owner) return;
            if (!endsByBlock.TryGetValue(owner.Id, out List<Vector3>? list)) endsByBlock[owner.Id] = list = new List<Vector3>();
            list.Add(p);
        }

        foreach (CityBlock block in city.Blocks)
        {
            // The park is one block over several cells, so its sidewalks are looked up for the
            // whole span; other blocks span their own cell.
            int maxC = block.District == DistrictKind.Park ? StreetGrid.ParkMaxColumn : block.Column;
            int maxR = block.District == DistrictKind.Park ? StreetGrid.ParkMaxRow : block.Row;
            (float w, float s, float e, float n) = StreetGrid.Sidewalks(block.Column, block.Row, maxC, maxR);
            Rect ring = block.Area.Inset(w * 0.5f, s * 0.5f, e * 0.5f, n * 0.5f);
            var stops = new List<(float T, Vector3 P, bool Wait)>();
            if (endsByBlock.TryGetValue(block.Id, out List<Vector3>? ends))
            {
                foreach (Vector3 p in ends)
                    if (OnRing(ring, p)) stops.Add((Perimeter(ring, p), p, true));
            }
            if (block.District == DistrictKind.Park && city.Park is Park park)
            {
                foreach (Vector3 p in park.Entrances)
                    if (OnRing(ring, p)) stops.Add((Perimeter(ring, p), p with { Y = CityPlan.KerbHeight }, false));
            }
            float y = CityPlan.KerbHeight;
            Vector3[] corners = { new(ring.MinX, y, ring.MinZ), new(ring.MaxX, y, ring.MinZ), new(ring.MaxX, y, ring.MaxZ), new(ring.MinX, y, ring.MaxZ) };
            // Corners are added for each block, so a ring without crossings still has four stops
            // and no link cuts across a corner.
            foreach (Vector3 c in corners) stops.Add((Perimeter(ring, c), c, false));
            stops.Sort((p, q) => p.T.CompareTo(q.T));

            // Fill long gaps so that no link is longer than the step.
            float total = 2f * (ring.Width + ring.Depth);
            var ids = new List<int>();
            for (int i = 0; i < stops.Count; i++)
            {
                (float t0, Vector3 p0, bool wait) = stops[i];
                int id = Node(p0, PathArea.Sidewalk, wait);
                // A stop that shares its node with the one before, such as a crossing end at a
                // corner, is listed once.
                if (ids.Count == 0 || ids[^1] != id) ids.Add(id);
                // The last gap runs back to the first stop, so a full lap is added to keep t1
                // ahead of t0.
                float t1 = i + 1 < stops.Count ? stops[i + 1].T : stops[0].T + total;
                // A gap of 70 gives ceil(2.33) - 1 = 2 extra nodes and three links of about 23.3.
                // A gap of 30 gives none, and a gap of 0 gives -1, which skips the loop.
                int extra = (int)MathF.Ceiling((t1 - t0) / SidewalkStep) - 1;
                for (int k = 1; k <= extra; k++)
                    ids.Add(Node(PointAt(ring, t0 + (t1 - t0) * k / (extra + 1), y), PathArea.Sidewalk, false));
            }
            // The modulo links the last node back to the first and closes the ring.
            for (int i = 0; i < ids.Count; i++) net.Link(ids[i], ids[(i + 1) % ids.Count]);
        }

        // Node finds the ring stops made above by position, so this link joins the rings of two
        // blocks.
        foreach ((Vector3 a, Vector3 b) in crossingEnds)
            net.Link(Node(a, PathArea.Sidewalk, true), Node(b, PathArea.Sidewalk, true), crossing: true);

        if (city.Park is Park p2)
        {
            foreach (Walkway walk in p2.Walks)
            {
                bool closed = walk.Name == "fountain plaza";
                // A closed walk has one segment more than an open one, from its last point back to
                // its first.
                int count = closed ? walk.Points.Count : walk.Points.Count - 1;
                int previous = -1, first = -1;
                for (int i = 0; i < count; i++)
                {
                    Vector3 a = walk.Points[i], b = walk.Points[(i + 1) % walk.Points.Count];
                    // A segment of 50 is cut into ceil(4.17) = 5 steps of 10. The minimum of 1
                    // keeps the start of a segment with no length and avoids a division by zero.
                    int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / ParkStep));
                    // Stops short of b, which the next segment adds as its own start.
                    for (int k = 0; k < steps; k++)
                    {
                        Vector3 q = Vector3.Lerp(a, b, k / (float)steps) with { Y = CityPlan.KerbHeight };
                        int id = Node(q, PathArea.Park, false);
                        if (previous >= 0) net.Link(previous, id);
                        if (first < 0) first = id;
                        previous = id;
                    }
                }
                // The closed ring links back to its first node, while an open walk still needs its
                // final point, which the loop left out.
                if (closed) net.Link(previous, first);
                else net.Link(previous, Node(walk.Points[^1] with { Y = CityPlan.KerbHeight }, PathArea.Park, false));
            }
        }
    }

    private static float SidewalkOfCrossedRoad(Crossing c)
    {
        // A crossing walking along x crosses a north-south road (its line is the nearest x boundary), and vice versa.
        bool alongZ = c.Yaw == 90f;
        float line = alongZ ? c.Center.X : c.Center.Z;
        int i = (int)MathF.Round((line + StreetGrid.HalfSize) / StreetGrid.Pitch);
        return StreetGrid.Sidewalk(alongZ, i);
    }

    private static bool OnRing(Rect ring, Vector3 p)
    {
        const float tol = 0.3f;
        // Needed beside the edge test, which alone would accept points on the extension of an edge
        // far beyond the corners.
        bool inside = p.X >= ring.MinX - tol && p.X <= ring.MaxX + tol && p.Z >= ring.MinZ - tol && p.Z <= ring.MaxZ + tol;
        bool onEdge = MathF.Abs(p.X - ring.MinX) < tol || MathF.Abs(p.X - ring.MaxX) < tol || MathF.Abs(p.Z - ring.MinZ) < tol || MathF.Abs(p.Z - ring.MaxZ) < tol;
        return inside && onEdge;
    }

    /// <summary>Distance along the ring, counter-clockwise from its south-west corner.</summary>
    private static float Perimeter(Rect r, Vector3 p)
    {
        // Has to match the tolerance in OnRing, so that a point accepted there falls on the right
        // side here. On a ring 100 wide and 60 deep the corners are at 0, 100, 160 and 260.
        // Clamping holds a point slightly past a corner within its side, and the west side is what
        // remains after three tests.
        const float tol = 0.3f;
        if (MathF.Abs(p.Z - r.MinZ) < tol) return Math.Clamp(p.X - r.MinX, 0f, r.Width);
        if (MathF.Abs(p.X - r.MaxX) < tol) return r.Width + Math.Clamp(p.Z - r.MinZ, 0f, r.Depth);
        if (MathF.Abs(p.Z - r.MaxZ) < tol) return r.Width + r.Depth + Math.Clamp(r.MaxX - p.X, 0f, r.Width);
        return 2f * r.Width + r.Depth + Math.Clamp(r.MaxZ - p.Z, 0f, r.Depth);
    }

    /// <summary>
    /// The inverse of Perimeter: it subtracts side lengths until t falls within one. With 100 by
    /// 60, t = 130 leaves 30 on the east side, at z = MinZ + 30.
    /// </summary>
    private static Vector3 PointAt(Rect r, float t, float y)
    {
        float total = 2f * (r.Width + r.Depth);
        t = Marksman.Platform.Mathx.Repeat(t, total);
        if (t < r.Width) return new Vector3(r.MinX + t, y, r.MinZ);
        t -= r.Width;
        if (t < r.Depth) return new Vector3(r.MaxX, y, r.MinZ + t);
        t -= r.Depth;
        if (t < r.Width) return new Vector3(r.MaxX - t, y, r.MaxZ);
        t -= r.Width;
        return new Vector3(r.MinX, y, r.MaxZ - t);
    }
}
