/*
 * Checks how full-screen advert cards behave once one is up: a further request is refused, the
 * close button arrives late, and each card is logged and labelled with its network. Each test
 * builds its own AdRig, asks its Ads object for an advert, then reads the outcome from the card
 * screen, the network counters or the captured analytics. Show gives interstitials and videos one
 * yes-or-no answer, so one theory can mix the two kinds in either order.
 */
using Marksman.Game.Ads.Networks;
using Marksman.Platform.UI;
using Marksman.Tests.Mission;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;
using static Marksman.Tests.Ads.AdRig;

namespace Marksman.Tests.Ads;

public class AdvertCardTests
{
    /// <summary>
    /// The scene values serve as indexes into the placement records and as the argument of the show
    /// calls, hence the casts to int.
    /// </summary>
    private const int Pause = (int)AdScene.Pause, Rewarded = (int)AdScene.Rewarded;

    /// <summary>
    /// At fills the pause placement; the rewarded slot is then replaced, and its adScene is set by
    /// hand so that the record agrees with the index it sits at.
    /// </summary>
    private static AdRig BothPlacements()
    {
        var records = At(AdScene.Pause, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob));
        records[Rewarded] = Videos(RewardedAdNetwork.Unity, RewardedAdNetwork.Admob);
        records[Rewarded].adScene = AdScene.Rewarded;
        return new AdRig(records: records);
    }

    [Theory]
    [InlineData("interstitial", "interstitial")]
    [InlineData("video", "interstitial")]
    [InlineData("interstitial", "video")]
    public void ARequestWhileACardIsUpIsDroppedAndLeavesTheRotationWhereItWas(string first, string second)
    {
        var rig = BothPlacements();
        Show(rig, first);
        // The two networks are summed separately but compared as one total below, so a second
        // advert served by either of them would break the equality.
        int admob = rig.Admob.InterstitialsShown + rig.Admob.VideosShown, unity = rig.Unity.InterstitialsShown + rig.Unity.VideosShown;
        // Both call indexes are kept, whichever kind is asked for, because a refused request must
        // not use up a turn in the rotation of either placement.
        var indexes = (rig.Ads.adPlaceholdersList[Pause].interstitialAdCallIndex, rig.Ads.adPlaceholdersList[Rewarded].rewardedAdCallIndex);

        bool shown = Show(rig, second);

        Assert.False(shown);
        Assert.Equal(1, rig.Networks.Screen.CardsShowing);
        Assert.Equal(admob + unity, rig.Admob.InterstitialsShown + rig.Admob.VideosShown + rig.Unity.InterstitialsShown + rig.Unity.VideosShown);
        Assert.Equal(indexes, (rig.Ads.adPlaceholdersList[Pause].interstitialAdCallIndex, rig.Ads.adPlaceholdersList[Rewarded].rewardedAdCallIndex));

        Assert.True(rig.Networks.Screen.CloseCard());
        Assert.True(Show(rig, second)); // once the card is closed the next request shows
    }

    [Fact]
    public void TheBackKeyCanCloseACardOnlyOnceItsCloseButtonShows()
    {
        var rig = BothPlacements();
        rig.Admob.Settings.CloseDelaySeconds = 2f;
        rig.Ads.ShowInterstitial(Pause);
        var screen = rig.Networks.Screen;

        // The two waits bracket the two second delay: after 60 frames the button is hidden and
        // CloseCard refuses, after 121 in all it shows and CloseCard works.
        rig.Frames(60);
        Assert.False(screen.CloseButtonShown);
        Assert.False(screen.CloseCard());
        Assert.Equal(1, screen.CardsShowing);

        rig.Frames(61);
        Assert.True(screen.CloseButtonShown);
        Assert.True(screen.CloseCard());
        Assert.Equal(0, screen.CardsShowing);
        Assert.False(screen.CloseCard()); // nothing left to close
    }

    [Theory]
    [InlineData(1f, "Admob")]
    [InlineData(0f, "Unity")] // Admob has nothing: the placement falls back
    public void EveryCardShownIsRecordedWithItsPlacementAndNetworkAndSaysInSmallPrintWhoServedIt(float admobFill, string network)
    {
        var analytics = new CapturedAnalytics();
        var rig = new AdRig(admobFill: admobFill, records: At(AdScene.Pause, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob)));
        // The capture is added before the advert is requested, and the whole event list is
        // compared, so a second or missing event fails as well.
        rig.Engine.Analytics.Add(analytics);
        rig.Frames(2);

        rig.Ads.ShowInterstitial(Pause);

        Assert.Equal(new[] { $"Ad Shown|Pause|{network} interstitial" }, analytics.Events);
        var smallPrint = rig.Engine.FindObject(PromotionScreen.ServedByName)!.GetComponent<UiText>()!;
        Assert.Equal("Served by " + network, smallPrint.Text);
    }

    private static bool Show(AdRig rig, string kind)
    {
        // A video request reports its own result. For an interstitial the answer is read from the
        // card count, which rises only if a card was added.
        if (kind == "video") return rig.Ads.ShowRewardedVideo(Rewarded);
        int before = rig.Networks.Screen.CardsShowing;
        rig.Ads.ShowInterstitial(Pause);
        return rig.Networks.Screen.CardsShowing > before;
    }
}
