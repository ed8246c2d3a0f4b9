using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Bot;

/// <summary>
/// What the bot finds of the front-end scene: its panel switcher and the buttons it presses on the way to a
/// mission (the pop-ups' answers, the main menu's play, the gun shop's play, the level screen's mission
/// buttons and start). Looked up once per scene.
/// </summary>
public sealed class FrontEndScreen
{
    /// <summary>Buttons that close a pop-up, in the order they are answered; the consent dialog is answered no.</summary>
    public static readonly string[] PopUpAnswers =
    {
        "ConsentNoButton", "EnjoyNoButton", "RateCloseButton", "RateLaterButton", "OutOfMoneyOkButton", "RewardNoButton", "HowToPlayCloseButton",
    };

    public const string MainMenuPlay = "PlayButton";
    public const string GunShopPlay = "GunShopPlayButton";
    public const string StartMission = "StartMissionButton";
    public const string MissionButtonPrefix = "LevelButton";

    private readonly List<UiButton> _all = new(128);
    private readonly Dictionary<string, UiButton> _byName = new(StringComparer.Ordinal);

    public PanelManager? Panels { get; private set; }

    public bool IsReady => Panels != null && !Panels.IsDestroyed;

    /// <summary>Finds the front end of the current scene when it changed; false while there is none.</summary>
    public bool Refresh(Engine engine)
    {
        if (IsReady) return true;
        Panels = engine.FindObjectOfType<PanelManager>();
        _byName.Clear();
        if (Panels == null) return false;
        _all.Clear();
        engine.FindObjectsOfType(_all, includeInactive: true);
        foreach (var b in _all) _byName.TryAdd(b.Name, b);
        _all.Clear();
        return true;
    }

    public UiButton? Button(string name) => _byName.TryGetValue(name, out var b) && !b.IsDestroyed ? b : null;
}
