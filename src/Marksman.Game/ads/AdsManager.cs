using System.Collections;
using Marksman.Game.Ads.Networks;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Ads;

/// <summary>
/// The one place through which the game shows adverts. Callers name a placement by its number and ask for an
/// interstitial, a banner, a big banner or a rewarded video there; the placement's record says which networks
/// serve it, in which rotation, and which network to fall back to when the chosen one has nothing ready.
/// One manager lives through the whole run; a copy brought by a later scene removes itself.
/// </summary>
public partial class AdsManager : Behaviour
{
    /// <summary>Entry i configures the placement of value i.</summary>
    public List<AdPlaceholder> adPlaceholdersList = new();
    public string AdmobAppId = "";
    public string AdmobInterstitialId = "";
    public string AdmobBannerId = "";
    public string AdmobBigBannerId = "";
    public string AdmobRewardedVideoId = "";
    public string UnityAdsId = "";
    /// <summary>True during the fallback window: from a failed first try until the window ends or a show succeeds.</summary>
    public bool adfail;
    /// <summary>The <c>Admob</c> rewarded-video object, once initialised.</summary>
    public AdmobRewardedVideo? rewardBasedVideo;

    private static readonly WaitForSeconds FallbackWindow = new(0.5f);

    /// <summary>The one manager of the run, or null before it has started.</summary>
    public static AdsManager? Instance
    {
        get
        {
            var manager = State.Manager;
            return manager != null && !manager.IsDestroyed ? manager : null;
        }
    }

    /// <summary>The consent given to <see cref="Initialize"/>: personalised adverts allowed.</summary>
    public static bool userConsent
    {
        get => State.UserConsent;
        set => State.UserConsent = value;
    }

    /// <summary>The <c>Admob</c> interstitial; none until <see cref="Initialize"/> has run.</summary>
    public static AdmobInterstitial? interstitial
    {
        get => State.Interstitial;
        set => State.Interstitial = value;
    }

    /// <summary>The <c>Admob</c> banner view at the top of the screen.</summary>
    public static AdmobBanner? admobBanner
    {
        get => State.Banner;
        set => State.Banner = value;
    }

    /// <summary>The <c>Admob</c> medium-rectangle view at the bottom right.</summary>
    public static AdmobBanner? admobBigBanner
    {
        get => State.BigBanner;
        set => State.BigBanner = value;
    }

    private AdNetworks Networks => Engine.GetModule<AdNetworks>();

    public override void Start()
    {
        var first = Instance;
        if (first != null && first != this)
        {
            Engine.Destroy(GameObject);
            return;
        }
        State.Manager = this;
        Engine.SurviveSceneLoads(GameObject);
        for (int i = 0; i < adPlaceholdersList.Count; i++)
            if ((int)adPlaceholdersList[i].adScene != i)
                Log.Error($"ads: placement record {i} describes {adPlaceholdersList[i].adScene} ({(int)adPlaceholdersList[i].adScene}); requests for placement {i} use it all the same.");
    }

    // ---------------- Initialisation and requests ----------------

    public void Initialize(bool usercon)
    {
        userConsent = usercon;
        var unity = Networks.Unity;
        if (!unity.IsInitialized) unity.Initialize(UnityAdsId, false);

        var admob = Networks.Admob;
        admob.Initialize(AdmobAppId);
        interstitial = new AdmobInterstitial(admob, AdmobInterstitialId);
        interstitial.LoadAd(createAdRequest());
        // A view replaced while on screen could never be hidden again: take the old ones down.
        admobBanner?.Destroy();
        admobBanner = new AdmobBanner(admob, AdmobBannerId, AdSize.Banner, AdPosition.Top);
        admobBigBanner?.Destroy();
        admobBigBanner = new AdmobBanner(admob, AdmobBigBannerId, AdSize.MediumRectangle, AdPosition.BottomRight);

        // The network has one rewarded-video object: listening twice would grant every reward twice.
        if (rewardBasedVideo != null) StopListening(rewardBasedVideo);
        rewardBasedVideo = admob.RewardedVideo;
        Listen(rewardBasedVideo);
        rewardBasedVideo.LoadAd(createAdRequest(), AdmobRewardedVideoId);
    }

    /// <summary>Every request to the <c>Admob</c> network: with consent a colour extra, without it the non-personalised flag.</summary>
    public AdRequest createAdRequest()
    {
        var request = new AdRequest();
        if (userConsent) request.AddExtra("color_bg", "9B30FF");
        else request.AddExtra("npa", "1");
        return request;
    }

    private AdPlaceholder? RecordAt(int sceneIndex)
    {
        if (sceneIndex >= 0 && sceneIndex < adPlaceholdersList.Count) return adPlaceholdersList[sceneIndex];
        Log.Error($"ads: there is no placement {sceneIndex} (placements 0 to {adPlaceholdersList.Count - 1}); nothing is shown.");
        return null;
    }

    /// <summary>A saved or configured position outside the list starts the rotation over.</summary>
    private static int CallIndex(ref int index, int count, AdPlaceholder.AdScene placement, string kind)
    {
        if (index < 0 || index >= count)
        {
            Log.Error($"ads: the {kind} rotation of {placement} stood at {index} of {count} networks; it starts over.");
            index = 0;
        }
        return index;
    }

    public void ShowInterstitial(int sceneIndex)
    {
        var r = RecordAt(sceneIndex);
        if (r == null || r.interstitialAds.Count == 0 || CardAlreadyUp(r, "interstitial")) return;
        int at = CallIndex(ref r.interstitialAdCallIndex, r.interstitialAds.Count, r.adScene, "interstitial");
        RequestInterstitial(r.interstitialAds[at], r);
        r.interstitialAdCallIndex++;
        if (r.interstitialAdCallIndex == r.interstitialAds.Count) r.interstitialAdCallIndex = 0;
    }

    private void RequestInterstitial(AdPlaceholder.InterstitialAdNetwork network, AdPlaceholder r)
    {
        switch (network)
        {
            case AdPlaceholder.InterstitialAdNetwork.Admob:
                {
                    if (interstitial == null) return;
                    if (interstitial.IsLoaded())
                    {
                        interstitial.Show();
                        Shown(r, "Admob", "interstitial");
                        adfail = false;
                        return;
                    }
                    if (adfail) return;
                    adfail = true;
                    OpenFallbackWindow();
                    interstitial = new AdmobInterstitial(Networks.Admob, AdmobInterstitialId);
                    interstitial.LoadAd(createAdRequest());
                    RequestInterstitial(r.interstitialFailAd, r);
                    return;
                }
            case AdPlaceholder.InterstitialAdNetwork.Unity:
                {
                    var unity = Networks.Unity;
                    if (unity.IsReady())
                    {
                        unity.Show();
                        Shown(r, "Unity", "interstitial");
                        adfail = false;
                        return;
                    }
                    if (adfail) return;
                    adfail = true;
                    OpenFallbackWindow();
                    if (!unity.IsInitialized) unity.Initialize(UnityAdsId, false);
                    RequestInterstitial(r.interstitialFailAd, r);
                    return;
                }
            default:
                return; // None, Ironsource and Applovin show nothing
        }
    }

    /// <summary>True when a network started showing a rewarded video.</summary>
    public bool ShowRewardedVideo(int sceneIndex)
    {
        var r = RecordAt(sceneIndex);
        if (r == null || r.rewardedAds.Count == 0 || CardAlreadyUp(r, "rewarded video")) return false;
        int at = CallIndex(ref r.rewardedAdCallIndex, r.rewardedAds.Count, r.adScene, "rewarded-video");
        bool shown = RequestRewarded(r.rewardedAds[at], r);
        r.rewardedAdCallIndex++;
        if (r.rewardedAdCallIndex == r.rewardedAds.Count) r.rewardedAdCallIndex = 0;
        return shown;
    }

    private bool RequestRewarded(AdPlaceholder.RewardedAdNetwork network, AdPlaceholder r)
    {
        switch (network)
        {
            case AdPlaceholder.RewardedAdNetwork.Admob:
                {
                    if (rewardBasedVideo == null) return false;
                    if (rewardBasedVideo.IsLoaded())
                    {
                        rewardBasedVideo.Show();
                        Shown(r, "Admob", "rewarded video");
                        adfail = false;
                        return true;
                    }
                    if (adfail) return false;
                    adfail = true;
                    OpenFallbackWindow();
                    rewardBasedVideo.LoadAd(createAdRequest(), AdmobRewardedVideoId);
                    return RequestRewarded(r.rewardedFailAd, r);
                }
            case AdPlaceholder.RewardedAdNetwork.Unity:
                {
                    var unity = Networks.Unity;
                    if (unity.IsReady(UnityNetwork.RewardedPlacement))
                    {
                        unity.Show(UnityNetwork.RewardedPlacement, HandleShowResult);
                        Shown(r, "Unity", "rewarded video");
                        adfail = false;
                        return true;
                    }
                    if (adfail) return false;
                    adfail = true;
                    OpenFallbackWindow();
                    if (!unity.IsInitialized) unity.Initialize(UnityAdsId, false);
                    return RequestRewarded(r.rewardedFailAd, r);
                }
            default:
                return false;
        }
    }

    /// <summary>
    /// One card at a time: a request while a card is up is dropped, not kept for later. The moment it was asked
    /// for (a pause, a failure, an exit) has passed by the time the card closes, and a second card straight
    /// after the first would be an interruption the player did nothing to cause. The rotation does not move.
    /// </summary>
    private bool CardAlreadyUp(AdPlaceholder r, string kind)
    {
        if (Networks.Screen.CardsShowing == 0) return false;
        Log.Info($"ads: {kind} of {r.adScene} dropped: another advert card is showing.");
        return true;
    }

    /// <summary>Every card shown goes to the log and to analytics, with its placement and network, so rotation and fallback can be followed.</summary>
    private void Shown(AdPlaceholder r, string network, string kind)
        => Engine.Analytics.LogEvent("Ad Shown", r.adScene.ToString(), network + " " + kind);

    private void OpenFallbackWindow() => StartCoroutine(nameof(waitToCallFail));

    /// <summary>The fallback window: half a second of game time, so it stands still while the game is paused.</summary>
    private IEnumerator waitToCallFail()
    {
        yield return FallbackWindow;
        adfail = false;
    }

    // ---------------- Banners ----------------

    public void ShowBanner(int sceneIndex)
    {
        var r = RecordAt(sceneIndex);
        if (r == null || r.bannerAd != AdPlaceholder.BannerAdNetwork.Admob || admobBanner == null) return;
        admobBanner.LoadAd(createAdRequest());
        admobBanner.Show();
    }

    public void HideBanner() => admobBanner?.Hide();

    public void ShowBigBanner(int sceneIndex)
    {
        var r = RecordAt(sceneIndex);
        if (r == null || r.bigBannerAd != AdPlaceholder.BigBannerAdNetwork.Admob || admobBigBanner == null) return;
        admobBigBanner.LoadAd(createAdRequest());
        admobBigBanner.Show();
    }

    public void HideBigBanner() => admobBigBanner?.Hide();

    /// <summary>
    /// While a mission is played the banner moves clear of the scope and the HUD, and back for the menus. Static,
    /// as the banner's screen lives as long as the engine: a mission that starts in the same frame as the manager
    /// still gets its layout.
    /// </summary>
    public static void BannerOverPlay(bool inPlay) => Engine.Current.GetModule<AdNetworks>().Screen.PlayLayout = inPlay;

    // ---------------- Rewards ----------------

    /// <summary>A rewarded video was watched to the end: one more mission unlocks.</summary>
    public void RewardedAdCompletedCallback()
    {
        var buttons = Engine.FindObjectOfType<buttonManager>();
        if (buttons != null) buttons.REwardComplete();
        var debugText = Engine.FindObject("DebugText")?.GetComponent<UiText>();
        if (debugText != null) debugText.Text = "Reward Given";
    }

    private void HandleShowResult(ShowResult result)
    {
        if (result == ShowResult.Finished) RewardedAdCompletedCallback();
        else Log.Info($"ads: Unity rewarded video {(result == ShowResult.Skipped ? "skipped" : "failed")}; no reward.");
    }

    private void Listen(AdmobRewardedVideo video)
    {
        video.OnAdLoaded += OnRewardedVideoLoaded;
        video.OnAdFailedToLoad += OnRewardedVideoFailedToLoad;
        video.OnAdOpening += OnRewardedVideoOpening;
        video.OnAdStarted += OnRewardedVideoStarted;
        video.OnAdRewarded += OnRewardedVideoRewarded;
        video.OnAdClosed += OnRewardedVideoClosed;
        video.OnAdLeavingApplication += OnRewardedVideoLeavingApplication;
    }

    private void StopListening(AdmobRewardedVideo video)
    {
        video.OnAdLoaded -= OnRewardedVideoLoaded;
        video.OnAdFailedToLoad -= OnRewardedVideoFailedToLoad;
        video.OnAdOpening -= OnRewardedVideoOpening;
        video.OnAdStarted -= OnRewardedVideoStarted;
        video.OnAdRewarded -= OnRewardedVideoRewarded;
        video.OnAdClosed -= OnRewardedVideoClosed;
        video.OnAdLeavingApplication -= OnRewardedVideoLeavingApplication;
    }

    private void OnRewardedVideoLoaded() => Log.Info("ads: Admob rewarded video loaded.");
    private void OnRewardedVideoFailedToLoad(string message) => Log.Info($"ads: Admob rewarded video failed to load: {message}");
    private void OnRewardedVideoOpening() => Log.Info("ads: Admob rewarded video opening.");
    private void OnRewardedVideoStarted() => Log.Info("ads: Admob rewarded video started.");
    private void OnRewardedVideoClosed() => Log.Info("ads: Admob rewarded video closed.");
    private void OnRewardedVideoLeavingApplication() => Log.Info("ads: Admob rewarded video left the application.");

    private void OnRewardedVideoRewarded(string type, double amount)
    {
        Log.Info($"ads: Admob rewarded video rewarded {amount} {type}.");
        // A manager removed meanwhile (the copy of a later scene) grants nothing; the run's manager does.
        if (IsDestroyed) return;
        RewardedAdCompletedCallback();
    }

    /// <summary>What lives for the whole run: one per engine, so games side by side keep their own.</summary>
    private sealed class RunState : EngineModule
    {
        public AdsManager? Manager;
        public bool UserConsent;
        public AdmobInterstitial? Interstitial;
        public AdmobBanner? Banner;
        public AdmobBanner? BigBanner;
    }

    private static RunState State => Engine.Current.GetModule<RunState>();
}
