namespace Marksman.Game.Ads.Networks;

/// <summary>
/// How an in-process ad network behaves: how often a load finds an advert, how long loads take, how long a
/// rewarded video runs and when an interstitial's close button appears. All times are real seconds, so
/// adverts load and play while the game is paused.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Chance from 0 to 1 that a load finds an advert (1: always, 0: never).</summary>
    public float FillRate = 1f;
    /// <summary>Real seconds from a load request to its result.</summary>
    public float LoadSeconds = 1.5f;
    /// <summary>Real seconds a rewarded video runs before it counts as watched to the end.</summary>
    public float VideoSeconds = 10f;
    /// <summary>Real seconds before an interstitial card can be closed.</summary>
    public float CloseDelaySeconds = 2f;

    /// <summary>The shipped settings of the <c>Admob</c> network: it fills every request.</summary>
    public static AdNetworkSettings AdmobDefaults() => new() { FillRate = 1f, LoadSeconds = 1.5f, VideoSeconds = 12f, CloseDelaySeconds = 2f };

    /// <summary>The shipped settings of the <c>Unity</c> network: slower, and now and then without an advert.</summary>
    public static AdNetworkSettings UnityDefaults() => new() { FillRate = 0.85f, LoadSeconds = 2.5f, VideoSeconds = 10f, CloseDelaySeconds = 2.5f };

    /// <summary>The seconds clamped to a usable value: not negative, not NaN.</summary>
    internal static float Seconds(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
