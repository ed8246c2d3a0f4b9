/*
 * Holds the state of a city while it is being laid out and runs the steps that fill it. Build
 * hands this one object to step after step, and they share its public collections, so the order of
 * the calls decides what a step can find there. AddBuilding and AddRoofFurniture put up masses and
 * props, while LowerBuilding and RemoveBuilding cut them down again; a building's id ties its
 * props to it. Random choices come from generators derived from the seed, so the number and order
 * of draws are part of the result.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Lays out the whole city for one seed, step by step: street grid, mission and landmark buildings, the blocks'
/// buildings, park, street trees, traffic, the pedestrian network, the mission stages, and finally the clearing
/// of every sight line the missions need.
/// </summary>
internal sealed class CityBuilder
{
    public readonly int Seed;
    public readonly List<Road> Roads = new();
    public readonly List<Intersection> Intersections = new();
    public readonly List<LaneMarking> Markings = new();
    public readonly List<Crossing> Crossings = new();
    public readonly List<CityBlock> Blocks = new();
    public readonly List<District> Districts = new();
    public readonly List<GroundPatch> Ground = new();
    public readonly List<Walkway> Walkways = new();
    public readonly List<Building> Buildings = new();
    public readonly List<Prop> Props = new();
    public readonly List<TrafficLane> Lanes = new();
    public readonly List<RoadEnd> RoadEnds = new();
    public readonly List<CarSpawn> Cars = new();
    public readonly PathNetwork Pedestrians = new();
    public readonly List<MissionStage> Stages = new();
    /// <summary>Ground kept free of generated buildings (landmarks, forecourts, car parks).</summary>
    public readonly List<Rect> Reserved = new();
    /// <summary>Blocks laid out by hand; the block filler leaves them alone.</summary>
    public readonly HashSet<int> SpecialBlocks = new();
    /// <summary>The look of each ordinary block, by block id.</summary>
    public readonly Dictionary<int, BlockLook> BlockLooks = new();
    /// <summary>
    /// Keyed by column * 100 + row, so column 3, row 7 is 307; keys stay distinct only while rows
    /// run from 0 to 99. The park is looked up under its lowest cell alone.
    /// </summary>
    public readonly Dictionary<int, CityBlock> BlockByCell = new();
    public Park? Park;
    public GasStation? GasStation;
    public Supermarket? Supermarket;
    /// <summary>
    /// Advanced by AddBuilding and not wound back on removal, so an id is never reused and is no
    /// index into Buildings.
    /// </summary>
    private int _nextBuildingId;

    public CityBuilder(int seed) => Seed = seed;

    /// <summary>
    /// Meant to run once per builder, since nothing here empties the collections first.
    /// </summary>
    public CityPlan Build()
    {
        // Streets come first because AddBuilding and GroundAt look blocks up in BlockByCell: while
        // it is empty, a building gets block id -1 and the ground reads as 0.
        StreetLayout.Build(this);
        var stager = new MissionStager(this);
        stager.PlaceBuildings();
        Landmarks.Build(this);
        BlockFiller.Fill(this);
        ParkLayout.Build(this);
        StreetDressing.Build(this);
        TrafficLayout.Build(this);
        PedestrianLayout.Build(this);
        stager.BuildStages();
        // Lowering and removal work on buildings already in the list, so this has to follow the
        // steps that put them up.
        SightClearing.Clear(this);
        stager.Finish();
        return new CityPlan(this);
    }

    /// <summary>
    /// Only the seed and these three numbers choose the generator, so a caller wanting draws of its
    /// own needs its own combination, as RemoveBuilding does with 99 and the building's id.
    /// </summary>
    public PlanRandom Random(int category, int a = 0, int b = 0) => PlanRandom.For(Seed, category, a, b);

    public CityBlock? BlockAt(float x, float z)
    {
        (int c, int r) = StreetGrid.CellOf(x, z);
        // The park spans several grid cells but is one block, so a point in any of them is sent to
        // the same key.
        if (StreetGrid.IsParkCell(c, r)) (c, r) = (StreetGrid.ParkMinColumn, StreetGrid.ParkMinRow);
        // A cell also takes in carriageway, so finding its block is not enough: the point must lie
        // on the slab itself, or the answer is null.
        return BlockByCell.TryGetValue(c * 100 + r, out CityBlock? b) && b.Area.Contains(x, z) ? b : null;
    }

    /// <summary>Height of the ground: the kerb height on block slabs (sidewalks, lots, park), 0 on the carriageway.</summary>
    public float GroundAt(float x, float z) => BlockAt(x, z) is null ? 0f : CityPlan.KerbHeight;

    public Vector3 OnGround(float x, float z) => new(x, GroundAt(x, z), z);

    public bool IsReserved(Rect r, float margin)
    {
        // A negative inset grows the rectangle on each side: 10 by 10 m with a margin of 2 is
        // tested as 14 by 14.
        Rect grown = r.Inset(-margin);
        foreach (Rect q in Reserved)
            if (q.Overlaps(grown)) return true;
        return false;
    }

    /// <summary>
    /// Takes one draw from the generator for the surface's own number, so adding, dropping or
    /// moving a call shifts every later draw from that generator.
    /// </summary>
    public static Surface Surf(SurfaceKind kind, Color colour, PlanRandom rng) => new(kind, colour, rng.Range(0, int.MaxValue));

    /// <summary>Makes and adds a building with a look that fits its style.</summary>
    public Building AddBuilding(Rect footprint, int storeys, FacadeStyle style, PlanRandom rng, BuildingOptions options)
    {
        // Storeys are counted from the kerb, but the body's box starts at 0 and so reaches down
        // through the slab. Five storeys end 16 m above the kerb.
        float top = CityPlan.KerbHeight + storeys * Building.StoreyHeight;
        Box body = footprint.ToBox(0f, top);
        Box? tower = null;
        // A set-back counts only when it leaves storeys on both sides of the step. With 10 storeys
        // and a set-back at 4, the body ends 12.8 m above the kerb and the tower runs from there
        // to 32 m; with 0, or with 10, there is one plain mass.
        if (options.SetbackStoreys > 0 && options.SetbackStoreys < storeys)
        {
            float baseTop = CityPlan.KerbHeight + options.SetbackStoreys * Building.StoreyHeight;
            body = footprint.ToBox(0f, baseTop);
            tower = options.SetbackFootprint.ToBox(baseTop, top);
        }
        Color facade = options.FacadeColour ?? Palette.FacadeColour(style, rng);
        var windows = WindowsFor(style, rng);
        // Initializers run from top to bottom and several draw from the generator, so reordering
        // these lines changes the city of a given seed. The centre's Y is the plan's z. Without a
        // set parapet, a flat roof has none one time in five, else one of 0.4 to 1.2 m.
        var b = new Building
        {
            Id = _nextBuildingId++,
            Name = options.Name,
            BlockId = BlockAt(footprint.Center.X, footprint.Center.Y)?.Id ?? -1,
            Body = body,
            Tower = tower,
            Storeys = storeys,
            Style = style,
            Facade = Surf(Palette.FacadeKind(style), facade, rng),
            Roof = options.Gable ? Surf(SurfaceKind.RoofTiles, rng.Pick(Palette.RoofTiles), rng) : Surf(SurfaceKind.Roof, Palette.Shade(rng.Pick(Palette.FlatRoofs), rng.Range(0.9f, 1.1f)), rng),
            Trim = Surf(SurfaceKind.Concrete, Palette.Shade(facade, 0.8f), rng),
            Windows = windows,
            RoofShape = options.Gable ? RoofShape.Gable : RoofShape.Flat,
            RidgeHeight = options.Gable ? rng.Range(2.2f, 3.2f) : 0f,
            ParapetHeight = options.Gable ? 0f : options.Parapet ?? (rng.Chance(0.2f) ? 0f : rng.Range(0.4f, 1.2f)),
            Shop = options.Shop,
            Protected = options.Protected,
            BalconySide = options.BalconySide,
            LobbySide = options.LobbySide,
            Frontage = Frontages.Of(options.Name, options.Shop),
        };
        Buildings.Add(b);
        if (b.Shop is ShopFront shop) AddShopDressing(b, shop, rng, options.Awning);
        return b;
    }

    private static WindowPattern WindowsFor(FacadeStyle style, PlanRandom rng)
    {
        // Glass and lit share are drawn before the style is looked at, so these draws are the same
        // for every style; only the sizes below differ in number.
        Surface glass = Surf(SurfaceKind.Glass, rng.Pick(Palette.Glass), rng);
        float lit = rng.Range(0.05f, 0.35f);
        return style switch
        {
            FacadeStyle.GlassCurtain => new WindowPattern(WindowLayout.Curtain, 1.5f, 2.6f, 1.5f, 0.3f, lit, glass),
            FacadeStyle.Concrete or FacadeStyle.Panel => rng.Chance(0.5f)
                ? new WindowPattern(WindowLayout.Bands, 0f, rng.Range(1.2f, 1.7f), 0f, 0.9f, lit, glass)
                : new WindowPattern(WindowLayout.Grid, rng.Range(1.2f, 2.0f), rng.Range(1.3f, 1.7f), rng.Range(2.6f, 3.6f), 0.9f, lit, glass),
            FacadeStyle.Timber => new WindowPattern(WindowLayout.Sparse, 1.0f, 1.2f, 4.5f, 1.0f, lit, glass),
            _ => new WindowPattern(WindowLayout.Grid, rng.Range(1.0f, 1.5f), rng.Range(1.4f, 1.9f), rng.Range(2.4f, 3.4f), 0.9f, lit, glass),
        };
    }

    private void AddShopDressing(Building b, ShopFront shop, PlanRandom rng, bool awning)
    {
        Rect f = b.Footprint;
        bool alongX = shop.Side is FacadeSide.North or FacadeSide.South;
        float faceLength = alongX ? f.Width : f.Depth;
        // Leaves a metre free at each end of the face and stops at 9 m: a 12 m face gets 9 m, an 8
        // m face gets 6 m, and a face under 5 m gets neither sign nor awning.
        float width = MathF.Min(faceLength - 2f, 9f);
        if (width < 3f) return;
        (Vector2 face, Vector2 outward, float yaw) = FaceOf(f, shop.Side);
        // Half the sign's 0.3 m depth, so its back meets the wall; the awning, 1.6 m deep, is set
        // out by 0.8 m for the same reason.
        Vector2 sign = face + outward * 0.15f;
        Props.Add(new Prop(PropKind.ShopSign, new Vector3(sign.X, CityPlan.KerbHeight + 3.3f, sign.Y), new Vector3(width, 1.0f, 0.3f), yaw, shop.Board, true, b.Id, shop.SignText, shop.TextColor));
        if (!awning) return;
        Vector2 aw = face + outward * 0.8f;
        Props.Add(new Prop(PropKind.Awning, new Vector3(aw.X, CityPlan.KerbHeight + 2.6f, aw.Y), new Vector3(width, 0.5f, 1.6f), yaw, shop.Awning, true, b.Id));
    }

    /// <summary>The middle of a footprint's side, the outward normal and the yaw that faces outward.</summary>
    public static (Vector2 Face, Vector2 Outward, float Yaw) FaceOf(Rect f, FacadeSide side) => side switch
    {
        FacadeSide.North => (new Vector2(f.Center.X, f.MaxZ), new Vector2(0f, 1f), 0f),
        FacadeSide.South => (new Vector2(f.Center.X, f.MinZ), new Vector2(0f, -1f), 180f),
        FacadeSide.East => (new Vector2(f.MaxX, f.Center.Y), new Vector2(1f, 0f), 90f),
        _ => (new Vector2(f.MinX, f.Center.Y), new Vector2(-1f, 0f), 270f),
    };

    /// <summary>Water tanks, air conditioners, stair houses, antennas and now and then a billboard on a flat roof.</summary>
    public void AddRoofFurniture(Building b, PlanRandom rng, Vector2? keepClear = null, float keepClearRadius = 0f, FacadeSide? billboardSide = null)
    {
        if (b.RoofShape != RoofShape.Flat) return;
        Box top = b.Top;
        Rect roof = top.Footprint.Inset(1.5f);
        // With the 1.5 m inset on both sides, a roof less than 7 m wide or deep stays empty.
        if (roof.Width < 4f || roof.Depth < 4f) return;
        float y = top.Max.Y;
        var placed = new List<Rect>();
        // Tries up to six random spots and adds the prop at the first that is free. False means
        // that it does not fit or that all six were taken; failed tries still use up draws.
        bool TryPlace(PropKind kind, Vector3 size, Surface surface, bool solid, float yaw = 0f, string text = "", Color textColour = default)
        {
            for (int attempt = 0; attempt < 6; attempt++)
            {
                float hx = size.X * 0.5f, hz = size.Z * 0.5f;
                // Half a metre to spare also keeps the ranges below from turning inside out.
                if (roof.Width < size.X + 0.5f || roof.Depth < size.Z + 0.5f) return false;
                float x = rng.Range(roof.MinX + hx, roof.MaxX - hx), z = rng.Range(roof.MinZ + hz, roof.MaxZ - hz);
                // Each rectangle is 0.3 m larger on every side than its piece, so two neighbours
                // stay about 0.6 m apart.
                Rect r = Rect.FromCenter(x, z, size.X + 0.6f, size.Z + 0.6f);
                // Half the piece's longer side is added to the radius, because the distance is
                // taken to its centre.
                if (keepClear is Vector2 k && Vector2.Distance(k, new Vector2(x, z)) < keepClearRadius + MathF.Max(hx, hz)) continue;
                bool free = true;
                foreach (Rect p in placed) free &= !p.Overlaps(r);
                if (!free) continue;
                placed.Add(r);
                Props.Add(new Prop(kind, new Vector3(x, y, z), size, yaw, surface, solid, b.Id, text, textColour));
                return true;
            }
            return false;
        }

        // The tests run from left to right, so a roof with no billboard side or more than 8
        // storeys skips the draw.
        if (billboardSide is FacadeSide side && b.Storeys <= 8 && rng.Chance(0.12f))
        {
            (Vector2 face, Vector2 outward, float yaw) = FaceOf(top.Footprint, side);
            float width = MathF.Min((side is FacadeSide.North or FacadeSide.South ? top.Size.X : top.Size.Z) - 2f, 10f);
            if (width >= 5f)
            {
                // At 0.4 m thick the board stands 1.0 to 1.4 m inside the edge, just outside the
                // 1.5 m inset where other pieces go, so it needs no entry in the placed list.
                Vector2 p = face - outward * 1.2f;
                Props.Add(new Prop(PropKind.Billboard, new Vector3(p.X, y, p.Y), new Vector3(width, 5.5f, 0.4f), yaw,
                    Surf(SurfaceKind.Sign, rng.Pick(Palette.SignBoards), rng), true, b.Id, rng.Pick(Palette.BillboardTexts), Palette.White));
            }
        }
        // Most roofs a marksman looks down on have a way up and some plant; a bare roof is the exception.
        if (rng.Chance(0.45f) && TryPlace(PropKind.StairHouse, new Vector3(2.6f, 2.6f, 3.2f), Surf(SurfaceKind.Concrete, Palette.Shade(b.Trim.Color, 1.1f), rng), true))
            b.RoofRailing = b.ParapetHeight <= 0f;
        if (b.Storeys >= 5 && rng.Chance(0.22f)) TryPlace(PropKind.WaterTank, new Vector3(3f, 4.5f, 3f), Surf(SurfaceKind.Wood, Palette.Wood, rng), true);
        // The upper bound of the range is 2 below 400 square metres of inset roof, 3 from 400 and
        // 4 from 800.
        if (rng.Chance(0.4f))
        {
            // Bigger roofs carry more units.
            int units = rng.Range(1, 2 + (int)MathF.Min(2f, roof.Width * roof.Depth / 400f));
            for (int i = 0; i < units; i++) TryPlace(PropKind.AirConditioner, new Vector3(1.4f, 1.1f, 1.0f), Surf(SurfaceKind.Metal, Palette.Metal, rng), true);
        }
        if (b.Storeys >= 12 && rng.Chance(0.2f)) TryPlace(PropKind.Antenna, new Vector3(0.3f, 7f, 0.3f), Surf(SurfaceKind.Metal, Palette.DarkMetal, rng), false);
    }

    /// <summary>Lowers a building so that its top (with parapet or ridge) stays below <paramref name="ceiling"/>; removes it when not one storey is left.</summary>
    public bool LowerBuilding(Building b, float ceiling)
    {
        float extra = b.RoofShape == RoofShape.Gable ? b.RidgeHeight : b.ParapetHeight;
        // Parapet or ridge comes off first, then whole storeys are counted. A ceiling 15 m above
        // the kerb with a 1 m parapet leaves 14 m, so 4 storeys: the roof at 12.8 m, the parapet
        // top at 13.8 m.
        int storeys = (int)MathF.Floor((ceiling - extra - CityPlan.KerbHeight) / Building.StoreyHeight);
        // Every call takes off at least one storey, even when the building already fits, so
        // repeated calls come to an end; a single-storey building is removed.
        if (storeys >= b.Storeys) storeys = b.Storeys - 1;
        if (storeys < 1)
        {
            RemoveBuilding(b);
            return true;
        }
        float top = CityPlan.KerbHeight + storeys * Building.StoreyHeight;
        // The tower survives only if the new top is above the body; the centimetre absorbs
        // rounding when both are level. With a body of 4 storeys, a cut to 6 shortens the tower,
        // while a cut to 4 or fewer drops it and sets the body's top.
        if (b.Tower is Box tower && top > b.Body.Max.Y + 0.01f)
        {
            b.Tower = tower with { Max = tower.Max with { Y = top } };
        }
        else
        {
            b.Tower = null;
            b.Body = b.Body with { Max = b.Body.Max with { Y = top } };
        }
        b.Storeys = storeys;
        b.Lowered = true;
        // Roof furniture would ride down into other sight lines; a lowered roof is left bare.
        b.RoofRailing = false;
        // Props keep their own world height and would hang in the air where the old roof was. Sign
        // and awning are placed from the kerb, so they stay.
        Props.RemoveAll(p => p.BuildingId == b.Id && p.Kind is not PropKind.ShopSign and not PropKind.Awning);
        return true;
    }

    /// <summary>Takes a building away and leaves a car park or a vacant lot in its place.</summary>
    public void RemoveBuilding(Building b)
    {
        // Changes the list, so a caller must not be inside a foreach over Buildings, and the same
        // goes for LowerBuilding, which can end up here.
        Buildings.Remove(b);
        Props.RemoveAll(p => p.BuildingId == b.Id);
        // Derived from the building's id, so what replaces it does not depend on which buildings
        // were removed before.
        var rng = Random(99, b.Id);
        Ground.Add(rng.Chance(0.5f)
            ? new GroundPatch("car park", b.Footprint, CityPlan.KerbHeight + 0.02f, Surf(SurfaceKind.Asphalt, Palette.Shade(Palette.Asphalt, 1.15f), rng))
            : new GroundPatch("vacant lot", b.Footprint, CityPlan.KerbHeight + 0.02f, Surf(SurfaceKind.Dirt, Palette.Dirt, rng)));
    }
}

/// <summary>How <see cref="CityBuilder.AddBuilding"/> should make a building.</summary>
internal sealed record BuildingOptions
{
    public string Name { get; init; } = "";
    public bool Protected { get; init; }
    /// <summary>
    /// Null lets AddBuilding draw a height, 0 asks for none; a gabled building ignores it.
    /// </summary>
    public float? Parapet { get; init; }
    public bool Gable { get; init; }
    /// <summary>
    /// Storeys below the step, counted from the ground; the tower takes the rest.
    /// </summary>
    public int SetbackStoreys { get; init; }
    /// <summary>
    /// Read only when SetbackStoreys gives a tower, and then used as it stands, in world x and z.
    /// </summary>
    public Rect SetbackFootprint { get; init; }
    public ShopFront? Shop { get; init; }
    /// <summary>
    /// Matters only together with Shop, and only where the face is long enough for a sign.
    /// </summary>
    public bool Awning { get; init; } = true;
    public Color? FacadeColour { get; init; }
    public FacadeSide? BalconySide { get; init; }
    public FacadeSide? LobbySide { get; init; }
    public static readonly BuildingOptions Default = new();
}
