namespace Marksman.Game.Mission;

/// <summary>Who opened the pause that shows, so a player at the controls is never overruled by the game or the bot.</summary>
public enum PauseOpener
{
    /// <summary>The player: the pause button, Escape or the pad's Start, in play or over the bullet camera's ride.</summary>
    Player,
    /// <summary>The game itself, because nobody could play on: the window was minimised.</summary>
    Game,
}
