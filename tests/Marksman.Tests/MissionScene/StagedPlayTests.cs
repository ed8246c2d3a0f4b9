/*
 * Checks that the people staged in missions 2, 5, 7 and 13 stand, move and react as their mission
 * needs. Each test builds its own run and finds its people by name or by the "Enemy" tag. Where a
 * reaction is wanted, damage goes directly to a DamageManager instead of through a fired bullet.
 * Movement is judged by comparing positions over time.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.MissionScenes;

public class StagedPlayTests
{
    [Fact]
    public void AHostageHitFailsMissionFiveWithItsOwnReason()
    {
        var run = new MissionSceneRun(5);
        run.StartPlaying();
        var hostage = run.Find("hostage_1");
        Assert.Equal("pedestrian", hostage.Tag);

        hostage.GetComponent<DamageManager>()!.ApplyDamage(100, Vector3.UnitX, 160f, 0);
        run.Frames(2);

        Assert.Equal(MissionPanel.Failed, run.Controller.ShownPanel);
        Assert.Equal(MissionFailure.Hostage, run.Controller.FailReason);
        Assert.Equal(MissionTable.FailureText(5, MissionFailure.Hostage), run.Find("FailReason").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void MissionFivesCriminalsRunBetweenCover()
    {
        var run = new MissionSceneRun(5);
        run.StartPlaying();
        foreach (var criminal in run.Tagged("Enemy"))
        {
            // The spread of Z over 240 frames, sampled every 6, measures the running. Comparing
            // only the first and last positions could miss a criminal who had just returned to his
            // start. The criminals are watched in turn within one run, so later ones are sampled
            // later in the mission.
            float least = float.MaxValue, most = float.MinValue;
            for (int i = 0; i < 40; i++)
            {
                run.Frames(6);
                least = MathF.Min(least, criminal.Transform.Position.Z);
                most = MathF.Max(most, criminal.Transform.Position.Z);
            }
            // The spread has to lie between 2.5 and 8: enough to show a run, too little for
            // leaving the cover.
            Assert.True(most - least > 2.5f, $"{criminal.Name} stands still");
            Assert.True(most - least < 8f, $"{criminal.Name} ran off");
        }
    }

    [Fact]
    public void MissionTwosAlertedGuardFacesThePlayerWhileHeFires()
    {
        var run = new MissionSceneRun(2);
        run.StartPlaying();
        var guards = run.Tagged("Enemy");
        // Killing the first guard is what alerts the second, whose facing is then sampled once a
        // second for six seconds.
        guards[0].GetComponent<DamageManager>()!.ApplyDamage(1000, Vector3.UnitX, 120f, 2);
        var guard = guards[1];
        Vector3 sniper = run.Player.Transform.Position;
        for (int s = 0; s < 6; s++)
        {
            run.Seconds(1);
            Vector3 to = sniper - guard.Transform.Position;
            // Atan2 takes X before Z because yaw 0 looks along +Z: a player straight along +X
            // gives 90 degrees. DeltaAngle wraps the difference, so 359 and 1 count as 2 degrees
            // apart.
            float yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
            Assert.InRange(Mathx.DeltaAngle(guard.Transform.EulerAngles.Y, yaw), -3f, 3f);
        }
        Assert.True(guard.GetComponent<Animator>()!.GetBool("idleshooting"));
    }

    [Fact]
    public void MissionThirteenIsAPatrolAndASniperNotThreeThugsStanding()
    {
        var run = new MissionSceneRun(13);
        run.StartPlaying();
        var patrols = new[] { run.Find("patrol_1"), run.Find("patrol_2") };
        var start = patrols.Select(p => p.Transform.Position).ToArray();
        run.Seconds(5);
        for (int i = 0; i < patrols.Length; i++)
            Assert.True(Vector3.Distance(start[i], patrols[i].Transform.Position) > 2.5f, $"{patrols[i].Name} does not patrol");
        Assert.Equal(Enemy._animationType.sittingSniper, run.Find("sniper").GetComponent<Enemy>()!._animationTpyes);
        Assert.DoesNotContain(run.Tagged("Enemy"), e => e.GetComponent<Enemy>()!._animationTpyes == Enemy._animationType.fightIdle);
    }

    [Fact]
    public void MissionSevensBomberStartsAtHisOwnFrontDoor()
    {
        // StartPlaying is not called, so the position read is the one he is placed at.
        var run = new MissionSceneRun(7);
        var home = MissionCity.Plan.Buildings.First(b => b.Name == "Bomber's home").Footprint;
        Vector3 start = run.Find(bombBlaster.BomberName).Transform.Position;
        // The door side is the wall at the footprint's largest X: he must be within 1 of it and
        // between the building's two Z edges.
        Assert.InRange(MathF.Abs(start.X - home.MaxX), 0f, 1f);
        Assert.InRange(start.Z, home.MinZ, home.MaxZ);
    }
}
