/*
 * Follows the advert consent question from launch to stored answer to the next launch. Launch
 * starts a front end on a preference store supplied by the test, so two launches on the same store
 * act as two runs of the program. While the dialog is up, time stands still and the networks stay
 * uninitialised; an answer releases both. The tests read the result from the stored keys, the time
 * scale and the extras sent with the latest Admob request. The remaining tests cover the one-time
 * skip flag and the policy links.
 */
using Marksman.Game.Ads;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Tests.FrontEnd;
using Marksman.Tests.Services;

namespace Marksman.Tests.Ads;

public class ConsentTests
{
    /// <summary>One launch of the front end on a preference store that outlives it, run until the consent step.</summary>
    private static FrontEndRig Launch(IPreferenceStore prefs)
    {
        // The given store replaces the engine's own, which lets a second launch read what the
        // first one wrote.
        var rig = new FrontEndRig(consentAnswered: false, prepare: e => e.Prefs = prefs);
        rig.Until(() => rig.Panels.ShownPanel == FrontEndPanel.Loading, "the splash never ended");
        rig.Frames(2);
        return rig;
    }

    /// <summary>
    /// The set key falls back to -1, so a stored refusal (0) can be told from no value at all. The
    /// show key falls back to 0, which reads the same as a stored 0.
    /// </summary>
    private static (int Show, int Set) Keys(IPreferenceStore prefs)
        => (prefs.GetInt(ConsentScript.ShowConsentKey, 0), prefs.GetInt(ConsentScript.SetConsentKey, -1));

    /// <summary>
    /// Null means that no request has reached Admob, which is how the tests see that adverts are
    /// still held back. Otherwise the last request's extras are joined, for example "npa=1".
    /// </summary>
    private static string? LastExtras(FrontEndRig rig)
    {
        var requests = rig.Networks.Admob.Requests;
        return requests.Count == 0 ? null : string.Join(",", requests[^1].Extras.Select(e => e.Key + "=" + e.Value));
    }

    [Fact]
    public void OnAFreshInstallTheDialogStopsTimeAndNothingIsInitialised()
    {
        var rig = Launch(new MemoryPreferenceStore());
        Assert.True(rig.Front.ConsentDialog.ActiveInHierarchy);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Networks.Admob.IsInitialized);
        Assert.False(rig.Networks.Unity.IsInitialized);
    }

    [Theory]
    [InlineData(new[] { "ConsentYesButton" }, 1, 1, "color_bg=9B30FF", false)]
    [InlineData(new[] { "ConsentNoButton" }, 1, 0, "npa=1", false)]
    [InlineData(new[] { "ConsentDeclineButton" }, 0, 0, "npa=1", true)]
    [InlineData(new[] { "PrivacyPolicyLink", "ConsentNoButton" }, 1, 0, "npa=1", false)]
    public void AnAnswerIsStoredInitialisesTheAdsAndDecidesTheNextLaunch(string[] clicks, int show, int set, string extras, bool askedAgain)
    {
        var prefs = new MemoryPreferenceStore();
        var rig = Launch(prefs);
        foreach (var click in clicks) rig.Click(click);
        Assert.Equal((show, set), Keys(prefs));
        Assert.False(rig.Front.ConsentDialog.ActiveSelf);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(extras, LastExtras(rig));

        var next = Launch(prefs);
        Assert.Equal(askedAgain, next.Front.ConsentDialog.ActiveInHierarchy);
        Assert.Equal(askedAgain ? 0f : 1f, next.Engine.Time.TimeScale);
        // When the question returns, the second launch must not have sent a request yet, so the
        // expected extras are null rather than the earlier answer's.
        Assert.Equal(askedAgain ? null : extras, LastExtras(next));
    }

    [Fact]
    public void ThePrivacyLinkOpensThePolicyAndTheDialogWaitsForAnAnswer()
    {
        var prefs = new MemoryPreferenceStore();
        var rig = Launch(prefs);
        rig.Click("PrivacyPolicyLink");
        // Following the link is not an answer: the dialog stays, time stays stopped and Admob
        // stays uninitialised. It does affect the next launch, as the second half shows.
        Assert.Equal(new[] { ProductSettings.PrivacyPolicyUrl }, rig.Os.Opened);
        Assert.True(rig.Front.ConsentDialog.ActiveInHierarchy);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Networks.Admob.IsInitialized);

        // Closed without an answer: the next launch asks nothing and uses no consent.
        var next = Launch(prefs);
        Assert.False(next.Front.ConsentDialog.ActiveInHierarchy);
        Assert.Equal(1f, next.Engine.Time.TimeScale);
        Assert.Equal("npa=1", LastExtras(next));
    }

    [Fact]
    public void ComingFromAnotherSceneSkipsTheDialogOnceWithoutStoppingTheGame()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ConsentScript.ComingFromOtherSceneKey, 1);
        var rig = Launch(prefs);
        Assert.False(rig.Front.ConsentDialog.ActiveSelf);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        // The launch uses up the flag by writing 0. The fallback of -1 makes a deleted key fail
        // here, and the reset is why the next launch asks again.
        Assert.Equal(0, prefs.GetInt(ConsentScript.ComingFromOtherSceneKey, -1));

        var next = Launch(prefs);
        Assert.True(next.Front.ConsentDialog.ActiveInHierarchy);
    }

    [Fact]
    public void AStrangeComingFromAnotherSceneValueIsResetAndTheDialogAsks()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(ConsentScript.ComingFromOtherSceneKey, 5);
        // The capture has to exist before the launch, because the message is logged while the
        // front end starts.
        using var log = new LogCapture("\"Coming_From_OtherScene\" holds 5");
        var rig = Launch(prefs);
        Assert.True(rig.Front.ConsentDialog.ActiveInHierarchy);
        Assert.Equal(0, prefs.GetInt(ConsentScript.ComingFromOtherSceneKey, -1));
        Assert.Single(log.All);
    }

    [Fact]
    public void QuittingForgetsAPendingSkip()
    {
        var rig = new FrontEndRig();
        rig.Frames(1);
        rig.Engine.Prefs.SetInt(ConsentScript.ComingFromOtherSceneKey, 1);
        // No frame runs between setting the flag and quitting, so only the quit itself can have
        // cleared it.
        rig.Exit.Quit();
        Assert.Equal(0, rig.Engine.Prefs.GetInt(ConsentScript.ComingFromOtherSceneKey, -1));
        Assert.True(rig.Os.QuitRequested);
    }

    [Fact]
    public void ThePrivacyComponentOpensThePolicyPage()
    {
        var rig = new FrontEndRig();
        rig.Front.Privacy.PP__PrivacyPolicy();
        Assert.Equal(new[] { ProductSettings.PrivacyPolicyUrl }, rig.Os.Opened);
        Assert.StartsWith("https://", ProductSettings.StoreListingUrl);
        Assert.True(DesktopOperatingSystem.IsOpenable(ProductSettings.PrivacyPolicyUrl));
        Assert.True(DesktopOperatingSystem.IsOpenable(ProductSettings.StoreListingUrl));
        Assert.True(DesktopOperatingSystem.IsOpenable(ProductSettings.DeveloperPageUrl));
    }
}
