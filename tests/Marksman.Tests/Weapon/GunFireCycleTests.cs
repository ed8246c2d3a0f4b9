/*
 * Takes the gun through firing, cooling down, working the bolt and reloading, and checks its
 * state, cartridge counts, bullets and cases. AmmoIn is the cartridge in the chamber and Clip
 * those in the magazine. A bolt-action shot goes from ready to cooldown to bolt and back to ready;
 * a reload goes from requested to reloading to ready, after which the bolt chambers a cartridge.
 * Shoot and Reload act at once, while the other changes of state need frames, so the tests run
 * frames or poll with RunUntil between calls.
 */
using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

public class GunFireCycleTests
{
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.5f, false)] // exactly at the fire rate: strictly later is required
    [InlineData(0.75f, true)]
    public void ASecondShotNeedsMoreThanTheFireRateSinceTheFirst(float wait, bool fires)
    {
        // Frames of a quarter second keep the game clock exact in binary.
        var f = new GunFixture(frameSeconds: 0.25f, setUp: g => { g.SemiAuto = true; g.FireRate = 0.5f; });
        f.Frames(2);
        f.Gun.Shoot();
        Assert.Equal(1, f.Bullets);

        f.Seconds(wait);
        f.Gun.Shoot();
        Assert.Equal(fires ? 2 : 1, f.Bullets);
    }

    [Fact]
    public void EveryBulletOfAShotIsCountedByTheBudgetAndFliesWhereTheCameraLooks()
    {
        var f = new GunFixture(setUp: g => { g.BulletNum = 3; g.Offset = new Vector2(20f, -10f); });
        f.Camera.Transform.Rotation = Quat.Euler(-10f, 35f, 0f);
        f.Seconds(0.3f);
        int before = f.Mission._i_ShootedBullets;

        f.Gun.Shoot();

        var bullets = f.Engine.FindObjectsOfType<AS_Bullet>();
        Assert.Equal(3, bullets.Length);
        Assert.Equal(before + 3, f.Mission._i_ShootedBullets);
        // The offset is scaled by 0.001 and added along the world axes, not the camera's: (20,
        // -10) shifts the direction by (0.02, -0.01, 0) before it is normalised. The turned camera
        // makes the two readings differ by far more than the tolerance.
        Vector3 expected = Vector3.Normalize(f.Camera.Transform.Forward + 0.001f * new Vector3(20f, -10f, 0f));
        foreach (var b in bullets)
        {
            Assert.True(Vector3.Distance(expected, b.Transform.Forward) < 1e-4f);
            Assert.True(Vector3.Distance(f.Camera.Transform.Position, b.Transform.Position) < 1e-4f);
        }
    }

    [Fact]
    public void ABoltActionShotCoolsDownWorksTheBoltThrowsTheCaseAndTakesTheLastCartridge()
    {
        var f = new GunFixture(setUp: g => { g.Clip = 1; g.AmmoIn = 1; g.ClipSize = 5; });
        f.Seconds(0.3f);
        var gun = f.Gun;

        gun.Shoot();
        // The shot empties the chamber only. The magazine still holds its cartridge until the bolt
        // starts.
        Assert.Equal((Gun.StateCooldown, 0, 1), (gun.gunState, gun.AmmoIn, gun.Clip));
        f.Seconds(0.7f);
        Assert.Equal(Gun.StateCooldown, gun.gunState);

        // The cooldown is still running after 0.7 s and must end within the next 0.2 s.
        Assert.True(f.RunUntil(() => gun.gunState == Gun.StateBolt, 0.2f));
        Assert.Equal(0, gun.Clip);
        Assert.Equal(0, f.Cases);
        Assert.True(f.RunUntil(() => f.Cases == 1, 0.6f), "the case leaves at a third of the bolt");
        Assert.Equal(Gun.StateBolt, gun.gunState);
        Assert.True(f.RunUntil(() => gun.gunState == Gun.StateReady, 1f));
        // The bolt has moved the last cartridge from magazine to chamber, so one more shot is
        // possible with Clip at 0.
        Assert.Equal((1, 0, 1), (gun.AmmoIn, gun.Clip, f.Cases));

        f.Seconds(0.3f);
        gun.Shoot(); // the magazine is empty now: the shot asks for the reload
        Assert.Equal(2, f.Bullets);
        Assert.Equal(Gun.StateReloadRequested, gun.gunState);
    }

    [Theory]
    [InlineData(true, 90, 5, 90)]  // infinite ammunition: a full magazine, the reserve untouched
    [InlineData(false, 90, 5, 85)]
    [InlineData(false, 3, 3, 0)]   // less than a magazine left: all of it
    public void AReloadRefillsTheMagazineAndTheBoltThenChambers(bool infinite, int pack, int clipAfter, int packAfter)
    {
        var f = new GunFixture(setUp: g => { g.InfinityAmmo = infinite; g.AmmoPack = pack; g.ClipSize = 5; g.Clip = 2; });
        var gun = f.Gun;
        gun.Reload();
        // Reload empties chamber and magazine immediately. The 2 cartridges left are not returned
        // to the reserve, which is why 90 drops to 85 and not to 87.
        Assert.Equal((0, 0, Gun.StateReloadRequested), (gun.AmmoIn, gun.Clip, gun.gunState));
        f.Frames(1);
        Assert.Equal(Gun.StateReloading, gun.gunState);

        Assert.True(f.RunUntil(() => gun.gunState == Gun.StateReady, 3f));
        Assert.Equal((clipAfter, packAfter), (gun.Clip, gun.AmmoPack));
        Assert.True(f.RunUntil(() => gun.AmmoIn == 1, 2f), "the bolt chambers the first cartridge");
        // Chambering takes one from the fresh magazine: 5 becomes 4, and the short magazine of 3
        // becomes 2.
        Assert.Equal(clipAfter - 1, gun.Clip);
    }

    [Fact]
    public void WithNothingInReserveAReloadRequestComesBackToReadyWithoutRefilling()
    {
        var f = new GunFixture(setUp: g => { g.InfinityAmmo = false; g.AmmoPack = 0; g.Clip = 2; });
        f.Gun.Reload();
        f.Frames(1);
        Assert.Equal(Gun.StateReady, f.Gun.gunState);
        // Reload had already emptied the magazine, and with no reserve it stays at 0.
        Assert.Equal(0, f.Gun.Clip);
    }

    [Fact]
    public void AReloadAskedDuringTheBoltIsIgnored()
    {
        // An empty chamber with cartridges in the magazine starts the bolt by itself within one
        // frame, without a shot.
        var f = new GunFixture(setUp: g => g.AmmoIn = 0);
        f.Frames(1);
        Assert.Equal(Gun.StateBolt, f.Gun.gunState);
        // Read after the bolt has started, since the bolt takes its cartridge from the magazine at
        // that point.
        int clip = f.Gun.Clip;
        f.Gun.Reload();
        Assert.Equal((Gun.StateBolt, clip), (f.Gun.gunState, f.Gun.Clip));
    }

    [Fact]
    public void ASemiAutomaticChambersAtOnceAndThrowsTheCaseAtTheShot()
    {
        var f = new GunFixture(setUp: g => { g.SemiAuto = true; g.Clip = 4; });
        f.Seconds(0.3f);
        f.Gun.Shoot();
        // No frame runs after Shoot, so the new cartridge, the thrown case and the ready state all
        // come from the call itself.
        Assert.Equal((Gun.StateReady, 1, 3, 1), (f.Gun.gunState, f.Gun.AmmoIn, f.Gun.Clip, f.Cases));
    }

    [Fact]
    public void WithoutPosesABoltActionFiresOnceAndStaysCoolingDown()
    {
        var f = new GunFixture(poses: false);
        f.Seconds(0.3f);
        f.Gun.Shoot();
        // Three seconds are far more than the cooldown of a gun with poses, which is over within
        // 0.9 s. Without poses the state never moves on, so the second Shoot fires nothing.
        f.Seconds(3f);
        f.Gun.Shoot();
        Assert.Equal(1, f.Bullets);
        Assert.Equal(Gun.StateCooldown, f.Gun.gunState);
    }

    [Fact]
    public void AtRestTheGunRisesIntoPlaceAndSettlesJustAboveItsRestPosition()
    {
        var f = new GunFixture();
        var gun = f.Gun;
        Assert.True(gun.Transform.LocalPosition.Y < gun.positionTemp.Y - 0.5f, "it starts a metre low");
        f.Seconds(6f);
        // The resting point is 0.015 above positionTemp, and six seconds must bring the gun within
        // a thousandth of it.
        Vector3 settled = gun.positionTemp + new Vector3(0f, 0.015f, 0f);
        Assert.True(Vector3.Distance(settled, gun.Transform.LocalPosition) < 1e-3f, $"{gun.Transform.LocalPosition} against {settled}");
    }
}
