using Marksman.Platform;

namespace Marksman.Game.Ads;

/// <summary>The one place through which the game shows adverts, by placement number.</summary>
public class AdsManager : Behaviour
{
    /// <summary>The one manager of the run.</summary>
    public static AdsManager? Instance;

    public void ShowInterstitial(int sceneIndex) { }

    public void ShowBigBanner(int sceneIndex) { }

    public void HideBigBanner() { }
}
