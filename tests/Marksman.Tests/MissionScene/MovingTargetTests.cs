using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

public class MovingTargetTests
{
    private static Marksman.Platform.GameObject Vehicle(MissionSceneRun run) => run.Mission == 11
        ? run.Find("Helicopter")
        : run.Engine.FindObjectOfType<LevelWiseCustomization>()!._Jeep!.GameObject;

    [Theory]
    [InlineData(11, "gunman")]
    [InlineData(15, "driver")]
    public void AFinalBulletAimedWideLeavesTheVehicleMoving(int mission, string target)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        var vehicle = Vehicle(run);
        // Well off to the side of the target: a deliberate miss.
        run.AimAt(MissionSceneRun.ChestOf(run.Find(target)) + new Vector3(0f, 25f, 0f));
        run.Gun.Shoot();
        run.Seconds(1);
        Assert.Equal(0, run.Controller.EnimiesKilledThisLevel);

        Vector3 from = vehicle.Transform.Position;
        run.Seconds(5);
        Assert.True(Vector3.Distance(from, vehicle.Transform.Position) > 20f, "the vehicle stopped for a bullet that missed");
    }

    /// <summary>What a final bullet on its way holds still: the vehicle the man rides in, or the walking man himself.</summary>
    private static Marksman.Platform.Transform Mover(MissionSceneRun run, string target)
        => run.Mission == 14 ? run.Find(target).Transform : Vehicle(run).Transform;

    /// <summary>Whether what moves the target stands switched off, as a final bullet on its way leaves it.</summary>
    private static bool Held(MissionSceneRun run, string target)
    {
        var reactions = run.Engine.FindObjectOfType<LevelWiseCustomization>()!;
        return run.Mission switch
        {
            11 => !reactions._go_Helicopter!.GetComponent<Marksman.Platform.UI.PositionTween>()!.Enabled,
            15 => !reactions._Jeep!.Enabled,
            _ => !run.Find(target).GetComponentInChildren<Animator>()!.Enabled,
        };
    }

    [Theory]
    [InlineData(11, "gunman", 20f)]   // armoured, in the helicopter
    [InlineData(15, "driver", 20f)]   // at the wheel of the jeep
    [InlineData(14, "robber_1", 2f)]  // the last robber standing, walking the forecourt
    public void AFinalBulletThatOnlyWoundsLeavesTheTargetMovingOnAndTheManHittable(int mission, string target, float metres)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        var man = run.Find(target);
        // The others already down, so the next bullet is the one that can complete the mission.
        foreach (var other in run.Tagged("Enemy"))
            if (other != man) other.GetComponent<DamageManager>()!.ApplyDamage(10000, Vector3.Zero, 100f);
        int final = (int)run.Controller._f_NoOfEnimiesToKillThisLevel - 1;
        Assert.True(run.RunUntil(() => run.Controller.EnimiesKilledThisLevel == final, 5), "the other criminals were not counted down");

        var health = man.GetComponent<DamageManager>()!;
        int full = health.hp;
        // A struck part is renamed, so the chest is found now.
        var chest = man.Transform.FindDeep(HitColliderNames.Chest)!.GetComponent<Collider>()!;
        // A body shot from the starter gun: short of what this man takes to go down.
        run.AimBulletAt(() => chest.Bounds.Center);
        run.Gun.Shoot();
        Assert.True(run.RunUntil(() => Held(run, target), 1), $"the {target} did not hold still for the final bullet");
        Assert.True(run.RunUntil(() => health.hp < full, 5), $"the body shot at the {target} missed");
        Assert.True(health.hp > 0 && man.ActiveInHierarchy, $"one body shot left the {target} at {health.hp}");

        var mover = Mover(run, target);
        run.Seconds(LevelWiseCustomization.HoldForFinalBullet + 1);
        Vector3 from = mover.Position;
        run.Seconds(3);
        Assert.True(Vector3.Distance(from, mover.Position) > metres, $"the {target} stayed stopped after a wounding hit");

        // Still a target: a bullet aimed at him now lands.
        Assert.True(run.RunUntil(() => run.Gun.gunState == Gun.StateReady, 10), "the gun never came ready again");
        run.AimBulletAt(() => chest.Bounds.Center);
        int wounded = health.hp;
        run.Gun.Shoot();
        Assert.True(run.RunUntil(() => health.hp < wounded || !man.ActiveInHierarchy, 5), $"the second shot missed the wounded {target}");
    }

    [Fact]
    public void TheJeepDrivesItsLoopOfStreetsAndNeverParks()
    {
        var run = new MissionSceneRun(15);
        run.StartPlaying();
        var jeep = Vehicle(run).Transform;
        var loop = run.Stage.Route("jeep").Waypoints;
        float least = float.MaxValue;
        // Past a whole lap and on: every stretch of two seconds covers the road at its pace, on the loop.
        for (int s = 0; s < 130; s += 2)
        {
            Vector3 from = jeep.Position;
            run.Seconds(2);
            least = MathF.Min(least, Vector3.Distance(from, jeep.Position));
            Assert.True(DistanceToLoop(jeep.Position, loop) < 1f, $"the jeep left its loop at {jeep.Position}");
        }
        Assert.True(least > 10f, $"the jeep slowed to {least / 2f} m/s");
    }

    private static float DistanceToLoop(Vector3 p, IReadOnlyList<Vector3> corners)
    {
        float best = float.MaxValue;
        for (int i = 0; i < corners.Count; i++)
        {
            Vector3 a = corners[i], b = corners[(i + 1) % corners.Count], ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
