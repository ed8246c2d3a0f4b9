using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Dresses a building of the plan: textured walls (a whole number of window bays per wall, one storey per texture
/// row), flat or pitched roofs, the parapet round a flat top, a plinth, and a glazed shop front where there is a shop.
/// </summary>
internal static class BuildingMesher
{
    private const float Kerb = CityPlan.KerbHeight;
    private const float PlinthHeight = 0.45f;
    private const float PlinthDepth = 0.08f;

    public static void Add(CityBatches batches, Building b)
    {
        Vector2 c = b.Footprint.Center;
        Color tint = b.Facade.Color;
        float bay = BayWidth(b.Windows);
        MeshBuffer walls = batches.For(CityLooks.FacadeOf(b), c.X, c.Y, 32);
        FacadeWalls(walls, b.Body.Footprint, b.Body.Min.Y, b.Body.Max.Y, bay, tint);
        if (b.Tower is Box tower) FacadeWalls(walls, tower.Footprint, tower.Min.Y, tower.Max.Y, bay, tint);

        AddRoofs(batches, b, c);
        MeshBuffer trim = batches.For(CityLook.Concrete, c.X, c.Y, 96);
        if (b.RoofShape == RoofShape.Flat && b.ParapetHeight > 0f) AddParapet(trim, b);
        if (b.Style != FacadeStyle.GlassCurtain) AddPlinth(trim, b.Footprint, Palette.Shade(b.Trim.Color, 0.9f));
        if (b.Shop is ShopFront shop) AddShopFront(batches, b, shop);
        if (b.BalconySide is FacadeSide balconies) BalconyMesher.Add(batches, b, balconies, bay);
        if (b.LobbySide is FacadeSide lobby) LobbyMesher.Add(batches, b, lobby);
        foreach (Prop p in b.RoofPlant) PropMesher.Add(batches, p);
        if (b.RoofRailing) AddRailing(batches.For(CityLook.Metal, c.X, c.Y, 64), b.Top);
        FrontageMesher.Add(batches, b);
    }

    /// <summary>Window bay width: the pattern's spacing, or 3 m for ribbon windows that have none.</summary>
    public static float BayWidth(WindowPattern w) => w.Spacing > 0.5f ? w.Spacing : 3f;

    /// <summary>
    /// Walls textured in window cells: u counts bays (a whole number per wall, so no window is cut at a corner) and
    /// v counts storeys from the pavement, downward as image rows run.
    /// </summary>
    public static void FacadeWalls(MeshBuffer m, Rect r, float bottom, float top, float bay, Color tint)
    {
        if (top <= bottom) return;
        var up = new Vector3(0f, top - bottom, 0f);
        float v0 = -(bottom - Kerb) / Building.StoreyHeight, v1 = -(top - Kerb) / Building.StoreyHeight;
        foreach ((Vector3 o, Vector3 right) in MeshBuffer.Sides(r, bottom))
        {
            float bays = MathF.Max(1f, MathF.Round(right.Length() / bay));
            m.Quad(o, right, up, new Vector2(0f, v0), new Vector2(bays, v1), tint);
        }
    }

    private static void AddRoofs(CityBatches batches, Building b, Vector2 c)
    {
        Color roof = b.Roof.Color;
        Box top = b.Top;
        if (b.Tower is Box tower)
        {
            // The lower roof round the set-back tower.
            foreach (Rect piece in RectCut.Outside(b.Body.Footprint, new[] { tower.Footprint })) ShadowSplit.Floor(batches, CityLook.Roof, c, piece, b.Body.Max.Y, roof);
        }
        if (b.RoofShape == RoofShape.Gable && b.RidgeHeight > 0f)
        {
            AddGable(batches.For(CityLook.RoofTiles, c.X, c.Y, 16), batches.For(CityLook.Concrete, c.X, c.Y, 8), top, b.RidgeHeight, roof, b.Facade.Color);
            return;
        }
        Rect flat = b.ParapetHeight > 0f ? top.Footprint.Inset(Building.ParapetThickness) : top.Footprint;
        ShadowSplit.Floor(batches, CityLook.Roof, c, flat, top.Max.Y, roof);
    }

    /// <summary>A pitched roof with its ridge along the longer side, and the two gable walls under it.</summary>
    private static void AddGable(MeshBuffer tiles, MeshBuffer ends, Box top, float rise, Color roof, Color wall)
    {
        float y0 = top.Max.Y, y1 = y0 + rise;
        Vector3 min = top.Min, max = top.Max;
        Color gable = Palette.Shade(wall, 0.95f);
        if (top.Size.X >= top.Size.Z)
        {
            float w = top.Size.X, half = top.Size.Z * 0.5f, cz = top.Center.Z;
            // South slope: seen from the south, +X is on the right and the slope runs up and north.
            tiles.MetricQuad(new Vector3(min.X, y0, min.Z), new Vector3(w, 0f, 0f), new Vector3(0f, rise, half), Vector2.Zero, roof);
            // North slope: seen from the north, -X is on the right.
            tiles.MetricQuad(new Vector3(max.X, y0, max.Z), new Vector3(-w, 0f, 0f), new Vector3(0f, rise, -half), Vector2.Zero, roof);
            // Gable ends, clockwise from outside: west (left is north) and east (left is south).
            ends.Triangle(new Vector3(min.X, y0, max.Z), new Vector3(min.X, y1, cz), new Vector3(min.X, y0, min.Z),
                new Vector2(0f, -y0), new Vector2(half, -y1), new Vector2(2f * half, -y0), gable);
            ends.Triangle(new Vector3(max.X, y0, min.Z), new Vector3(max.X, y1, cz), new Vector3(max.X, y0, max.Z),
                new Vector2(0f, -y0), new Vector2(half, -y1), new Vector2(2f * half, -y0), gable);
        }
        else
        {
            float d = top.Size.Z, half = top.Size.X * 0.5f, cx = top.Center.X;
            // West slope: seen from the west, -Z is on the right; east slope: seen from the east, +Z is on the right.
            tiles.MetricQuad(new Vector3(min.X, y0, max.Z), new Vector3(0f, 0f, -d), new Vector3(half, rise, 0f), Vector2.Zero, roof);
            tiles.MetricQuad(new Vector3(max.X, y0, min.Z), new Vector3(0f, 0f, d), new Vector3(-half, rise, 0f), Vector2.Zero, roof);
            // Gable ends: south (left is west) and north (left is east).
            ends.Triangle(new Vector3(min.X, y0, min.Z), new Vector3(cx, y1, min.Z), new Vector3(max.X, y0, min.Z),
                new Vector2(0f, -y0), new Vector2(half, -y1), new Vector2(2f * half, -y0), gable);
            ends.Triangle(new Vector3(max.X, y0, max.Z), new Vector3(cx, y1, max.Z), new Vector3(min.X, y0, max.Z),
                new Vector2(0f, -y0), new Vector2(half, -y1), new Vector2(2f * half, -y0), gable);
        }
    }

    /// <summary>The low wall round a flat top roof: outer and inner faces and the coping on top.</summary>
    private static void AddParapet(MeshBuffer m, Building b)
    {
        Box top = b.Top;
        float y0 = top.Max.Y, y1 = y0 + b.ParapetHeight;
        Rect outer = top.Footprint, inner = outer.Inset(Building.ParapetThickness);
        Color trim = b.Trim.Color;
        m.Walls(outer, y0, y1, trim);
        InnerWalls(m, inner, y0, y1, Palette.Shade(trim, 0.92f));
        foreach (Rect piece in RectCut.Outside(outer, new[] { inner })) m.Floor(piece, y1, Palette.Shade(trim, 1.08f));
    }

    /// <summary>A railing round a roof without a parapet that people go up to: a top rail on posts a few metres apart, just inside the edge.</summary>
    private static void AddRailing(MeshBuffer m, Box top)
    {
        const float height = 1.05f, rail = 0.06f, post = 0.07f, spacing = 6f;
        Rect r = top.Footprint.Inset(0.15f);
        foreach (FacadeSide side in new[] { FacadeSide.North, FacadeSide.East, FacadeSide.South, FacadeSide.West })
        {
            var wall = new WallFrame(r, side, top.Max.Y);
            m.TurnedBox(wall.At(0f, height - rail, 0f), new Vector3(wall.Length, rail, rail), wall.Yaw, Palette.DarkMetal, BoxFaces.Front | BoxFaces.Back | BoxFaces.Top);
            int posts = Math.Max(1, (int)MathF.Round(wall.Length / spacing));
            // Each wall has its own posts from its left corner on; the next wall's first post stands at this one's end.
            for (int i = 0; i < posts; i++)
                m.TurnedBox(wall.At(-wall.Length * 0.5f + i * wall.Length / posts, 0f, 0f), new Vector3(post, height - rail, post), wall.Yaw, Palette.DarkMetal, BoxFaces.Front | BoxFaces.Right);
        }
    }

    /// <summary>The walls of a rectangle seen from inside it (the inner face of a parapet).</summary>
    public static void InnerWalls(MeshBuffer m, Rect r, float bottom, float top, Color color)
    {
        var up = new Vector3(0f, top - bottom, 0f);
        foreach ((Vector3 o, Vector3 right) in MeshBuffer.Sides(r, bottom))
            m.MetricQuad(o + right, -right, up, new Vector2(0f, -bottom), color);
    }

    /// <summary>A stone band round the foot of the walls.</summary>
    private static void AddPlinth(MeshBuffer m, Rect footprint, Color color)
    {
        Rect outer = footprint.Inset(-PlinthDepth);
        float top = Kerb + PlinthHeight;
        m.Walls(outer, 0f, top, color);
        foreach (Rect piece in RectCut.Outside(outer, new[] { footprint })) m.Floor(piece, top, color);
    }

    /// <summary>A shop window under the sign: a dark frame and the glass in front of it.</summary>
    private static void AddShopFront(CityBatches batches, Building b, ShopFront shop)
    {
        Rect f = b.Footprint;
        bool alongX = shop.Side is FacadeSide.North or FacadeSide.South;
        float width = FrontageMesher.ShopWindowWidth(b, alongX ? f.Width : f.Depth);
        if (width < 3f) return;
        (Vector2 face, Vector2 outward2, _) = CityBuilder.FaceOf(f, shop.Side);
        var outward = new Vector3(outward2.X, 0f, outward2.Y);
        Vector3 right = Vector3.Cross(outward, Vector3.UnitY);
        var centre = new Vector3(face.X, 0f, face.Y);

        Vector3 frameOrigin = centre + outward * 0.1f - right * (width * 0.5f + 0.2f) + new Vector3(0f, Kerb + PlinthHeight, 0f);
        batches.For(CityLook.Concrete, centre, 4).MetricQuad(frameOrigin, right * (width + 0.4f), new Vector3(0f, 2.3f, 0f), Vector2.Zero, Palette.Shade(b.Trim.Color, 0.55f));
        Vector3 glassOrigin = centre + outward * 0.13f - right * (width * 0.5f) + new Vector3(0f, Kerb + PlinthHeight + 0.1f, 0f);
        batches.For(CityLook.Glass, centre, 4).MetricQuad(glassOrigin, right * width, new Vector3(0f, 2.05f, 0f), Vector2.Zero, b.Windows.Glass.Color);
    }
}
