using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// What stands on the sidewalks: trees along the avenues, lamp posts at the kerb of every road, here and there a bench
/// and a bin beside a lamp, and a bus shelter on each side of an avenue between two junctions. All of it keeps clear
/// of the junctions and their crossings and of the middle of the sidewalk, where people walk; only the trees are solid.
/// </summary>
internal static class StreetDressing
{
    private const float LampSpacing = 40f;
    /// <summary>Distance from the kerb's edge to the lamps, bins and benches, metres.</summary>
    private const float KerbSetback = 0.45f;

    public static void Build(CityBuilder city)
    {
        var trees = new List<Vector3>();
        foreach (Road road in city.Roads)
            if (road.Kind == RoadKind.Avenue) AddTrees(city, road, trees);
        foreach (Road road in city.Roads)
        {
            AddLamps(city, road, trees);
            if (road.Kind == RoadKind.Avenue) AddBusStops(city, road, trees);
        }
    }

    private static void AddTrees(CityBuilder city, Road road, List<Vector3> trees)
    {
        var rng = city.Random(40, road.Id);
        Vector3 dir = road.Direction, right = road.Right;
        float offset = road.CarriagewayWidth * 0.5f + 1.0f;
        foreach (float side in new[] { -1f, 1f })
        {
            for (float s = 20f + rng.Range(0f, 10f); s < road.Length - 20f; s += rng.Range(40f, 48f))
            {
                Vector3 p = road.Start + dir * s + right * (side * offset);
                if (NearJunction(city, road, p)) continue;
                if (city.BlockAt(p.X, p.Z) is null) continue;
                float crown = rng.Range(4f, 5.5f);
                trees.Add(p);
                city.Props.Add(new Prop(PropKind.StreetTree, new Vector3(p.X, CityPlan.KerbHeight, p.Z), new Vector3(crown, rng.Range(6f, 8.5f), crown),
                    rng.Range(0f, 360f), CityBuilder.Surf(SurfaceKind.Foliage, rng.Pick(Palette.Foliage), rng), true));
            }
        }
    }

    /// <summary>Lamps on both sides of an avenue, staggered, and on one side of a street; every fourth lamp has a bench beside it and, two lamps along, a bin.</summary>
    private static void AddLamps(CityBuilder city, Road road, List<Vector3> trees)
    {
        var rng = city.Random(41, road.Id);
        Vector3 dir = road.Direction, right = road.Right;
        float offset = road.CarriagewayWidth * 0.5f + KerbSetback;
        int count = 0;
        float[] sides = road.Kind == RoadKind.Avenue ? new[] { -1f, 1f } : new[] { road.Id % 2 == 0 ? -1f : 1f };
        foreach (float side in sides)
        {
            for (float s = 12f + (side > 0f ? LampSpacing * 0.5f : 0f); s < road.Length - 12f; s += LampSpacing)
            {
                Vector3 p = road.Start + dir * s + right * (side * offset);
                if (!IsFreeKerb(city, road, p, trees)) continue;
                // +Z of a lamp points at the road.
                float toRoad = road.Yaw + (side > 0f ? -90f : 90f);
                city.Props.Add(new Prop(PropKind.StreetLamp, Ground(p), new Vector3(0.3f, 7.5f, 0.3f), toRoad, CityBuilder.Surf(SurfaceKind.Metal, Palette.DarkMetal, rng), false));
                count++;
                Vector3 along = dir * (rng.Chance(0.5f) ? 1f : -1f);
                if (count % 4 == 2)
                    city.Props.Add(new Prop(PropKind.Bin, Ground(p + along * 1.2f), new Vector3(0.55f, 0.95f, 0.55f), toRoad, CityBuilder.Surf(SurfaceKind.Metal, rng.Pick(Palette.Bins), rng), false));
                if (count % 4 == 0 && IsFreeKerb(city, road, p - along * 4f, trees))
                    // A bench turns its back to the road, facing the shop windows.
                    city.Props.Add(new Prop(PropKind.Bench, Ground(p - along * 4f + right * (side * 0.5f)), new Vector3(1.8f, 0.9f, 0.6f), toRoad + 180f,
                        CityBuilder.Surf(SurfaceKind.Wood, Palette.Wood, rng), false));
            }
        }
    }

    /// <summary>A shelter on each side of an avenue, half way between the junctions near a random point.</summary>
    private static void AddBusStops(CityBuilder city, Road road, List<Vector3> trees)
    {
        var rng = city.Random(42, road.Id);
        Vector3 dir = road.Direction, right = road.Right;
        float offset = road.CarriagewayWidth * 0.5f + 1.0f;
        foreach (float side in new[] { -1f, 1f })
        {
            for (float s = rng.Range(60f, 120f); s < road.Length - 30f; s += rng.Range(260f, 340f))
            {
                Vector3 p = road.Start + dir * s + right * (side * offset);
                if (!IsFreeKerb(city, road, p, trees, 4f) || !IsFreeKerb(city, road, p + dir * 2f, trees, 4f) || !IsFreeKerb(city, road, p - dir * 2f, trees, 4f)) continue;
                float toRoad = road.Yaw + (side > 0f ? -90f : 90f);
                city.Props.Add(new Prop(PropKind.BusStop, Ground(p), new Vector3(3.6f, 2.5f, 1.3f), toRoad, CityBuilder.Surf(SurfaceKind.Metal, Palette.Metal, rng), false));
            }
        }
    }

    private static Vector3 Ground(Vector3 p) => new(p.X, CityPlan.KerbHeight, p.Z);

    /// <summary>On a sidewalk, away from junctions, reserved ground and the trees.</summary>
    private static bool IsFreeKerb(CityBuilder city, Road road, Vector3 p, List<Vector3> trees, float treeGap = 3f)
    {
        if (NearJunction(city, road, p) || city.BlockAt(p.X, p.Z) is null) return false;
        if (city.IsReserved(Rect.FromCenter(p.X, p.Z, 1f, 1f), 0.5f)) return false;
        foreach (Vector3 t in trees)
            if (Vector2.DistanceSquared(new Vector2(t.X, t.Z), new Vector2(p.X, p.Z)) < treeGap * treeGap) return false;
        return true;
    }

    private static bool NearJunction(CityBuilder city, Road road, Vector3 p)
    {
        foreach (Intersection ix in city.Intersections)
        {
            if (ix.RoadA != road.Id && ix.RoadB != road.Id) continue;
            // A square test along world axes: a 14 m junction keeps trees 7 + 9 = 16 m from its
            // centre.
            if (MathF.Abs(ix.Center.X - p.X) < ix.SizeX * 0.5f + 9f && MathF.Abs(ix.Center.Z - p.Z) < ix.SizeZ * 0.5f + 9f) return true;
        }
        return false;
    }
}
