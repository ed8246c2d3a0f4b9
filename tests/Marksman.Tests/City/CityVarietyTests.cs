/*
 * Checks that the generated city looks varied yet orderly: neighbouring blocks differ, a block's
 * own buildings mostly agree, and shop fronts, lobbies, balconies and street furniture sit where
 * they make sense. The tests query finished plans and change nothing, which lets many of them
 * share one static Plan, while the seeded ones ask Plans for others. Several first require a
 * minimum number of items, because a loop over an empty selection would pass without checking
 * anything.
 */
using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

public class CityVarietyTests
{
    private static readonly CityPlan Plan = Plans.Default;

    private static readonly PropKind[] StreetFurniture = { PropKind.StreetLamp, PropKind.Bin, PropKind.Bench, PropKind.BusStop };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoTwoBlocksAcrossAStreetFromEachOtherLookAlike(int seed)
    {
        CityPlan plan = Plans.For(seed);
        // Keyed by grid cell to find neighbours; ToDictionary throws if two blocks claim the same
        // cell.
        var byCell = plan.Blocks.ToDictionary(b => (b.Column, b.Row));
        int pairs = 0;
        foreach (CityBlock block in plan.Blocks)
        {
            if (!plan.BlockLooks.TryGetValue(block.Id, out BlockLook? look)) continue;
            // Looking one column and one row ahead is enough to meet each neighbouring pair once,
            // since the block on the other side has already compared itself with this one.
            foreach ((int dc, int dr) in new[] { (1, 0), (0, 1) })
            {
                if (!byCell.TryGetValue((block.Column + dc, block.Row + dr), out CityBlock? next) || !plan.BlockLooks.TryGetValue(next.Id, out BlockLook? other)) continue;
                pairs++;
                Assert.True(look != other, $"blocks ({block.Column}, {block.Row}) and ({next.Column}, {next.Row}) are both {look}");
                // The district's styles leave room for another kind of wall, not just another paint.
                Assert.True(look.Wall != other.Wall, $"blocks ({block.Column}, {block.Row}) and ({next.Column}, {next.Row}) both have {look.Wall} walls");
            }
        }
        // Blocks without a look are skipped above, so this keeps the test from passing on a city
        // where hardly any have one.
        Assert.True(pairs > 20, $"only {pairs} pairs of neighbouring blocks were compared");
    }

    [Fact]
    public void MostBuildingsOfABlockWearItsLook()
    {
        foreach ((int blockId, BlockLook look) in Plan.BlockLooks)
        {
            // Protected buildings are left out of the count, and a block that has no others is
            // passed over.
            Building[] own = Plan.Buildings.Where(b => b.BlockId == blockId && !b.Protected).ToArray();
            if (own.Length == 0) continue;
            int wearing = own.Count(b => b.Style == look.Style);
            // Doubling the count avoids the rounding of an integer division: 3 of 6 passes, 3 of 7
            // fails because 6 is less than 7, whereas 7 / 2 would round down to 3 and let it
            // through.
            Assert.True(wearing * 2 >= own.Length, $"block {blockId}: {wearing} of {own.Length} buildings are {look.Style}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OfficeBlocksOpenOntoTheStreetThroughAGlazedLobbyAndOnlyThey(int seed)
    {
        CityPlan plan = Plans.For(seed);
        Building[] lobbies = plan.Buildings.Where(b => b.LobbySide is not null).ToArray();
        Assert.True(lobbies.Length >= 40, $"seed {seed}: only {lobbies.Length} office lobbies in the city");
        foreach (Building b in lobbies)
        {
            Assert.True(b.Style is FacadeStyle.GlassCurtain or FacadeStyle.Concrete or FacadeStyle.Panel, $"building {b.Id}, {b.Style}, has an office lobby");
            // The lobby takes the ground storey of a street side that no shop or balconies use.
            Assert.Null(b.Shop);
            Assert.Null(b.BalconySide);
            (Vector2 face, Vector2 outward, _) = CityBuilder.FaceOf(b.Footprint, b.LobbySide!.Value);
            // A point 6 m straight out from the lobby wall. A 1 m square round it has to meet a
            // road or its sidewalk, which proves the door looks at a street and not into a yard.
            Vector2 kerbward = face + outward * 6f;
            Assert.True(plan.Roads.Any(r => r.Overlaps(Rect.FromCenter(kerbward.X, kerbward.Y, 1f, 1f), withSidewalks: true)),
                $"building {b.Id}'s lobby faces {b.LobbySide} away from any street");
        }
    }

    [Theory]
    [InlineData("City bank", Frontage.Bank)]
    [InlineData("Gold jewellers", Frontage.Jeweller)]
    [InlineData("Supermarket", Frontage.Supermarket)]
    [InlineData("Gas station shop", Frontage.GasStation)]
    public void EachLandmarkShowsItsOwnFront(string name, Frontage front)
    {
        Building b = Plan.FindBuilding(name)!;
        Assert.Equal(front, b.Frontage);
        Assert.NotNull(b.Shop);
    }

    [Fact]
    public void OrdinaryShopsShowShopFrontsAndOtherBuildingsNone()
    {
        // An empty name marks an ordinary building; the named landmarks have fronts of their own
        // and are tested above.
        foreach (Building b in Plan.Buildings.Where(b => b.Name.Length == 0))
            Assert.Equal(b.Shop is null ? Frontage.Plain : Frontage.Shop, b.Frontage);
    }

    [Fact]
    public void BalconiesHangOnlyOnFlatsOverTheirStreet()
    {
        Building[] flats = Plan.Buildings.Where(b => b.BalconySide is not null).ToArray();
        Assert.NotEmpty(flats);
        foreach (Building b in flats)
        {
            Assert.Contains(b.Style, new[] { FacadeStyle.Brick, FacadeStyle.Plaster });
            Assert.False(b.Protected, $"{b.Name} #{b.Id} is a mission's building");
            // The wall with the balconies looks out over a sidewalk a few metres away.
            (Vector2 face, Vector2 outward, _) = CityBuilder.FaceOf(b.Footprint, b.BalconySide!.Value);
            Vector2 kerbSide = face + outward * 4f;
            CityBlock block = Plan.Blocks.First(x => x.Id == b.BlockId);
            // Either answer means street side: the point 4 m out is on the block's own sidewalk,
            // or it has already left the block. A wall facing the inside of the block fails both.
            Assert.True(block.IsOnSidewalk(kerbSide.X, kerbSide.Y) || !block.Area.Contains(kerbSide.X, kerbSide.Y),
                $"#{b.Id}: its balconies face {b.BalconySide}, away from the street");
        }
    }

    [Fact]
    public void StreetsHaveLampsBenchesBinsAndBusStops()
    {
        foreach (PropKind kind in StreetFurniture) Assert.Contains(Plan.Props, p => p.Kind == kind);
        // The bound grows with the street network: a plan with 10 roads needs at least 51 lamps.
        Assert.True(Plan.Props.Count(p => p.Kind == PropKind.StreetLamp) > Plan.Roads.Count * 5, "fewer lamps than a handful a road");
    }

    /// <summary>The furniture is drawn only; it must not stand in the walkers' way nor on the carriageway.</summary>
    [Fact]
    public void StreetFurnitureStandsOnTheSidewalksOutOfTheWalkersWay()
    {
        PathNetwork walks = Plan.Pedestrians;
        // The park's benches stand on its lawns, among its own walks.
        foreach (Prop p in Plan.Props.Where(p => StreetFurniture.Contains(p.Kind) && !Plan.Park.Area.Contains(p.Position.X, p.Position.Z)))
        {
            Assert.False(p.Solid, $"{p.Kind} at {p.Position} would stop bullets");
            CityBlock? block = Plan.Blocks.FirstOrDefault(b => b.IsOnSidewalk(p.Position.X, p.Position.Z));
            Assert.True(block is not null, $"{p.Kind} at {p.Position} is not on a sidewalk");
            // The footprint is compared with points on the walk's centre line, so a prop may stand
            // close beside a walk but not across it.
            Rect foot = p.Bounds.Footprint;
            foreach (PathLink link in walks.Links)
            {
                Vector3 a = walks.Nodes[link.A].Position, b = walks.Nodes[link.B].Position;
                // Links further than 6 m away are dropped before the costly sampling, so this
                // limit must stay larger than the reach of any prop's footprint.
                if (DistanceToSegment(p.Position, a, b) > 6f) continue;
                // Fifty steps a link: on a 40 m walk the points lie 0.8 m apart.
                for (float t = 0f; t <= 1f; t += 0.02f)
                {
                    Vector3 q = Vector3.Lerp(a, b, t);
                    Assert.False(foot.Contains(q.X, q.Z), $"{p.Kind} at {p.Position} stands on the walk from {a} to {b}");
                }
            }
        }
    }

    /// <summary>
    /// Works on the ground plane, ignoring height. For p = (3, 4) and a segment from (0, 0) to (10,
    /// 0), t is 30 / 100 = 0.3, the nearest point (3, 0) and the distance 4.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector2 p2 = new(p.X, p.Z), a2 = new(a.X, a.Z), ab = new Vector2(b.X, b.Z) - a2;
        // The clamp keeps the nearest point on the segment: p = (13, 4) would give t = 1.3,
        // becomes 1 and measures 5 from the end. A segment shorter than a millimetre counts as a
        // point, which avoids dividing by zero.
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p2, a2 + ab * t);
    }
}
