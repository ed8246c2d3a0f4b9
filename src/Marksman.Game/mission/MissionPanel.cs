namespace Marksman.Game.Mission;

/// <summary>Which of the mission controller's eight panels shows; at most one does at a time.</summary>
public enum MissionPanel
{
    /// <summary>None of them (the bullet camera has the screen, or the scene is going).</summary>
    None,
    /// <summary>Play: the HUD, the scope and the controls.</summary>
    InGame,
    Paused,
    /// <summary>The typed-out brief before play starts.</summary>
    Brief,
    /// <summary>The results of a won mission.</summary>
    Complete,
    /// <summary>The results of a lost mission, a civilian killed included.</summary>
    Failed,
    /// <summary>The level screen opened from the pause.</summary>
    LevelScreen,
    /// <summary>The fade on the way out of the scene.</summary>
    Fade,
    MainMenu,
}

/// <summary>The panels' names as the headless summary and the bot's log write them.</summary>
public static class MissionPanels
{
    /// <summary>The stable name of a panel ("in-game", "paused", ...); "none" for none.</summary>
    public static string Text(this MissionPanel panel) => panel switch
    {
        MissionPanel.InGame => "in-game",
        MissionPanel.Paused => "paused",
        MissionPanel.Brief => "brief",
        MissionPanel.Complete => "complete",
        MissionPanel.Failed => "failed",
        MissionPanel.LevelScreen => "level-screen",
        MissionPanel.Fade => "fade",
        MissionPanel.MainMenu => "main-menu",
        _ => "none",
    };
}
