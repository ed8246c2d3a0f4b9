using Marksman.Platform;

namespace Marksman.Game.Ads;

/// <summary>Lets scene objects request adverts from their bindings (button clicks, scene events).</summary>
public class AdsCall : Behaviour
{
    public void Addscall(int sceneIndex) => AdsManager.Instance?.ShowInterstitial(sceneIndex);

    public void AddsBanner(int sceneIndex) => AdsManager.Instance?.ShowBanner(sceneIndex);

    public void BigBannerCall(int sceneIndex) => AdsManager.Instance?.ShowBigBanner(sceneIndex);
}
