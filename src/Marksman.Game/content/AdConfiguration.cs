/*
 * Fills an AdsManager with fixed ad-unit ids and a freshly built list of placement records. Apply
 * is the entry point: it copies the ids, then takes its list from Placements, which shapes its
 * entries through Record. No mutable state is held here, so each call yields new records with
 * their own inner lists, and editing one result does not alter the next.
 */
using Marksman.Game.Ads;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;

namespace Marksman.Game.Content;

/// <summary>
/// The product's advert set-up: the ad-unit ids and the nine placement records, with their networks,
/// rotations, fallbacks and banners. Mission starts and completions take turns between the two networks;
/// the rest lead with <c>Admob</c> and fall back to <c>Unity</c> (a failure falls back the other way).
/// </summary>
public static class AdConfiguration
{
    /// <summary>
    /// Public constants are copied into the code that uses them at compile time, so another
    /// assembly sees a changed id only after it is rebuilt.
    /// </summary>
    public const string AdmobAppId = "marksman-desktop";
    public const string AdmobInterstitialId = "marksman-interstitial";
    public const string AdmobBannerId = "marksman-banner";
    public const string AdmobBigBannerId = "marksman-big-banner";
    public const string AdmobRewardedVideoId = "marksman-rewarded";
    /// <summary>
    /// Same text as AdmobAppId but a separate setting; changing one leaves the other alone.
    /// </summary>
    public const string UnityAdsId = "marksman-desktop";

    /// <summary>
    /// Replaces the manager's placement list as a whole, so a second call drops changes made to the
    /// earlier list.
    /// </summary>
    public static void Apply(AdsManager manager)
    {
        manager.AdmobAppId = AdmobAppId;
        manager.AdmobInterstitialId = AdmobInterstitialId;
        manager.AdmobBannerId = AdmobBannerId;
        manager.AdmobBigBannerId = AdmobBigBannerId;
        manager.AdmobRewardedVideoId = AdmobRewardedVideoId;
        manager.UnityAdsId = UnityAdsId;
        manager.adPlaceholdersList = Placements();
    }

    /// <summary>Entry i configures placement i.</summary>
    public static List<AdsManager.AdPlaceholder> Placements() => new()
    {
        Record(AdScene.Mainmenu, new[] { InterstitialAdNetwork.Admob }, InterstitialAdNetwork.Unity, banner: true),
        Record(AdScene.Loading1, new[] { InterstitialAdNetwork.Admob }, InterstitialAdNetwork.Unity),
        Record(AdScene.Loading2, new[] { InterstitialAdNetwork.Admob, InterstitialAdNetwork.Unity }, InterstitialAdNetwork.Unity),
        Record(AdScene.Pause, new[] { InterstitialAdNetwork.Admob }, InterstitialAdNetwork.Unity, bigBanner: true),
        Record(AdScene.Complete, new[] { InterstitialAdNetwork.Admob, InterstitialAdNetwork.Unity }, InterstitialAdNetwork.Unity, bigBanner: true),
        Record(AdScene.Fail, new[] { InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob }, InterstitialAdNetwork.Admob, bigBanner: true),
        Record(AdScene.Rewarded, Array.Empty<InterstitialAdNetwork>(), InterstitialAdNetwork.None,
            rewarded: new[] { RewardedAdNetwork.Admob, RewardedAdNetwork.Unity }, rewardedFail: RewardedAdNetwork.Unity),
        Record(AdScene.AppExit, new[] { InterstitialAdNetwork.Admob }, InterstitialAdNetwork.Unity),
        Record(AdScene.SelectionScene, new[] { InterstitialAdNetwork.Admob }, InterstitialAdNetwork.Unity, banner: true),
    };

    /// <summary>
    /// Turns the short arguments into a full record, copying the arrays into new lists. Omitted
    /// rewarded networks become an empty list, not null, and each banner flag chooses between Admob
    /// and None. Pause, for example, passes only bigBanner: it gets bigBannerAd Admob, bannerAd
    /// None, no rewarded networks and rewardedFailAd None.
    /// </summary>
    private static AdsManager.AdPlaceholder Record(AdScene scene, InterstitialAdNetwork[] interstitials, InterstitialAdNetwork fallback,
        RewardedAdNetwork[]? rewarded = null, RewardedAdNetwork rewardedFail = RewardedAdNetwork.None, bool banner = false, bool bigBanner = false) => new()
        {
            adScene = scene,
            interstitialAds = new List<InterstitialAdNetwork>(interstitials),
            interstitialFailAd = fallback,
            rewardedAds = new List<RewardedAdNetwork>(rewarded ?? Array.Empty<RewardedAdNetwork>()),
            rewardedFailAd = rewardedFail,
            bannerAd = banner ? BannerAdNetwork.Admob : BannerAdNetwork.None,
            bigBannerAd = bigBanner ? BigBannerAdNetwork.Admob : BigBannerAdNetwork.None,
        };
}
