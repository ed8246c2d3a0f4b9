using Marksman.Game.Ads;
using Marksman.Platform;

namespace Marksman.Game.Frontend;

// The scenes and the main menu know this handler by its lower-case name.
#pragma warning disable CS8981

/// <summary>
/// Turns the back key (Escape on the desktop) into the exit-confirmation panel, in every scene, and requests
/// the exit interstitial. The first one of the run survives every scene load; a later copy removes itself.
/// </summary>
public class exit : Behaviour
{
    /// <summary>Placement of the exit interstitial.</summary>
    public const int AppExitPlacement = 7;

    public GameObject? ExitPanel;

    private bool _removing;

    /// <summary>The object of the one handler that survives scene loads.</summary>
    public static GameObject? instanc
    {
        get
        {
            var go = Engine.Current.GetModule<RunState>().Survivor;
            return go != null && !go.IsDestroyed ? go : null;
        }
        set => Engine.Current.GetModule<RunState>().Survivor = value;
    }

    public override void Start()
    {
        if (instanc != null && instanc != GameObject)
        {
            _removing = true;
            Engine.Destroy(GameObject);
            return;
        }
        Engine.SurviveSceneLoads(GameObject);
        instanc = GameObject;
    }

    public override void Update()
    {
        if (_removing) return;
        if (Input.GetKeyDown(Key.Escape) && !Content.SettingsScreen.HoldsEscape) ExitCall();
    }

    /// <summary>Shows the exit panel and requests the exit interstitial.</summary>
    public void ExitCall()
    {
        if (ExitPanel != null && !ExitPanel.IsDestroyed) ExitPanel.SetActive(true);
        AdsManager.Instance?.ShowInterstitial(AppExitPlacement);
    }

    /// <summary>Does nothing: the panel's cancel button hides the panel through its own binding.</summary>
    public void exitclose() { }

    public void Quit()
    {
        ConsentScript.OnApplicationQuit();
        Engine.Os?.Quit();
    }

    private sealed class RunState : EngineModule
    {
        public GameObject? Survivor;
    }
}
#pragma warning restore CS8981
