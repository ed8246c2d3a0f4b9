namespace Marksman.Platform;

/// <summary>
/// What the player sets on the settings screen: controls, sound and the window. Kept in <c>settings.json</c>
/// by <see cref="SettingsStore"/>; each field's default and range are in <see cref="SettingsFields"/>.
/// </summary>
public sealed record GameSettings
{
    public const string MouseScheme = "mouse";
    public const string TouchScheme = "touch";

    public static readonly GameSettings Defaults = new();

    /// <summary>"mouse": the mouse turns the view; "touch": the on-screen look pad does.</summary>
    public string ControlScheme { get; init; } = MouseScheme;

    /// <summary>How far the view turns for a mouse movement, unzoomed (1 is the game's standard).</summary>
    public float LookSensitivity { get; init; } = 1f;

    /// <summary>A further factor in the scope, where the turn already narrows with the view (1: the same feel as unzoomed).</summary>
    public float ZoomedSensitivity { get; init; } = 1f;

    /// <summary>Moving the mouse forward looks down.</summary>
    public bool InvertLook { get; init; }

    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;
    public bool Mute { get; init; }

    public bool FullScreen { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;

    /// <summary>The world's resolution as a fraction of the window's, 0.25 to 1.</summary>
    public float RenderScale { get; init; } = 1f;

    public bool VSync { get; init; } = true;
    public bool ShowFrameRate { get; init; }
}
