/*
 * Drives AdsManager's interstitial rotation through AdRig and checks which network answers each
 * request. Each test places one record at a chosen placement, sets the fill rates that decide
 * whether a network has an ad, and calls Request. The outcomes collect in the Shown string, where
 * A and U name the network that showed and a dash marks a request that showed nothing. Alongside
 * it the tests read Admob's request count, to see reloads, and adfail, which stays set during the
 * half-second fallback window. Frames must run between steps, because loads and that window only
 * progress as the engine ticks.
 */
using Marksman.Game.Ads;
using Marksman.Tests.Services;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;
using static Marksman.Tests.Ads.AdRig;

namespace Marksman.Tests.Ads;

public class AdRotationTests
{
    /// <summary>
    /// The enum value doubles as the index into adPlaceholdersList, because At stores the record at
    /// that position.
    /// </summary>
    private const int Complete = (int)AdScene.Complete;

    [Fact]
    public void BothNetworksReadyTheRotationWalksTheListAndAUsedUpAdmobFallsBackToUnity()
    {
        // The helper takes the fallback first and the rotation after it, so this record rotates
        // Admob, Unity and falls back to Unity.
        var rig = new AdRig(records: At(AdScene.Complete, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob, InterstitialAdNetwork.Unity)));
        int requestsBefore = rig.Admob.RequestCount;
        rig.Request(Complete);
        rig.Frames(1);
        rig.Request(Complete);
        rig.Frames(1);
        // Showing an interstitial does not load the next one: two requests have passed and the
        // count is unchanged, so Admob is empty when its turn returns.
        Assert.Equal(requestsBefore, rig.Admob.RequestCount);
        // The index has gone 0, 1 and back to 0, which picks Admob again. Its ad is spent, so
        // Unity steps in as the fallback and the trace ends in a second U.
        rig.Request(Complete);
        Assert.Equal("AUU", rig.Shown);
        Assert.Equal(requestsBefore + 1, rig.Admob.RequestCount); // the used-up interstitial is loaded anew
        Assert.False(rig.Ads.adfail);
        // Three requests over a list of two leave the index at 3 mod 2 = 1; the fallback's show
        // does not move it a second time.
        Assert.Equal(1, rig.Ads.adPlaceholdersList[Complete].interstitialAdCallIndex);
    }

    [Fact]
    public void WithOneNetworkAndTheOtherAsFallbackSuccessiveRequestsAlternate()
    {
        // With a single entry the rotation picks Admob each time. Odd requests use its loaded ad;
        // even ones find it spent, start a reload and fall back to Unity, and that reload serves
        // the next odd request.
        var rig = new AdRig(records: At(AdScene.Complete, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob)));
        for (int i = 0; i < 6; i++)
        {
            rig.Request(Complete);
            rig.Frames(2);
        }
        Assert.Equal("AUAUAU", rig.Shown);
    }

    [Fact]
    public void AnAdmobInterstitialNotLoadedReloadsAndFallsBackToAReadyUnity()
    {
        // A fill rate of 0 leaves Admob without an ad, while Unity keeps the rig's default of 1
        // and is ready.
        var rig = new AdRig(admobFill: 0f, records: At(AdScene.Complete, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob)));
        int requestsBefore = rig.Admob.RequestCount;
        rig.Request(Complete);
        Assert.Equal("U", rig.Shown);
        Assert.Equal(requestsBefore + 1, rig.Admob.RequestCount);
        Assert.False(rig.Ads.adfail); // the fallback showed
    }

    [Fact]
    public void WithNeitherReadyARequestInsideTheFallbackWindowShowsNothingAndReloadsNothing()
    {
        var rig = new AdRig(admobFill: 0f, unityFill: 0f, records: At(AdScene.Complete, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob)));
        int requestsBefore = rig.Admob.RequestCount;
        // Admob fails and asks for a reload, then the Unity fallback fails too, which sets adfail
        // and opens the window.
        rig.Request(Complete);
        Assert.True(rig.Ads.adfail);
        rig.Frames(20); // a third of a second
        rig.Request(Complete);
        Assert.Equal("--", rig.Shown);
        // Still one above the start: the second request was turned away before it reached Admob,
        // so repeated calls cannot pile up loads.
        Assert.Equal(requestsBefore + 1, rig.Admob.RequestCount);
        Assert.True(rig.Ads.adfail);

        // 20 + 12 = 32 frames, about 0.53 s since the failed request.
        rig.Frames(12); // the half second is over
        Assert.False(rig.Ads.adfail);
        // With the window closed the request reaches Admob again, hence the second reload.
        rig.Request(Complete);
        Assert.Equal(requestsBefore + 2, rig.Admob.RequestCount);
    }

    [Theory]
    [InlineData(InterstitialAdNetwork.Admob)]
    [InlineData(InterstitialAdNetwork.Unity)]
    public void ANetworkThatFallsBackToItselfReloadsOnceAndShowsNothing(InterstitialAdNetwork network)
    {
        var rig = new AdRig(admobFill: 0f, unityFill: 0f, records: At(AdScene.Complete, Interstitials(network, network)));
        int requestsBefore = rig.Admob.RequestCount;
        rig.Request(Complete);
        Assert.Equal("-", rig.Shown);
        Assert.True(rig.Ads.adfail);
        // Only Admob's loads are counted here, so the Unity case expects no change; in the Admob
        // case, falling back to itself must not add a second reload.
        Assert.Equal(requestsBefore + (network == InterstitialAdNetwork.Admob ? 1 : 0), rig.Admob.RequestCount);
    }

    [Theory]
    [InlineData(InterstitialAdNetwork.Ironsource)]
    [InlineData(InterstitialAdNetwork.Applovin)]
    [InlineData(InterstitialAdNetwork.None)]
    public void NetworksWithoutAnAdvertShowNothingButTheRotationStillMovesOn(InterstitialAdNetwork silent)
    {
        var rig = new AdRig(records: At(AdScene.Complete, Interstitials(InterstitialAdNetwork.Unity, silent, InterstitialAdNetwork.Admob)));
        rig.Request(Complete);
        // The index moves on although nothing was shown; otherwise a silent entry would block the
        // networks behind it for good.
        Assert.Equal(1, rig.Ads.adPlaceholdersList[Complete].interstitialAdCallIndex);
        rig.Request(Complete);
        Assert.Equal(0, rig.Ads.adPlaceholdersList[Complete].interstitialAdCallIndex);
        // Unity was loaded and named as fallback, yet the first mark is a dash: a silent entry
        // does not count as a failure, so neither the fallback nor adfail comes into play.
        Assert.Equal("-A", rig.Shown);
        Assert.False(rig.Ads.adfail);
    }

    [Fact]
    public void WhilePausedTheFallbackWindowDoesNotRunOut()
    {
        var rig = new AdRig(admobFill: 0f, unityFill: 0f, records: At(AdScene.Pause, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob)));
        rig.Request((int)AdScene.Pause);
        // Time stops only after the failed request has opened the window. The 300 frames that
        // follow would be five seconds at normal speed, so the window must be counted in scaled
        // time.
        rig.Engine.Time.TimeScale = 0f;
        rig.Frames(300);
        Assert.True(rig.Ads.adfail);
        rig.Engine.Time.TimeScale = 1f;
        rig.Frames(27); // 0.45 s
        Assert.True(rig.Ads.adfail);
        // 27 + 4 = 31 frames of running time, about 0.52 s, just past the half second.
        rig.Frames(4);
        Assert.False(rig.Ads.adfail);
    }

    [Fact]
    public void BeforeInitialisationAdmobShowsNothingAndUnityStartsItsNetworkOnTheFailedTry()
    {
        var rig = new AdRig(initialize: false, records: At(AdScene.AppExit, Interstitials(InterstitialAdNetwork.None, InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob)));
        rig.Request((int)AdScene.AppExit); // Unity, not started yet
        Assert.True(rig.Unity.IsInitialized);
        rig.Request((int)AdScene.AppExit); // Admob, not initialised: nothing
        Assert.Equal(0, rig.Admob.RequestCount);
        // 31 frames outlast the half-second window, so the next request is judged on the networks
        // alone. Two requests have brought the index back to 0, which is Unity, by now started.
        rig.Frames(31);
        rig.Request((int)AdScene.AppExit);
        Assert.Equal("--U", rig.Shown);
    }

    [Fact]
    public void APlacementNumberOrRotationOutsideTheConfigurationIsLoggedAndShowsNothing()
    {
        var rig = new AdRig(records: At(AdScene.Complete, Interstitials(InterstitialAdNetwork.Unity, InterstitialAdNetwork.Admob)));
        using (var log = new LogCapture("there is no placement 12"))
        {
            // At builds nine records, so valid placements are 0 to 8; 12, -1 and 40 lie outside on
            // either side, and the calls must return normally rather than throw.
            rig.Request(12);
            Assert.False(rig.Ads.ShowRewardedVideo(-1));
            rig.Ads.ShowBigBanner(40);
            Assert.Single(log.Errors);
        }
        // The rotation has one entry, so 0 is its only valid index.
        rig.Ads.adPlaceholdersList[Complete].interstitialAdCallIndex = 5;
        using (var log = new LogCapture("rotation of Complete stood at 5"))
        {
            rig.Request(Complete);
            Assert.Single(log.Errors);
        }
        // The dash belongs to placement 12. The bad rotation index ends differently: it is logged,
        // and the same request still shows Admob.
        Assert.Equal("-A", rig.Shown);
    }

    [Fact]
    public void ACopyOfTheManagerInALaterSceneRemovesItselfAndTheFirstKeepsItsRotation()
    {
        // Built without AdRig because the test needs two scenes, each creating its own manager.
        var engine = new Marksman.Platform.Engine();
        var records = At(AdScene.Complete, Interstitials(InterstitialAdNetwork.None, InterstitialAdNetwork.Ironsource, InterstitialAdNetwork.Applovin));
        AdsManager? copy = null;
        engine.Scenes.Add(new Marksman.Platform.SceneDefinition("splash", _ =>
            new Marksman.Platform.GameObject("AdsManager").AddComponent<AdsManager>().adPlaceholdersList = records.ToList()));
        // The copy gets an empty list, so the last check could not pass if it had replaced the
        // first manager or its records.
        engine.Scenes.Add(new Marksman.Platform.SceneDefinition("mission", _ =>
            (copy = new Marksman.Platform.GameObject("AdsManager").AddComponent<AdsManager>()).adPlaceholdersList = new List<AdsManager.AdPlaceholder>()));
        engine.Scenes.LoadFirstScene(0);
        engine.RunFrame(1f / 60f);
        var first = AdsManager.Instance!;
        first.ShowInterstitial(Complete);
        engine.Scenes.LoadScene(1);
        engine.RunFrame(1f / 60f);
        engine.RunFrame(1f / 60f);
        Assert.Same(first, AdsManager.Instance);
        Assert.True(copy!.IsDestroyed);
        // The one request made before the scene change moved the index to 1; finding it there
        // shows the manager's state outlived its scene.
        Assert.Equal(1, first.adPlaceholdersList[Complete].interstitialAdCallIndex);
    }
}
