/*
 * Plays later missions in the real scene, plus one check of cameras and layers in mission 1. A
 * test builds a MissionSceneRun for its mission, usually leaves the brief with StartPlaying, and
 * lets game time pass until people, vehicles or the outcome have changed. Reactions are set off by
 * direct damage, by a real shot or by calling LevelWiseCustomization, and some scripts run with no
 * trigger from the test. Results are read from animator flags, positions, tags and the
 * controller's outcome and health.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.MissionScenes;

/// <summary>The later missions played in the real scene: how their people move and what their scripts do.</summary>
public class MissionPlayTests
{
    [Fact]
    public void InMissionThreeTheRunnersEscapeOneVanishingAndTheSecondFailingTheMission()
    {
        var run = new MissionSceneRun(3);
        run.StartPlaying();
        var runners = run.Tagged("Enemy");
        Assert.Equal(2, runners.Length);
        var escape = MissionCity.Plan.Stage(3).Volume("escape").Bounds;

        // Counts a runner as gone when he is destroyed or switched off. The count must be exactly
        // one at the end of some frame: if both vanished in the same frame it would jump from 0 to
        // 2 and the wait would time out.
        Assert.True(run.RunUntil(() => runners.Count(r => r.IsDestroyed || !r.ActiveInHierarchy) == 1, 60), "no runner got away");
        Assert.Equal(MissionOutcome.Running, run.Controller.MissionOutcome);
        Assert.Equal(0, run.Controller.EnimiesKilledThisLevel);
        var last = runners.Single(r => !r.IsDestroyed && r.ActiveInHierarchy);
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome != MissionOutcome.Running, 60), "the second runner never got away");
        Assert.Equal(MissionOutcome.Failed, run.Controller.MissionOutcome);
        Assert.True(last.IsDestroyed || !last.ActiveInHierarchy);
        // Reaching the escape is accepted in two ways, standing inside its footprint or within 8
        // units of its centre.
        Assert.True(escape.Footprint.Contains(last.Transform.Position.X, last.Transform.Position.Z) || Vector3.Distance(last.Transform.Position, escape.Center) < 8f);
    }

    [Fact]
    public void TheFinalBulletCatchesARunningCriminal()
    {
        var run = new MissionSceneRun(3);
        run.StartPlaying();
        var runners = run.Tagged("Enemy");
        // The first runner is put down directly, so the shot at the second is the one that can
        // complete the mission.
        runners[0].GetComponent<DamageManager>()!.ApplyDamage(100, Vector3.Zero, 150f, 0);
        run.Seconds(1);
        var runner = runners[1];
        var health = runner.GetComponent<DamageManager>()!;

        // Aimed where he is now; the bullet's lock and its steering do the rest, down to the slow last stretch.
        run.AimAt(MissionSceneRun.ChestOf(runner));
        run.Gun.Shoot();
        Assert.True(run.RunUntil(() => health.hp <= 0, 10), "the final bullet missed the runner");
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome == MissionOutcome.Complete, 10));
        Assert.Equal(2, run.Controller.EnimiesKilledThisLevel);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(10)]
    public void OnceOneThugFallsTheOthersTurnLevelToTheMarksmanAndOpenFire(int mission)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        var thugs = run.Tagged("Enemy");
        Assert.True(thugs.Length >= 3);
        // Just one thug is struck. The others must react to his fall, since nothing in this test
        // touches them.
        thugs[0].GetComponent<DamageManager>()!.ApplyDamage(300, Vector3.Zero, 200f, 2);
        run.Seconds(3);

        Vector3 sniper = run.Player.Transform.Position;
        foreach (var thug in thugs.Skip(1))
        {
            var animator = thug.GetComponent<Animator>()!;
            Assert.True(animator.GetBool("idleshooting"), $"{thug.Name} does not shoot back");
            Vector3 to = sniper - thug.Transform.Position;
            // The arguments are X then Z, so yaw is 0 along +Z and 90 along +X. A marksman 10
            // units off on both axes gives 45 degrees.
            float yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
            // DeltaAngle compares around the full circle, so headings of 359 and 1 degrees differ
            // by 2 and not by 358.
            Assert.InRange(Mathx.DeltaAngle(thug.Transform.EulerAngles.Y, yaw), -2f, 2f);
            // The limit allows a tilt of under one degree, so a thug has to turn about the
            // vertical even though the marksman may stand higher or lower.
            Assert.True(Vector3.Dot(thug.Transform.Up, Vector3.UnitY) > 0.9999f, $"{thug.Name} leans over");
        }
        // Every shooter takes the mission's damage now, and again every five seconds.
        Assert.Equal(100f - (thugs.Length - 1) * MissionTable.Of(mission).ShotDamage, run.Controller.CurrentHealth);
    }

    [Fact]
    public void InMissionElevenTheGunmanRidesTheHelicopterUntilTheReactionStopsIt()
    {
        var run = new MissionSceneRun(11);
        run.StartPlaying();
        var gunman = run.Find("gunman");
        var heli = run.Find("Helicopter");
        Assert.Same(heli, run.Engine.FindObjectOfType<Marksman.Game.Mission.LevelWiseCustomization>()!._go_Helicopter);
        Vector3 from = heli.Transform.Position;
        run.Seconds(5);
        Assert.True(Vector3.Distance(from, heli.Transform.Position) > 30f, "the helicopter hangs still");
        Assert.True(gunman.Transform.IsChildOf(heli.Transform));
        Assert.True(gunman.Transform.Position.Y > 100f);

        run.Engine.FindObjectOfType<Marksman.Game.Mission.LevelWiseCustomization>()!.Level_11_StopHelicopterMotion();
        Vector3 stopped = heli.Transform.Position;
        run.Seconds(2);
        // The comparison is exact, so any drift in the two seconds after the stop fails the test.
        Assert.Equal(stopped, heli.Transform.Position);
    }

    [Fact]
    public void InMissionFifteenTheJeepDrivesTheStreetWithItsDriverUntilTheReactionStopsIt()
    {
        var run = new MissionSceneRun(15);
        run.StartPlaying();
        var reactions = run.Engine.FindObjectOfType<Marksman.Game.Mission.LevelWiseCustomization>()!;
        var jeep = reactions._Jeep!;
        var driver = run.Find("driver");
        Assert.True(driver.Transform.IsChildOf(jeep.Transform));
        Assert.Equal(4, reactions._jeepWheels.Length);
        Vector3 from = jeep.Transform.Position;
        run.Seconds(4);
        // This is the straight line between start and end, which is shorter than the road driven
        // when the jeep takes a corner. At a pace of 10, between 28 and 42 units in four seconds
        // would pass.
        float speed = Vector3.Distance(from, jeep.Transform.Position) / 4f;
        // At its route's pace (a little under it when a corner falls within the four seconds).
        float pace = run.Stage.Route("jeep").Speed;
        Assert.InRange(speed, 0.7f * pace, 1.05f * pace);

        reactions.Level_15_StopJeep();
        Vector3 stopped = jeep.Transform.Position;
        // Taken after the stop, so the wheels may rest at any angle but must not turn on while the
        // jeep stands.
        Quaternion wheel = reactions._jeepWheels[0]!.Transform.LocalRotation;
        run.Seconds(1);
        Assert.Equal(stopped, jeep.Transform.Position);
        Assert.Equal(wheel, reactions._jeepWheels[0]!.Transform.LocalRotation);
    }

    [Fact]
    public void InMissionEightTheShootersTakeTurnsThePoliceOpenFireAndTheCitizensFlee()
    {
        var run = new MissionSceneRun(8);
        run.StartPlaying();
        var police = new[] { "police_1", "police_2", "police_3", "police_4" }.Select(run.Find).ToArray();
        // The name filter keeps only the citizens, as other objects may carry the same tag.
        var citizens = run.Tagged("pedestrian").Where(c => c.Name.StartsWith("citizen", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, citizens.Length);
        var start = citizens.Select(c => c.Transform.Position).ToArray();
        // The test fires no shot and deals no damage, so everything checked below comes from the
        // mission's own script.
        run.Seconds(7);

        Assert.All(police, p => Assert.True(p.GetComponent<Animator>()!.GetBool("policeShoot")));
        Assert.All(police, p => Assert.Equal("Untagged", p.Tag));
        var shooters = run.Tagged("Enemy").Select(s => s.GetComponent<Animator>()!).ToArray();
        // Exactly one shooter may have the flag at this moment. None or two would mean that they
        // do not take turns.
        Assert.Single(shooters, a => a.GetBool("sh_lookingAround"));
        for (int i = 0; i < citizens.Length; i++)
            Assert.True(Vector3.Distance(start[i], citizens[i].Transform.Position) > 8f, $"{citizens[i].Name} does not flee");
    }

    [Fact]
    public void TheMarksmansCamerasDrawThePeopleAndBulletsPassTheirMovementCapsules()
    {
        var run = new MissionSceneRun(1);
        run.Frames(1);
        // Turns the layer number into a mask bit: layer 9, for example, would become 512. A
        // nonzero AND with a camera's mask means that it draws that layer.
        int people = 1 << CharacterLayers.Characters;
        Assert.NotEqual(0, run.Eye.CullingMask & people);
        Assert.Equal(0, run.Engine.FindObject("GunView")!.GetComponent<Camera>()!.CullingMask & people);
        Assert.NotEqual(0, run.Controller._AS_ActionCamera!.GetComponent<Camera>()!.CullingMask & people);
        Assert.Equal(0, Marksman.Game.Weapon.AS_Bullet.ignoreWalkThru & (1 << CharacterLayers.CharacterMovers));
        // Read with the line before: the character bit is set and the mover bit is clear, so the
        // mask lists the layers a bullet strikes, whatever its name suggests.
        Assert.NotEqual(0, Marksman.Game.Weapon.AS_Bullet.ignoreWalkThru & people);
        // The criminal's root object sits on the mover layer, so bullets have to meet him through
        // parts on the character layer.
        Assert.Equal(CharacterLayers.CharacterMovers, run.Find("criminal").Layer);
    }
}
