using Marksman.Game.Frontend;
using Marksman.Platform;

namespace Marksman.Game.Ads;

/// <summary>
/// Asks once whether adverts may be personalised, stores the answer and initialises the ad manager with it;
/// on later launches it skips the dialog and uses the stored answer. Game time stands still while it asks (the
/// dialog carries a <see cref="TimeHold"/>).
/// It sits on the consent pop-up, which the splash activates on every fresh launch.
/// </summary>
public class ConsentScript : Behaviour
{
    public const string ShowConsentKey = "showConsent";
    public const string SetConsentKey = "setConsent";
    public const string ComingFromOtherSceneKey = "Coming_From_OtherScene";

    /// <summary>Address of the privacy policy page.</summary>
    public string PrivacyPolicy = ProductSettings.PrivacyPolicyUrl;
    /// <summary>The dialog with its answer buttons and the privacy link.</summary>
    public GameObject? dialog;

    private static IPreferenceStore Prefs => Engine.Current.Prefs;

    /// <summary>True while the dialog must still be shown.</summary>
    public static bool showConsent() => Prefs.GetInt(ShowConsentKey, 0) == 0;

    /// <summary>True when personalised adverts are allowed.</summary>
    public static bool getuserconsent() => Prefs.GetInt(SetConsentKey, 0) != 0;

    public override void Start()
    {
        bool ask = showConsent();
        int coming = Prefs.GetInt(ComingFromOtherSceneKey, 0);
        if (coming == 1)
        {
            Prefs.SetInt(ComingFromOtherSceneKey, 0);
            return;
        }
        if (coming != 0)
        {
            // Nothing writes another value; a hand-edited one would skip the dialog and keep the game stopped for good.
            Log.Info($"The saved \"{ComingFromOtherSceneKey}\" holds {coming}, not 0 or 1; it is reset to 0.");
            Prefs.SetInt(ComingFromOtherSceneKey, 0);
        }
        SetShown(dialog, ask);
        if (!ask) InitializeAds(Prefs.GetInt(SetConsentKey, 0) == 1);
    }

    public void ShowConsentDialog() => SetShown(dialog, true);

    public void Yes()
    {
        SetShown(dialog, false);
        Prefs.SetInt(ShowConsentKey, 1);
        Prefs.SetInt(SetConsentKey, 1);
        InitializeAds(true);
    }

    public void No()
    {
        SetShown(dialog, false);
        Prefs.SetInt(ShowConsentKey, 1);
        Prefs.SetInt(SetConsentKey, 0);
        InitializeAds(false);
    }

    /// <summary>Not personalised for this launch; the dialog asks again at the next.</summary>
    public void Decline()
    {
        SetShown(dialog, false);
        Prefs.SetInt(SetConsentKey, 0);
        InitializeAds(false);
    }

    /// <summary>Opens the privacy policy; the dialog stays open until an answer is given.</summary>
    public void openPrivacyPolicy()
    {
        Prefs.SetInt(ShowConsentKey, 1);
        AddressNotice.Open(PrivacyPolicy);
    }

    /// <summary>When the game quits: a pending skip of the dialog is forgotten.</summary>
    public static void OnApplicationQuit()
    {
        if (Prefs.GetInt(ComingFromOtherSceneKey, 0) == 1) Prefs.SetInt(ComingFromOtherSceneKey, 0);
    }

    private static void InitializeAds(bool usercon) => AdsManager.Instance?.Initialize(usercon);

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(shown);
    }
}
