namespace Marksman.Platform;

/// <summary>
/// The window a desktop run plays in: it draws each frame through its renderer and tells the app loop
/// how much real time passed and whether the player closed it. Headless runs have none.
/// </summary>
public interface IGameWindow : IDisposable
{
    /// <summary>Draws the engine's frame; the app loop hands it to <see cref="Engine.Renderer"/>.</summary>
    IRenderer Renderer { get; }

    /// <summary>True once the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Waits for the next frame (events, pacing) and returns the real seconds since the previous one.</summary>
    float BeginFrame();
}
