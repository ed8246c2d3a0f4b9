/*
 * Lays out the park in one pass over the shared CityBuilder: ground patches first, then walks,
 * fountain, benches, lamps and trees, and last the Park record. Polar and Curve supply the points
 * of the plaza and the bent walks, and DistanceToWalks keeps trees off them. The park block must
 * already be in BlockByCell. PedestrianLayout later reads city.Park, so Build has to run before it
 * for the walks to join the pedestrian network.
 */
using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// The park west of downtown: a lawn crossed by two straight walks that meet at a round fountain plaza, two
/// curved walks from the corners, a pond, trees, benches and lamps.
/// </summary>
internal static class ParkLayout
{
    /// <summary>
    /// The plaza, the straight walks and the fountain props follow this point. The pond and the
    /// middle control points of the two curved walks are absolute coordinates and have to be moved
    /// separately.
    /// </summary>
    public static readonly Vector3 FountainCentre = new(-300f, CityPlan.KerbHeight, 200f);
    public const float PlazaRadius = 16f;
    public static readonly Rect Pond = new(-262f, 238f, -228f, 268f);

    public static void Build(CityBuilder city)
    {
        // A block is keyed by column * 100 + row, so column 2, row 3 would be 203. The park covers
        // several cells and is looked up by its lowest one.
        CityBlock block = city.BlockByCell[StreetGrid.ParkMinColumn * 100 + StreetGrid.ParkMinRow];
        var rng = city.Random(30);
        Rect area = block.Area, lawn = block.Lots;
        float y = CityPlan.KerbHeight;
        // Overlapping layers get rising heights so that they never share a plane: lawn 0.01, walks
        // 0.02, pond rim 0.1 and water 0.12 above the kerb. The rim is the pond grown by 1 on each
        // side, and the water hides all but that border.
        city.Ground.Add(new GroundPatch("park lawn", lawn, y + 0.01f, CityBuilder.Surf(SurfaceKind.Grass, Palette.Lawn, rng)));
        city.Ground.Add(new GroundPatch("pond rim", Pond.Inset(-1f), y + 0.1f, CityBuilder.Surf(SurfaceKind.Concrete, Palette.Stone, rng)));
        city.Ground.Add(new GroundPatch("pond", Pond, y + 0.12f, CityBuilder.Surf(SurfaceKind.Water, Palette.Water, rng)));

        Surface path = CityBuilder.Surf(SurfaceKind.Dirt, Palette.Path, rng);
        float walkY = y + 0.02f;
        float cx = FountainCentre.X, cz = FountainCentre.Z;
        // Order and direction matter here: the lamps use entries 0 to 3, and the entrances take
        // the outer end of each walk by index. Outer ends reach 1.5 past the lawn, and
        // PedestrianLayout joins them to the sidewalk ring only within 0.3 of its middle line.
        var walks = new List<Walkway>
        {
            new("west walk", new[] { new Vector3(lawn.MinX - 1.5f, walkY, cz), new Vector3(cx - PlazaRadius, walkY, cz) }, 4f, path),
            new("east walk", new[] { new Vector3(cx + PlazaRadius, walkY, cz), new Vector3(lawn.MaxX + 1.5f, walkY, cz) }, 4f, path),
            new("south walk", new[] { new Vector3(cx, walkY, lawn.MinZ - 1.5f), new Vector3(cx, walkY, cz - PlazaRadius) }, 4f, path),
            new("north walk", new[] { new Vector3(cx, walkY, cz + PlazaRadius), new Vector3(cx, walkY, lawn.MaxZ + 1.5f) }, 4f, path),
            new("south-east walk", Curve(new Vector2(lawn.MaxX + 1.5f, lawn.MinZ - 1.5f), new Vector2(-238f, 160f), Polar(-30f), walkY), 3f, path),
            new("north-west walk", Curve(new Vector2(lawn.MinX - 1.5f, lawn.MaxZ + 1.5f), new Vector2(-362f, 240f), Polar(150f), walkY), 3f, path),
        };
        // Points stand 15 degrees apart and the first is not repeated at the end. The six walks
        // end at multiples of 15 degrees, so each end coincides with a ring point and shares its
        // pedestrian node.
        var ring = new Vector3[24];
        for (int i = 0; i < ring.Length; i++)
        {
            Vector2 p = Polar(i * 360f / ring.Length);
            ring[i] = new Vector3(p.X, walkY, p.Y);
        }
        // PedestrianLayout recognises the closed ring by this exact name, so rename it in both
        // places.
        walks.Add(new Walkway("fountain plaza", ring, 6f, CityBuilder.Surf(SurfaceKind.Concrete, Palette.Stone, rng)));
        city.Walkways.AddRange(walks);

        // Fountain: a basin, its water and the column in the middle.
        Surface stone = CityBuilder.Surf(SurfaceKind.Concrete, Palette.Stone, rng);
        city.Props.Add(new Prop(PropKind.Fountain, FountainCentre, new Vector3(12f, 0.8f, 12f), 0f, stone, true));
        city.Props.Add(new Prop(PropKind.FountainWater, FountainCentre + new Vector3(0f, 0.05f, 0f), new Vector3(11f, 0.7f, 11f), 0f, CityBuilder.Surf(SurfaceKind.Water, Palette.Water, rng), false));
        city.Props.Add(new Prop(PropKind.Fountain, FountainCentre, new Vector3(1.6f, 3.5f, 1.6f), 0f, stone, true));

        // Benches round the plaza facing the fountain, lamps along the straight walks.
        Surface wood = CityBuilder.Surf(SurfaceKind.Wood, Palette.Wood, rng);
        for (int i = 0; i < 8; i++)
        {
            // Starting at 22.5 keeps benches midway between the straight walks at 0, 90, 180 and
            // 270 degrees. Radius 20 is just outside the plaza paving, which ends at 16 + 3 = 19.
            float a = 22.5f + i * 45f;
            Vector2 p = Polar(a, PlazaRadius + 4f);
            city.Props.Add(new Prop(PropKind.Bench, new Vector3(p.X, y, p.Y), new Vector3(1.8f, 0.9f, 0.6f), 270f - a, wood, true));
        }
        Surface metal = CityBuilder.Surf(SurfaceKind.Metal, Palette.DarkMetal, rng);
        for (int w = 0; w < 4; w++)
        {
            Vector3 a = walks[w].Points[0], b = walks[w].Points[^1];
            // Gives t = 0.2, 0.5 and 0.8, so three lamps per walk.
            for (float t = 0.2f; t < 0.95f; t += 0.3f)
            {
                Vector3 p = Vector3.Lerp(a, b, t);
                // A level perpendicular to the walk, 3 long: one unit beyond the edge of a walk 4
                // wide. Lamps of the west walk at z = 200 stand at z = 197.
                Vector3 side = Vector3.Normalize(new Vector3(b.Z - a.Z, 0f, a.X - b.X)) * 3f;
                city.Props.Add(new Prop(PropKind.Lamp, new Vector3(p.X + side.X, y, p.Z + side.Z), new Vector3(0.3f, 4.5f, 0.3f), 0f, metal, false));
            }
        }

        // Trees scattered over the lawn, away from walks, the plaza and the pond.
        var trees = new List<Vector2>();
        // The attempt limit ends the loop when free space runs out, so fewer than 110 trees may be
        // planted.
        for (int attempt = 0; attempt < 600 && trees.Count < 110; attempt++)
        {
            var p = new Vector2(rng.Range(lawn.MinX + 3f, lawn.MaxX - 3f), rng.Range(lawn.MinZ + 3f, lawn.MaxZ - 3f));
            if (Vector2.Distance(p, new Vector2(cx, cz)) < PlazaRadius + 9f) continue;
            if (Pond.Inset(-5f).Contains(p.X, p.Y)) continue;
            if (DistanceToWalks(p, walks) < 5.5f) continue;
            bool spaced = true;
            // Compares squared distances, which saves the root. The widest crown is 7.5, so a
            // spacing above 8.5 leaves a gap between trees.
            foreach (Vector2 t in trees) spaced &= Vector2.DistanceSquared(t, p) > 8.5f * 8.5f;
            if (!spaced) continue;
            trees.Add(p);
            float crown = rng.Range(4.5f, 7.5f), height = rng.Range(7f, 11f);
            city.Props.Add(new Prop(PropKind.Tree, new Vector3(p.X, y, p.Y), new Vector3(crown, height, crown), rng.Range(0f, 360f),
                CityBuilder.Surf(SurfaceKind.Foliage, rng.Pick(Palette.Foliage), rng), true));
        }

        // Where the walks meet the sidewalk round the park.
        var entrances = new List<Vector3> { walks[0].Points[0], walks[1].Points[^1], walks[2].Points[0], walks[3].Points[^1], walks[4].Points[0], walks[5].Points[0] };
        city.Park = new Park(area, lawn, FountainCentre, Pond, walks, entrances);
    }

    /// <summary>
    /// Angles run from +x at 0 toward +z at 90, and the Y of the result is world z: Polar(90) is
    /// (-300, 216).
    /// </summary>
    private static Vector2 Polar(float degrees, float radius = PlazaRadius)
    {
        float r = degrees * (MathF.PI / 180f);
        return new Vector2(FountainCentre.X + MathF.Cos(r) * radius, FountainCentre.Z + MathF.Sin(r) * radius);
    }

    /// <summary>A quadratic curve from a to c bent toward b, as a polyline.</summary>
    private static Vector3[] Curve(Vector2 a, Vector2 b, Vector2 c, float y)
    {
        var points = new Vector3[9];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by 8 for nine points makes t run from 0 to 1 inclusive, so the curve starts
            // exactly at a and ends at c.
            float t = i / (float)(points.Length - 1), u = 1f - t;
            Vector2 p = u * u * a + 2f * u * t * b + t * t * c;
            points[i] = new Vector3(p.X, y, p.Y);
        }
        return points;
    }

    /// <summary>
    /// Measures to the nearest walk's edge, not its middle line, so the result is negative on a
    /// walk. A point 7 from the middle of a walk 4 wide gives 5. Without any segment the result is
    /// float.MaxValue.
    /// </summary>
    public static float DistanceToWalks(Vector2 p, IReadOnlyList<Walkway> walks)
    {
        float best = float.MaxValue;
        foreach (Walkway w in walks)
        {
            for (int i = 1; i < w.Points.Count; i++)
            {
                Vector2 a = new(w.Points[i - 1].X, w.Points[i - 1].Z), b = new(w.Points[i].X, w.Points[i].Z);
                Vector2 ab = b - a;
                // Projects p onto the segment and clamps to its ends; the small floor avoids
                // dividing by zero when two points coincide.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + ab * t) - w.Width * 0.5f);
            }
        }
        return best;
    }
}
