/*
 * Checks that traffic in the default plan can run back and forth on its lanes without meeting a
 * mission's action. A car is described by a pivot on the lane line and a body set off to one side,
 * so turning the heading around moves the body to the opposite side. Body does that conversion for
 * the tests that look at turn-around volumes, while the mission test measures distance from the
 * lane line itself.
 */
using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

public class TrafficTests
{
    private static readonly CityPlan Plan = Plans.Default;

    /// <summary>Where a car's body is when its pivot is at p heading along dir.</summary>
    private static Vector3 Body(Vector3 p, Vector3 dir, float offset) => p + new Vector3(dir.Z, 0f, -dir.X) * offset;

    [Fact]
    public void EveryLaneEndsInATurnAroundVolumeThatCatchesTheCarAndSendsItBackOnTheRightHandSide()
    {
        Assert.NotEmpty(Plan.TrafficLanes);
        foreach (TrafficLane lane in Plan.TrafficLanes)
        {
            // Lanes refer to roads and road ends by list index; the two id checks below catch an
            // index that leads to another road.
            Road road = Plan.Roads[lane.RoadId];
            RoadEnd first = Plan.RoadEnds[lane.StartEnd], last = Plan.RoadEnds[lane.EndEnd];
            Assert.Equal(road.Id, first.RoadId);
            Assert.Equal(road.Id, last.RoadId);
            // Lifts the tested point one metre off the lane line, so that it does not rest on the
            // volume's floor.
            Vector3 up = Vector3.UnitY;
            // Arriving at the far end the body is in the right-hand lane; after the half-turn it is in the other one.
            Assert.True(last.Volume.Contains(Body(lane.End, lane.Direction, lane.BodyOffset) + up), $"lane {lane.Id} arriving at {last.Volume}");
            // With direction +z and an offset of 3, the body arrives at x + 3 and leaves at x - 3;
            // the volume has to hold both.
            Assert.True(last.Volume.Contains(Body(lane.End, -lane.Direction, lane.BodyOffset) + up), $"lane {lane.Id} leaving {last.Volume}");
            Assert.True(first.Volume.Contains(Body(lane.Start, -lane.Direction, lane.BodyOffset) + up));
            Assert.True(first.Volume.Contains(Body(lane.Start, lane.Direction, lane.BodyOffset) + up));
            // Right of travel both ways, inside the carriageway.
            Assert.InRange(lane.BodyOffset, 0.5f, road.CarriagewayWidth * 0.5f - 0.5f);
            Assert.True(lane.Speed > 0f);
            // Cars turn before a junction, never in the middle of one.
            Assert.DoesNotContain(Plan.Intersections, ix => ix.Area.Overlaps(last.Volume.Footprint) || ix.Area.Overlaps(first.Volume.Footprint));
        }
    }

    [Fact]
    public void CarsStartOnTheirLaneOutsideTheTurnAroundVolumes()
    {
        Assert.NotEmpty(Plan.Cars);
        foreach (CarSpawn car in Plan.Cars)
        {
            TrafficLane lane = Plan.TrafficLanes[car.LaneId];
            Vector3 along = car.Pivot - lane.Start;
            // Distance travelled along the lane; what remains of the vector after removing it is
            // the sideways error.
            float s = Vector3.Dot(along, lane.Direction);
            Assert.InRange(s, 0f, lane.Length);
            Assert.True((along - lane.Direction * s).Length() < 0.01f, "the pivot is on the lane line");
            float r = car.Yaw * MathF.PI / 180f;
            // Yaw 0 points along +z and yaw 90 along +x.
            var heading = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
            // The absolute value accepts a car heading either way along its lane, since a dot
            // product of 1 or -1 both mean parallel.
            Assert.True(MathF.Abs(MathF.Abs(Vector3.Dot(heading, lane.Direction)) - 1f) < 1e-3f);
            Assert.InRange(car.Yaw, 0f, 360f);
            Assert.InRange(car.ColourIndex, 0, 8);
            // Tests the body, not the pivot, against the ends of all roads.
            Assert.DoesNotContain(Plan.RoadEnds, e => e.Volume.Contains(Body(car.Pivot, heading, lane.BodyOffset) + Vector3.UnitY));
        }
    }

    [Theory]
    [MemberData(nameof(Plans.Missions), MemberType = typeof(Plans))]
    public void NoCarDrivesThroughAMissionsPlay(int mission)
    {
        MissionStage stage = Plan.Stage(mission);
        // Roads closed for the mission carry no traffic, so routes and props may use them.
        var open = Plan.TrafficLanes.Where(l => !stage.ClosedRoadIds.Contains(l.RoadId)).ToList();
        // The strip a lane's cars sweep: both body positions, a car's width wide.
        bool OnOpenLane(Vector3 p, float reach) => open.Any(l =>
        {
            Vector3 d = p - l.Start;
            float s = Vector3.Dot(d, l.Direction);
            float side = MathF.Abs(Vector3.Dot(d, new Vector3(l.Direction.Z, 0f, -l.Direction.X)));
            // With a body offset of 2 and a reach of 0.3, points less than 3.5 m to either side of
            // the lane line count as on it.
            return s > -reach && s < l.Length + reach && side < l.BodyOffset + 1.2f + reach;
        });
        // Flying routes are exempt; driven ones get a wider margin than the rest.
        foreach (StageRoute r in stage.Routes.Where(r => r.Kind != RouteKind.Fly))
            foreach (Vector3 p in r.Samples(1f))
                Assert.False(OnOpenLane(p, r.Kind == RouteKind.Drive ? 1f : 0.3f), $"mission {mission}: {r.Name} at {p} is on an open lane");
        // A solid prop is tested by its position with a fixed 1.2 m margin, whatever its size.
        foreach (Prop p in stage.Props.Where(p => p.Solid))
            Assert.False(OnOpenLane(p.Position, 1.2f), $"mission {mission}: {p.Kind} at {p.Position} is on an open lane");
    }

    [Fact]
    public void RoadsThatStopAtTheParkEndInsideTheCity()
    {
        // Park Lane and Park Street stop at the park; their traffic turns at the junction before it.
        var cut = Plan.Roads.Where(r => r.Name.StartsWith("Park Lane", StringComparison.Ordinal) || r.Name.StartsWith("Park Street", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, cut.Count);
        Assert.All(cut, r => Assert.False(r.Overlaps(Plan.Park.Lawn, withSidewalks: true)));
        // Sidewalks are left out here, so a street beside the park may have its sidewalk reach the
        // lawn, unlike the four roads above.
        Assert.All(Plan.Roads, r => Assert.False(r.Overlaps(Plan.Park.Lawn, withSidewalks: false)));
    }
}
