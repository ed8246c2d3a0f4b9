/*
 * Turns the constants and queries of StreetGrid into street data, appended to the lists of one
 * shared CityBuilder. Build runs the steps in order: roads come first, junctions are found where
 * two roads meet, and markings and crossings are then cut and placed from both lists. A road's Id
 * doubles as its index in city.Roads, which ties the steps together. X runs west to east and Z
 * south to north, and a Vector2 centre holds Z in its Y.
 */
using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>Roads, junctions, lane markings, zebra crossings, blocks and districts of the street grid.</summary>
internal static class StreetLayout
{
    private static readonly string[] NorthSouthNames = { "", "Harbour Road", "Mill Street", "Park Lane", "Elm Street", "Chapel Street", "Central Avenue", "King Street", "Market Street", "Union Avenue", "Cedar Street", "Station Road" };
    private static readonly string[] EastWestNames = { "", "South Road", "Foundry Street", "Canal Avenue", "Bridge Street", "Garden Street", "Main Avenue", "Park South Street", "Park Street", "Park North Street", "Hill Street", "North Road" };

    public static void Build(CityBuilder city)
    {
        // The asphalt the whole city stands on; everything else in the ground list is raised above it.
        var rng = city.Random(4);
        // CityColliders starts its ground loop at index 1 because it lays the base slab itself, so
        // this patch must be added before the blocks.
        city.Ground.Add(new GroundPatch("carriageway", new Rect(-StreetGrid.HalfSize, -StreetGrid.HalfSize, StreetGrid.HalfSize, StreetGrid.HalfSize), 0f,
            CityBuilder.Surf(SurfaceKind.Asphalt, Palette.Asphalt, rng)));
        AddRoads(city);
        AddIntersections(city);
        AddBlocks(city);
        AddMarkings(city);
        AddCrossings(city);
        AddDistricts(city);
    }

    private static void AddRoads(CityBuilder city)
    {
        // Pass 0 lays the north-south roads and pass 1 the east-west ones, so north-south roads
        // get the lower ids.
        for (int pass = 0; pass < 2; pass++)
        {
            bool alongZ = pass == 0;
            for (int i = 1; i < StreetGrid.Cells; i++)
            {
                float c = StreetGrid.Boundary(i);
                bool avenue = StreetGrid.IsAvenue(alongZ, i);
                string name = alongZ ? NorthSouthNames[i] : EastWestNames[i];
                int part = 0;
                foreach ((float from, float to) in StreetGrid.Stretches(alongZ, i))
                {
                    Vector3 a = alongZ ? new Vector3(c, 0f, from) : new Vector3(from, 0f, c);
                    Vector3 b = alongZ ? new Vector3(c, 0f, to) : new Vector3(to, 0f, c);
                    // Only a split road gets a suffix: Elm Street in two stretches becomes "Elm
                    // Street (south)" and "Elm Street (north)". This relies on stretches coming in
                    // ascending order and no more than two per line.
                    string n = StreetGrid.Stretches(alongZ, i).Count() > 1 ? $"{name} ({(part++ == 0 ? (alongZ ? "south" : "west") : (alongZ ? "north" : "east"))})" : name;
                    // The count before the add becomes the Id, so Id equals list index.
                    // AddCrossings indexes city.Roads by it, so the list must not be reordered or
                    // thinned out.
                    city.Roads.Add(new Road(city.Roads.Count, n, avenue ? RoadKind.Avenue : RoadKind.Street, a, b,
                        avenue ? 4 : 2, avenue ? StreetGrid.AvenueLaneWidth : StreetGrid.StreetLaneWidth,
                        avenue ? StreetGrid.AvenueSidewalk : StreetGrid.StreetSidewalk));
                }
            }
        }
    }

    /// <summary>
    /// Finds the road on a grid line that covers position s along it, or null where the line has a
    /// gap. The line is compared exactly, which works because road ends and callers both carry the
    /// unrounded value of StreetGrid.Boundary.
    /// </summary>
    private static Road? RoadOn(CityBuilder city, bool alongZ, float line, float s)
    {
        foreach (Road r in city.Roads)
        {
            bool rAlongZ = r.Start.X == r.End.X;
            if (rAlongZ != alongZ) continue;
            if (alongZ ? r.Start.X != line : r.Start.Z != line) continue;
            float from = alongZ ? r.Start.Z : r.Start.X, to = alongZ ? r.End.Z : r.End.X;
            // Both ends count, with 1 cm of slack, so a road that stops at a junction still
            // belongs to it.
            if (s >= from - 0.01f && s <= to + 0.01f) return r;
        }
        return null;
    }

    private static void AddIntersections(CityBuilder city)
    {
        for (int i = 1; i < StreetGrid.Cells; i++)
        {
            for (int j = 1; j < StreetGrid.Cells; j++)
            {
                float x = StreetGrid.Boundary(i), z = StreetGrid.Boundary(j);
                // The arguments swap: a north-south road lies on line x and is probed at z, an
                // east-west road the reverse.
                Road? ns = RoadOn(city, true, x, z), ew = RoadOn(city, false, z, x);
                if (ns is null || ew is null) continue;
                // The north-south road always goes in as RoadA and the east-west road as RoadB;
                // AddCrossings depends on that order.
                city.Intersections.Add(new Intersection(new Vector3(x, 0f, z), ns.CarriagewayWidth, ew.CarriagewayWidth, ns.Id, ew.Id));
            }
        }
    }

    private static void AddBlocks(CityBuilder city)
    {
        for (int c = 0; c < StreetGrid.Cells; c++)
        {
            for (int r = 0; r < StreetGrid.Cells; r++)
            {
                bool park = StreetGrid.IsParkCell(c, r);
                // The park's cells merge into one block, made when the loop reaches its lowest
                // column and row; its other cells are skipped.
                if (park && (c != StreetGrid.ParkMinColumn || r != StreetGrid.ParkMinRow)) continue;
                int maxC = park ? StreetGrid.ParkMaxColumn : c, maxR = park ? StreetGrid.ParkMaxRow : r;
                Rect sw = StreetGrid.CellArea(c, r), ne = StreetGrid.CellArea(maxC, maxR);
                var area = new Rect(sw.MinX, sw.MinZ, ne.MaxX, ne.MaxZ);
                (float w, float s, float e, float n) = StreetGrid.Sidewalks(c, r, maxC, maxR);
                Rect lots = area.Inset(w, s, e, n);
                Vector2 centre = area.Center;
                DistrictKind district = park ? DistrictKind.Park : DistrictOf(centre);
                var block = new CityBlock(city.Blocks.Count, c, r, area, lots, district);
                city.Blocks.Add(block);
                // Column 3, row 7 gives key 307; keys stay unique while rows number 100 or fewer.
                // The park is entered under its first cell only.
                city.BlockByCell[c * 100 + r] = block;
                var rng = city.Random(1, c, r);
                city.Ground.Add(new GroundPatch(park ? "park" : "block", area, CityPlan.KerbHeight,
                    CityBuilder.Surf(SurfaceKind.Concrete, Palette.Shade(Palette.Sidewalk, rng.Range(0.92f, 1.05f)), rng)));
            }
        }
    }

    /// <summary>Downtown in the middle, midtown around it, the low market strip between Canal Avenue and Bridge Street, homes outside.</summary>
    public static DistrictKind DistrictOf(Vector2 centre)
    {
        // The larger of the two offsets makes the zones square rings, not circles: (250, -150)
        // gives 250, so Midtown.
        float r = MathF.Max(MathF.Abs(centre.X), MathF.Abs(centre.Y));
        // Must come before the ring tests: (0, -250) lies in the market strip but would otherwise
        // come out as Midtown.
        if (centre.Y > -300f && centre.Y < -200f && MathF.Abs(centre.X) < 300f) return DistrictKind.Market;
        if (r < 200f) return DistrictKind.Downtown;
        if (r < 400f) return DistrictKind.Midtown;
        return DistrictKind.Residential;
    }

    private static void AddMarkings(CityBuilder city)
    {
        var rng = city.Random(2);
        Surface white = CityBuilder.Surf(SurfaceKind.Paint, Palette.MarkingWhite, rng);
        Surface yellow = CityBuilder.Surf(SurfaceKind.Paint, Palette.MarkingYellow, rng);
        foreach (Road road in city.Roads)
        {
            bool alongZ = road.Start.X == road.End.X;
            // Break the painted lines at every junction, its crossings included.
            var cuts = new List<(float From, float To)>();
            foreach (Intersection ix in city.Intersections)
            {
                if (ix.RoadA != road.Id && ix.RoadB != road.Id) continue;
                float s = alongZ ? ix.Center.Z : ix.Center.X;
                // Along a north-south road the gap is set by the width of the road it meets,
                // SizeZ. The sidewalk term clears the zebra crossing, and the extra metre leaves
                // space beyond it.
                float half = (alongZ ? ix.SizeZ : ix.SizeX) * 0.5f + StreetGrid.AvenueSidewalk + 1f;
                cuts.Add((s - half, s + half));
            }
            // The sweep below only moves forward, so the cuts must be in ascending order.
            cuts.Sort((a, b) => a.From.CompareTo(b.From));
            float start = alongZ ? road.Start.Z : road.Start.X, end = alongZ ? road.End.Z : road.End.X;
            float cursor = start;
            var pieces = new List<(float, float)>();
            foreach ((float from, float to) in cuts)
            {
                // A road from 0 to 100 with cuts (-8, 8), (42, 58) and (92, 108) leaves (8, 42)
                // and (58, 92). Remnants of 2 m or less get no paint.
                if (from > cursor + 2f) pieces.Add((cursor, MathF.Min(from, end)));
                // Taking the maximum keeps overlapping cuts from moving the cursor back into a
                // junction.
                cursor = MathF.Max(cursor, to);
            }
            if (end > cursor + 2f) pieces.Add((cursor, end));
            foreach ((float a, float b) in pieces)
            {
                void Line(float offset, float width, float dash, float gap, Surface paint)
                {
                    Vector3 p = alongZ ? new Vector3(road.Start.X + offset, 0f, a) : new Vector3(a, 0f, road.Start.Z + offset);
                    Vector3 q = alongZ ? new Vector3(road.Start.X + offset, 0f, b) : new Vector3(b, 0f, road.Start.Z + offset);
                    city.Markings.Add(new LaneMarking(p, q, width, dash, gap, paint));
                }
                if (road.Kind == RoadKind.Avenue)
                {
                    Line(-0.2f, 0.15f, 0f, 0f, yellow);
                    Line(0.2f, 0.15f, 0f, 0f, yellow);
                    // One lane width from the centre line divides the two lanes on each side;
                    // TrafficLayout runs its cars at 0.5 and 1.5 lane widths.
                    Line(-road.LaneWidth, 0.15f, 3f, 6f, white);
                    Line(road.LaneWidth, 0.15f, 3f, 6f, white);
                }
                else
                {
                    Line(0f, 0.15f, 3f, 5f, white);
                }
            }
        }
    }

    private static void AddCrossings(CityBuilder city)
    {
        var rng = city.Random(3);
        Surface paint = CityBuilder.Surf(SurfaceKind.Paint, Palette.MarkingWhite, rng);
        foreach (Intersection ix in city.Intersections)
        {
            Road ns = city.Roads[ix.RoadA], ew = city.Roads[ix.RoadB];
            float hx = ns.CarriagewayWidth * 0.5f, hz = ew.CarriagewayWidth * 0.5f;
            float x = ix.Center.X, z = ix.Center.Z;
            // North and south arms cross the north-south road; east and west arms cross the east-west road.
            foreach (int sign in new[] { 1, -1 })
            {
                // Centres the crossing in the line of the other road's sidewalk: with a half
                // carriageway of 7 and a sidewalk of 4 it lies 9 m from the junction centre.
                float cz = z + sign * (hz + ew.SidewalkWidth * 0.5f);
                // Probes 2 m further out for a road, so a T-junction gets no crossing on the side
                // where the road doesn't continue.
                if (RoadOn(city, true, x, cz + sign * 2f) is not null)
                    city.Crossings.Add(new Crossing(new Vector3(x, 0f, cz), 90f, ns.CarriagewayWidth, ew.SidewalkWidth - 0.5f, 0.5f, 0.5f, paint));
                float cx = x + sign * (hx + ns.SidewalkWidth * 0.5f);
                if (RoadOn(city, false, z, cx + sign * 2f) is not null)
                    city.Crossings.Add(new Crossing(new Vector3(cx, 0f, z), 0f, ew.CarriagewayWidth, ns.SidewalkWidth - 0.5f, 0.5f, 0.5f, paint));
            }
        }
    }

    private static void AddDistricts(CityBuilder city)
    {
        // These rectangles overlap: Downtown and Market lie inside Midtown, and all lie inside
        // Outskirts, so a point can fall in several. The limits of 200, 300 and 400 repeat those
        // in DistrictOf and must change with them.
        city.Districts.Add(new District("Downtown", DistrictKind.Downtown, new Rect(-200f, -200f, 200f, 200f)));
        city.Districts.Add(new District("Midtown", DistrictKind.Midtown, new Rect(-400f, -400f, 400f, 400f)));
        city.Districts.Add(new District("Market", DistrictKind.Market, new Rect(-300f, -300f, 300f, -200f)));
        city.Districts.Add(new District("Parkside", DistrictKind.Park, new Rect(-500f, 100f, -200f, 400f)));
        city.Districts.Add(new District("Outskirts", DistrictKind.Residential, new Rect(-600f, -600f, 600f, 600f)));
    }
}
