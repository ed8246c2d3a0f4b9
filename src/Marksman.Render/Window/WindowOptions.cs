namespace Marksman.Render;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Marksman";

    /// <summary>Start in full screen (the <c>--fullscreen</c> option); F11 toggles it at any time.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Wait for the display's refresh; turn off for benchmarks.</summary>
    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;
}
