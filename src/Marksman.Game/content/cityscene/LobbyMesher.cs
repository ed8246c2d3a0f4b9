using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The street-level lobby of an office block: the ground storey of its street side glazed across most of its width,
/// the lit hall showing through the glass between dark mullions, dark glass doors in the middle under a concrete
/// canopy. About thirty triangles laid on the wall, drawn only (the wall behind is the building's collider).
/// </summary>
internal static class LobbyMesher
{
    /// <summary>The warm light of a lit hall seen through clear glass by day.</summary>
    private static readonly Color Hall = Color.FromBytes(238, 226, 198);
    private static readonly Color Doors = Color.FromBytes(46, 56, 64);
    private const float MullionPitch = 2.2f, Widest = 18f;

    public static void Add(CityBatches batches, Building b, FacadeSide side)
    {
        var wall = new WallFrame(b.Footprint, side);
        float width = MathF.Min(wall.Length - 3f, Widest);
        if (width < 6f) return;
        float bottom = CityPlan.KerbHeight + 0.05f, height = Building.StoreyHeight - 0.45f;
        Vector2 c = b.Footprint.Center;
        // Quads face out of the wall when they run to the right as seen from the street.
        Vector3 right = Vector3.Cross(wall.At(0f, 0f, 1f) - wall.At(0f, 0f, 0f), Vector3.UnitY);

        MeshBuffer plain = batches.For(CityLook.Plain, c.X, c.Y, 16);
        plain.MetricQuad(wall.At(0f, bottom, 0.12f) - right * (width * 0.5f), right * width, new Vector3(0f, height, 0f), Vector2.Zero, Hall);
        plain.MetricQuad(wall.At(0f, bottom, 0.14f) - right * 1.2f, right * 2.4f, new Vector3(0f, 2.4f, 0f), Vector2.Zero, Doors);

        MeshBuffer metal = batches.For(CityLook.Metal, c.X, c.Y, 16);
        Color frame = Palette.Shade(Palette.DarkMetal, 0.8f);
        int bays = Math.Max(2, (int)MathF.Round(width / MullionPitch));
        for (int i = 0; i <= bays; i++)
        {
            float x = -width * 0.5f + width * i / bays;
            if (MathF.Abs(x) < 1.3f) continue; // the doors have their own frame
            metal.TurnedBox(wall.At(x, bottom, 0.16f), new Vector3(0.12f, height, 0.08f), wall.Yaw, frame, BoxFaces.Front);
        }
        metal.TurnedBox(wall.At(0f, bottom + height, 0.16f), new Vector3(width + 0.12f, 0.18f, 0.08f), wall.Yaw, frame, BoxFaces.Front | BoxFaces.Top);

        MeshBuffer stone = batches.For(CityLook.Concrete, c.X, c.Y, 32);
        stone.TurnedBox(wall.At(0f, bottom + 2.75f, 1.0f), new Vector3(4.4f, 0.22f, 2.0f), wall.Yaw, Palette.Shade(b.Trim.Color, 1.1f), BoxFaces.All & ~BoxFaces.Back);
    }
}
