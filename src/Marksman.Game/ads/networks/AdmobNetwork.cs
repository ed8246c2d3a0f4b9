using Marksman.Platform;

namespace Marksman.Game.Ads.Networks;

/// <summary>
/// The in-process <c>Admob</c> network: interstitials, banner views and the one rewarded-video object, each
/// loaded with a request and filled, after <see cref="AdNetworkSettings.LoadSeconds"/>, with one of the game's
/// promotions at <see cref="AdNetworkSettings.FillRate"/>. Results come back in the engine's frame loop.
/// </summary>
public sealed class AdmobNetwork
{
    private const int KeptRequests = 32;

    private readonly PromotionScreen _screen;
    private readonly RandomSource _random;
    private readonly List<AdmobAd> _loading = new(4);
    private readonly List<AdRequest> _requests = new(KeptRequests);
    private int _turn;

    internal AdmobNetwork(PromotionScreen screen, int seed)
    {
        _screen = screen;
        _random = new RandomSource(seed);
        RewardedVideo = new AdmobRewardedVideo(this);
    }

    public AdNetworkSettings Settings { get; set; } = AdNetworkSettings.AdmobDefaults();

    public bool IsInitialized { get; private set; }
    public string AppId { get; private set; } = "";

    /// <summary>The network's one rewarded-video object.</summary>
    public AdmobRewardedVideo RewardedVideo { get; }

    /// <summary>The latest requests sent to the network, oldest first (at most 32).</summary>
    public IReadOnlyList<AdRequest> Requests => _requests;
    /// <summary>Every request sent to the network in this run.</summary>
    public int RequestCount { get; private set; }

    public int InterstitialsShown { get; internal set; }
    public int VideosShown { get; internal set; }
    public int BannersShown { get; internal set; }

    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        IsInitialized = true;
        Log.Info($"ads: Admob initialised ({(AppId.Length > 0 ? AppId : "no app id")}).");
    }

    internal PromotionScreen Screen => _screen;

    internal PromotionCard NextPromotion() => PromotionCards.At(_turn++);

    /// <summary>Starts a load: the result comes after the load time.</summary>
    internal void BeginLoad(AdmobAd ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_requests.Count == KeptRequests) _requests.RemoveAt(0);
        _requests.Add(request);
        RequestCount++;
        ad.LoadLeft = AdNetworkSettings.Seconds(Settings.LoadSeconds);
        ad.State = AdmobAd.LoadState.Loading;
        if (!_loading.Contains(ad)) _loading.Add(ad);
    }

    internal void Tick(float realDelta)
    {
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            if (i >= _loading.Count) continue;
            var ad = _loading[i];
            ad.LoadLeft -= realDelta;
            if (ad.LoadLeft > 0f) continue;
            _loading.RemoveAt(i);
            bool filled = Fills();
            ad.State = filled ? AdmobAd.LoadState.Loaded : AdmobAd.LoadState.Failed;
            ad.LoadFinished(filled);
        }
    }

    private bool Fills()
    {
        float rate = Settings.FillRate;
        if (rate >= 1f) return true;
        if (!(rate > 0f)) return false;
        return _random.Value < rate;
    }
}

/// <summary>An advert object of the <c>Admob</c> network and its load state.</summary>
public abstract class AdmobAd
{
    internal enum LoadState { None, Loading, Loaded, Failed }

    internal LoadState State;
    internal float LoadLeft;

    protected AdmobAd(AdmobNetwork network) => Network = network;

    protected AdmobNetwork Network { get; }

    /// <summary>Called in the frame loop when a load has its result.</summary>
    internal virtual void LoadFinished(bool filled) { }
}

/// <summary>An interstitial of the <c>Admob</c> network for one ad unit: load it, ask whether it is loaded, show it once.</summary>
public sealed class AdmobInterstitial : AdmobAd
{
    public AdmobInterstitial(AdmobNetwork network, string adUnitId) : base(network) => AdUnitId = adUnitId ?? "";

    public string AdUnitId { get; }

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    public bool IsLoaded() => State == LoadState.Loaded;

    /// <summary>Shows the loaded advert; it is used up, and nothing loads another.</summary>
    public void Show()
    {
        if (State != LoadState.Loaded)
        {
            Log.Info("ads: Admob interstitial shown before it was loaded; nothing to show.");
            return;
        }
        State = LoadState.None;
        Network.InterstitialsShown++;
        Network.Screen.ShowInterstitial(Network.NextPromotion(), "Admob", Network.Settings.CloseDelaySeconds, null);
    }
}

/// <summary>A banner view of the <c>Admob</c> network: a size and a place on the screen; every load brings a fresh promotion.</summary>
public sealed class AdmobBanner : AdmobAd
{
    private readonly PromotionScreen.BannerSlot _slot;
    private bool _wantShown;
    private PromotionCard _promotion;

    public AdmobBanner(AdmobNetwork network, string adUnitId, AdSize size, AdPosition position) : base(network)
    {
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        _slot = network.Screen.CreateBanner(size, position);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Whether the view is on screen with an advert in it.</summary>
    public bool IsShowing => _slot.Root != null && !_slot.Root.IsDestroyed && _slot.Root.ActiveSelf;

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    /// <summary>Shows the view; it appears once it holds an advert.</summary>
    public void Show()
    {
        _wantShown = true;
        if (State == LoadState.Loaded) Present();
    }

    public void Hide()
    {
        _wantShown = false;
        PromotionScreen.HideBanner(_slot);
    }

    /// <summary>Takes the view off the screen for good.</summary>
    public void Destroy()
    {
        _wantShown = false;
        Network.Screen.DestroyBanner(_slot);
    }

    internal override void LoadFinished(bool filled)
    {
        if (filled) _promotion = Network.NextPromotion();
        if (!_wantShown) return;
        if (filled) Present();
        else PromotionScreen.HideBanner(_slot);
    }

    private void Present()
    {
        Network.BannersShown++;
        Network.Screen.ShowBanner(_slot, _promotion);
    }
}

/// <summary>
/// The rewarded-video object of the <c>Admob</c> network. Its events: loaded, failed to load (with a message),
/// opening, started, rewarded (reward type and amount), closed, leaving the application.
/// </summary>
public sealed class AdmobRewardedVideo : AdmobAd
{
    public const string RewardType = "mission";

    internal AdmobRewardedVideo(AdmobNetwork network) : base(network) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<string, double>? OnAdRewarded;
    public event Action? OnAdClosed;
    /// <summary>The player followed an advert out of the game. The promotion cards lead nowhere, so it is never raised.</summary>
    public event Action? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public string AdUnitId { get; private set; } = "";

    public void LoadAd(AdRequest request, string adUnitId)
    {
        AdUnitId = adUnitId ?? "";
        Network.BeginLoad(this, request);
    }

    public bool IsLoaded() => State == LoadState.Loaded;

    /// <summary>Plays the loaded video; it is used up, and nothing loads another.</summary>
    public void Show()
    {
        if (State != LoadState.Loaded)
        {
            Log.Info("ads: Admob rewarded video shown before it was loaded; nothing to show.");
            return;
        }
        State = LoadState.None;
        Network.VideosShown++;
        OnAdOpening?.Invoke();
        Network.Screen.ShowVideo(Network.NextPromotion(), "Admob", Network.Settings.VideoSeconds, Ended);
        OnAdStarted?.Invoke();
    }

    private void Ended(bool finished)
    {
        if (finished) OnAdRewarded?.Invoke(RewardType, 1.0);
        OnAdClosed?.Invoke();
    }

    internal override void LoadFinished(bool filled)
    {
        if (filled) OnAdLoaded?.Invoke();
        else OnAdFailedToLoad?.Invoke("No fill");
    }
}
