/*
 * Checks what head and body hits do to criminals, from the damage dealt to the corpse left and the
 * score shown. The two scene tests start a MissionSceneRun, strike thugs through Hit instead of
 * firing the gun, then run two frames before they read kills, corpses or the hud. Hit takes its
 * multiplier from the struck receiver, so the results follow the game's own damage figures. The
 * theory plays no scene: it compares the weakest gun's head damage with the mission's criminal
 * health.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

public class HeadShotTests
{
    /// <summary>Hits a character through one of its own receivers with a gun's bullet, as a bullet would.</summary>
    private static void Hit<T>(GameObject person, GunData gun, float distance = 150f) where T : AS_BulletHiter
    {
        var receiver = person.GetComponentsInChildren<T>()[0];
        // The cast goes through AS_BulletHiter because C# has no direct conversion from the type
        // parameter to Hit_Body. A receiver that is neither Hit_Head nor Hit_Body throws here.
        float mult = receiver is Hit_Head head ? head.DamageMult : ((Hit_Body)(AS_BulletHiter)receiver).DamageMult;
        int suffix = receiver is Hit_Head ? DamageManager.HeadSuffix : 0;
        // The product is cut down to a whole number, so a damage of 25 at a multiplier of 1.5
        // would deal 37.
        person.GetComponent<DamageManager>()!.ApplyDamage((int)(gun.Damage * mult), new Vector3(0f, 0f, 500f), distance, suffix);
    }

    [Fact]
    public void InMissionTwelveTheStarterGunsBodyShotOnlyWoundsAThugAndAHeadShotKillsHim()
    {
        var run = new MissionSceneRun(12);
        run.StartPlaying();
        var thugs = run.Tagged("Enemy");
        var starter = Guns.All[0];

        Hit<Hit_Body>(thugs[0], starter);
        run.Frames(2);
        Assert.True(thugs[0].ActiveInHierarchy, "one body shot killed a mission-12 thug");
        Assert.Equal(0, run.Controller.EnimiesKilledThisLevel);
        // Wounded, he reels and turns his gun on the marksman.
        Assert.True(thugs[0].GetComponent<WoundStagger>()!.Reeling);
        Assert.True(run.Controller.CurrentHealth < 100f);

        // The second body shot lands on the thug already wounded, while a fresh thug takes just
        // one head shot. Both must fall, which gives two kills but a single head shot in the
        // statistics.
        Hit<Hit_Body>(thugs[0], starter);
        Hit<Hit_Head>(thugs[1], starter);
        run.Frames(2);
        Assert.False(thugs[0].ActiveInHierarchy);
        Assert.False(thugs[1].ActiveInHierarchy);
        Assert.Equal(2, run.Controller.EnimiesKilledThisLevel);
        Assert.Equal(1, run.Controller.Stats.HeadShots);
    }

    [Theory]
    [MemberData(nameof(EveryMissionTests.Missions), MemberType = typeof(EveryMissionTests))]
    public void AHeadShotFromAnyGunKillsEveryMissionsCriminals(int mission)
    {
        var engine = new Engine();
        var head = BulletTemplates.DressHead(new GameObject("Head").AddComponent<Hit_Head>());
        int weakest = Guns.All.Min(g => g.Damage);
        // The damage is truncated as in Hit, so the comparison uses what a real hit would deal. If
        // the weakest gun reaches the health, stronger guns do too.
        Assert.True((int)(weakest * head.DamageMult) >= MissionTable.Of(mission).CriminalHealth);
        // Keeps the engine reachable up to here, since the runtime may otherwise collect it while
        // the head is still being used.
        GC.KeepAlive(engine);
    }

    [Fact]
    public void HeadAndBodyKillsLeaveDifferentBodiesAndTheScoreShowsOnTheHud()
    {
        var run = new MissionSceneRun(13);
        run.StartPlaying();
        var thugs = run.Tagged("Enemy");
        var gun = Guns.All[7];

        Hit<Hit_Head>(thugs[0], gun, distance: 240f);
        Hit<Hit_Body>(thugs[1], gun, distance: 240f);
        run.Frames(2);

        var dead = run.Engine.FindObjectsOfType<CorpseCollapse>();
        var headShot = dead.Single(b => b.Name.StartsWith("DeadBodyHeadShot", StringComparison.Ordinal));
        // Single also proves that exactly two bodies lie in the scene, because a third corpse or a
        // missing one throws.
        var bodyShot = dead.Single(b => b != headShot);
        Assert.NotNull(headShot.Transform.Find(DeadBodies.BloodPool));
        Assert.Null(bodyShot.Transform.Find(DeadBodies.BloodPool));
        Assert.True(headShot.Duration < bodyShot.Duration);
        Assert.NotEqual(headShot.FallDirection, bodyShot.FallDirection);

        var hud = run.Engine.FindObjectOfType<ScoreManager>()!;
        Assert.True(hud.Score > 0);
        Assert.Equal(hud.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find("ScoreTotal").GetComponent<Marksman.Platform.UI.UiText>()!.Text);
    }
}
