using Marksman.Game.Ads;
using Marksman.Game.Ads.Networks;
using Marksman.Game.Frontend;
using Marksman.Platform;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;

namespace Marksman.Tests.Ads;

/// <summary>
/// An ad manager with placement records of the test's choosing and the two in-process networks with
/// settings of the test's choosing (loads take no time unless told), started and, unless told not to,
/// initialised. Runs at 60 frames per second.
/// </summary>
internal sealed class AdRig
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine = new();
    public readonly AdsManager Ads;
    public AdNetworks Networks => Engine.GetModule<AdNetworks>();
    public AdmobNetwork Admob => Networks.Admob;
    public UnityNetwork Unity => Networks.Unity;

    public AdRig(bool initialize = true, bool consent = true, float admobFill = 1f, float unityFill = 1f, float loadSeconds = 0f,
        params AdsManager.AdPlaceholder[] records)
    {
        Admob.Settings = new AdNetworkSettings { FillRate = admobFill, LoadSeconds = loadSeconds, VideoSeconds = 1f, CloseDelaySeconds = 0f };
        Unity.Settings = new AdNetworkSettings { FillRate = unityFill, LoadSeconds = loadSeconds, VideoSeconds = 1f, CloseDelaySeconds = 0f };
        Ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        Ads.AdmobInterstitialId = "interstitial-unit";
        Ads.AdmobRewardedVideoId = "rewarded-unit";
        Ads.UnityAdsId = "game";
        Ads.adPlaceholdersList = records.ToList();
        Frames(1);
        if (!initialize) return;
        Ads.Initialize(consent);
        Frames(1);
    }

    /// <summary>A record at the position of its placement; other positions get empty records.</summary>
    public static AdsManager.AdPlaceholder[] At(AdScene scene, AdsManager.AdPlaceholder record)
    {
        var all = new AdsManager.AdPlaceholder[9];
        for (int i = 0; i < all.Length; i++) all[i] = new AdsManager.AdPlaceholder { adScene = (AdScene)i };
        record.adScene = scene;
        all[(int)scene] = record;
        return all;
    }

    public static AdsManager.AdPlaceholder Interstitials(InterstitialAdNetwork fallback, params InterstitialAdNetwork[] networks)
        => new() { interstitialAds = networks.ToList(), interstitialFailAd = fallback };

    public static AdsManager.AdPlaceholder Videos(RewardedAdNetwork fallback, params RewardedAdNetwork[] networks)
        => new() { rewardedAds = networks.ToList(), rewardedFailAd = fallback };

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    /// <summary>Interstitials shown so far, as "A" (Admob) and "U" (Unity) in order.</summary>
    public string Shown => _shown.ToString();

    private readonly System.Text.StringBuilder _shown = new();
    private int _admobSeen, _unitySeen;

    /// <summary>Requests an interstitial, notes which network showed it and closes its card, as the player would.</summary>
    public void Request(int placement)
    {
        Ads.ShowInterstitial(placement);
        Networks.Screen.CloseCard();
        if (Admob.InterstitialsShown > _admobSeen) _shown.Append('A');
        if (Unity.InterstitialsShown > _unitySeen) _shown.Append('U');
        if (Admob.InterstitialsShown == _admobSeen && Unity.InterstitialsShown == _unitySeen) _shown.Append('-');
        _admobSeen = Admob.InterstitialsShown;
        _unitySeen = Unity.InterstitialsShown;
    }

    /// <summary>A button manager in the scene, as the level screen has, so rewards can land.</summary>
    public buttonManager AddButtonManager()
    {
        var buttons = new GameObject("ButtonManager").AddComponent<buttonManager>();
        Frames(1);
        return buttons;
    }
}
