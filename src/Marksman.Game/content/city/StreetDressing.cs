/*
 * Walks both sides of every avenue in uneven steps and adds a solid tree prop to the city wherever
 * the point is clear of that road's junctions and lies on a block.
 */
using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>Trees along the avenues' sidewalks, kept clear of the junctions and their crossings.</summary>
internal static class StreetDressing
{
    public static void Build(CityBuilder city)
    {
        foreach (Road road in city.Roads)
        {
            if (road.Kind != RoadKind.Avenue) continue;
            var rng = city.Random(40, road.Id);
            Vector3 dir = road.Direction, right = road.Right;
            // Puts the trunk 1 m outside the carriageway edge: four 3.5 m lanes give 7 + 1 = 8 m
            // from the centre line.
            float offset = road.CarriagewayWidth * 0.5f + 1.0f;
            foreach (float side in new[] { -1f, 1f })
            {
                // A road of 40 m or less gets no trees.
                for (float s = 20f + rng.Range(0f, 10f); s < road.Length - 20f; s += rng.Range(40f, 48f))
                {
                    Vector3 p = road.Start + dir * s + right * (side * offset);
                    // Skipped points draw no crown, height or yaw, so changing either skip test
                    // shifts the later trees on this road, including its other side.
                    if (NearJunction(city, road, p)) continue;
                    if (city.BlockAt(p.X, p.Z) is null) continue;
                    float crown = rng.Range(4f, 5.5f);
                    city.Props.Add(new Prop(PropKind.StreetTree, new Vector3(p.X, CityPlan.KerbHeight, p.Z), new Vector3(crown, rng.Range(6f, 8.5f), crown),
                        rng.Range(0f, 360f), CityBuilder.Surf(SurfaceKind.Foliage, rng.Pick(Palette.Foliage), rng), true));
                }
            }
        }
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
