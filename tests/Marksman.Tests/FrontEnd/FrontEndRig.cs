using FrontEndScene = Marksman.Game.Content.FrontEnd;
using Marksman.Game.Ads;
using Marksman.Game.Ads.Networks;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.UI;
using Marksman.Tests.Mission;
using static Marksman.Game.Ads.AdsManager.AdPlaceholder;

namespace Marksman.Tests.FrontEnd;

/// <summary>The operating system as a recorder: the addresses it was asked to open, and whether it was asked to quit.</summary>
internal sealed class RecordingOs : IOperatingSystem
{
    public readonly List<string> Opened = new();
    /// <summary>Whether an opener is found; without one every open fails.</summary>
    public bool CanOpen = true;
    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        Opened.Add(url);
        return CanOpen;
    }

    public void Quit() => QuitRequested = true;
}

/// <summary>
/// The front-end scene as the game builds it (with the exit handler and the ad manager), an empty mission
/// scene at index 1 unless the real one is asked for, short music clips, a recording operating system and
/// analytics, and ad networks that load at once. The adverts the screens ask for as they appear (main menu,
/// loading screen, gun shop) serve nothing unless asked for, so no card stands over the screens the tests of other
/// steps look at. Runs at 60 frames per second.
/// </summary>
internal sealed class FrontEndRig
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly ScriptedInput Script = new();
    public readonly CapturedAnalytics Analytics = new();
    public readonly RecordingOs Os = new();

    public FrontEndScene Front { get; private set; } = null!;
    public exit Exit { get; private set; } = null!;
    public AdsManager Ads { get; private set; } = null!;

    /// <param name="destination">Where the mission scene sent the player (<c>_st_previousDestination</c>).</param>
    /// <param name="returns">Returns from missions so far (<c>_i_ShowPopUPAlernate</c>).</param>
    /// <param name="consentAnswered">Whether the ad-consent question was answered at an earlier launch (with no).</param>
    /// <param name="prepare">Runs before the scene is built: saved progress, ad settings.</param>
    /// <param name="realMissionScene">Register the game's own mission scene at index 1.</param>
    /// <param name="screenAdverts">Let the screens' own placements serve adverts as the game configures them.</param>
    public FrontEndRig(string destination = "", int returns = 0, bool consentAnswered = true, Action<Engine>? prepare = null,
        bool realMissionScene = false, bool screenAdverts = false)
    {
        Engine = new Engine();
        Engine.Analytics.Add(Analytics);
        Engine.Os = Os;
        Engine.GetModule<InputSystem>().AddDevice(Script);
        // Its fingers work the on-screen controls, as in the touch scheme.
        Engine.GetModule<Marksman.Game.Aiming.LookSettings>().Scheme = Marksman.Game.Aiming.ControlScheme.Touch;
        var networks = Engine.GetModule<AdNetworks>();
        networks.Admob.Settings = new AdNetworkSettings { FillRate = 1f, LoadSeconds = 0f, VideoSeconds = 1f, CloseDelaySeconds = 0f };
        networks.Unity.Settings = new AdNetworkSettings { FillRate = 1f, LoadSeconds = 0f, VideoSeconds = 1f, CloseDelaySeconds = 0f };
        if (consentAnswered) Engine.Prefs.SetInt(ConsentScript.ShowConsentKey, 1);
        gunCustom._st_previousDestination = destination;
        gunCustom._i_ShowPopUPAlernate = returns;
        prepare?.Invoke(Engine);

        Engine.Scenes.Add(new SceneDefinition(SceneCatalog.SplashScene, _ =>
        {
            Front = FrontEndScene.Build();
            (Exit, Ads) = RunSurvivors.Build();
            if (!screenAdverts) QuietScreens(Ads);
            Quiet(Front.Sound);
        }));
        if (realMissionScene)
            Engine.Scenes.Add(new SceneDefinition(SceneCatalog.MissionScene, e =>
            {
                MissionScene.Build(e);
                RunSurvivors.Build();
                Quiet(e.FindObjectOfType<SoundManager>());
            }));
        else
            Engine.Scenes.Add(new SceneDefinition(SceneCatalog.MissionScene, static _ => { }));
        Engine.Scenes.LoadFirstScene(SceneCatalog.SplashIndex);
    }

    public AdNetworks Networks => Engine.GetModule<AdNetworks>();
    public PanelManager Panels => Front.Panels;
    public buttonManager Buttons => Front.Buttons;
    public int Int(string key, int fallback = -99) => Engine.Prefs.GetInt(key, fallback);

    /// <summary>The placements the front end's screens ask for as they appear, with no network to serve them.</summary>
    private static void QuietScreens(AdsManager ads)
    {
        foreach (var scene in new[] { AdScene.Mainmenu, AdScene.Loading1, AdScene.SelectionScene })
        {
            var record = ads.adPlaceholdersList[(int)scene];
            record.interstitialAds.Clear();
            record.bannerAd = BannerAdNetwork.None;
        }
    }

    /// <summary>Short clips, so no music is synthesized.</summary>
    private static void Quiet(SoundManager? sound)
    {
        if (sound == null) return;
        sound._mainMenuBG!.Clip = Tone("menu");
        sound._GamePlayBG!.Clip = Tone("gameplay");
        sound._shellSound!.Clip = Tone("shell");
        sound._airClickSound!.Clip = Tone("click");
    }

    private static AudioClip Tone(string name) => new(name, new float[60 * 1000], 1000);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    /// <summary>Runs frames until this many more seconds of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        if (Engine.Time.TimeScale <= 0f) throw new InvalidOperationException("Game time stands still; run frames instead.");
        double until = Engine.Time.TimeAsDouble + seconds - 1e-6;
        while (Engine.Time.TimeAsDouble < until)
        {
            Engine.RunFrame(Dt);
            if (Engine.Time.TimeScale <= 0f) throw new InvalidOperationException("Game time stopped on the way.");
        }
    }

    /// <summary>Runs frames (at most a minute of them) until the condition holds.</summary>
    public void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 60 * 60 && !condition(); i++) Frames();
        Assert.True(condition(), what);
    }

    /// <summary>Runs until the splash and loading steps have led to the main menu.</summary>
    public void ToMainMenu()
    {
        for (int i = 0; i < 60 * 30 && Panels.ShownPanel != FrontEndPanel.MainMenu; i++) Frames();
        Assert.Equal(FrontEndPanel.MainMenu, Panels.ShownPanel);
    }

    /// <summary>Taps a control by its object's name as a player would, and runs until the finger has lifted.</summary>
    public void Click(string name)
    {
        Assert.True(UiScripting.CentreOf(Engine, name) != null, $"'{name}' is not on screen");
        Script.ClickElement(name, InputTime.Now);
        Frames(3);
    }

    public bool Shown(string name) => Engine.FindObject(name) is { } go && go.ActiveInHierarchy;
}
