namespace Marksman.Game.Ads;

public partial class AdsManager
{
    /// <summary>The configuration of one placement: which networks serve it, in which rotation, and the fallbacks.</summary>
    public sealed class AdPlaceholder
    {
        /// <summary>The placements, by the number callers pass.</summary>
        public enum AdScene
        {
            Mainmenu = 0,
            Loading1 = 1,
            Loading2 = 2,
            Pause = 3,
            Complete = 4,
            Fail = 5,
            Rewarded = 6,
            AppExit = 7,
            SelectionScene = 8,
        }

        /// <summary>Networks for interstitials; only <c>Admob</c> and <c>Unity</c> show anything.</summary>
        public enum InterstitialAdNetwork
        {
            None = 0,
            Admob = 1,
            Ironsource = 2,
            Unity = 3,
            Applovin = 4,
        }

        /// <summary>Networks for rewarded videos (note <c>Unity</c> is 2 here, 3 among the interstitial networks).</summary>
        public enum RewardedAdNetwork
        {
            None = 0,
            Admob = 1,
            Unity = 2,
            Ironsource = 3,
            Applovin = 4,
        }

        public enum BannerAdNetwork
        {
            None = 0,
            Admob = 1,
        }

        public enum BigBannerAdNetwork
        {
            None = 0,
            Admob = 1,
        }

        public AdScene adScene;
        /// <summary>Tried in rotation, one step per request.</summary>
        public List<InterstitialAdNetwork> interstitialAds = new();
        public InterstitialAdNetwork interstitialFailAd;
        /// <summary>Position in <see cref="interstitialAds"/> of the next request.</summary>
        public int interstitialAdCallIndex;
        public List<RewardedAdNetwork> rewardedAds = new();
        public RewardedAdNetwork rewardedFailAd;
        public int rewardedAdCallIndex;
        public BannerAdNetwork bannerAd;
        public BigBannerAdNetwork bigBannerAd;

        public override string ToString() => $"{adScene}: interstitials [{string.Join(", ", interstitialAds)}] or {interstitialFailAd}, videos [{string.Join(", ", rewardedAds)}] or {rewardedFailAd}";
    }
}
