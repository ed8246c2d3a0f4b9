using Marksman.Game.Ads;
using Marksman.Platform;

namespace Marksman.Game.Mission;

/// <summary>The advert requests a mission makes: big banners and interstitials by placement number.</summary>
internal interface IMissionAdverts
{
    void ShowBigBanner(int placement);
    void ShowInterstitial(int placement);
    void HideBigBanner();
    /// <summary>The banner stands clear of the scope and the HUD while the mission scene is up.</summary>
    void BannerOverPlay(bool inPlay);
}

/// <summary>Sends a mission's advert requests to the run's ad manager; without one they go nowhere.</summary>
internal sealed class RunAdverts : IMissionAdverts
{
    public static readonly RunAdverts Shared = new();

    /// <summary>Placements of the mission scene.</summary>
    public const int Pause = 3, Complete = 4, Fail = 5;

    private static AdsManager? Manager
    {
        get
        {
            var ads = AdsManager.Instance;
            return ads != null && Component.Exists(ads) ? ads : null;
        }
    }

    public void ShowBigBanner(int placement) => Manager?.ShowBigBanner(placement);
    public void ShowInterstitial(int placement) => Manager?.ShowInterstitial(placement);
    public void HideBigBanner() => Manager?.HideBigBanner();
    public void BannerOverPlay(bool inPlay) => AdsManager.BannerOverPlay(inPlay);
}
