/*
 * Holds the table of guns to the rules the game's balance and zoom slider depend on. One test
 * checks a gun by itself, another compares neighbours in shop order, and the last covers ids on
 * either side of the valid range, 0 to 7.
 */
using Marksman.Game.Content;
using Marksman.Game.Weapon;

namespace Marksman.Tests.Weapon;

public class GunTableTests
{
    public static TheoryData<int> Ids => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryGunHasAZoomStepForEverySliderValueAndKillsWithABodyShot(int id)
    {
        var gun = Guns.Get(id);
        Assert.Equal(id, gun.Id);
        // The mission's zoom slider runs from 0 to 5, or to the gun id + 1 above that.
        Assert.True(gun.ZoomFOVLists.Length >= Math.Max(6, id + 2), $"{gun.Name}: {gun.ZoomFOVLists.Length} zoom steps");
        Assert.True(gun.Damage >= TestRange.TargetHitPoints, $"{gun.Name} leaves a criminal standing after a body shot");
        Assert.NotNull(gun.Bullet);
        for (int i = 1; i < gun.ZoomFOVLists.Length; i++) Assert.True(gun.ZoomFOVLists[i] < gun.ZoomFOVLists[i - 1], "each step zooms deeper");
    }

    [Fact]
    public void EachGunUpTheShopZoomsDeeperAndHoldsSteadierAndTheTopGunShootsFlattest()
    {
        for (int id = 1; id < Guns.Count; id++)
        {
            GunData better = Guns.All[id], worse = Guns.All[id - 1];
            Assert.True(better.ZoomFOVLists[^1] < worse.ZoomFOVLists[^1], $"{better.Name} zooms deeper than {worse.Name}");
            Assert.True(better.Sway < worse.Sway, $"{better.Name} sways less than {worse.Name}");
            Assert.True(better.MuzzleVelocity > Guns.All[0].MuzzleVelocity, $"{better.Name} shoots flatter than the starter");
        }
        Assert.Equal(Guns.All.Max(g => g.MuzzleVelocity), Guns.All[^1].MuzzleVelocity);
        // The largest magazine in the table must be found on a semi-automatic gun, though another
        // gun may equal it.
        Assert.Equal(Guns.All.Max(g => g.ClipSize), Guns.All.Where(g => g.SemiAuto).Max(g => g.ClipSize));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void AGunIdOutOfRangeFallsBackToTheStarterRifle(int id) => Assert.Same(Guns.All[0], Guns.Get(id));
}
