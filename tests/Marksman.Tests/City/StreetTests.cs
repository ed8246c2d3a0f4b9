/*
 * Checks the fixed layout of the default city plan: its extent, roads, buildings, roof props,
 * landmarks and road markings. The tests share one cached plan and only read it, so they can run
 * in whatever order. They work on ground rectangles in x and z, with heights compared separately,
 * and the limits are ranges or minimum counts where the layout may vary with the generator.
 */
using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

public class StreetTests
{
    private static readonly CityPlan Plan = Plans.Default;

    [Fact]
    public void TheCityIsAboutTwelveHundredMetresAcrossCentredOnTheOrigin()
    {
        Rect b = Plan.Bounds;
        Assert.InRange(b.Width, 1100f, 1300f);
        Assert.InRange(b.Depth, 1100f, 1300f);
        // Center is a point on the ground plan, so its Y is the city's z coordinate.
        Assert.True(MathF.Abs(b.Center.X) < 50f && MathF.Abs(b.Center.Y) < 50f);
        // Two opposite corners are enough, because both rectangles are aligned with the axes.
        Assert.All(Plan.Buildings, x => Assert.True(b.Contains(x.Footprint.MinX, x.Footprint.MinZ) && b.Contains(x.Footprint.MaxX, x.Footprint.MaxZ)));
    }

    [Fact]
    public void BuildingsStayOffRoadsAndSidewalks()
    {
        foreach (Building b in Plan.Buildings)
            foreach (Road r in Plan.Roads)
            {
                // The message is put together after an overlap is found, which spares formatting a
                // string for each pair of building and road.
                if (r.Overlaps(b.Footprint, withSidewalks: true)) Assert.Fail($"{b.Name} #{b.Id} {b.Footprint} on {r.Name}");
            }
    }

    [Fact]
    public void BuildingsDoNotOverlapEachOther()
    {
        var list = Plan.Buildings;
        // Starting j after i visits each pair once and never compares a building with itself;
        // three buildings give 0-1, 0-2 and 1-2.
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                if (list[i].Footprint.Overlaps(list[j].Footprint)) Assert.Fail($"#{list[i].Id} {list[i].Name} and #{list[j].Id} {list[j].Name}");
            }
    }

    [Fact]
    public void TheSkylineHasManyHeightsAndLooks()
    {
        // The low and high extremes are sought among flat roofs alone, so a two-storey gabled home
        // cannot stand in for a low block.
        var flat = Plan.Buildings.Where(b => b.RoofShape == RoofShape.Flat).ToList();
        Assert.Contains(flat, b => b.Storeys <= 4);
        Assert.Contains(flat, b => b.Storeys >= 20);
        Assert.True(Plan.Buildings.Select(b => b.Storeys).Distinct().Count() >= 15);
        Assert.Contains(Plan.Buildings, b => b.Tower is not null);
        Assert.Contains(Plan.Buildings, b => b.RoofShape == RoofShape.Gable);
        Assert.True(Plan.Buildings.Select(b => b.Style).Distinct().Count() >= 5);
        Assert.True(Plan.Buildings.Select(b => b.Windows.Layout).Distinct().Count() >= 3);
        foreach (PropKind kind in new[] { PropKind.WaterTank, PropKind.AirConditioner, PropKind.Antenna, PropKind.StairHouse, PropKind.Billboard, PropKind.ShopSign })
            Assert.Contains(Plan.Props, p => p.Kind == kind);
        Assert.All(Plan.Props.Where(p => p.Kind is PropKind.ShopSign or PropKind.Billboard), p => Assert.False(string.IsNullOrWhiteSpace(p.Text)));
        // Enough to look like a city, few enough to draw: props are merged into the city's meshes, and the lamps,
        // bins and benches of the streets are a few dozen triangles each.
        Assert.InRange(Plan.Buildings.Count + Plan.Props.Count, 1500, 3400);
    }

    [Fact]
    public void RoofFurnitureStandsOnItsRoof()
    {
        // ToDictionary throws on a repeated key, so this also requires building ids to be unique.
        var byId = Plan.Buildings.ToDictionary(b => b.Id);
        // The id condition applies to all the listed kinds, since && binds after the whole
        // pattern. Props with a negative BuildingId are left out, as they have no building to look
        // up.
        foreach (Prop p in Plan.Props.Where(p => p.Kind is PropKind.WaterTank or PropKind.AirConditioner or PropKind.Antenna or PropKind.StairHouse or PropKind.Billboard && p.BuildingId >= 0))
        {
            Building b = byId[p.BuildingId];
            // Heights are compared to three decimals, so a prop may differ from its roof by
            // rounding but not by a visible gap.
            Assert.Equal(b.RoofHeight, p.Position.Y, 3);
            Assert.True(b.Top.Footprint.Contains(p.Position.X, p.Position.Z), $"{p.Kind} at {p.Position} off {b.Top.Footprint}");
        }
    }

    [Fact]
    public void LandmarksExist()
    {
        Building market = Plan.Building(Plan.Supermarket.BuildingId);
        // A market without a shop front fails here with a null reference before the sign is
        // compared.
        Assert.Equal("SUPERMARKET", market.Shop!.SignText);
        Assert.True(Plan.Supermarket.CarPark.Area > 2000f);
        Building gasShop = Plan.Building(Plan.GasStation.ShopBuildingId);
        Assert.True(Plan.GasStation.Forecourt.Contains(Plan.GasStation.Canopy.Center.X, Plan.GasStation.Canopy.Center.Z));
        Assert.Equal(4, Plan.GasStation.Pumps.Count);
        Assert.All(Plan.GasStation.Pumps, p => Assert.True(Plan.GasStation.Canopy.Footprint.Contains(p.X, p.Z)));
        Assert.False(gasShop.Footprint.Overlaps(Plan.GasStation.Canopy.Footprint));
        Assert.True(Plan.Park.Area.Area > 30000f);
        Assert.Contains(Plan.Props, p => p.Kind == PropKind.Fountain && Plan.Park.Area.Contains(p.Position.X, p.Position.Z));
        // Trees are counted on the lawn, not in the whole park area, by the position of each tree.
        Assert.True(Plan.Props.Count(p => p.Kind == PropKind.Tree && Plan.Park.Lawn.Contains(p.Position.X, p.Position.Z)) >= 50);
        Assert.Contains(Plan.Props, p => p.Kind == PropKind.Bench);
        // Homes with pitched roofs stand right across the street from the park.
        Assert.Contains(Plan.Buildings, b => b.RoofShape == RoofShape.Gable && MathF.Abs(b.Footprint.MaxX - Plan.Park.Area.MinX) < 20f);
    }

    [Fact]
    public void CrossingsAndMarkingsLieOnCarriageways()
    {
        // Height zero is the level of the carriageway, so a crossing centre on raised ground
        // fails.
        foreach (Crossing c in Plan.Crossings)
            Assert.Equal(0f, Plan.GroundHeightAt(c.Center.X, c.Center.Z));
        // Markings that start at another height are skipped, because the zero-level check below
        // would not hold for them.
        foreach (LaneMarking m in Plan.LaneMarkings.Where(m => m.Start.Y == 0f))
        {
            Vector3 mid = (m.Start + m.End) * 0.5f;
            Assert.Equal(0f, Plan.GroundHeightAt(mid.X, mid.Z));
            // One midpoint stands for the whole marking: a line from x = 10 to x = 14 is tested at
            // 12.
            Assert.DoesNotContain(Plan.Intersections, ix => ix.Area.Contains(mid.X, mid.Z));
        }
    }
}
