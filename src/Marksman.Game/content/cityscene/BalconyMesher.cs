using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Balconies on the street side of a block of flats: a concrete slab with a solid front in every other window bay of
/// every storey above the street, lined up with the windows (the walls count whole bays, so the bays here are theirs).
/// Each is one box of eight triangles, open at the wall and underneath (the marksman looks down on it), for the flats are many. Drawn only, no collider: a balcony is too slight to
/// stop a bullet or hide a man.
/// </summary>
internal static class BalconyMesher
{
    private const float Depth = 1.1f, FrontHeight = 1.1f, SlabThickness = 0.16f;

    public static void Add(CityBatches batches, Building b, FacadeSide side, float bay)
    {
        Box body = b.Body;
        int storeys = (int)MathF.Round((body.Max.Y - CityPlan.KerbHeight) / Building.StoreyHeight);
        Vector2 c = b.Footprint.Center;
        MeshBuffer slabs = batches.For(CityLook.Concrete, c.X, c.Y, 64);
        Color slab = Palette.Shade(b.Trim.Color, 1.2f);
        var wall = new WallFrame(b.Footprint, side);
        int bays = (int)MathF.Max(1f, MathF.Round(wall.Length / bay));
        float cell = wall.Length / bays;
        // The end bays stay bare so that no balcony hangs round a corner.
        for (int k = 1; k < bays - 1; k += 2)
        {
            float along = -wall.Length * 0.5f + (k + 0.5f) * cell, width = cell * 0.86f;
            for (int s = 1; s < storeys; s++)
            {
                float floor = CityPlan.KerbHeight + s * Building.StoreyHeight;
                slabs.TurnedBox(wall.At(along, floor - SlabThickness, Depth * 0.5f), new Vector3(width, SlabThickness + FrontHeight, Depth), wall.Yaw, slab,
                    BoxFaces.Closed & ~BoxFaces.Back);
            }
        }
    }
}
