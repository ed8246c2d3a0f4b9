using System.Numerics;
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

    private static bool InView(Camera eye, Vector3 p)
    {
        Vector3 s = eye.WorldToScreenPoint(p);
        return s.Z > 0f && s.X >= 0f && s.X <= eye.Engine.Screen.Width && s.Y >= 0f && s.Y <= eye.Engine.Screen.Height;
    }

    private static Vector3 BodyOf(JustLerpForward car) => car.Transform.Find(VehicleNames.Body)!.Position;

    [Fact]
    public void TheWideViewFromTheRoofTakesInThirtyWalkersAndFifteenMovingCars()
    {
        var run = FromTheRoof();
        var eye = run.Eye;
        Assert.Equal(PlayerRig.WorldFieldOfView, eye.FieldOfView);

        var walkers = run.Tagged("pedestrian").Where(w => w.GetComponent<PedestrianObject>() != null).ToArray();
        Assert.True(walkers.Count(w => InView(eye, MissionSceneRun.ChestOf(w))) >= 30, "fewer than 30 walkers in the wide view");

        var cars = run.Engine.FindObjectsOfType<JustLerpForward>().Where(c => InView(eye, BodyOf(c))).ToArray();
        var start = cars.Select(BodyOf).ToArray();
        run.Seconds(30);
        int moved = cars.Where((c, i) => Vector3.Distance(BodyOf(c), start[i]) > 20f).Count();
        Assert.True(moved >= 15, $"only {moved} of the {cars.Length} cars in the wide view drove anywhere in 30 s");
    }

    [Fact]
    public void WalkersCrossAtTheCrossingsAndCarsStopForThemAtTheLightsAndNobodyWalksIntoTheStagesVolumes()
    {
        var run = FromTheRoof();
        var plan = MissionCity.Plan;
        var walkers = run.Tagged("pedestrian").Select(w => w.GetComponent<PedestrianObject>()).OfType<PedestrianObject>().ToArray();
        var cars = run.Engine.FindObjectsOfType<JustLerpForward>();
        var bodies = cars.Select(c => c.Transform.Find(VehicleNames.Body)!.GetComponent<Collider>()!).ToArray();

        // The criminal's beat and escape volumes: strollers keep out of them, so they never set anything off.
        var volumes = run.Engine.FindObjectsOfType<Collider>().Where(c => c.IsTrigger && c.GetComponent<TrafficCollider>() == null).Select(c => c.Bounds).ToArray();
        Assert.NotEmpty(volumes);
        var crossed = new HashSet<PedestrianObject>();
        var stoppedAtALight = new HashSet<JustLerpForward>();
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            run.Frames(1);
            if (frame % 3 != 0) continue;
            foreach (var w in walkers)
            {
                Vector3 p = w.Transform.Position;
                if (plan.Crossings.Any(c => OnStripes(c, p))) crossed.Add(w);
                Assert.DoesNotContain(volumes, v => p.X > v.Min.X && p.X < v.Max.X && p.Z > v.Min.Z && p.Z < v.Max.Z);
                for (int i = 0; i < bodies.Length; i++)
                {
                    Bounds b = bodies[i].Bounds;
                    bool hit = p.X > b.Min.X - 0.3f && p.X < b.Max.X + 0.3f && p.Z > b.Min.Z - 0.3f && p.Z < b.Max.Z + 0.3f;
                    Assert.False(hit, $"a car drove into {w.Name} at {p}");
                }
            }
            foreach (var c in cars)
                if (c._f_CarSpeed == 0f && plan.Crossings.Any(x => Vector3.Distance(x.Center, BodyOf(c)) < 14f)) stoppedAtALight.Add(c);
        }
        Assert.True(crossed.Count >= 5, $"only {crossed.Count} walkers used a crossing in 90 s");
        Assert.True(stoppedAtALight.Count >= 5, $"only {stoppedAtALight.Count} cars waited at a light in 90 s");
    }

    private static bool OnStripes(Crossing c, Vector3 p)
    {
        float along = c.Yaw == 90f ? p.X - c.Center.X : p.Z - c.Center.Z;
        float across = c.Yaw == 90f ? p.Z - c.Center.Z : p.X - c.Center.X;
        return MathF.Abs(along) < c.Length * 0.5f - 0.5f && MathF.Abs(across) < c.Depth * 0.5f + 0.5f;
    }
}
