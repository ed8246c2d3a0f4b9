/*
 * Runs missions in a simulated scene and measures what the marksman can see of the city: walkers
 * and cars in plain sight, the places where cars turn, the crossings they share and the lamps of
 * the signals. The tests of the street start from FromTheRoof, while the turning test builds a run
 * for each mission it is given. Sight is judged in two stages, first the camera's frame in InView,
 * then the city plan's check for anything in between. Time passes as a test calls Frames or
 * Seconds, so starting values are copied before the run moves on.
 */
using System.Numerics;
using Marksman.Game.Mission;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>Mission 1's street at midday, seen from the firing roof: crowds on the pavements, traffic on the avenue.</summary>
public class StreetLifeTests
{
    /// <summary>The mission as it opens, the marksman looking at the shop with the scope at its widest.</summary>
    private static MissionSceneRun FromTheRoof()
    {
        var run = new MissionSceneRun(1);
        run.Frames(2);
        run.AimAt(run.Stage.ActionCentre);
        return run;
    }

    /// <summary>
    /// Projects the point to the screen and accepts the edges too. The depth check comes first
    /// because a point behind the eye can still project to coordinates inside the screen.
    /// </summary>
    private static bool InView(Camera eye, Vector3 p)
    {
        Vector3 s = eye.WorldToScreenPoint(p);
        return s.Z > 0f && s.X >= 0f && s.X <= eye.Engine.Screen.Width && s.Y >= 0f && s.Y <= eye.Engine.Screen.Height;
    }

    /// <summary>
    /// Measures from the child that carries the body, not from the car's own transform. A car
    /// without that child throws here.
    /// </summary>
    private static Vector3 BodyOf(JustLerpForward car) => car.Transform.Find(VehicleNames.Body)!.Position;

    [Fact]
    public void TheWideViewFromTheRoofTakesInThirtyWalkersAndFifteenMovingCars()
    {
        var run = FromTheRoof();
        var eye = run.Eye;
        // The count below means the widest view, so a narrower starting field of view fails here
        // instead of as too few walkers.
        Assert.Equal(PlayerRig.WorldFieldOfView, eye.FieldOfView);

        // Walkers and cars in the frame and in plain sight: nothing of the city between the eye and a walker's chest
        // or a car's roof.
        bool Seen(Vector3 p) => InSight(run, p);
        var walkers = run.Tagged("pedestrian").Where(w => w.GetComponent<PedestrianObject>() != null).ToArray();
        int seen = walkers.Count(w => Seen(MissionSceneRun.ChestOf(w)));
        Assert.True(seen >= 30, $"only {seen} of the {walkers.Length} walkers in plain sight in the wide view");

        // ToArray fixes the choice of cars before the 30 s pass. A lazy query would look again
        // afterwards and pick whichever cars were in view by then, out of step with the start
        // positions.
        var cars = run.Engine.FindObjectsOfType<JustLerpForward>().Where(c => Seen(BodyOf(c) + Vector3.UnitY)).ToArray();
        var start = cars.Select(BodyOf).ToArray();
        run.Seconds(30);
        // Straight-line distance from the start, matched by index. A car that drove off and came
        // back to within 20 m does not count as moved.
        int moved = cars.Where((c, i) => Vector3.Distance(BodyOf(c), start[i]) > 20f).Count();
        Assert.True(moved >= 15, $"only {moved} of the {cars.Length} cars in the wide view drove anywhere in 30 s");
    }

    /// <summary>
    /// The frame is tested first, so the sight check through the city is skipped for points off the
    /// screen. The camera's present position is used, so the answer follows the eye.
    /// </summary>
    private static bool InSight(MissionSceneRun run, Vector3 p)
        => InView(run.Eye, p) && MissionCity.Plan.IsSightClear(run.Eye.Transform.Position, p, run.Stage);

    [Fact]
    public void TheStreetInSightStaysBusyThroughALongMission()
    {
        var run = FromTheRoof();
        var cars = run.Engine.FindObjectsOfType<JustLerpForward>();
        var walkers = run.Tagged("pedestrian").Where(w => w.GetComponent<PedestrianObject>() != null).ToArray();
        // A minute to settle before counting. The loop waits another 30 s before each check, so
        // the checks fall at about 90, 120 and so on up to 360 s.
        run.Seconds(60);
        // Cars keep to the stretch of street the roof sees, walkers to the pavements it sees: every half minute of six
        // game minutes the view holds as many as a busy street at midday, not only at the start.
        for (int check = 0; check < 10; check++)
        {
            run.Seconds(30);
            int carsSeen = cars.Count(c => InSight(run, BodyOf(c) + Vector3.UnitY));
            int walkersSeen = walkers.Count(w => InSight(run, MissionSceneRun.ChestOf(w)));
            double minute = run.Engine.Time.TimeAsDouble / 60.0;
            Assert.True(carsSeen >= 15, $"only {carsSeen} of the {cars.Length} cars in plain sight at minute {minute:F1}");
            Assert.True(walkersSeen >= 30, $"only {walkersSeen} of the {walkers.Length} walkers in plain sight at minute {minute:F1}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(12)]
    public void CarsTurnBackOnlyWhereTheRoofCannotSeeThem(int mission)
    {
        var run = new MissionSceneRun(mission);
        var plan = MissionCity.Plan;
        // The turning volumes the level adds beyond the plan's own road ends keep the cars to the street in sight.
        var turns = run.Engine.FindObjectsOfType<TrafficCollider>()
            .Where(t => int.Parse(t.Name.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture) >= plan.RoadEnds.Count).ToArray();
        // Mission 1 must have such volumes, or the loop below would pass without checking
        // anything. The other missions may have none.
        if (mission == 1) Assert.NotEmpty(turns);
        foreach (TrafficCollider turn in turns)
        {
            Vector3 at = turn.Transform.Position;
            // The half metre ties a volume to the lanes that run through its centre.
            // DistanceToLine gives a huge value beyond a lane's ends, which drops that lane here.
            foreach (TrafficLane lane in plan.TrafficLanes.Where(l => DistanceToLine(at, l) < 0.5f))
            {
                // The lane's direction turned a quarter turn on the ground: a lane along (0, 0, 1)
                // gives (1, 0, 0).
                var right = new Vector3(lane.Direction.Z, 0f, -lane.Direction.X);
                foreach (float side in new[] { -1f, 1f })
                {
                    // A point 1.4 m above the ground on either side of the lane line. With a body
                    // offset of 2 on a lane along z at x = 10, the points lie at x = 8 and x = 12.
                    Vector3 roof = at with { Y = 0f } + right * (side * lane.BodyOffset) + new Vector3(0f, 1.4f, 0f);
                    Assert.False(plan.IsSightClear(run.Stage.EyePosition, roof, run.Stage), $"mission {mission}: a car turns in plain sight at {roof}");
                }
            }
        }
    }

    /// <summary>
    /// Distance on the ground from a point to the lane's line, with height left out. It needs a
    /// direction of unit length. For a lane from the origin along +z, 100 m long, the point (0.3,
    /// 1, 40) gives along = 40 and a result of 0.3; at z = 120 it is past the end and gives
    /// float.MaxValue.
    /// </summary>
    private static float DistanceToLine(Vector3 p, TrafficLane lane)
    {
        Vector3 off = p - lane.Start;
        float along = Vector3.Dot(off, lane.Direction);
        if (along < 0f || along > lane.Length) return float.MaxValue;
        Vector3 across = off - lane.Direction * along;
        return new Vector2(across.X, across.Z).Length();
    }

    [Fact]
    public void WalkersCrossAtTheCrossingsAndCarsStopForThemAtTheLights()
    {
        var run = FromTheRoof();
        var plan = MissionCity.Plan;
        var walkers = run.Tagged("pedestrian").Select(w => w.GetComponent<PedestrianObject>()).OfType<PedestrianObject>().ToArray();
        var cars = run.Engine.FindObjectsOfType<JustLerpForward>();
        var bodies = cars.Select(c => c.Transform.Find(VehicleNames.Body)!.GetComponent<Collider>()!).ToArray();

        // Sets, so a walker who crosses twice or a car that stands for many frames counts once.
        var crossed = new HashSet<PedestrianObject>();
        var stoppedAtALight = new HashSet<JustLerpForward>();
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            run.Frames(1);
            // Looks at one frame in three, 1800 of the 5400, since each look compares all walkers
            // with all cars.
            if (frame % 3 != 0) continue;
            foreach (var w in walkers)
            {
                Vector3 p = w.Transform.Position;
                if (plan.Crossings.Any(c => OnStripes(c, p))) crossed.Add(w);
                for (int i = 0; i < bodies.Length; i++)
                {
                    Bounds b = bodies[i].Bounds;
                    // The car's bounds grown by 0.3 m on the ground, roughly a walker's own width,
                    // with height ignored. The bounds follow the world axes, so a car standing
                    // askew takes up more than its shape.
                    bool hit = p.X > b.Min.X - 0.3f && p.X < b.Max.X + 0.3f && p.Z > b.Min.Z - 0.3f && p.Z < b.Max.Z + 0.3f;
                    Assert.False(hit, $"a car drove into {w.Name} at {p}");
                }
            }
            // A waiting car has a speed of exactly zero and its body within 14 m of a crossing's
            // centre.
            foreach (var c in cars)
                if (c._f_CarSpeed == 0f && plan.Crossings.Any(x => Vector3.Distance(x.Center, BodyOf(c)) < 14f)) stoppedAtALight.Add(c);
        }
        Assert.True(crossed.Count >= 5, $"only {crossed.Count} walkers used a crossing in 90 s");
        Assert.True(stoppedAtALight.Count >= 5, $"only {stoppedAtALight.Count} cars waited at a light in 90 s");
        // Strollers pass the criminal's beat and the corner he escapes to: none of it sets anything off.
        Assert.Equal(MissionOutcome.Running, run.Controller.MissionOutcome);
    }

    [Fact]
    public void TheSignalsSeenFromTheRoofShowTheLightTheirJunctionGivesTheCarsTheyFace()
    {
        var run = FromTheRoof();
        var plan = MissionCity.Plan;
        // The expected light comes from a separate TrafficLights asked with the scene's clock, so
        // the two agree only while the light depends on junction, road and time alone.
        var lights = new TrafficLights(plan.Intersections);
        var lamps = run.Engine.FindObjectOfType<SignalLamps>()!;
        Assert.True(lamps.Junctions.Count >= 3, $"only {lamps.Junctions.Count} junctions' signals lit in view of the roof");

        // Through a whole cycle of the lights: every head has one lamp lit, in its place and colour, and no other.
        for (int step = 0; step < 12; step++)
        {
            run.Seconds(TrafficLights.Cycle / 12.0);
            double now = run.Engine.Time.Time;
            foreach (int j in lamps.Junctions)
            {
                foreach (SignalHead head in SignalHead.Of(plan, plan.Intersections[j]))
                {
                    // The object is found by junction and road axis, as in "Junction 3 x", so
                    // heads for the same axis share one renderer and its one colour.
                    var renderer = run.Find($"Junction {j} {(head.ForRoadAlongX ? "x" : "z")}").GetComponentInChildren<MeshRenderer>()!;
                    // Adds the position alone, so the vertices are right for a renderer without
                    // rotation or scale.
                    Vector3[] lit = renderer.Mesh.Vertices.Select(v => v + renderer.Transform.Position).ToArray();
                    SignalLight shown = lights.ForCars(j, head.ForRoadAlongX, now);
                    Assert.Equal(SignalLamps.ColourOf(shown), renderer.Material.Color);
                    foreach (SignalLight slot in Enum.GetValues<SignalLight>())
                    {
                        // A slot counts as lit when a vertex of the lit mesh lies within 0.65 of a
                        // lamp pitch from its place. The other slots must have none that near.
                        int near = lit.Count(v => Vector3.Distance(v, head.Lamp(slot)) < SignalHead.LampPitch * 0.65f);
                        if (slot == shown) Assert.True(near > 0, $"junction {j}'s head facing {head.Yaw} does not show {slot} at {now:F1} s");
                        else Assert.True(near == 0, $"junction {j}'s head facing {head.Yaw} lights {slot} at {now:F1} s while its cars have {shown}");
                    }
                }
            }
        }
    }

    /// <summary>
    /// A yaw of exactly 90 means the crossing's length runs along x; any other yaw is read as along
    /// z. The ends are drawn in by 0.5 m, so waiting at the kerb is not crossing, and the sides are
    /// widened by as much. A length of 10 and a depth of 4 give limits of 4.5 and 2.5.
    /// </summary>
    private static bool OnStripes(Crossing c, Vector3 p)
    {
        float along = c.Yaw == 90f ? p.X - c.Center.X : p.Z - c.Center.Z;
        float across = c.Yaw == 90f ? p.Z - c.Center.Z : p.X - c.Center.X;
        return MathF.Abs(along) < c.Length * 0.5f - 0.5f && MathF.Abs(across) < c.Depth * 0.5f + 0.5f;
    }
}
