/*
 * Checks browsing, buying and equipping in the gun shop by tapping its buttons in a FrontEndRig.
 * OpenShop brings up the scene with the shop showing, the tests click through it, and ShownGun and
 * Buttons read back which model and which controls are active. Coins, owned guns and the equipped
 * gun are read and written through the static playerUtilityStore, so progress has to be set in
 * OpenShop, before the scene is built. Some tests also call GunShop's handlers directly, to reach
 * cases whose button is hidden.
 */
using Marksman.Game.Frontend;
using Marksman.Game.Progress;

namespace Marksman.Tests.FrontEnd;

public class GunShopTests
{
    /// <summary>
    /// The destination "NextBtn" makes the front end open on the gun shop, as after a mission. The
    /// coins are written first and the test's own preparation second, so the latter has the last
    /// word.
    /// </summary>
    private static FrontEndRig OpenShop(int coins = 0, Action? prepare = null)
    {
        var rig = new FrontEndRig("NextBtn", prepare: _ =>
        {
            playerUtilityStore.SetTotalCoinsYouHave(coins);
            prepare?.Invoke();
        });
        rig.Frames(2);
        Assert.Equal(FrontEndPanel.GunShop, rig.Panels.ShownPanel);
        return rig;
    }

    /// <summary>
    /// Returns the index of the active model, which equals the gun's ID. Assert.Single fails both
    /// when no model is shown and when two overlap.
    /// </summary>
    private static int ShownGun(FrontEndRig rig)
    {
        var shown = rig.Front.GunModels.Select((g, i) => g.ActiveSelf ? i : -1).Where(i => i >= 0).ToArray();
        return Assert.Single(shown);
    }

    /// <summary>
    /// Reads each button's own active flag in the order left, right, buy, equip. (false, true,
    /// false, false) therefore means the first gun, owned and already equipped.
    /// </summary>
    private static (bool Left, bool Right, bool Buy, bool Equip) Buttons(FrontEndRig rig)
    {
        var f = rig.Front;
        return (f.GunLeftButton.GameObject.ActiveSelf, f.GunRightButton.GameObject.ActiveSelf, f.GunBuyButton.GameObject.ActiveSelf, f.GunEquipButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFreshShopShowsTheStarterRifleOwnedAndEquipped()
    {
        var rig = OpenShop();
        Assert.Equal(0, ShownGun(rig));
        Assert.Equal((false, true, false, false), Buttons(rig));
        Assert.Equal("SCOUT", rig.Engine.FindObject("GunName")!.GetComponent<Marksman.Platform.UI.UiText>()!.Text);
        Assert.Equal("EQUIPPED", rig.Engine.FindObject("GunStatus")!.GetComponent<Marksman.Platform.UI.UiText>()!.Text);
    }

    [Fact]
    public void BrowsingRightReachesTheLastGunAndThePriceFollows()
    {
        var rig = OpenShop();
        var prices = new List<string>();
        for (int id = 1; id <= 7; id++)
        {
            rig.Click("GunRightButton");
            Assert.Equal(id, rig.Front.GunShop.i_CurrentGunID);
            Assert.Equal(id, ShownGun(rig));
            prices.Add(rig.Front.GunPrice.Text);
            var (left, right, buy, equip) = Buttons(rig);
            Assert.True(left);
            // IDs run from 0 to 7, so the right arrow stays through gun 6 and disappears at 7.
            Assert.Equal(id < 7, right);
            Assert.True(buy && !equip);
        }
        Assert.Equal(new[] { "500", "1000", "1800", "2800", "4000", "5500", "7500" }, prices);

        // The right arrow is gone at the last gun; pressing it from code changes nothing but the price label.
        rig.Front.GunShop.RighttBtnGunSelect();
        Assert.Equal(7, rig.Front.GunShop.i_CurrentGunID);
    }

    [Fact]
    public void TheLeftArrowAtTheFirstGunOnlyWritesItsPrice()
    {
        var rig = OpenShop();
        // A marker the shop would not write itself, so finding "0" afterwards proves that the
        // handler set the label.
        rig.Front.GunPrice.Text = "?";
        rig.Front.GunShop.LeftBtnGunSelect();
        Assert.Equal(0, rig.Front.GunShop.i_CurrentGunID);
        Assert.Equal("0", rig.Front.GunPrice.Text);
        Assert.Equal((false, true, false, false), Buttons(rig));
    }

    [Fact]
    public void BuyingWithExactlyThePriceSpendsEveryCoinAndOwnsTheGunWithoutEquippingIt()
    {
        var rig = OpenShop(coins: 1800);
        // Three steps from gun 0 lead to gun 3, whose price is 1800.
        for (int i = 0; i < 3; i++) rig.Click("GunRightButton");
        rig.Click("GunBuyButton");
        Assert.Equal(0, playerUtilityStore.GetTotalCoinsYouHave());
        // The balance stands on three screens, and the purchase has to refresh them all, not just
        // the shop's.
        Assert.Equal(new[] { "0", "0", "0" }, new[] { rig.Front.MainMenuCoins.Text, rig.Front.LevelScreenCoins.Text, rig.Front.GunShopCoins.Text });
        Assert.Equal(1, playerUtilityStore.GetUnlockedGun_3());
        Assert.Equal(0, playerUtilityStore.GetCurrentEquipedGunID());
        // Owned but not equipped: the equip button takes the place of the buy button.
        Assert.Equal((true, true, false, true), Buttons(rig));
        Assert.False(rig.Front.OutOfMoney.ActiveSelf);

        // Bought once is bought: a second purchase from code charges nothing.
        playerUtilityStore.SetTotalCoinsYouHave(5000);
        rig.Front.GunShop.BuyGunOfThisID();
        Assert.Equal(5000, playerUtilityStore.GetTotalCoinsYouHave());
    }

    [Fact]
    public void OneCoinShortShowsOnlyTheOutOfMoneyPanel()
    {
        // One below gun 3's price of 1800, the closest balance that must be refused; together with
        // the exact-price test it pins the comparison at the boundary.
        var rig = OpenShop(coins: 1799);
        for (int i = 0; i < 3; i++) rig.Click("GunRightButton");
        rig.Click("GunBuyButton");
        Assert.True(rig.Front.OutOfMoney.ActiveSelf);
        Assert.Equal(1799, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Equal(0, playerUtilityStore.GetUnlockedGun_3());
        Assert.Equal((true, true, true, false), Buttons(rig));
        rig.Click("OutOfMoneyOkButton");
        Assert.False(rig.Front.OutOfMoney.ActiveSelf);
    }

    [Fact]
    public void EquippingAnOwnedGunHidesItsEquipButtonAndTheStarterRifleCanBeEquippedAgain()
    {
        // Gun 3 is owned from the start, so equipping is tested without a purchase.
        var rig = OpenShop(prepare: () => playerUtilityStore.SetUnlockedGun_3(1));
        for (int i = 0; i < 3; i++) rig.Click("GunRightButton");
        rig.Click("GunEquipButton");
        Assert.Equal(3, playerUtilityStore.GetCurrentEquipedGunID());
        Assert.Equal((true, true, false, false), Buttons(rig));
        for (int i = 0; i < 3; i++) rig.Click("GunLeftButton");
        Assert.Equal(0, rig.Front.GunShop.i_CurrentGunID);
        // Gun 0 is owned without ever being bought, and equipping gun 3 took its place, so its
        // equip button is on offer again.
        Assert.Equal((false, true, false, true), Buttons(rig));
    }

    /// <summary>
    /// Browsing to 7 leaves the shop with its right arrow hidden, and 3 leaves it in the middle
    /// with both arrows shown. Reopening has to reset the arrows along with the model and the
    /// price; a right arrow still hidden from gun 7 would leave the player stuck at gun 0.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(3)]
    public void ReopeningTheShopAfterBrowsingShowsTheStarterRifleWithItsArrowsAndPriceAndEveryGunCanBeReachedAgain(int browsed)
    {
        var rig = OpenShop();
        for (int i = 0; i < browsed; i++) rig.Click("GunRightButton");
        rig.Click("GunShopBackButton");
        Assert.Equal(FrontEndPanel.MainMenu, rig.Panels.ShownPanel);
        rig.Click("GunShopButton");
        Assert.Equal(FrontEndPanel.GunShop, rig.Panels.ShownPanel);
        Assert.Equal(0, rig.Front.GunShop.i_CurrentGunID);
        Assert.Equal(0, ShownGun(rig));
        Assert.Equal("0", rig.Front.GunPrice.Text);
        Assert.Equal((false, true, false, false), Buttons(rig));

        // Click fails if its button is not on screen, so these seven taps also prove that the
        // right arrow is there at every step.
        for (int i = 0; i < 7; i++) rig.Click("GunRightButton");
        Assert.Equal((7, 7, "7500"), (rig.Front.GunShop.i_CurrentGunID, ShownGun(rig), rig.Front.GunPrice.Text));
    }
}
