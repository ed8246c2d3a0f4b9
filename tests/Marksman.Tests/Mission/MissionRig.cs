using Marksman.Game.Aiming;
using Marksman.Game.BulletCam;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Platform.UI;

namespace Marksman.Tests.Mission;

/// <summary>Every analytics event as one line: "name" or "name|parameter|value".</summary>
internal sealed class CapturedAnalytics : IAnalytics
{
    public readonly List<string> Events = new();
    public void LogEvent(string eventName) => Events.Add(eventName);
    public void LogEvent(string eventName, string parameter, string value) => Events.Add($"{eventName}|{parameter}|{value}");
}

/// <summary>Every advert request as "kind placement".</summary>
internal sealed class RecordedAdverts : IMissionAdverts
{
    public readonly List<string> Requests = new();
    public void ShowBigBanner(int placement) => Requests.Add($"big-banner {placement}");
    public void ShowInterstitial(int placement) => Requests.Add($"interstitial {placement}");
    public void HideBigBanner() => Requests.Add("hide-big-banner");
    public void BannerOverPlay(bool inPlay) { }
}

/// <summary>
/// A mission scene without the city: the real controllers and screen, a bare player rig, short music clips,
/// and a bullet camera, with the selected mission's numbers set by the test. Runs at 60 frames per second.
/// </summary>
internal sealed class MissionRig
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly ScriptedInput Script = new();
    public readonly CapturedAnalytics Analytics = new();
    public readonly RecordedAdverts Adverts = new();
    public readonly int MissionNo;

    public MissionFlow Flow { get; private set; } = null!;
    public MissionHud Hud { get; private set; } = null!;
    public AS_ActionCamera ActionCamera { get; private set; } = null!;
    public FPSController Look { get; private set; } = null!;
    public Gun Gun { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;

    public gunCustom Mission => Flow.Controller;

    public MissionRig(int mission = 3, int kills = 2, int bullets = 3, int reward = 400, float timeLimit = 150f,
        int? selected = null, Action<Engine>? prepare = null)
    {
        MissionNo = mission;
        Engine = new Engine();
        Engine.Analytics.Add(Analytics);
        Engine.GetModule<InputSystem>().AddDevice(Script);
        // Its fingers work the on-screen controls, as in the touch scheme.
        Engine.GetModule<Marksman.Game.Aiming.LookSettings>().Scheme = Marksman.Game.Aiming.ControlScheme.Touch;
        prepare?.Invoke(Engine);
        playerUtilityStore.SetCurrentSelectedLevelNo(selected ?? mission);
        Engine.Scenes.Add(new SceneDefinition(SceneCatalog.SplashScene, static _ => { }));
        Engine.Scenes.Add(new SceneDefinition(SceneCatalog.MissionScene, _ => Build(kills, bullets, reward, timeLimit)));
        Engine.Scenes.LoadFirstScene(SceneCatalog.MissionIndex);
    }

    private void Build(int kills, int bullets, int reward, float timeLimit)
    {
        Flow = MissionFlow.Build();
        foreach (var level in Flow.Levels)
        {
            var design = level.GetComponent<LevelDesign>()!;
            design.EnemiesToKillThisLevel = kills;
            design.AvailableBullets = bullets;
            design.WiningAmount = reward;
            design.TimeLimit = timeLimit;
        }
        Flow.Controller._f_ThisLevelgivenTime = timeLimit;
        Flow.Controller.Adverts = Adverts;
        // Short clips, so nothing is synthesized; long enough to be still playing when checked.
        Flow.Sound._mainMenuBG!.Clip = Tone("menu");
        Flow.Sound._GamePlayBG!.Clip = Tone("gameplay");
        Flow.Sound._shellSound!.Clip = Tone("shell");
        Flow.Sound._airClickSound!.Clip = Tone("click");

        Hud = MissionHud.Build(Flow.Controller);

        Player = new GameObject("Player");
        Look = Player.AddComponent<FPSController>();
        var input = Player.AddComponent<FPSInputController>();
        var camera = new GameObject("FPSCamera", Player.Transform) { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        Gun = camera.AddComponent<Gun>();
        var meshes = new GameObject?[8];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = new GameObject("Gun " + i, camera.Transform);
        Flow.AttachRig(Player, Look, Gun, meshes);
        Hud.WireControls(input);

        ActionCamera = new GameObject("ActionCamera").AddComponent<AS_ActionCamera>();
        Flow.Controller._AS_ActionCamera = ActionCamera;
    }

    private static AudioClip Tone(string name) => new(name, new float[60 * 1000], 1000);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> real seconds until this many more seconds of game time have passed.</summary>
    public void Seconds(double seconds, float dt = Dt)
    {
        if (Engine.Time.TimeScale <= 0f) throw new InvalidOperationException("Game time stands still while paused; run frames instead.");
        double until = Engine.Time.TimeAsDouble + seconds - 1e-6;
        while (Engine.Time.TimeAsDouble < until) Engine.RunFrame(dt);
    }

    /// <summary>Runs until the brief has been typed, then taps its OK button as a player would.</summary>
    public void StartPlaying()
    {
        for (int i = 0; i < 60 * 20 && !Mission.BriefTyped; i++) Frames();
        Assert.True(Mission.BriefTyped, "the brief was never typed out");
        Script.ClickElement(Hud.OkButton, InputTime.Now);
        Frames(3);
        Assert.Equal(MissionPanel.InGame, Mission.ShownPanel);
    }

    /// <summary>Fires the given number of bullets, as the gun reports each one.</summary>
    public void Fire(int bullets = 1)
    {
        for (int i = 0; i < bullets; i++) Mission.ShowRemainingBullets();
    }

    /// <summary>One more enemy killed, as a dying enemy reports it.</summary>
    public void Kill() => Mission.SetNoOfEnimiesKilledThisLevel(Mission.GetNoOfEnimiesKilledThisLevel() + 1);
}
