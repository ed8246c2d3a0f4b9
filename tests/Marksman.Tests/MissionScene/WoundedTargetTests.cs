using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

public class WoundedTargetTests
{

    /// <summary>Where a hit part is drawn: the centre of its shape placed by the bone's holder, not by the physics body.</summary>
    private static Vector3 Drawn(Transform holder) => holder.TransformPoint(holder.GetComponent<Collider>() switch
    {
        SphereCollider sphere => sphere.Center,
        BoxCollider box => box.Center,
        CapsuleCollider capsule => capsule.Center,
        _ => Vector3.Zero,
    });

    private static void WaitForTheGun(MissionSceneRun run)
        => Assert.True(run.RunUntil(() => run.Gun.gunState == Gun.StateReady && run.Engine.Time.Time > run.Gun.timefire + run.Gun.FireRate, 10),
            "the gun never came ready for a second shot");

    [Theory]
    [InlineData(15, "driver", HitColliderNames.Head)]   // seated in the moving jeep
    [InlineData(15, "driver", HitColliderNames.Chest)]
    [InlineData(14, "robber_1", HitColliderNames.Head)] // walking his route, runs when hit
    [InlineData(13, "patrol_1", HitColliderNames.Chest)] // a walking shooter, reels and turns on the marksman
    [InlineData(12, "thug_1", HitColliderNames.Head)]   // a standing shooter
    [InlineData(9, "criminal_1", HitColliderNames.Head)] // walking to the meeting by his mission's own script
    public void AWoundedCriminalStaysHittableWhereHeIsDrawnAndTheNextShotLandsOnHim(int mission, string name, string part)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        var criminal = run.Find(name);
        var health = criminal.GetComponent<DamageManager>()!;
        // Tough enough to stand after any shot, so that each one shows as hit points lost.
        const int tough = 1000;
        health.hp = tough;
        // Where the parts are drawn: their colliders' holders on the bones (a struck one is renamed, so found now).
        Transform chest = criminal.Transform.FindDeep(HitColliderNames.Chest)!, aimed = criminal.Transform.FindDeep(part)!;

        run.AimBulletAt(() => Drawn(chest));
        run.Gun.Shoot();
        Assert.True(run.RunUntil(() => health.hp < tough, 3), $"the first shot at {name}'s chest missed");
        Assert.True(health.hp > 0 && criminal.ActiveInHierarchy, $"one body shot left {name} at {health.hp}");

        // While he reels and after: the part is struck where it is drawn.
        for (int frame = 0; frame < 40; frame += 8)
        {
            run.Frames(8);
            Vector3 eye = run.Eye.Transform.Position, at = Drawn(aimed);
            var hits = Marksman.Platform.Physics.RaycastAll(eye, Vector3.Normalize(at - eye), Vector3.Distance(eye, at) + 1f).ToArray();
            Assert.Contains(hits, h => h.Collider != null && h.Collider.Transform == aimed);
        }

        WaitForTheGun(run);
        run.Seconds(2);
        run.AimBulletAt(() => Drawn(aimed));
        int wounded = health.hp;
        run.Gun.Shoot();
        Assert.True(run.RunUntil(() => health.hp < wounded, 3), $"the second shot at {name}'s {part} missed a wounded man");
    }

    [Fact]
    public void AWoundedShooterKeepsFacingTheMarksmanWhileHeReelsAndHisRigRocksBackToRest()
    {
        var run = new MissionSceneRun(13);
        run.StartPlaying();
        var patrol = run.Find("patrol_1");
        var rig = patrol.Transform.Find(HumanoidBones.Armature)!;
        Quaternion rest = rig.LocalRotation;
        // Struck from the side as he walks across the roof: the knock and his turn to the marksman pull apart.
        patrol.GetComponent<DamageManager>()!.ApplyDamage(50, new Vector3(0f, 0f, -500f), 300f, 0);
        var stagger = patrol.GetComponent<WoundStagger>()!;
        Vector3 sniper = run.Player.Transform.Position;
        float mostRock = 0f;
        while (stagger.Reeling)
        {
            run.Frames(1);
            Vector3 to = sniper - patrol.Transform.Position;
            float yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
            Assert.InRange(Mathx.DeltaAngle(patrol.Transform.EulerAngles.Y, yaw), -3f, 3f);
            mostRock = MathF.Max(mostRock, Quat.Angle(rest, rig.LocalRotation));
        }
        Assert.True(mostRock > WoundStagger.Rock * 0.8f, $"the rig rocked only {mostRock} degrees");
        Assert.True(Quat.Angle(rest, rig.LocalRotation) < 0.01f, "the rig did not come back to rest");
    }
}
