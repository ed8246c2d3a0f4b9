/*
 * Checks which panel the front end opens first and how it moves on from there. The start depends
 * on the destination left by a mission, the number of returns and the stored consent and rating
 * answers, which the tests set through the FrontEndRig constructor. The panels advance on game
 * time, so the tests step to just before and just after each limit, and a time scale of zero holds
 * the flow.
 */
using Marksman.Game.Ads;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Tests.FrontEnd;

public class PanelFlowTests
{
    /// <summary>
    /// An unknown destination such as "Elsewhere" behaves like a fresh launch and is left as it
    /// was. "NextBtn" is the one case here that is cleared, and "MainMenu" skips the splash and the
    /// consent pop-up.
    /// </summary>
    [Theory]
    [InlineData("", "splash", true, "")]
    [InlineData("MainMenu", "loading", false, "MainMenu")]
    [InlineData("NextBtn", "gun-shop", false, "")]
    [InlineData("Elsewhere", "splash", true, "Elsewhere")]
    public void TheWayBackFromAMissionDecidesTheFirstPanel(string destination, string first, bool consentShown, string destinationAfter)
    {
        var rig = new FrontEndRig(destination);
        rig.Frames(1);
        Assert.Equal(first, rig.Panels.ShownPanel.Text());
        Assert.Equal(destinationAfter, gunCustom._st_previousDestination);

        // Half a second more than both stays together, so even the longest path, splash then
        // loading, has reached the main menu by now.
        rig.Seconds(rig.Panels._f_SplashStay + rig.Panels._f_loadingStay + 0.5);
        Assert.Equal(consentShown, rig.Front.ConsentPopUp.ActiveSelf);
        Assert.Equal(first == "gun-shop" ? FrontEndPanel.GunShop : FrontEndPanel.MainMenu, rig.Panels.ShownPanel);
        // The "Main Menu" event is sent once on arrival at the menu, and not at all when the gun
        // shop opens instead.
        Assert.Equal(first == "gun-shop" ? 0 : 1, rig.Analytics.Events.Count(e => e == "Main Menu"));
    }

    [Fact]
    public void AFreshLaunchShowsTheSplashThenTheLoadingScreenThenTheMainMenu()
    {
        var rig = new FrontEndRig();
        float splash = rig.Panels._f_SplashStay, loading = rig.Panels._f_loadingStay;
        rig.Seconds(splash - 0.1);
        Assert.Equal(FrontEndPanel.Splash, rig.Panels.ShownPanel);
        rig.Seconds(0.2);
        Assert.Equal(FrontEndPanel.Loading, rig.Panels.ShownPanel);
        Assert.True(rig.Front.ConsentPopUp.ActiveSelf);
        Assert.False(rig.Front.ConsentDialog.ActiveSelf); // answered at an earlier launch
        // The loading screen is already 0.1 seconds old here, so this step stops 0.1 before its
        // end and the next goes 0.1 past it.
        rig.Seconds(loading - 0.2);
        Assert.Equal(FrontEndPanel.Loading, rig.Panels.ShownPanel);
        rig.Seconds(0.2);
        Assert.Equal(FrontEndPanel.MainMenu, rig.Panels.ShownPanel);
        Assert.Single(rig.Analytics.Events, e => e == "Main Menu");
    }

    [Fact]
    public void TheConsentDialogHoldsTheLoadingScreenUntilItIsAnswered()
    {
        var rig = new FrontEndRig(consentAnswered: false);
        rig.Until(() => rig.Panels.ShownPanel == FrontEndPanel.Loading, "the splash never ended");
        // Gives the dialog time to open and stop the game clock before the time scale is read.
        rig.Frames(2);
        Assert.True(rig.Front.ConsentDialog.ActiveInHierarchy);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);

        // A minute of real time: game time stands, so the loading screen stays.
        double gameTime = rig.Engine.Time.TimeAsDouble;
        rig.Frames(60 * 60);
        Assert.Equal(gameTime, rig.Engine.Time.TimeAsDouble);
        Assert.Equal(FrontEndPanel.Loading, rig.Panels.ShownPanel);
        // No interstitial object may exist while the question is open; it is created once an
        // answer is given, and No is enough for that.
        Assert.Null(AdsManager.interstitial);

        rig.Click("ConsentNoButton");
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.NotNull(AdsManager.interstitial);
        // The stay is counted from the answer, because no game time passed while the dialog stood.
        // The minute spent waiting takes nothing off it.
        rig.Seconds(rig.Panels._f_loadingStay - 0.1);
        Assert.Equal(FrontEndPanel.Loading, rig.Panels.ShownPanel);
        rig.Seconds(0.2);
        Assert.Equal(FrontEndPanel.MainMenu, rig.Panels.ShownPanel);
    }

    /// <summary>
    /// Counts 4, 8 and 12 offer the pop-up. The count 16 does not, although it is a multiple of
    /// four, and a stored rating of 1 suppresses the offer at a count that would otherwise bring
    /// it.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(4, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(8, 0, true)]
    [InlineData(12, 0, true)]
    [InlineData(16, 0, false)]
    [InlineData(4, 1, false)]
    public void TheEnjoymentPopUpComesOnTheFourthEighthAndTwelfthReturnThroughNext(int returns, int rated, bool offered)
    {
        var rig = new FrontEndRig("NextBtn", returns, prepare: _ => playerUtilityStore.SetIsratedYet(rated));
        rig.Frames(1);
        Assert.Equal(FrontEndPanel.GunShop, rig.Panels.ShownPanel);
        Assert.Equal(offered, rig.Front.EnjoymentPopUp.ActiveSelf);
    }

    [Fact]
    public void TheEnjoymentPopUpIsNeverOfferedOnTheWayThroughTheMainMenu()
    {
        // Four returns would bring the offer on the way through Next, so the destination alone
        // makes the difference.
        var rig = new FrontEndRig("MainMenu", returns: 4);
        rig.ToMainMenu();
        Assert.False(rig.Front.EnjoymentPopUp.ActiveSelf);
    }

    [Fact]
    public void SayingYesToTheEnjoymentPopUpLeadsToTheStarRating()
    {
        // Eight returns are one of the counts that offer the pop-up, without which there would be
        // no EnjoyYesButton to press.
        var rig = new FrontEndRig("NextBtn", returns: 8);
        rig.Frames(1);
        rig.Click("EnjoyYesButton");
        Assert.False(rig.Front.EnjoymentPopUp.ActiveSelf);
        Assert.True(rig.Front.RatePanel.ActiveSelf);
    }

    [Fact]
    public void TheMenuMusicStartsWithTheScene()
    {
        var rig = new FrontEndRig();
        rig.Frames(2);
        Assert.True(rig.Front.Sound._mainMenuBG!.IsPlaying);
        Assert.False(rig.Front.Sound._GamePlayBG!.IsPlaying);
    }

    /// <summary>
    /// With the developer keys on, S stops the menu music and D starts the gameplay music. With
    /// them off, both presses change nothing.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void TheMusicKeysWorkOnlyWithTheDeveloperKeys(bool developerKeys, bool menuAfterS, bool gameplayAfterD)
    {
        var rig = new FrontEndRig(prepare: e => e.GetModule<DeveloperKeys>().Enabled = developerKeys);
        rig.Frames(2);
        rig.Script.KeyPress(Key.S, InputTime.Now);
        rig.Frames(2);
        Assert.Equal(menuAfterS, rig.Front.Sound._mainMenuBG!.IsPlaying);
        rig.Script.KeyPress(Key.D, InputTime.Now);
        rig.Frames(2);
        Assert.Equal(gameplayAfterD, rig.Front.Sound._GamePlayBG!.IsPlaying);
    }
}
