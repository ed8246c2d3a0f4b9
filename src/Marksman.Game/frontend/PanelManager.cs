using System.Collections;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Game.Frontend;

/// <summary>
/// Decides which of the five front-end panels shows when the scene starts (from where the mission scene
/// sent the player), runs the timed splash, loading and main-menu steps of a fresh launch, and offers one
/// operation per panel. One panel shows at a time; pop-ups stand over them.
/// </summary>
public class PanelManager : Behaviour
{
    public GameObject? _go_panel_Splash;
    public GameObject? _go_loadingScreen;
    public GameObject? _go_panel_MainMenu;
    public GameObject? _go_panel_levelScreen;
    public GameObject? _go_panel_GunSelection;
    /// <summary>Holds the ad-consent dialog; activating it starts the dialog.</summary>
    public GameObject? _go_panel_ConcentPOPup;
    /// <summary>Asks whether the player enjoys the game, leading into the rating prompt.</summary>
    public GameObject? _go_panel_AreyouEnjouying;
    /// <summary>Game seconds the splash stays on a fresh launch.</summary>
    public float _f_SplashStay = 2.5f;
    /// <summary>Game seconds the loading screen stays before the main menu opens.</summary>
    public float _f_loadingStay = 2f;

    private WaitForSeconds? _splashWait;
    private WaitForSeconds? _loadingWait;

    /// <summary>Which panel shows (none while the scene starts or leaves).</summary>
    public FrontEndPanel ShownPanel
    {
        get
        {
            if (IsShown(_go_panel_Splash)) return FrontEndPanel.Splash;
            if (IsShown(_go_loadingScreen)) return FrontEndPanel.Loading;
            if (IsShown(_go_panel_MainMenu)) return FrontEndPanel.MainMenu;
            if (IsShown(_go_panel_levelScreen)) return FrontEndPanel.LevelScreen;
            return IsShown(_go_panel_GunSelection) ? FrontEndPanel.GunShop : FrontEndPanel.None;
        }
    }

    public override void Start()
    {
        _splashWait = new WaitForSeconds(_f_SplashStay);
        _loadingWait = new WaitForSeconds(_f_loadingStay);
        string destination = gunCustom._st_previousDestination;
        if (destination == "MainMenu")
        {
            OpenLoadingScreen();
        }
        else if (destination == "NextBtn")
        {
            OpenGunShopPanel();
            gunCustom._st_previousDestination = "";
        }
        else
        {
            PanelsSetActivations();
            StartCoroutine(SplashSequence());
        }
    }

    private IEnumerator SplashSequence()
    {
        yield return _splashWait;
        if (_go_panel_ConcentPOPup != null && !_go_panel_ConcentPOPup.IsDestroyed) _go_panel_ConcentPOPup.SetActive(true);
        OpenLoadingScreen();
    }

    private IEnumerator LoadingSequence()
    {
        yield return _loadingWait;
        OpenMainMenu();
    }

    public void PanelsSetActivations() => Show(_go_panel_Splash);

    public void OpenLoadingScreen()
    {
        Show(_go_loadingScreen);
        StartCoroutine(LoadingSequence());
    }

    public void OpenMainMenu()
    {
        Show(_go_panel_MainMenu);
        Engine.Analytics.LogEvent("Main Menu");
    }

    /// <summary>The gun shop on the way back from a mission: on the 4th, 8th and 12th return it first offers the enjoyment pop-up.</summary>
    public void OpenGunShopPanel()
    {
        int returns = gunCustom._i_ShowPopUPAlernate;
        if ((returns == 4 || returns == 8 || returns == 12) && playerUtilityStore.GetIsratedYet() == 0 && _go_panel_AreyouEnjouying != null)
            _go_panel_AreyouEnjouying.SetActive(true);
        Show(_go_panel_GunSelection);
    }

    public void OpenGunSelection() => Show(_go_panel_GunSelection);

    public void OpenLevelScreen() => Show(_go_panel_levelScreen);

    private void Show(GameObject? panel)
    {
        SetShown(_go_panel_Splash, panel == _go_panel_Splash);
        SetShown(_go_loadingScreen, panel == _go_loadingScreen);
        SetShown(_go_panel_MainMenu, panel == _go_panel_MainMenu);
        SetShown(_go_panel_levelScreen, panel == _go_panel_levelScreen);
        SetShown(_go_panel_GunSelection, panel == _go_panel_GunSelection);
    }

    private static bool IsShown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveSelf;

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
