using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// Fills the ordinary blocks with buildings: the lot area is cut into a jittered grid, the ring of outer cells
/// becomes street-front lots (some merged), and the inside becomes a downtown tower or a courtyard.
/// </summary>
internal static class BlockFiller
{
    /// <summary>
    /// LotSize is the wished lot width in metres, which FillBlock rounds to a whole number of
    /// cells. Styles may repeat an entry to give it more weight: GlassCurtain fills two of the five
    /// downtown places.
    /// </summary>
    private readonly record struct DistrictRule(float LotSize, int MinStoreys, int MaxStoreys, float ShopChance, FacadeStyle[] Styles);

    private static DistrictRule RuleFor(DistrictKind d) => d switch
    {
        DistrictKind.Downtown => new(30f, 8, 22, 0.45f, new[] { FacadeStyle.GlassCurtain, FacadeStyle.GlassCurtain, FacadeStyle.Concrete, FacadeStyle.Stone, FacadeStyle.Panel, FacadeStyle.Brick }),
        DistrictKind.Midtown => new(28f, 5, 13, 0.4f, new[] { FacadeStyle.Brick, FacadeStyle.Concrete, FacadeStyle.Plaster, FacadeStyle.Stone, FacadeStyle.Panel, FacadeStyle.GlassCurtain }),
        DistrictKind.Market => new(24f, 2, 4, 0.8f, new[] { FacadeStyle.Plaster, FacadeStyle.Brick, FacadeStyle.Plaster, FacadeStyle.Timber }),
        _ => new(30f, 3, 6, 0.15f, new[] { FacadeStyle.Brick, FacadeStyle.Plaster, FacadeStyle.Plaster, FacadeStyle.Panel }),
    };

    /// <summary>The block being filled: its look and how many buildings it has so far.</summary>
    private sealed class Dressing(BlockLook look)
    {
        public readonly BlockLook Look = look;
        public int Placed;
    }

    public static void Fill(CityBuilder city)
    {
        foreach (CityBlock block in city.Blocks)
        {
            if (block.District == DistrictKind.Park || city.SpecialBlocks.Contains(block.Id)) continue;
            BlockLook look = BlockLook.Choose(RuleFor(block.District).Styles, NeighbourLooks(city, block), city.Random(11, block.Column, block.Row));
            city.BlockLooks[block.Id] = look;
            FillBlock(city, block, new Dressing(look), city.Random(10, block.Column, block.Row));
        }
    }

    /// <summary>The looks of the blocks across the four streets round a block, where they have one yet.</summary>
    private static List<BlockLook> NeighbourLooks(CityBuilder city, CityBlock block)
    {
        var looks = new List<BlockLook>();
        foreach ((int dc, int dr) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
        {
            if (city.BlockByCell.TryGetValue((block.Column + dc) * 100 + block.Row + dr, out CityBlock? next) && city.BlockLooks.TryGetValue(next.Id, out BlockLook? look))
                looks.Add(look);
        }
        return looks;
    }

    /// <summary>
    /// Returns n + 1 rising cut lines. The outer two stay on the edges, and each inner one moves by
    /// at most 15% of a step, so cells keep at least 70% of it. From 0 to 90 with n = 3, the inner
    /// lines fall within 25.5 to 34.5 and 55.5 to 64.5.
    /// </summary>
    private static float[] Splits(float min, float max, int n, PlanRandom rng)
    {
        var s = new float[n + 1];
        float step = (max - min) / n;
        for (int i = 0; i <= n; i++) s[i] = min + i * step + (i > 0 && i < n ? rng.Range(-0.15f, 0.15f) * step : 0f);
        return s;
    }

    private static void FillBlock(CityBuilder city, CityBlock block, Dressing dressing, PlanRandom rng)
    {
        DistrictRule rule = RuleFor(block.District);
        Rect lots = block.Lots;
        // Midtown and the outskirts mix blocks of four big lots with blocks of a ring of eight.
        float size = block.District is DistrictKind.Midtown or DistrictKind.Residential && rng.Chance(0.5f) ? rule.LotSize * 1.4f : rule.LotSize;
        int nx = Math.Clamp((int)MathF.Round(lots.Width / size), 2, 4);
        int nz = Math.Clamp((int)MathF.Round(lots.Depth / size), 2, 4);
        float[] xs = Splits(lots.MinX, lots.MaxX, nx, rng), zs = Splits(lots.MinZ, lots.MaxZ, nz, rng);

        // Ring cells, with neighbours along a side merged now and then into wider lots.
        var lotRects = new List<Rect>();
        var used = new bool[nx, nz];
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                bool ring = i == 0 || j == 0 || i == nx - 1 || j == nz - 1;
                if (!ring || used[i, j]) continue;
                used[i, j] = true;
                var r = new Rect(xs[i], zs[j], xs[i + 1], zs[j + 1]);
                bool edgeRow = j == 0 || j == nz - 1, edgeColumn = i == 0 || i == nx - 1;
                if (edgeRow && !edgeColumn && i + 1 < nx - 1 && !used[i + 1, j] && rng.Chance(0.3f))
                {
                    used[i + 1, j] = true;
                    r = r with { MaxX = xs[i + 2] };
                }
                else if (edgeColumn && !edgeRow && j + 1 < nz - 1 && !used[i, j + 1] && rng.Chance(0.3f))
                {
                    used[i, j + 1] = true;
                    r = r with { MaxZ = zs[j + 2] };
                }
                lotRects.Add(r);
            }
        }

        int baseStoreys = rng.Range(rule.MinStoreys, rule.MaxStoreys + 1);
        foreach (Rect lot in lotRects) BuildOnLot(city, block, dressing, rule, lot, baseStoreys, rng);

        // The inside of the block: a tower downtown, a courtyard elsewhere.
        if (nx > 2 && nz > 2)
        {
            var inner = new Rect(xs[1], zs[1], xs[nx - 1], zs[nz - 1]);
            if (block.District == DistrictKind.Downtown && inner.Width >= 18f && inner.Depth >= 18f)
            {
                if (TrimAroundReserved(city, inner.Inset(rng.Range(2f, 4f))) is Rect f && f.Width >= 14f && f.Depth >= 14f)
                {
                    int storeys = rng.Range(15, 26);
                    PlaceBuilding(city, block, dressing, rule, f, storeys, null, rng);
                }
            }
            else
            {
                city.Ground.Add(new GroundPatch("courtyard", inner, CityPlan.KerbHeight + 0.01f,
                    rng.Chance(0.5f) ? CityBuilder.Surf(SurfaceKind.Grass, Palette.Lawn, rng) : CityBuilder.Surf(SurfaceKind.Dirt, Palette.Dirt, rng)));
            }
        }
    }

    private static void BuildOnLot(CityBuilder city, CityBlock block, Dressing dressing, DistrictRule rule, Rect lot, int baseStoreys, PlanRandom rng)
    {
        Rect outer = block.Lots;
        bool w = lot.MinX <= outer.MinX + 0.01f, e = lot.MaxX >= outer.MaxX - 0.01f;
        bool s = lot.MinZ <= outer.MinZ + 0.01f, n = lot.MaxZ >= outer.MaxZ - 0.01f;
        float Gap(bool front) => front ? (rng.Chance(0.7f) ? 0f : rng.Range(1f, 3f)) : (rng.Chance(0.35f) ? 0f : rng.Range(0.8f, 2f));
        // A side away from the street faces either the next lot (a small gap) or the inside of the block (a back yard).
        float Side(bool street, bool facesInside) => street ? Gap(true) : facesInside ? rng.Range(2f, 6f) : Gap(false);
        bool middleRow = !s && !n, middleColumn = !w && !e;
        Rect f = lot.Inset(Side(w, middleRow), Side(s, middleColumn), Side(e, middleRow), Side(n, middleColumn));
        if (TrimAroundReserved(city, f) is not Rect trimmed) return;
        f = trimmed;

        FacadeSide? front = null;
        bool avenueFront = false;
        void Consider(bool touches, FacadeSide side, bool alongZ, int line)
        {
            if (!touches || !StreetGrid.IsRoadLine(line)) return;
            bool avenue = StreetGrid.IsAvenue(alongZ, line);
            if (front is null || (avenue && !avenueFront)) (front, avenueFront) = (side, avenue);
        }
        // A side still counts as a street front when trimming left the building near the sidewalk.
        const float near = 3.5f;
        Consider(s && f.MinZ - outer.MinZ < near, FacadeSide.South, false, block.Row);
        Consider(n && outer.MaxZ - f.MaxZ < near, FacadeSide.North, false, block.Row + 1);
        Consider(w && f.MinX - outer.MinX < near, FacadeSide.West, true, block.Column);
        Consider(e && outer.MaxX - f.MaxX < near, FacadeSide.East, true, block.Column + 1);

        int storeys = Math.Clamp(baseStoreys + rng.Range(-3, 4), rule.MinStoreys, rule.MaxStoreys);
        PlaceBuilding(city, block, dressing, rule, f, storeys, front is FacadeSide side ? (side, avenueFront) : null, rng);
    }

    private static void PlaceBuilding(CityBuilder city, CityBlock block, Dressing dressing, DistrictRule rule, Rect f, int storeys, (FacadeSide Side, bool Avenue)? front, PlanRandom rng)
    {
        FacadeStyle style = rng.Pick(rule.Styles);
        var options = BuildingOptions.Default;
        if (BlockLook.Wears(dressing.Placed++))
        {
            // A shade either way of the block's colour, so that the buildings of a row still tell apart.
            style = dressing.Look.Style;
            options = options with { FacadeColour = Palette.Shade(dressing.Look.Colour, rng.Range(0.93f, 1.07f)) };
        }
        if (storeys >= 10 && MathF.Min(f.Width, f.Depth) >= 18f && rng.Chance(0.45f))
        {
            float inset = rng.Range(2.5f, 5f);
            Rect t = f.Inset(inset);
            if (t.Width >= 10f && t.Depth >= 10f)
                options = options with { SetbackStoreys = Math.Max(3, (int)MathF.Round(storeys * rng.Range(0.5f, 0.75f))), SetbackFootprint = t };
        }
        if (front is (FacadeSide side, bool avenue) && storeys <= 12 && rng.Chance(avenue ? MathF.Max(rule.ShopChance, 0.65f) : rule.ShopChance))
        {
            var shop = new ShopFront(side, rng.Pick(Palette.ShopNames),
                CityBuilder.Surf(SurfaceKind.Sign, rng.Pick(Palette.SignBoards), rng), rng.Chance(0.5f) ? Palette.White : Palette.Black,
                CityBuilder.Surf(SurfaceKind.Fabric, rng.Pick(Palette.Awnings), rng));
            options = options with { Shop = shop, Awning = rng.Chance(0.6f) };
        }
        // Flats, not offices: brick and rendered walls of a few storeys, without a set-back tower.
        bool flats = style is FacadeStyle.Brick or FacadeStyle.Plaster && storeys is >= 3 and <= 10 && block.District != DistrictKind.Downtown;
        if (flats && front is (FacadeSide street, _) && options.SetbackStoreys == 0 && rng.Chance(style == FacadeStyle.Brick ? 0.55f : 0.2f))
            options = options with { BalconySide = street };
        // Offices without a shop open onto the street through a glazed, lit lobby (no draw of its own, so the rest of
        // the city keeps its random stream).
        bool offices = style is FacadeStyle.GlassCurtain or FacadeStyle.Concrete or FacadeStyle.Panel && storeys >= 5;
        if (offices && front is (FacadeSide lobby, _) && options.Shop is null && options.BalconySide is null)
            options = options with { LobbySide = lobby };
        Building b = city.AddBuilding(f, storeys, style, rng, options);
        city.AddRoofFurniture(b, rng, billboardSide: front is (FacadeSide s, true) ? s : null);
    }

    /// <summary>
    /// The footprint, cut back where it would come within 2 m of reserved ground (landmarks, firing roofs, forecourts);
    /// null when too little is left.
    /// </summary>
    private static Rect? TrimAroundReserved(CityBuilder city, Rect f)
    {
        const float gap = 2f, smallest = 7f;
        // Each round clears one reserved rectangle, and a cut may still leave another too near,
        // hence up to four rounds.
        for (int round = 0; round < 4 && city.IsReserved(f, gap); round++)
        {
            Rect? best = null;
            foreach (Rect q in city.Reserved)
            {
                if (!q.Overlaps(f.Inset(-gap))) continue;
                // The four ways to step clear of q: keep the part west, east, south or north of
                // it. For a footprint of 30 by 20 from the origin and q from x = 24 to 40 and z =
                // 5 to 15, west keeps 22 by 20, south and north keep 3 m strips, and east has
                // negative width; only west passes the 7 m test.
                Span<Rect> options = stackalloc Rect[4]
                {
                    f with { MaxX = MathF.Min(f.MaxX, q.MinX - gap) },
                    f with { MinX = MathF.Max(f.MinX, q.MaxX + gap) },
                    f with { MaxZ = MathF.Min(f.MaxZ, q.MinZ - gap) },
                    f with { MinZ = MathF.Max(f.MinZ, q.MaxZ + gap) },
                };
                foreach (Rect o in options)
                    if (o.Width >= smallest && o.Depth >= smallest && (best is null || o.Area > best.Value.Area)) best = o;
                // One rectangle per round, as the cut changes which others are still too near.
                break;
            }
            if (best is null) return null;
            f = best.Value;
        }
        // Tested again because a footprint that needed no cut has not had its size checked, and
        // one cut four times may still be too near something.
        return f.Width >= smallest && f.Depth >= smallest && !city.IsReserved(f, gap) ? f : null;
    }
}
