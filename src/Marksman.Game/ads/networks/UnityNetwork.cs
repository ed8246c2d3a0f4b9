using Marksman.Platform;

namespace Marksman.Game.Ads.Networks;

/// <summary>
/// The in-process <c>Unity</c> network: once initialised it keeps two placements loaded, the default
/// interstitial placement and "rewardedVideo", loading each again after every show and after a load that
/// found nothing. A rewarded video reports through its show-result callback: failed, skipped or finished.
/// </summary>
public sealed class UnityNetwork
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private sealed class Placement
    {
        public readonly string Id;
        public bool Ready;
        public float LoadLeft;
        public Placement(string id) => Id = id;
    }

    private readonly PromotionScreen _screen;
    private readonly RandomSource _random;
    private readonly Placement _default = new(DefaultPlacement);
    private readonly Placement _rewarded = new(RewardedPlacement);
    private int _turn = 2; // starts on another promotion than the other network

    internal UnityNetwork(PromotionScreen screen, int seed)
    {
        _screen = screen;
        _random = new RandomSource(seed);
    }

    public AdNetworkSettings Settings { get; set; } = AdNetworkSettings.UnityDefaults();

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public int InitializeCount { get; private set; }

    public int InterstitialsShown { get; private set; }
    public int VideosShown { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        InitializeCount++;
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info($"ads: Unity initialised ({(GameId.Length > 0 ? GameId : "no game id")}{(testMode ? ", test mode" : "")}).");
        StartLoading(_default);
        StartLoading(_rewarded);
    }

    /// <summary>Whether the default placement has an advert ready.</summary>
    public bool IsReady() => _default.Ready;

    public bool IsReady(string placementId) => PlacementOf(placementId)?.Ready ?? false;

    /// <summary>Shows the default placement.</summary>
    public void Show() => Show(DefaultPlacement, null);

    /// <summary>Shows a placement; a placement that is not ready reports failed at once.</summary>
    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        var placement = PlacementOf(placementId);
        if (placement == null || !placement.Ready)
        {
            Log.Info($"ads: Unity placement '{placementId}' is not ready.");
            resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        placement.Ready = false;
        StartLoading(placement);
        var promotion = PromotionCards.At(_turn++);
        if (placement == _rewarded)
        {
            VideosShown++;
            _screen.ShowVideo(promotion, "Unity", Settings.VideoSeconds,
                finished => resultCallback?.Invoke(finished ? ShowResult.Finished : ShowResult.Skipped));
        }
        else
        {
            InterstitialsShown++;
            _screen.ShowInterstitial(promotion, "Unity", Settings.CloseDelaySeconds, resultCallback == null ? null : () => resultCallback(ShowResult.Finished));
        }
    }

    private Placement? PlacementOf(string placementId)
        => placementId == DefaultPlacement ? _default : placementId == RewardedPlacement ? _rewarded : null;

    private void StartLoading(Placement placement)
    {
        placement.Ready = false;
        placement.LoadLeft = AdNetworkSettings.Seconds(Settings.LoadSeconds);
    }

    internal void Tick(float realDelta)
    {
        if (!IsInitialized) return;
        Advance(_default, realDelta);
        Advance(_rewarded, realDelta);
    }

    private void Advance(Placement placement, float realDelta)
    {
        if (placement.Ready) return;
        placement.LoadLeft -= realDelta;
        if (placement.LoadLeft > 0f) return;
        if (Fills()) placement.Ready = true;
        else StartLoading(placement); // nothing this time: try again after another load
    }

    private bool Fills()
    {
        float rate = Settings.FillRate;
        if (rate >= 1f) return true;
        if (!(rate > 0f)) return false;
        return _random.Value < rate;
    }
}
