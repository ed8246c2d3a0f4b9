/*
 * Fires one bullet at the armored gunman's chest in mission 11 and checks, at four frame lengths
 * from 1/60 to 1/15 s, that his health falls by exactly one wound's damage.
 */
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

public class OneWoundPerBulletTests
{
    // Frames of other lengths give the bullet's steps other stretches: some cross the chest and the arm behind it
    // in one test.
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 40f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 15f)]
    public void ABodyShotThroughTheArmoredGunmanWoundsHimOnceAtAnyFrameRate(float frameSeconds)
    {
        var run = new MissionSceneRun(11);
        run.StartPlaying();
        var gunman = run.Find("gunman");
        var health = gunman.GetComponent<DamageManager>()!;
        int full = health.hp;
        var chest = gunman.Transform.FindDeep(HitColliderNames.Chest)!.GetComponent<Collider>()!;
        run.AimBulletAt(() => chest.Bounds.Center);
        run.Gun.Shoot();

        // The wait is six seconds of engine time, so the frame count varies: about 360 at 1/60 s,
        // about 90 at 1/15 s.
        double until = run.Engine.Time.TimeAsDouble + 6;
        while (run.Engine.Time.TimeAsDouble < until) run.Engine.RunFrame(frameSeconds);

        Assert.True(health.hp < full, "the body shot missed the gunman");
        // Equality, not a lower bound: a second wound from the same bullet would leave health
        // below this figure.
        Assert.Equal(full - run.Gun.Equipped!.Damage, health.hp);
        Assert.Equal(0, run.Controller.EnimiesKilledThisLevel);
    }
}
