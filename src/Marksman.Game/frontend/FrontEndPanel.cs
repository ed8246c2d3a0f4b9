namespace Marksman.Game.Frontend;

/// <summary>Which of the front end's five panels shows; at most one does at a time.</summary>
public enum FrontEndPanel
{
    None,
    Splash,
    Loading,
    MainMenu,
    LevelScreen,
    GunShop,
}

/// <summary>The panels' names as the headless summary and the bot's log write them.</summary>
public static class FrontEndPanels
{
    /// <summary>The stable name of a panel ("splash", "main-menu", ...); "none" for none.</summary>
    public static string Text(this FrontEndPanel panel) => panel switch
    {
        FrontEndPanel.Splash => "splash",
        FrontEndPanel.Loading => "loading",
        FrontEndPanel.MainMenu => "main-menu",
        FrontEndPanel.LevelScreen => "level-screen",
        FrontEndPanel.GunShop => "gun-shop",
        _ => "none",
    };
}
