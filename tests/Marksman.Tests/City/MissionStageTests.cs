/*
 * Checks the stage of each mission against the city it stands in: the marksman's roof, his turning
 * limits, the range and visibility of his targets, the ground under spots and routes, and the
 * volumes where routes end. Most tests run once per mission on the shared default plan, taking a
 * MissionStage and asking the plan about buildings, props and sight lines; those about sight also
 * run on other seeds, since the buildings change with the seed. The second class keeps civilian
 * paths clear of one meeting place.
 */
using System.Numerics;
using Marksman.Game.Content;

namespace Marksman.Tests.City;

/// <summary>What every mission needs of its stage: a roof to stand on, the action ahead, in range and in sight.</summary>
public class MissionStageTests
{
    /// <summary>
    /// The index is the mission number, so mission 4 expects 106 degrees. The comparison is exact:
    /// a stage whose yaw is altered on purpose needs its entry changed here as well.
    /// </summary>
    private static readonly float[] StartYaws = { 0f, 75f, 35f, 0f, 106f, 106f, -116f, -167f, 70f, -75f, 94f, 0f, 0f, 0f, 0f, 0f };

    public static IEnumerable<object[]> Missions => Plans.Missions;

    [Fact]
    public void PlayerPositionsAreIndexedByMissionNumber()
    {
        CityPlan plan = Plans.Default;
        // Fifteen missions fill sixteen places so that the mission number can be used as the index
        // directly; place 0 repeats mission 1.
        Assert.Equal(16, plan.PlayerPositions.Count);
        Assert.Equal(plan.PlayerPositions[1], plan.PlayerPositions[0]);
        for (int m = 1; m <= 15; m++)
        {
            Assert.Equal(m, plan.Stage(m).Mission);
            Assert.Equal(plan.Stage(m).FiringPosition, plan.PlayerPositions[m]);
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void FiringPositionStandsOnAFlatRoofClearOfRoofFurniture(int mission)
    {
        CityPlan plan = Plans.Default;
        MissionStage stage = plan.Stage(mission);
        Vector3 feet = stage.FiringPosition;
        Building roof = plan.Building(stage.FiringBuildingId);
        // The margin keeps the feet half a metre inside the roof's edge, and the next check puts
        // them exactly at roof height.
        Assert.True(roof.IsOnTopRoof(feet.X, feet.Z, margin: 0.5f), $"mission {mission}: {feet} is not inside the parapet of {roof.Name}");
        Assert.Equal(roof.RoofHeight, feet.Y, 3);
        Assert.Equal(StartYaws[mission], stage.StartYaw);
        // Nothing else stands on that spot: no other building, no tank or stair house on the roof.
        Assert.All(plan.Buildings.Where(b => b.Id != roof.Id), b => Assert.False(b.Footprint.Contains(feet.X, feet.Z), b.Name));
        // A negative inset widens the footprint by 0.4 m on each side, leaving room for the body:
        // a tank that ends at x = 10 still blocks feet at 10.3. Props whose top is no higher than
        // the feet do not count.
        Assert.All(plan.Props.Where(p => p.Solid), p => Assert.False(p.Bounds.Footprint.Inset(-0.4f).Contains(feet.X, feet.Z) && p.Bounds.Max.Y > feet.Y, $"{p.Kind} at {p.Position}"));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void StartYawFacesTheActionAndTheTurnLimitsHoldTheWholeStage(int mission)
    {
        MissionStage stage = Plans.Default.Stage(mission);
        // Angles are measured from the start yaw, so 0 is straight ahead when the mission opens
        // and the action must lie within 25 degrees of it.
        float centre = stage.RelativeYawTo(stage.ActionCentre);
        Assert.InRange(centre, -25f, 25f);
        Assert.InRange(stage.MinimumXAngle, -180, -25);
        Assert.InRange(stage.MaximumXAngle, 25, 180);
        foreach ((string what, Vector3 p) in stage.TargetPoints())
        {
            float rel = stage.RelativeYawTo(p);
            // Five degrees are kept spare at both ends: with limits of -60 and 60 a target may lie
            // between -55 and 55, so the player can aim a little past it.
            Assert.True(rel >= stage.MinimumXAngle + 5f && rel <= stage.MaximumXAngle - 5f,
                $"mission {mission}: {what} at {rel:F1} degrees is outside {stage.MinimumXAngle}..{stage.MaximumXAngle}");
            // The look controller tilts at most 60 degrees either way.
            Assert.InRange(stage.PitchTo(p), -55f, 55f);
        }
    }

    [Theory]
    [InlineData(1, 60f, 250f)]
    [InlineData(2, 60f, 250f)]
    [InlineData(3, 60f, 250f)]
    [InlineData(4, 60f, 250f)]
    [InlineData(5, 60f, 250f)]
    [InlineData(6, 60f, 250f)]
    [InlineData(7, 60f, 250f)]
    [InlineData(8, 60f, 250f)]
    [InlineData(9, 60f, 250f)]
    [InlineData(10, 60f, 250f)]
    [InlineData(11, 300f, 450f)]
    [InlineData(12, 300f, 450f)]
    [InlineData(13, 150f, 300f)]
    [InlineData(14, 300f, 450f)]
    [InlineData(15, 300f, 450f)]
    public void ActionLiesAtTheIntendedRange(int mission, float nearest, float farthest)
    {
        // The distance is taken on the ground plane, so the height of the roof does not lengthen
        // it. Single targets get the wider range of 50 to 600 m because they spread out round the
        // centre.
        MissionStage stage = Plans.Default.Stage(mission);
        Assert.InRange(stage.HorizontalDistanceTo(stage.ActionCentre), nearest, farthest);
        Assert.All(stage.TargetPoints(), t => Assert.InRange(stage.HorizontalDistanceTo(t.Point), 50f, 600f));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryTargetOfTheStageIsInSightFromTheEye(int mission)
    {
        CityPlan plan = Plans.Default;
        MissionStage stage = plan.Stage(mission);
        // Every box of the city, tested one by one (not through the plan's grid), plus this stage's props.
        IReadOnlyList<SightBlocker> blockers = plan.SightBlockersFor(stage);
        // Routes are sampled every 4 m here, as each point is tested against every box; the test
        // over several seeds uses the plan's own query and can afford 1 m.
        foreach ((string what, Vector3 p) in stage.TargetPoints(routeStep: 4f))
        {
            foreach (SightBlocker b in blockers)
            {
                // A line that merely touches a face does not count as crossing, so someone
                // standing on a roof is not hidden by that roof.
                if (b.Box.IsCrossedBy(stage.EyePosition, p))
                    Assert.Fail($"mission {mission}: {what} at {p} hidden by {b.Part} {(b.BuildingId >= 0 ? plan.Building(b.BuildingId).Name : "")} {b.Box}");
            }
        }
    }

    /// <summary>
    /// A stretch whose two ends coincide is a spot and is tested as a line from the eye. Any other
    /// is a piece of route, tested as the whole triangle between the eye and its ends, which leaves
    /// no gaps between samples for a thin prop to slip through.
    /// </summary>
    [Theory]
    [InlineData(CityPlan.DefaultSeed)]
    [InlineData(11)]
    public void RoofsLoweredForTheSightLinesAreFurnishedAgainBelowEveryLine(int seed)
    {
        CityPlan plan = new CityBuilder(seed).Build();
        var lowered = plan.Buildings.Where(b => b.Lowered && b.RoofShape == RoofShape.Flat).ToList();
        var furniture = lowered.SelectMany(b => b.RoofPlant).ToList();
        int furnished = lowered.Count(b => b.RoofPlant.Count > 0);
        // At least a third must carry something, written as a product to stay in whole numbers: of
        // 20 roofs, 7 pass with 21 and 6 fail with 18.
        Assert.True(furnished * 3 >= lowered.Count, $"seed {seed}: only {furnished} of the {lowered.Count} lowered roofs carry anything");
        // Furniture has to rest within a centimetre of its own building's present roof height; a
        // piece left at the height from before the lowering would be caught here.
        Assert.All(furniture, f => Assert.Contains(lowered, b => b.Id == f.BuildingId && MathF.Abs(b.RoofHeight - f.Position.Y) < 0.01f));
        // Solid or not, nothing on them reaches into what any marksman must see: not a spot, nor any point of a route.
        foreach (MissionStage stage in plan.Stages)
            foreach ((string what, Vector3 from, Vector3 to) in stage.SightStretches())
                foreach (Prop f in furniture)
                    Assert.False(from == to ? f.Bounds.IsCrossedBy(stage.EyePosition, from) : f.Bounds.IsCrossedBy(stage.EyePosition, from, to),
                        $"seed {seed}, mission {stage.Mission}: {what} hidden by a {f.Kind} on a lowered roof");
    }

    [Theory]
    [InlineData(CityPlan.DefaultSeed)]
    [InlineData(11)]
    [InlineData(24)]
    [InlineData(36)]
    public void EveryMetreOfEveryRouteIsInSightWhateverTheSeed(int seed)
    {
        CityPlan plan = Plans.For(seed);
        foreach (MissionStage stage in plan.Stages)
            foreach ((string what, Vector3 p) in stage.TargetPoints(routeStep: 1f))
            {
                // The message is put together on failure alone. Passing it to an assertion would
                // format a string for every metre of every route.
                if (!plan.IsSightClear(stage.EyePosition, p, stage)) Assert.Fail($"seed {seed}, mission {stage.Mission}: {what} at {p}");
            }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void SpotsAndRoutesStandOnGroundOrOnARoof(int mission)
    {
        CityPlan plan = Plans.Default;
        MissionStage stage = plan.Stage(mission);
        // Flying and driving spots are left out, and so are routes that are neither walked nor
        // run, because those points need not rest on a surface.
        var points = stage.Spots.Where(s => s.Pose is not SpotPose.Flying and not SpotPose.Driving).Select(s => (s.Name, s.Position))
            .Concat(stage.Routes.Where(r => r.Kind is RouteKind.Walk or RouteKind.Run).SelectMany(r => r.Waypoints.Select(w => (r.Name, w))));
        foreach ((string name, Vector3 p) in points)
        {
            // With no building at the point, its height must match the ground; otherwise it must
            // match the top roof. A point at street level within a footprint therefore fails as
            // being inside the building.
            Building? under = plan.BuildingAt(p.X, p.Z);
            if (under is null)
                Assert.True(MathF.Abs(plan.GroundHeightAt(p.X, p.Z) - p.Y) < 0.01f, $"mission {mission}: {name} at {p} floats or sinks");
            else
                Assert.True(under.IsOnTopRoof(p.X, p.Z) && MathF.Abs(under.RoofHeight - p.Y) < 0.01f, $"mission {mission}: {name} at {p} is inside {under.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void WalkRoutesPassNoWallAndNoSolidProp(int mission)
    {
        CityPlan plan = Plans.Default;
        MissionStage stage = plan.Stage(mission);
        var obstacles = plan.SightBlockersFor(stage).Select(b => b.Box).ToList();
        foreach (StageRoute route in stage.Routes.Where(r => r.Kind is RouteKind.Walk or RouteKind.Run))
        {
            // Samples are 0.5 m apart and the body box is 0.6 m wide, so neighbouring boxes
            // overlap and the route is swept without gaps.
            foreach (Vector3 p in route.Samples(0.5f))
            {
                // A walker's body from the knees to the head.
                var body = new Box(p + new Vector3(-0.3f, 0.5f, -0.3f), p + new Vector3(0.3f, 1.8f, 0.3f));
                // The box begins 0.5 m above the feet, which lets the route pass over kerbs and
                // other low things.
                Assert.DoesNotContain(obstacles, o => o.Overlaps(body));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void WaypointVolumesOfAStageDoNotTouchEachOther(int mission)
    {
        // Scripts advance a route at any waypoint volume, so two volumes must never be entered together.
        MissionStage stage = Plans.Default.Stage(mission);
        // Routes may share a waypoint. Distinct merges those of equal position and radius, which
        // would otherwise be compared with each other at distance 0 and fail.
        var volumes = stage.Routes.Where(r => r.WaypointRadius > 0f && r.Kind is RouteKind.Walk or RouteKind.Run)
            .SelectMany(r => r.Waypoints.Select(w => (w, r.WaypointRadius))).Distinct().ToList();
        // Starting j after i compares each pair once and no volume with itself. Two volumes of
        // radius 1 need more than 2.8 m between their centres.
        for (int i = 0; i < volumes.Count; i++)
            for (int j = i + 1; j < volumes.Count; j++)
                Assert.True(Vector3.Distance(volumes[i].w, volumes[j].w) > volumes[i].WaypointRadius + volumes[j].WaypointRadius + 0.8f,
                    $"mission {mission}: waypoints {volumes[i].w} and {volumes[j].w}");
    }

    [Fact]
    public void VolumesCarryTheirScriptsAndRoutesEndInThem()
    {
        CityPlan plan = Plans.Default;
        // Component names are compared as exact text, odd capitals included, so renaming a script
        // means changing the stage's volume and this test together.
        Assert.Equal("lvlOneFailScript", plan.Stage(1).Volume("escape").Component);
        Assert.Equal("lvlOneFailScript", plan.Stage(3).Volume("escape").Component);
        Assert.Equal("lvlSixScript", plan.Stage(6).Volume("meeting").Component);
        Assert.Equal("bombBlaster", plan.Stage(7).Volume("blast").Component);
        Assert.Equal("lvl9", plan.Stage(9).Volume("meeting").Component);
        // Waypoints lie at foot level, on the floor of the volume or near it, so the point is
        // raised by 1 m to about the middle of the body before asking whether the volume holds it.
        Assert.True(plan.Stage(3).Volume("escape").Bounds.Contains(plan.Stage(3).Route("runner_1").Waypoints[^1] + Vector3.UnitY));
        Assert.True(plan.Stage(3).Volume("escape").Bounds.Contains(plan.Stage(3).Route("runner_2").Waypoints[^1] + Vector3.UnitY));
        Assert.True(plan.Stage(6).Volume("meeting").Bounds.Contains(plan.Stage(6).Route("supplier_approach").Waypoints[^1] + Vector3.UnitY));
        Assert.True(plan.Stage(6).Volume("meeting").Bounds.Contains(plan.Stage(6).Route("receiver_approach").Waypoints[^1] + Vector3.UnitY));
        Assert.True(plan.Stage(7).Volume("blast").Bounds.Contains(plan.Stage(7).Route("bomber").Waypoints[^1] + Vector3.UnitY));
        Assert.True(plan.Stage(9).Volume("meeting").Bounds.Contains(plan.Stage(9).Route("criminal_1").Waypoints[^1] + Vector3.UnitY));
        Assert.True(plan.Stage(9).Volume("meeting").Bounds.Contains(plan.Stage(9).Route("criminal_2").Waypoints[^1] + Vector3.UnitY));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryStageHasItsCriminals(int mission)
    {
        MissionStage stage = Plans.Default.Stage(mission);
        int enemies = stage.Spots.Count(s => s.Role == SpotRole.Enemy);
        // The kills asked for may not exceed the enemies placed on the stage, or the mission could
        // not be won.
        Assert.InRange(stage.SuggestedKills, 1, enemies);
        Assert.Equal(MissionTable.Of(mission).KillTarget, stage.SuggestedKills); // the kills the win rule counts, not a second figure
        // Role and tag are stored separately and must agree, because the walking scripts behave
        // differently by tag.
        Assert.All(stage.Spots.Where(s => s.Role == SpotRole.Enemy), s => Assert.Equal("Enemy", s.Tag));
        Assert.All(stage.Spots.Where(s => s.Role == SpotRole.Civilian), s => Assert.Equal("pedestrian", s.Tag));
    }

    [Fact]
    public void TheHelicopterFliesAboveEveryRoofAndTheJeepDrivesOnTheRoad()
    {
        CityPlan plan = Plans.Default;
        // The height is the top of the tallest sight blocker in the whole city, not just of those
        // below the route, so moving the route sideways needs no new check.
        float highest = plan.SightBlockers.Max(b => b.Box.Max.Y);
        Assert.All(plan.HelicopterRoute.Waypoints, w => Assert.True(w.Y > highest + 15f, $"{w} vs roofs up to {highest}"));
        Assert.True(plan.HelicopterRoute.Loop);
        // Sampling every 5 m also covers the stretches between waypoints. Sidewalks are excluded,
        // so the jeep has to be on the carriageway itself.
        foreach (Vector3 p in plan.JeepRoute.Samples(5f))
        {
            Assert.Equal(0f, plan.GroundHeightAt(p.X, p.Z));
            Assert.Contains(plan.Roads, r => r.Overlaps(Rect.FromCenter(p.X, p.Z, 1f, 1f), withSidewalks: false));
        }
    }
}

/// <summary>The drug deal's meeting starts for whoever walks in first, so the strolling civilians keep away from it.</summary>
public class MeetingClearanceTests
{
    [Fact]
    public void NoCivilianPathOfTheDrugDealPassesItsMeetingVolume()
    {
        CityPlan plan = Plans.Default;
        MissionStage stage = plan.Stage(6);
        StageVolume meeting = stage.Volume("meeting");
        // Height is dropped, so the 5 m below are measured along the ground from the middle of the
        // volume.
        var centre = new Vector2(meeting.Bounds.Center.X, meeting.Bounds.Center.Z);
        var chosen = new HashSet<int>(stage.CivilianNodes);
        // Without any chosen nodes the loop would skip every link and pass having checked nothing.
        Assert.NotEmpty(chosen);

        foreach (PathLink link in plan.Pedestrians.Links)
        {
            // A link counts as a civilian path when both of its ends are chosen; one that leaves
            // the set at either end is skipped.
            if (!chosen.Contains(link.A) || !chosen.Contains(link.B)) continue;
            Vector3 a = plan.Pedestrians.Nodes[link.A].Position, b = plan.Pedestrians.Nodes[link.B].Position;
            // Checking the end nodes alone would miss a path whose ends are far away but whose
            // middle passes the meeting. Twenty steps put the points 1 m apart on a 20 m link.
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                Vector3 p = Vector3.Lerp(a, b, t);
                Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), centre) > 5f, $"a civilian path runs {Vector2.Distance(new Vector2(p.X, p.Z), centre):F1} m from the meeting");
            }
        }
    }
}
