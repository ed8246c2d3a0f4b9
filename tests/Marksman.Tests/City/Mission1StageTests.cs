using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

/// <summary>The first mission is played end to end first: its shop, criminal, alarm run and street life.</summary>
public class Mission1StageTests
{
    private static readonly CityPlan Plan = Plans.Default;
    private static readonly MissionStage Stage = Plan.Stage(1);

    [Fact]
    public void TheCriminalRoamsInALoopInFrontOfTheShop()
    {
        Building shop = Plan.FindBuilding("Gold jewellers")!;
        Assert.Contains(shop.Id, Stage.StageBuildingIds);
        Assert.Equal(FacadeSide.South, shop.Shop!.Side);
        Assert.Contains(Plan.Props, p => p.Kind == PropKind.ShopSign && p.BuildingId == shop.Id && p.Text == "GOLD JEWELLERS");

        StageRoute roam = Stage.Route("roam");
        Assert.True(roam.Loop);
        Assert.True(roam.Waypoints.Count >= 3);
        // On the sidewalk between the shop window and the kerb, never more than a few metres past the shop's ends.
        Assert.All(roam.Waypoints, w =>
        {
            Assert.InRange(w.Z, shop.Footprint.MinZ - 4f, shop.Footprint.MinZ);
            Assert.InRange(w.X, shop.Footprint.MinX - 6f, shop.Footprint.MaxX + 6f);
        });
        StageSpot criminal = Stage.Spot("criminal");
        Assert.Equal(SpotRole.Enemy, criminal.Role);
        Assert.Equal(roam.Waypoints[0], criminal.Position);
    }

    [Fact]
    public void TheAlarmRunEndsInTheEscapeVolumeWithinAShortSprint()
    {
        StageRoute run = Stage.Route("_level_1");
        StageVolume escape = Stage.Volume("escape");
        Assert.Equal(RouteKind.Run, run.Kind);
        Assert.False(run.Loop);
        Assert.Equal(VolumeKind.Escape, escape.Kind);
        Assert.True(escape.Bounds.Contains(run.Waypoints[^1] + Vector3.UnitY));
        Assert.All(run.Waypoints.Take(run.Waypoints.Count - 1), w => Assert.False(escape.Bounds.Contains(w + Vector3.UnitY)));
        // Starts beside the roam loop and gives the marksman several seconds at running pace.
        Assert.True(Vector3.Distance(run.Waypoints[0], Stage.Route("roam").Waypoints[1]) < 8f);
        float seconds = run.Length / run.Speed;
        Assert.InRange(seconds, 6f, 20f);
    }

    [Fact]
    public void TheShopStandsOnABusyStreetWithWalkersNearby()
    {
        Building shop = Plan.FindBuilding("Gold jewellers")!;
        Vector2 front = new(shop.Footprint.Center.X, shop.Footprint.MinZ - 2f);
        // Traffic passes the shop front: a lane runs along the avenue right in front of it.
        Assert.Contains(Plan.TrafficLanes, lane =>
        {
            Road road = Plan.Roads[lane.RoadId];
            return road.Kind == RoadKind.Avenue && !Stage.ClosedRoadIds.Contains(road.Id)
                && road.Overlaps(Rect.FromCenter(front.X, front.Y - 8f, 2f, 2f), withSidewalks: false);
        });
        // Civilians can be placed on the sidewalks round the shop.
        Assert.True(Stage.CivilianNodes.Count >= 10);
        Assert.Contains(Stage.CivilianNodes, id => Vector2.Distance(new Vector2(Plan.Pedestrians.Nodes[id].Position.X, Plan.Pedestrians.Nodes[id].Position.Z), front) < 25f);
    }
}
