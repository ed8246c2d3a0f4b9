using Marksman.Game.Ads;
using Marksman.Platform;

namespace Marksman.Game.Frontend;

// The scenes and the main menu know this handler by its lower-case name.
#pragma warning disable CS8981

/// <summary>
/// The exit-confirmation panel of every scene, and the exit interstitial it requests. The first one of the run
/// survives every scene load; a later copy removes itself.
/// </summary>
/// <remarks>
/// The back key (Escape, the pad's B) backs out of the top panel through the UI's cancel buttons; it reaches this
/// panel through the main menu's EXIT button, and the pause panel offers QUIT GAME. It never opens the panel over
/// a mission in play, where the countdown would run on behind it.
/// </remarks>
public class exit : Behaviour
{
    /// <summary>Placement of the exit interstitial.</summary>
    public const int AppExitPlacement = 7;

    public GameObject? ExitPanel;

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
            Engine.Destroy(GameObject);
            return;
        }
        Engine.SurviveSceneLoads(GameObject);
        instanc = GameObject;
    }

    /// <summary>The handler that survives scene loads (or, before it has started, the scene's own), or null.</summary>
    public static exit? Handler => instanc?.GetComponent<exit>() ?? Engine.Current.FindObjectOfType<exit>();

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
