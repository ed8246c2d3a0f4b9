using Marksman.Game.Ads;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;
using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.UI;

namespace Marksman.Game.Content;

/// <summary>
/// The front-end scene, laid out for 1280x720: five full-screen panels (splash, loading, main menu, level
/// screen, gun shop), one shown at a time, with the fade panel and the pop-ups above them (consent,
/// enjoyment, rating, out of money, the video offer and its notice, how to play), the gun shop's turntable,
/// the music, and the components behind them, wired together.
/// </summary>
public sealed partial class FrontEnd
{
    public Canvas Canvas { get; private set; } = null!;
    public SoundManager Sound { get; private set; } = null!;
    public PanelManager Panels { get; private set; } = null!;
    public buttonManager Buttons { get; private set; } = null!;
    public GunSelection GunShop { get; private set; } = null!;
    public LocalIngameRating Rating { get; private set; } = null!;
    public PurchaseCoins VideoOffer { get; private set; } = null!;
    public ConsentScript Consent { get; private set; } = null!;
    public PrivacyPolicy Privacy { get; private set; } = null!;

    public UiPanel Splash { get; private set; } = null!;
    public UiPanel Loading { get; private set; } = null!;
    public UiPanel MainMenu { get; private set; } = null!;
    public UiPanel LevelScreen { get; private set; } = null!;
    public UiPanel GunShopPanel { get; private set; } = null!;
    public UiPanel Fade { get; private set; } = null!;

    private FrontEnd() { }

    /// <summary>Builds the scene's objects; the panel switcher decides at start which panel shows.</summary>
    public static FrontEnd Build()
    {
        var front = new FrontEnd();
        front.Sound = GameSounds.Build();
        new GameObject("SplashScreenManager").AddComponent<SplashScreenManager>();
        front.Panels = new GameObject("PanelManager").AddComponent<PanelManager>();
        front.Buttons = new GameObject("ButtonManager").AddComponent<buttonManager>();
        front.Rating = new GameObject("LocalIngameRating").AddComponent<LocalIngameRating>();
        front.VideoOffer = new GameObject("PurchaseCoins").AddComponent<PurchaseCoins>();
        front.Privacy = new GameObject("PrivacyPolicy").AddComponent<PrivacyPolicy>();

        front.Canvas = FrontEndStyle.ReadableCanvas("FrontEndCanvas");
        front.BuildSplash();
        front.BuildLoading();
        front.BuildMainMenu();
        front.BuildLevelScreen();
        front.BuildGunShop();
        front.BuildFade();
        front.BuildPopUps();
        front.BuildShowcase();

        var panels = front.Panels;
        panels._go_panel_Splash = front.Splash.GameObject;
        panels._go_loadingScreen = front.Loading.GameObject;
        panels._go_panel_MainMenu = front.MainMenu.GameObject;
        panels._go_panel_levelScreen = front.LevelScreen.GameObject;
        panels._go_panel_GunSelection = front.GunShopPanel.GameObject;
        // The switcher shows the right one when the scene starts.
        foreach (var panel in new[] { front.Splash, front.Loading, front.MainMenu, front.LevelScreen, front.GunShopPanel })
            panel.GameObject.SetActive(false);
        front.BindAdverts();
        return front;
    }

    /// <summary>
    /// The adverts the screens ask for as they appear: the main menu the small banner, the loading screen and the
    /// gun shop their interstitials. The main menu asks for no interstitial of its own: it follows the loading
    /// screen's at start-up and comes back after every mission and every BACK, so a full-screen advert there would
    /// greet the player again and again. Bound once the panels are hidden, so they ask when shown, not when built.
    /// </summary>
    private void BindAdverts()
    {
        OnShown(MainMenu, ads => ads.AddsBanner((int)AdScene.Mainmenu));
        OnShown(Loading, ads => ads.Addscall((int)AdScene.Loading1));
        OnShown(GunShopPanel, ads => ads.Addscall((int)AdScene.SelectionScene));
    }

    private static void OnShown(UiPanel panel, params Action<AdsCall>[] requests)
    {
        var ads = panel.GameObject.AddComponent<AdsCall>();
        var shown = panel.GameObject.AddComponent<ShownEvent>();
        foreach (var request in requests) shown.Shown.AddListener(() => request(ads));
    }
}
