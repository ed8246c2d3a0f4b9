using Marksman.Game.Ads;
using Marksman.Game.BulletCam;
using Marksman.Game.Content;
using Marksman.Game.Frontend;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman;

/// <summary>
/// What the player is looking at in a frame, as one short stable name: the scene and its panel ("splash/main-menu",
/// "mission/brief"), with what covers or replaces it ("+settings", "+advert", "+bullet-camera", "+replay",
/// "+scope"). The benchmark counts each frame's cost under it, so a costly state is named instead of lost in a mean.
/// Each name is made once and kept: naming a frame allocates nothing.
/// </summary>
public sealed class FrameState
{
    private readonly Dictionary<(string Scene, string Panel, string? Over), string> _names = new();

    /// <summary>The name of the state the engine stands in now.</summary>
    public string Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string scene = engine.Scenes.ActiveSceneName;
        string panel = "none";
        string? over = Advert(engine);
        var frontEnd = engine.FindObjectOfType<PanelManager>();
        var mission = engine.FindObjectOfType<gunCustom>();
        if (frontEnd != null)
        {
            panel = frontEnd.ShownPanel.Text();
            if (over == null && engine.FindObjectOfType<ConsentScript>()?.dialog is { IsDestroyed: false, ActiveInHierarchy: true }) over = "consent";
        }
        else if (mission != null)
        {
            panel = mission.ShownPanel.Text();
            if (over == null) over = MissionOverlay(engine, mission);
        }
        if (over == null && engine.FindObjectOfType<SettingsScreen>() is { IsOpen: true }) over = "settings";
        return Name(scene, panel, over);
    }

    private static string? Advert(Engine engine)
    {
        var networks = engine.FindModule<Game.Ads.Networks.AdNetworks>();
        var screen = networks?.Screen;
        if (screen == null || screen.CardsShowing == 0) return null;
        return screen.VideoPlaying ? "video" : "advert";
    }

    private static string? MissionOverlay(Engine engine, gunCustom mission)
    {
        if (engine.FindObjectOfType<ShotReplay>() is { Playing: true }) return "replay";
        if (engine.FindObjectOfType<AP_BulletFollowPreset8>() is { Riding: true } || engine.FindObjectOfType<AS_ActionCamera>() is { InAction: true })
            return "bullet-camera";
        if (mission.ShownPanel == MissionPanel.InGame && mission._go_Scope is { IsDestroyed: false, ActiveSelf: true }) return "scope";
        return null;
    }

    private string Name(string scene, string panel, string? over)
    {
        var key = (scene, panel, over);
        if (_names.TryGetValue(key, out string? name)) return name;
        name = over == null ? $"{scene}/{panel}" : $"{scene}/{panel}+{over}";
        _names[key] = name;
        return name;
    }
}
