/*
 * Covers rewarded videos, the offer that leads to them, and banners, all run on AdRig with its
 * one-second videos and no close delay. A video is requested through AdsManager, plays while
 * frames run, and on completion raises the unlocked mission number in the preferences; the tests
 * compare that number before and after. The banner tests look for the views by object name in the
 * engine and count Admob's requests. Waits are given in frames at 60 per second, chosen to fall
 * just before or after a time limit.
 */
using Marksman.Game.Ads;
using Marksman.Game.Ads.Networks;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Platform.UI;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;
using static Marksman.Tests.Ads.AdRig;

namespace Marksman.Tests.Ads;

public class RewardAndBannerTests
{
    private const int Rewarded = (int)AdScene.Rewarded;

    /// <summary>
    /// Read from the screen object held by AdNetworks, so the same check serves both networks.
    /// </summary>
    private static bool VideoShowing(AdRig rig) => rig.Networks.Screen.VideoPlaying;

    [Theory]
    [InlineData(RewardedAdNetwork.Unity)]
    [InlineData(RewardedAdNetwork.Admob)]
    public void AVideoWatchedToTheEndUnlocksOneMoreMissionAndASkippedOneNothing(RewardedAdNetwork network)
    {
        // The fallback is None, so only the network under test can supply the video.
        var rig = new AdRig(records: At(AdScene.Rewarded, Videos(RewardedAdNetwork.None, network)));
        rig.Engine.Prefs.SetInt(ConstantsCustom.UNLOCKEDLEVELSNO, 3);
        var buttons = rig.AddButtonManager();
        var canvas = Ui.Canvas();
        buttons._go_levelsButton = Enumerable.Range(0, 15).Select(i => (UiButton?)Ui.Button(canvas, "Level" + i, "")).ToArray();
        // The text is never handed to the manager or the ads, so the reward code has to find it in
        // the scene by itself.
        var debug = Ui.Text(canvas, "DebugText", "");

        Assert.True(rig.Ads.ShowRewardedVideo(Rewarded));
        Assert.True(VideoShowing(rig));
        // Ten frames are a sixth of the one-second video, so the skip comes well before the end.
        rig.Frames(10);
        var script = new ScriptedInput();
        rig.Engine.GetModule<InputSystem>().AddDevice(script);
        script.ClickElement(PromotionScreen.SkipButtonName, InputTime.Now);
        rig.Frames(3);
        Assert.False(VideoShowing(rig));
        Assert.Equal(3, playerUtilityStore.GetUnlockedLevelNo());
        Assert.Equal("", debug.Text);

        if (network == RewardedAdNetwork.Admob)
        {
            // The used-up video loads again on the next request, inside the fallback window of which nothing shows.
            Assert.False(rig.Ads.ShowRewardedVideo(Rewarded));
            // 40 frames are about 0.67 s, enough for the half-second window to close and the
            // reload to arrive.
            rig.Frames(40);
        }
        rig.Frames(2);
        Assert.True(rig.Ads.ShowRewardedVideo(Rewarded));
        // 70 frames are about 1.17 s, past the end of the video.
        rig.Frames(70); // the one-second video plays out
        Assert.False(VideoShowing(rig));
        Assert.Equal(4, playerUtilityStore.GetUnlockedLevelNo());
        // Buttons count from 0, so index 3 is the fourth mission, the one just unlocked.
        Assert.True(buttons._go_levelsButton[3]!.Interactable);
        Assert.Equal("Reward Given", debug.Text);
    }

    [Fact]
    public void InitialisingTwiceStillGrantsEachRewardOnce()
    {
        var rig = new AdRig(records: At(AdScene.Rewarded, Videos(RewardedAdNetwork.None, RewardedAdNetwork.Admob)));
        // The rig's constructor has already initialised once. If this second call hooked up the
        // reward again, one video would raise the number from 2 to 4 instead of 3.
        rig.Ads.Initialize(false); // the consent dialog reopened and answered again
        rig.Frames(1);
        rig.Engine.Prefs.SetInt(ConstantsCustom.UNLOCKEDLEVELSNO, 2);
        rig.AddButtonManager();
        Assert.True(rig.Ads.ShowRewardedVideo(Rewarded));
        rig.Frames(70);
        Assert.Equal(3, playerUtilityStore.GetUnlockedLevelNo());
    }

    [Fact]
    public void NoVideoAnywhereMeansNoShowAndNoReward()
    {
        var rig = new AdRig(admobFill: 0f, unityFill: 0f, records: At(AdScene.Rewarded, Videos(RewardedAdNetwork.Unity, RewardedAdNetwork.Admob)));
        Assert.False(rig.Ads.ShowRewardedVideo(Rewarded));
        Assert.True(rig.Ads.adfail);
        // Here both networks have videos, but the request goes to a placement whose record is the
        // empty one made by At, so the refusal comes from the configuration and not from a lack of
        // ads.
        var empty = new AdRig(records: At(AdScene.Rewarded, Videos(RewardedAdNetwork.Unity)));
        Assert.False(empty.Ads.ShowRewardedVideo((int)AdScene.Complete));
    }

    [Fact]
    public void TheOfferWithoutAVideoClosesAndShowsTheNoticeForTwoSeconds()
    {
        var rig = new AdRig(admobFill: 0f, unityFill: 0f, records: At(AdScene.Rewarded, Videos(RewardedAdNetwork.Unity, RewardedAdNetwork.Admob)));
        var offer = new GameObject("PurchaseCoins").AddComponent<PurchaseCoins>();
        offer.RewardVideoPOpup = new GameObject("Offer");
        offer.VideoNotAvalible = new GameObject("Notice");
        offer.VideoNotAvalible.SetActive(false);
        offer.RewardVideoPOpup.SetActive(false);
        rig.Frames(1);

        offer.WatchVideo("showpopup");
        Assert.True(offer.RewardVideoPOpup.ActiveSelf);
        // An unknown command must leave the open offer as it is.
        offer.WatchVideo("something else");
        Assert.True(offer.RewardVideoPOpup.ActiveSelf);
        // Neither network can fill, so the offer gives way to the notice.
        offer.WatchVideo("showad");
        Assert.False(offer.RewardVideoPOpup.ActiveSelf);
        Assert.True(offer.VideoNotAvalible.ActiveSelf);
        // 115 frames are about 1.92 s, still inside the two seconds; the ten after them bring it
        // to about 2.08 s.
        rig.Frames(115);
        Assert.True(offer.VideoNotAvalible.ActiveSelf);
        rig.Frames(10);
        Assert.False(offer.VideoNotAvalible.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "npa=1")]
    [InlineData(true, "color_bg=9B30FF")]
    public void EveryAdmobRequestCarriesTheConsentExtra(bool consent, string extra)
    {
        var record = Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob);
        record.bannerAd = BannerAdNetwork.Admob;
        record.bigBannerAd = BigBannerAdNetwork.Admob;
        var rig = new AdRig(consent: consent, records: At(AdScene.Complete, record));
        rig.Ads.ShowBanner((int)AdScene.Complete);
        rig.Ads.ShowBigBanner((int)AdScene.Complete);
        // This one uses the interstitial loaded at start and so adds no request; only the next one
        // does.
        rig.Request((int)AdScene.Complete);
        rig.Request((int)AdScene.Complete); // used up: a reload
        Assert.Equal(5, rig.Admob.RequestCount); // interstitial and video at start, banner, big banner, the used-up interstitial's reload
        // The extras are compared as one joined string, so a request carrying an additional key
        // would fail as well as one lacking the right key.
        Assert.All(rig.Admob.Requests, r => Assert.Equal(extra, string.Join(",", r.Extras.Select(e => e.Key + "=" + e.Value))));
    }

    [Fact]
    public void BigBannersShowWhereTheRecordSaysAndHide()
    {
        var withBanner = Interstitials(InterstitialAdNetwork.None);
        withBanner.bigBannerAd = BigBannerAdNetwork.Admob;
        var records = At(AdScene.Pause, withBanner);
        var rig = new AdRig(records: records);
        // The record for Fail is an empty one from At, so the call must not create a view.
        rig.Ads.ShowBigBanner((int)AdScene.Fail); // no big banner there
        rig.Frames(2);
        Assert.Null(rig.Engine.FindObject("AdBigBanner"));
        rig.Ads.ShowBigBanner((int)AdScene.Pause);
        rig.Frames(2);
        Assert.True(AdsManager.admobBigBanner!.IsShowing);
        var rect = rig.Engine.FindObject("AdBigBanner")!.GetComponent<UiPanel>()!;
        Assert.Equal(new System.Numerics.Vector2(300, 250), rect.Size);
        rig.Ads.HideBigBanner();
        Assert.False(AdsManager.admobBigBanner.IsShowing);

        // Initialising again takes the old views down rather than leave one on screen for good.
        rig.Ads.ShowBigBanner((int)AdScene.Pause);
        rig.Frames(2);
        // The old view is held by reference, because after the second initialisation a search by
        // name could no longer tell it from a new one.
        var old = rig.Engine.FindObject("AdBigBanner")!;
        rig.Ads.Initialize(true);
        rig.Frames(1);
        Assert.True(old.IsDestroyed);
    }

    [Fact]
    public void BeforeInitialisationBannersShowNothing()
    {
        // The record does ask for an Admob banner, so the missing initialisation is what keeps it
        // away.
        var record = Interstitials(InterstitialAdNetwork.None);
        record.bannerAd = BannerAdNetwork.Admob;
        var rig = new AdRig(initialize: false, records: At(AdScene.Mainmenu, record));
        var calls = new GameObject("Calls").AddComponent<AdsCall>();
        calls.AddsBanner(0);
        calls.BigBannerCall(0);
        calls.Addscall(0);
        rig.Frames(2);
        Assert.Null(rig.Engine.FindObject("AdBanner"));
        // A count of 0 says more than an empty screen: no load was even started.
        Assert.Equal(0, rig.Admob.RequestCount);
    }
}
