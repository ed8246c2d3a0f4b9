/*
 * Plays mission 1 to its different endings and watches the street around it. Every test builds its
 * own MissionSceneRun, and all but the traffic test then leave the brief through StartPlaying.
 * From there a test either lets game time pass and samples positions, deals damage directly to a
 * DamageManager, or aims and fires the real gun. The ending is read from the controller's
 * MissionOutcome: complete on the criminal's death, failed on his escape, and a separate outcome
 * for a shot civilian.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>Mission 1 played in the real scene: the criminal at the shop, the alarm, the escape, the civilians.</summary>
public class MissionOneTests
{
    private const string Criminal = "criminal";

    private static Vector3 EscapeCentre => MissionCity.Plan.Stage(1).Volume("escape").Bounds.Center;

    [Fact]
    public void TheCriminalInTheRedShirtPacesHisBeatInFrontOfTheShopAndIsTheAlarmRunner()
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        var criminal = run.Find(Criminal);
        var enemy = criminal.GetComponent<Enemy>()!;
        Assert.Equal("Enemy", criminal.Tag);
        Assert.Same(enemy, run.Controller._level_1);
        Assert.Single(run.Tagged("Enemy"));
        // Looks the torso up by the end of its name, and First throws if the character has no such
        // renderer.
        var top = criminal.GetComponentsInChildren<MeshRenderer>().First(r => r.Name.EndsWith(".Torso", StringComparison.Ordinal)).Material.Color;
        Assert.True(top.R > 0.6f && top.G < 0.2f && top.B < 0.2f, "the criminal wears red");

        // Seventy seconds of his beat: up and down the shop front, on the sidewalk, never toward the escape.
        float west = float.MaxValue, east = float.MinValue;
        // Positions are read once per game second, so the ranges below hold for 70 samples and not
        // for the frames between them.
        for (int s = 0; s < 70; s++)
        {
            run.Seconds(1);
            Vector3 p = criminal.Transform.Position;
            west = MathF.Min(west, p.X);
            east = MathF.Max(east, p.X);
            Assert.InRange(p.Z, 7f, 11.5f);
            Assert.InRange(p.Y, 0.1f, 0.25f);
        }
        // Both ends have to be passed, so a man who stands still or covers just part of the front
        // fails. The samples must span more than 18 units along X.
        Assert.True(west < -158f && east > -140f, $"he paced only {west} to {east}");
        Assert.True(Vector3.Distance(criminal.Transform.Position, EscapeCentre) > 30f);
        Assert.Equal(MissionOutcome.Running, run.Controller.MissionOutcome);
    }

    [Fact]
    public void KillingTheCriminalCompletesTheMissionWithTheRewardAndTheNextMission()
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        // Read before the kill, because the reward is checked as a difference and the store may
        // already hold coins.
        int coins = playerUtilityStore.GetTotalCoinsYouHave();
        var criminal = run.Find(Criminal);

        // No frame runs between this call and the next two checks, so the criminal must be
        // switched off and his body placed within ApplyDamage itself. Only the mission's
        // completion is given time.
        criminal.GetComponent<DamageManager>()!.ApplyDamage(100, Vector3.Zero, 130f, 0);
        Assert.False(criminal.ActiveSelf);
        Assert.NotNull(run.Engine.FindObject("DeadBody"));
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome == MissionOutcome.Complete, 5));

        Assert.Equal(1, run.Controller.EnimiesKilledThisLevel);
        Assert.Equal(coins + MissionTable.Of(1).Reward, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Equal(2, playerUtilityStore.GetUnlockedLevelNo());
        // The mission scene's own level screen opens the next mission at once.
        var buttons = run.Engine.FindObjectOfType<Marksman.Game.Frontend.buttonManager>()!._go_levelsButton;
        Assert.Equal(15, buttons.Length);
        // The array counts from zero, so index 1 is mission 2, the one just unlocked, and index 2
        // is mission 3, which must stay locked.
        Assert.True(buttons[1]!.Interactable);
        Assert.False(buttons[2]!.Interactable);
    }

    [Fact]
    public void ARealShotAtTheCriminalsChestKillsHimAndCompletesTheMission()
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        run.Seconds(1.5);
        var criminal = run.Find(Criminal);
        var health = criminal.GetComponent<DamageManager>()!;

        run.AimAt(MissionSceneRun.ChestOf(criminal));
        run.Gun.Shoot();
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome == MissionOutcome.Complete, 15), $"outcome {run.Controller.MissionOutcome}");

        Assert.Equal(1, run.Controller.EnimiesKilledThisLevel);
        // Holds when the counter reads 2 after the single shot fired here, so the counter stands
        // one above the number of shots.
        Assert.Equal(1, run.Controller._i_ShootedBullets - 1);
        Assert.InRange(health.distancedamage, 100f, 200f);
        Assert.True(criminal.IsDestroyed, "the live criminal is removed once his body lies there");
    }

    [Fact]
    public void AShotLandingBesideTheCriminalSendsHimRunningToTheEscapeAndReachingItFailsTheMission()
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        run.Seconds(1.5);
        var criminal = run.Find(Criminal);
        var alarm = criminal.GetComponent<RunOnAlarm>()!;
        Vector3 feet = criminal.Transform.Position;

        // The pavement three metres short of him, on the marksman's side.
        Vector3 toward = Vector3.Normalize(new Vector3(run.Player.Transform.Position.X - feet.X, 0f, run.Player.Transform.Position.Z - feet.Z));
        // The direction has its height set to zero before it is normalized, so the aim point lies
        // exactly three units from his feet and level with them.
        run.AimAt(feet + toward * 3f);
        run.Gun.Shoot();
        Assert.True(run.RunUntil(() => alarm.Escaping, 3), "the near miss did not raise the alarm");
        // Full health shows that the near miss raised the alarm, not a wound.
        Assert.Equal(100, criminal.GetComponent<DamageManager>()!.hp);
        Assert.Equal(Criminal, criminal.Name);
        Assert.True(criminal.GetComponent<Animator>()!.GetBool("Running"));

        // Off along the kerb and across the side street, at a run.
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome != MissionOutcome.Running, 40), "he never got away");
        // The wait above ends on any outcome other than Running, so this line is what tells an
        // escape from a completed mission.
        Assert.Equal(MissionOutcome.Failed, run.Controller.MissionOutcome);
        // His height is replaced by that of the escape centre, which makes this a purely
        // horizontal distance.
        Assert.True(Vector3.Distance(new Vector3(criminal.Transform.Position.X, EscapeCentre.Y, criminal.Transform.Position.Z), EscapeCentre) < 4f);
    }

    [Fact]
    public void CiviliansStrollTheSidewalksAroundTheShopAndShootingOneFailsTheMission()
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        var walkers = run.Tagged("pedestrian");
        Assert.Equal(MissionPlays.Of(1).Walkers, walkers.Length);
        var shop = MissionCity.Plan.Stage(1).ActionCentre;
        var start = walkers.Select(w => w.Transform.Position).ToArray();
        run.Seconds(10);
        for (int i = 0; i < walkers.Length; i++)
        {
            Vector3 p = walkers[i].Transform.Position;
            Assert.InRange(p.Y, CityPlan.KerbHeight - 0.01f, CityPlan.KerbHeight + 0.01f); // on the pavement
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(shop.X, shop.Z)) < 150f);
        }
        // The multiplication comes first and the division drops the remainder, so of 10 walkers at
        // least 6 must have moved. The distance is a straight line from the start, so a walker who
        // has come back to his starting place counts as standing.
        Assert.True(walkers.Count(w => Vector3.Distance(w.Transform.Position, start[Array.IndexOf(walkers, w)]) > 3f) >= walkers.Length * 2 / 3, "the civilians stand about");

        walkers[0].GetComponent<DamageManager>()!.ApplyDamage(100, Vector3.Zero, 120f, 2);
        run.Frames(2);
        Assert.Equal(MissionOutcome.Civilian, run.Controller.MissionOutcome);
    }

    [Fact]
    public void CarsDriveTheStreetsNearTheShopTurnAtTheRoadEndsAndKeepOffTheEscapeStreet()
    {
        // StartPlaying is not called, so the traffic has to drive without the player having left
        // the brief.
        var run = new MissionSceneRun(1);
        var plan = MissionCity.Plan;
        var stage = plan.Stage(1);
        var cars = run.Engine.FindObjectsOfType<JustLerpForward>();
        Assert.Equal(MissionPlays.Of(1).Cars, cars.Length);
        var headings = cars.Select(c => c.Transform.Forward).ToArray();
        var closed = stage.ClosedRoadIds;
        Assert.NotEmpty(closed);

        bool turned = false;
        for (int s = 0; s < 90 && !turned; s++)
        {
            run.Seconds(1);
            // A dot product below -0.99 means the car now points within about 8 degrees of the
            // reverse of its first heading. One such car is enough, and it ends the outer loop
            // early.
            for (int i = 0; i < cars.Length; i++)
                if (Vector3.Dot(cars[i].Transform.Forward, headings[i]) < -0.99f) turned = true;
        }
        Assert.True(turned, "no car turned round at a road end in 90 s");
        foreach (var car in cars)
        {
            Vector3 p = car.Transform.Position;
            Assert.True(plan.Bounds.Contains(p.X, p.Z), $"a car left the city at {p}");
            Assert.InRange(p.Y, -0.01f, 0.01f);
            Assert.Equal("TrafficCar", car.Transform.Find(VehicleNames.Body)!.Tag);
        }
        // For a closed road, no car may be near any of its lanes. This and the checks above look
        // at the cars only where they stand when the loop ends.
        foreach (var road in plan.Roads.Where(r => closed.Contains(r.Id)))
            Assert.DoesNotContain(plan.TrafficLanes.Where(l => l.RoadId == road.Id), l => cars.Any(c => Near(l, c.Transform.Position)));
    }

    /// <summary>
    /// Tells whether a point lies on a lane, by projecting it onto the lane's line. The projection
    /// is a distance only if Direction has unit length. On a lane 40 long, positions from -5 to 45
    /// along it pass, and the point must then be less than 1 unit to the side, with height ignored.
    /// </summary>
    private static bool Near(TrafficLane lane, Vector3 p)
    {
        Vector3 d = lane.Direction;
        float along = Vector3.Dot(p - lane.Start, d);
        if (along < -5f || along > lane.Length + 5f) return false;
        Vector3 off = p - (lane.Start + d * along);
        return new Vector2(off.X, off.Z).Length() < 1f;
    }
}
