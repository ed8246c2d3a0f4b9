/*
 * Lays out three hand-placed sites: a supermarket with its car park, a gas station, and rows of
 * houses in two blocks. Build runs their builders in turn, and each writes straight into the
 * shared CityBuilder: ground, markings, props, buildings and reserved areas. The first two also
 * set city.Supermarket and city.GasStation, whose building ids the mission stages read, so Build
 * has to run before the stages are built. Houses skip reserved land, so areas reserved before
 * Build leave gaps in their rows.
 */
using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>The supermarket with its car park, the gas station, and the homes west of the park.</summary>
internal static class Landmarks
{
    /// <summary>
    /// Corners are min X, min Z, max X, max Z. The south front at z 150 leaves a 4 m strip before
    /// the car park ends at z 146; the worker and thugs of missions 9 and 12 stand in it.
    /// </summary>
    public static readonly Rect SupermarketFootprint = new(214f, 150f, 282f, 190f);
    public static readonly Rect SupermarketCarPark = new(207f, 107f, 289f, 146f);
    public static readonly Rect GasForecourt = new(407f, -193f, 493f, -128f);
    /// <summary>
    /// Lies wholly inside GasForecourt, so reserving the forecourt covers the shop too.
    /// </summary>
    public static readonly Rect GasShopFootprint = new(455f, -150f, 485f, -132f);
    public static readonly Box GasCanopy = new(new Vector3(418f, CityPlan.KerbHeight + 5f, -180f), new Vector3(462f, CityPlan.KerbHeight + 5.8f, -162f));

    /// <summary>The homes blocks west of the park: cells (1, 8) and (1, 9).</summary>
    public static readonly (int Column, int Row)[] HomeCells = { (1, 8), (1, 9) };

    public static void Build(CityBuilder city)
    {
        AddSupermarket(city);
        AddGasStation(city);
        // The key packs column and row as column * 100 + row, so cell (1, 8) is 108. A cell
        // without a block fails here.
        foreach ((int c, int r) in HomeCells) AddHomes(city, city.BlockByCell[c * 100 + r]);
    }

    private static void AddSupermarket(CityBuilder city)
    {
        var rng = city.Random(20);
        // The footprint's centre (248, 170) must fall inside a block; the next line uses the
        // result without a null check.
        CityBlock block = city.BlockAt(SupermarketFootprint.Center.X, SupermarketFootprint.Center.Y)!;
        city.SpecialBlocks.Add(block.Id);
        city.Reserved.Add(SupermarketFootprint);
        city.Reserved.Add(SupermarketCarPark);
        var shop = new ShopFront(FacadeSide.South, "SUPERMARKET", CityBuilder.Surf(SurfaceKind.Sign, Palette.SignBoards[2], rng), Palette.White, default);
        Building b = city.AddBuilding(SupermarketFootprint, 2, FacadeStyle.Panel, rng,
            new BuildingOptions { Name = "Supermarket", Protected = true, Parapet = 1.0f, Shop = shop, Awning = false });
        // Air conditioners only along the back half of the roof, away from the front where thugs may stand.
        city.AddRoofFurniture(b, rng, new Vector2(248f, SupermarketFootprint.MinZ), 22f);

        float top = CityPlan.KerbHeight + 0.01f;
        city.Ground.Add(new GroundPatch("supermarket car park", SupermarketCarPark, top, CityBuilder.Surf(SurfaceKind.Asphalt, Palette.Asphalt, rng)));
        Surface paint = CityBuilder.Surf(SurfaceKind.Paint, Palette.MarkingWhite, rng);
        float markY = top + 0.01f;
        foreach (float rowZ in new[] { 110f, 135f })
        {
            // 2.6 m steps give 30 lines per row, from x 210 to 285.4, which bound 29 bays.
            for (float x = 210f; x <= 286f; x += 2.6f)
                city.Markings.Add(new LaneMarking(new Vector3(x, markY, rowZ), new Vector3(x, markY, rowZ + 5f), 0.12f, 0f, 0f, paint));
        }
        // A few parked cars in the bays at the ends of the rows, clear of the walk to the doors.
        var taken = new HashSet<int>();
        for (int i = 0; i < 10; i++)
        {
            // The first five tries fall in the bays from 0, the rest in those from 20, alternating
            // rows. Bay 20 is centred at 211.3 + 20 * 2.6 = 263.3, so the middle, in front of the
            // doors at x 248, stays open.
            int row = i % 2, bay = (i < 5 ? 0 : 20) + rng.Range(0, 9);
            // A bay drawn twice is skipped, not redrawn, so ten is the upper limit of cars and not
            // a fixed count.
            if (!taken.Add(row * 100 + bay)) continue;
            float rowZ = row == 0 ? 110f : 135f;
            city.Props.Add(new Prop(PropKind.ParkedCar, new Vector3(211.3f + bay * 2.6f, top, rowZ + 2.5f), new Vector3(1.8f, 1.45f, 4.4f), rng.Chance(0.5f) ? 0f : 180f,
                CityBuilder.Surf(SurfaceKind.Metal, rng.Pick(Palette.ParkedCars), rng), true));
        }
        city.Supermarket = new Supermarket(b.Id, SupermarketCarPark, new Vector3(248f, CityPlan.KerbHeight, SupermarketFootprint.MinZ));
    }

    private static void AddGasStation(CityBuilder city)
    {
        var rng = city.Random(21);
        city.Reserved.Add(GasForecourt);
        float top = CityPlan.KerbHeight + 0.01f;
        city.Ground.Add(new GroundPatch("gas station forecourt", GasForecourt, top, CityBuilder.Surf(SurfaceKind.Concrete, Palette.Stone, rng)));
        var shop = new ShopFront(FacadeSide.South, "FUEL & SNACKS", CityBuilder.Surf(SurfaceKind.Sign, Palette.SignBoards[7], rng), Palette.White, default);
        Building b = city.AddBuilding(GasShopFootprint, 1, FacadeStyle.Panel, rng,
            new BuildingOptions { Name = "Gas station shop", Protected = true, Parapet = 0.8f, Shop = shop, Awning = false });
        city.AddRoofFurniture(b, rng);

        Surface canopy = CityBuilder.Surf(SurfaceKind.Metal, Palette.White, rng);
        Vector3 c = GasCanopy.Center;
        city.Props.Add(new Prop(PropKind.Canopy, new Vector3(c.X, GasCanopy.Min.Y, c.Z), GasCanopy.Size, 0f, canopy, true));
        // Distance from the kerb to the canopy's underside, 5 m. Pillars start 0.01 m higher, on
        // the forecourt surface, so their tops reach just into the canopy and leave no gap.
        float pillarHeight = GasCanopy.Min.Y - CityPlan.KerbHeight;
        foreach (float px in new[] { GasCanopy.Min.X + 4f, GasCanopy.Max.X - 4f })
            foreach (float pz in new[] { GasCanopy.Min.Z + 4f, GasCanopy.Max.Z - 4f })
                city.Props.Add(new Prop(PropKind.CanopyPillar, new Vector3(px, top, pz), new Vector3(0.6f, pillarHeight, 0.6f), 0f, canopy, true));
        var pumps = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            // Pumps stand at x 428, 436, 444 and 452, evenly about the canopy's centre at x 440.
            // Moving the canopy in X means changing the 428 as well.
            var p = new Vector3(428f + i * 8f, top, c.Z);
            pumps.Add(p);
            city.Props.Add(new Prop(PropKind.FuelPump, p, new Vector3(1.0f, 1.9f, 0.7f), 0f, CityBuilder.Surf(SurfaceKind.Metal, Palette.SignBoards[0], rng), true));
        }
        city.Props.Add(new Prop(PropKind.Billboard, new Vector3(490f, top, -190.5f), new Vector3(2.4f, 7f, 0.4f), 180f,
            CityBuilder.Surf(SurfaceKind.Sign, Palette.SignBoards[7], rng), true, -1, "FUEL", Palette.White));
        city.GasStation = new GasStation(GasForecourt, GasCanopy, pumps, b.Id);
    }

    /// <summary>Rows of two- and three-storey houses with pitched roofs around a block of gardens.</summary>
    private static void AddHomes(CityBuilder city, CityBlock block)
    {
        city.SpecialBlocks.Add(block.Id);
        var rng = city.Random(22, block.Column, block.Row);
        Rect lots = block.Lots;
        city.Ground.Add(new GroundPatch("gardens", lots, CityPlan.KerbHeight + 0.01f, CityBuilder.Surf(SurfaceKind.Grass, Palette.Lawn, rng)));
        const float garden = 2.5f, depth = 12f, width = 13f;
        void House(Rect f)
        {
            // A skipped house draws nothing from rng, so a new reservation also changes the style
            // and height of the houses placed after it in this block.
            if (f.Width < 8f || f.Depth < 8f || city.IsReserved(f, 1f)) return;
            // The nested draws give about 50% plaster, 30% brick and 20% timber.
            FacadeStyle style = rng.Chance(0.5f) ? FacadeStyle.Plaster : rng.Chance(0.6f) ? FacadeStyle.Brick : FacadeStyle.Timber;
            city.AddBuilding(f, rng.Range(2, 4), style, rng, new BuildingOptions { Gable = true });
        }
        // East and west rows run the full depth of the block; north and south rows fill between them.
        int n = (int)MathF.Floor(lots.Depth / width);
        // Stretches the plots to fill the row exactly: a depth of 86 gives 6 plots of 14.33 m, and
        // the 0.6 m taken off each side leaves 1.2 m between neighbours.
        float step = lots.Depth / n;
        for (int i = 0; i < n; i++)
        {
            float z0 = lots.MinZ + i * step + 0.6f, z1 = lots.MinZ + (i + 1) * step - 0.6f;
            House(new Rect(lots.MaxX - garden - depth, z0, lots.MaxX - garden, z1));
            House(new Rect(lots.MinX + garden, z0, lots.MinX + garden + depth, z1));
        }
        // Starts past the garden, the depth of the side row and a 2 m gap, so the corner houses
        // don't overlap.
        float x0 = lots.MinX + garden + depth + 2f, x1 = lots.MaxX - garden - depth - 2f;
        int m = (int)MathF.Floor((x1 - x0) / width);
        // When less than 13 m remains between the side rows, m is zero or below; the quotient is
        // then meaningless, but the loop doesn't run and it goes unused.
        float stepX = (x1 - x0) / m;
        for (int i = 0; i < m; i++)
        {
            float a = x0 + i * stepX + 0.6f, b = x0 + (i + 1) * stepX - 0.6f;
            House(new Rect(a, lots.MinZ + garden, b, lots.MinZ + garden + depth));
            House(new Rect(a, lots.MaxZ - garden - depth, b, lots.MaxZ - garden));
        }
    }
}
