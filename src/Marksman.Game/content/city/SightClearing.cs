using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// Makes every mission playable from its roof: whatever stands between a firing position and a spot, a route or a
/// volume of its stage is lowered (buildings, storey by storey; parapets) or taken away (trees, roof furniture,
/// parked cars). Stage and firing buildings keep their masses. Only lowering and removing happen, so a pass never
/// hides a line again: a lowered building loses its roof furniture rather than carrying it down into other lines.
/// Once every line is clear, the lowered roofs are furnished again, each piece kept only where it stays under every
/// line, so they do not stand out as the only bare roofs in the city.
/// </summary>
internal static class SightClearing
{
    private const float Clearance = 0.5f;
    private const int MaxPasses = 12;

    public static void Clear(CityBuilder city)
    {
        ClearFootings(city);
        var lines = new List<Fan>();
        foreach (MissionStage s in city.Stages)
            foreach ((_, Vector3 from, Vector3 to) in s.SightStretches())
                lines.Add(new Fan(s.EyePosition, from, to));
        var all = new List<Fan>(lines);
        // Later passes only look again at the fans that were blocked: nothing cleared can be hidden again.
        for (int pass = 0; pass < MaxPasses && lines.Count > 0; pass++)
            lines = ClearPass(city, lines);
        RefurnishLoweredRoofs(city, all);
    }

    /// <summary>The random stream of a lowered roof's new furniture.</summary>
    private const int RefurnishStream = 64;

    /// <summary>
    /// Gives each lowered building that still stands its roof furniture again (the same kinds and rules as any roof)
    /// as its <see cref="Building.RoofPlant"/>, less every piece that would reach into a sight line, with the same
    /// clearance the lowering kept. The railing stays off: it would run round the whole roof edge, into the lines the
    /// lowering cleared.
    /// </summary>
    private static void RefurnishLoweredRoofs(CityBuilder city, List<Fan> fans)
    {
        foreach (Building b in city.Buildings)
        {
            if (!b.Lowered) continue;
            int first = city.Props.Count;
            city.AddRoofFurniture(b, city.Random(RefurnishStream, b.Id));
            b.RoofRailing = false;
            for (int i = first; i < city.Props.Count; i++)
            {
                Box grown = city.Props[i].Bounds;
                grown = grown with { Min = grown.Min - new Vector3(Clearance), Max = grown.Max + new Vector3(Clearance) };
                if (!fans.Exists(f => f.A == f.B ? grown.IsCrossedBy(f.Eye, f.A) : grown.IsCrossedBy(f.Eye, f.A, f.B))) b.RoofPlant.Add(city.Props[i]);
            }
            city.Props.RemoveRange(first, city.Props.Count - first);
        }
    }

    /// <summary>Takes away ground props standing on a walk route or a spot of any mission.</summary>
    private static void ClearFootings(CityBuilder city)
    {
        var doomed = new HashSet<int>();
        for (int i = 0; i < city.Props.Count; i++)
        {
            Prop p = city.Props[i];
            if (p.Kind is not (PropKind.Tree or PropKind.StreetTree or PropKind.Bench or PropKind.Lamp or PropKind.ParkedCar)) continue;
            Rect f = p.Bounds.Footprint.Inset(-0.8f);
            foreach (MissionStage s in city.Stages)
            {
                foreach (StageSpot spot in s.Spots)
                    if (f.Contains(spot.Position.X, spot.Position.Z)) doomed.Add(i);
                foreach (StageRoute r in s.Routes)
                {
                    if (r.Kind is RouteKind.Fly) continue;
                    for (int k = 1; k < r.Waypoints.Count + (r.Loop ? 1 : 0); k++)
                        if (SegmentTouches(f, r.Waypoints[k - 1], r.Waypoints[k % r.Waypoints.Count])) doomed.Add(i);
                }
            }
        }
        RemoveProps(city, doomed);
    }

    /// <summary>The sight lines from an eye to every point of a stretch: a triangle, or one line when the stretch is a point.</summary>
    private readonly record struct Fan(Vector3 Eye, Vector3 A, Vector3 B);

    /// <summary>Lowers or removes whatever hides the fans; returns the fans that were hidden.</summary>
    private static List<Fan> ClearPass(CityBuilder city, List<Fan> lines)
    {
        var blockers = CityPlan.CollectBlockers(city.Buildings, city.Props);
        var grid = new SightGrid(blockers);
        var crossed = new List<SightBlocker>();
        var hidden = new List<Fan>();
        var doomedProps = new HashSet<int>();
        var ceilings = new Dictionary<int, float>();
        var parapets = new Dictionary<int, float>();
        var byId = city.Buildings.ToDictionary(b => b.Id);
        foreach (Fan fan in lines)
        {
            crossed.Clear();
            if (fan.A == fan.B) grid.Crossed(fan.Eye, fan.A, crossed);
            else grid.CrossedByFan(fan.Eye, fan.A, fan.B, crossed);
            if (crossed.Count > 0) hidden.Add(fan);
            foreach (SightBlocker blocker in crossed)
            {
                float ceiling = LowestOver(blocker.Box.Footprint, fan) - Clearance;
                switch (blocker.Part)
                {
                    case SightPart.Prop:
                        doomedProps.Add(blocker.PropIndex);
                        break;
                    case SightPart.Parapet:
                        Building pb = byId[blocker.BuildingId];
                        Keep(parapets, pb.Id, MathF.Max(0f, ceiling - pb.RoofHeight));
                        break;
                    case SightPart.Building:
                        Building b = byId[blocker.BuildingId];
                        if (!b.Protected) Keep(ceilings, b.Id, ceiling);
                        break;
                }
            }
        }
        RemoveProps(city, doomedProps);
        foreach ((int id, float height) in parapets)
        {
            Building b = byId[id];
            b.ParapetHeight = height < 0.2f ? 0f : MathF.Min(b.ParapetHeight, height);
        }
        foreach ((int id, float ceiling) in ceilings)
        {
            if (city.Buildings.Contains(byId[id])) city.LowerBuilding(byId[id], ceiling);
        }
        // Lines hidden only by a stage or firing building cannot be cleared here; stop once nothing changes.
        return doomedProps.Count + parapets.Count + ceilings.Count > 0 ? hidden : new List<Fan>();
    }

    private static void Keep(Dictionary<int, float> lowest, int id, float value)
        => lowest[id] = lowest.TryGetValue(id, out float v) ? MathF.Min(v, value) : value;

    /// <summary>The lowest height of the fan where it passes over the rectangle (the fan is flat, so a corner of the clipped shape).</summary>
    private static float LowestOver(Rect r, Fan fan)
    {
        // Clip the fan's outline, seen from above, to the rectangle and take the lowest corner left.
        var poly = new List<Vector3> { fan.Eye, fan.A, fan.B };
        poly = ClipPolygon(poly, p => p.X - r.MinX);
        poly = ClipPolygon(poly, p => r.MaxX - p.X);
        poly = ClipPolygon(poly, p => p.Z - r.MinZ);
        poly = ClipPolygon(poly, p => r.MaxZ - p.Z);
        if (poly.Count == 0) return MathF.Min(fan.A.Y, fan.B.Y);
        float lowest = float.MaxValue;
        foreach (Vector3 p in poly) lowest = MathF.Min(lowest, p.Y);
        return lowest;
    }

    /// <summary>Keeps the part of a polygon where <paramref name="inside"/> is not negative.</summary>
    private static List<Vector3> ClipPolygon(List<Vector3> poly, Func<Vector3, float> inside)
    {
        var result = new List<Vector3>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            Vector3 p = poly[i], q = poly[(i + 1) % poly.Count];
            float dp = inside(p), dq = inside(q);
            if (dp >= 0f) result.Add(p);
            if ((dp >= 0f) != (dq >= 0f)) result.Add(Vector3.Lerp(p, q, dp / (dp - dq)));
        }
        return result;
    }

    private static bool Clip(float origin, float dir, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(dir) < 1e-9f) return origin >= min && origin <= max;
        float n = (min - origin) / dir, f = (max - origin) / dir;
        if (n > f) (n, f) = (f, n);
        t0 = MathF.Max(t0, n);
        t1 = MathF.Min(t1, f);
        return t0 <= t1;
    }

    private static bool SegmentTouches(Rect r, Vector3 a, Vector3 b)
    {
        float t0 = 0f, t1 = 1f;
        Vector3 d = b - a;
        return Clip(a.X, d.X, r.MinX, r.MaxX, ref t0, ref t1) && Clip(a.Z, d.Z, r.MinZ, r.MaxZ, ref t0, ref t1);
    }

    private static void RemoveProps(CityBuilder city, HashSet<int> doomed)
    {
        if (doomed.Count == 0) return;
        var kept = new List<Prop>(city.Props.Count - doomed.Count);
        for (int i = 0; i < city.Props.Count; i++)
            if (!doomed.Contains(i)) kept.Add(city.Props[i]);
        city.Props.Clear();
        city.Props.AddRange(kept);
    }
}
