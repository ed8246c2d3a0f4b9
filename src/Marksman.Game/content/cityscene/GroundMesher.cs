using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The ground of the city: carriageways and junctions, the raised slabs with their kerbs, the patches laid on them
/// (each drawn only where nothing lies on top of it), painted lines and zebra crossings, and the park's walks.
/// </summary>
internal static class GroundMesher
{
    /// <summary>How far paint and walks stand above what they are laid on, so that they win the depth test far away.</summary>
    private const float DecalLift = 0.03f;

    public static void Add(CityBatches batches, CityPlan plan)
    {
        AddCarriageways(batches, plan);
        AddPatches(batches, plan);
        foreach (LaneMarking m in plan.LaneMarkings) AddMarking(batches, m);
        foreach (Crossing c in plan.Crossings) AddCrossing(batches, c);
        foreach (Walkway w in plan.Park.Walks) AddWalk(batches, w);
    }

    /// <summary>Each road between its junctions, textured across (u from the left kerb) and along (v) the road.</summary>
    private static void AddCarriageways(CityBatches batches, CityPlan plan)
    {
        Color asphalt = plan.Ground[0].Surface.Color;
        var cuts = new List<(float From, float To)>();
        foreach (Road road in plan.Roads)
        {
            Vector3 dir = road.Direction, right = road.Right;
            cuts.Clear();
            foreach (Intersection ix in plan.Intersections)
            {
                if (ix.RoadA != road.Id && ix.RoadB != road.Id) continue;
                float s = Vector3.Dot(ix.Center - road.Start, dir);
                float half = (MathF.Abs(dir.X) > 0.5f ? ix.SizeX : ix.SizeZ) * 0.5f;
                cuts.Add((s - half, s + half));
            }
            cuts.Sort();
            float cursor = 0f, width = road.CarriagewayWidth;
            void Piece(float from, float to)
            {
                if (to - from < 0.01f) return;
                Vector3 o = road.Start + dir * from - right * (width * 0.5f);
                Vector3 mid = road.Start + dir * ((from + to) * 0.5f);
                ShadowSplit.Quad(batches, CityLook.Asphalt, new Vector2(mid.X, mid.Z), o, right * width, dir * (to - from), new Vector2(0f, from), new Vector2(width, to), asphalt);
            }
            foreach ((float from, float to) in cuts)
            {
                Piece(cursor, MathF.Min(from, road.Length));
                cursor = MathF.Max(cursor, to);
            }
            Piece(cursor, road.Length);
        }
        foreach (Intersection ix in plan.Intersections) ShadowSplit.Floor(batches, CityLook.Asphalt, new Vector2(ix.Center.X, ix.Center.Z), ix.Area, 0f, asphalt);
    }

    /// <summary>
    /// The raised ground (after the asphalt base): each patch where no later patch and no building covers it, and its
    /// sides where it stands clearly above the ground next to it.
    /// </summary>
    private static void AddPatches(CityBatches batches, CityPlan plan)
    {
        IReadOnlyList<GroundPatch> ground = plan.Ground;
        var patches = new RectIndex();
        foreach (GroundPatch g in ground) patches.Add(g.Area);
        var buildings = new RectIndex();
        foreach (Building b in plan.Buildings) buildings.Add(b.Footprint);
        var holes = new List<Rect>();
        for (int i = 1; i < ground.Count; i++)
        {
            GroundPatch g = ground[i];
            holes.Clear();
            patches.Overlapping(g.Area, holes, minimumId: i + 1);
            buildings.Overlapping(g.Area, holes);
            CityLook look = CityLooks.Of(g.Surface.Kind);
            foreach (Rect piece in RectCut.Outside(g.Area, holes))
                ShadowSplit.Floor(batches, look, piece.Center, piece, g.Top, g.Surface.Color);
            AddSides(batches.For(look, g.Area.Center.X, g.Area.Center.Y, 16), plan, g, Palette.Shade(g.Surface.Color, 0.8f));
        }
    }

    private static void AddSides(MeshBuffer m, CityPlan plan, GroundPatch g, Color color)
    {
        const float step = 0.05f;
        Rect r = g.Area;
        foreach ((Vector3 o, Vector3 right) in MeshBuffer.Sides(r, 0f))
        {
            Vector3 mid = o + right * 0.5f;
            Vector3 outward = Vector3.Normalize(Vector3.Cross(right, Vector3.UnitY)) * -1f;
            Vector3 beyond = mid + outward * step;
            float below = plan.GroundHeightAt(beyond.X, beyond.Z);
            if (g.Top - below < step) continue;
            m.MetricQuad(o with { Y = below }, right, new Vector3(0f, g.Top - below, 0f), new Vector2(0f, -below), color);
        }
    }

    private static void AddMarking(CityBatches batches, LaneMarking m)
    {
        Vector3 along = m.End - m.Start;
        float length = along.Length();
        if (length < 0.01f) return;
        Vector3 dir = along / length;
        var side = new Vector3(dir.Z, 0f, -dir.X);
        var lift = new Vector3(0f, DecalLift, 0f);
        MeshBuffer paint = batches.For(CityLook.Plain, (m.Start + m.End) * 0.5f, 1024);
        void Stripe(float from, float to)
        {
            Vector3 o = m.Start + lift + dir * from - side * (m.Width * 0.5f);
            paint.Quad(o, side * m.Width, dir * (to - from), Vector2.Zero, Vector2.Zero, m.Surface.Color);
        }
        if (m.Dash <= 0f)
        {
            Stripe(0f, length);
            return;
        }
        for (float s = 0f; s < length; s += m.Dash + m.Gap)
        {
            // A long line of dashes may fill a buffer; dashes go on in the next one.
            if (paint.VertexCount + 4 > MeshBuffer.MaxVertices) paint = batches.For(CityLook.Plain, (m.Start + m.End) * 0.5f, 1024);
            Stripe(s, MathF.Min(s + m.Dash, length));
        }
    }

    /// <summary>Zebra stripes across the carriageway: each runs with the traffic; they follow one another along the walk.</summary>
    private static void AddCrossing(CityBatches batches, Crossing c)
    {
        (Vector3 across, Vector3 walk) = MeshBuffer.Axes(c.Yaw);
        // Seen from above with the walk pointing up the page, "across" (the walk turned right) is the quad's right.
        float pitch = c.StripeWidth + c.StripeGap;
        int n = Math.Max(1, (int)MathF.Floor((c.Length + c.StripeGap) / pitch));
        float start = -(n * pitch - c.StripeGap) * 0.5f;
        MeshBuffer paint = batches.For(CityLook.Plain, c.Center, n * 4);
        Vector3 origin = c.Center + new Vector3(0f, DecalLift, 0f);
        for (int i = 0; i < n; i++)
        {
            Vector3 o = origin + walk * (start + i * pitch) - across * (c.Depth * 0.5f);
            paint.Quad(o, across * c.Depth, walk * c.StripeWidth, Vector2.Zero, Vector2.Zero, c.Surface.Color);
        }
    }

    /// <summary>A walk along its polyline, mitred at the bends; a walk whose ends meet is closed into a ring.</summary>
    private static void AddWalk(CityBatches batches, Walkway w)
    {
        IReadOnlyList<Vector3> pts = w.Points;
        int n = pts.Count;
        if (n < 2) return;
        float mean = 0f;
        for (int i = 1; i < n; i++) mean += Vector3.Distance(pts[i - 1], pts[i]);
        mean /= n - 1;
        bool closed = n > 2 && Vector3.Distance(pts[0], pts[^1]) < mean * 1.5f;
        int segments = closed ? n : n - 1;
        var sides = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // The mitre at each point: the mean of the neighbouring segments' right-hand sides, lengthened to keep the width.
            Vector3 prev = closed || i > 0 ? SegmentRight(pts, (i - 1 + n) % n, i) : Vector3.Zero;
            Vector3 next = closed || i < n - 1 ? SegmentRight(pts, i, (i + 1) % n) : Vector3.Zero;
            Vector3 mitre = Vector3.Normalize(prev + next);
            float stretch = 1f / MathF.Max(0.5f, Vector3.Dot(mitre, next == Vector3.Zero ? prev : next));
            sides[i] = mitre * (w.Width * 0.5f * stretch);
        }
        CityLook look = CityLooks.Of(w.Surface.Kind);
        var lift = new Vector3(0f, DecalLift, 0f);
        float along = 0f;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            float len = Vector3.Distance(pts[a], pts[b]);
            Vector3 pa = pts[a] + lift, pb = pts[b] + lift;
            // Clockwise from above: left edge forward, then the right edge back.
            batches.For(look, (pa + pb) * 0.5f, 4).Quad(pa - sides[a], pb - sides[b], pb + sides[b], pa + sides[a],
                new Vector2(0f, -along), new Vector2(0f, -along - len), new Vector2(w.Width, -along - len), new Vector2(w.Width, -along), w.Surface.Color);
            along += len;
        }
    }

    private static Vector3 SegmentRight(IReadOnlyList<Vector3> pts, int a, int b)
    {
        Vector3 d = pts[b] - pts[a];
        d.Y = 0f;
        d = Vector3.Normalize(d);
        return new Vector3(d.Z, 0f, -d.X);
    }
}
