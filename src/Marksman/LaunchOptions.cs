namespace Marksman;

/// <summary>What the command line asked for. Later work reads the options it wires up from here.</summary>
public sealed record LaunchOptions
{
    public const float DefaultFrameDt = 1f / 60f;

    /// <summary>Run the game loop without a window.</summary>
    public bool Headless { get; init; }
    /// <summary>Start straight into this mission (1 to 15).</summary>
    public int? Mission { get; init; }
    /// <summary>Let the built-in player play.</summary>
    public bool Bot { get; init; }
    /// <summary>Stop after this many seconds of game time.</summary>
    public double? MaxSeconds { get; init; }
    /// <summary>Where preferences, analytics and the log live (default: the XDG data dir).</summary>
    public string? DataDir { get; init; }
    /// <summary>Seed of the game's random numbers; headless runs default to 0 so runs repeat.</summary>
    public int? Seed { get; init; }
    /// <summary>Save a picture of the screen to this file...</summary>
    public string? Screenshot { get; init; }
    /// <summary>...at this many seconds of game time.</summary>
    public double? ScreenshotAt { get; init; }
    /// <summary>Report frame times instead of playing.</summary>
    public bool Benchmark { get; init; }
    /// <summary>Open the window full screen.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Real seconds one headless frame counts.</summary>
    public float FrameDt { get; init; } = DefaultFrameDt;
    /// <summary>Enable the developer keys.</summary>
    public bool DevKeys { get; init; }
    /// <summary>Stop a bot run after this many missions.</summary>
    public int? MaxMissions { get; init; }
    /// <summary>Start in this scene of the build list (by name) instead of the splash.</summary>
    public string? Scene { get; init; }
    /// <summary>Share of the window's resolution the world is drawn at (0.25 to 1).</summary>
    public float? RenderScale { get; init; }
    /// <summary>Write the run's final mix to this WAV file (16-bit stereo, 48 kHz).</summary>
    public string? RecordAudio { get; init; }
    /// <summary>Echo the log on standard error.</summary>
    public bool Verbose { get; init; }
    /// <summary>How the player aims this run: the mouse or the on-screen controls; null keeps the saved setting (mouse by default).</summary>
    public Game.Aiming.ControlScheme? Controls { get; init; }
    /// <summary>How the built-in player aims: the on-screen controls (default) or the mouse.</summary>
    public Game.Aiming.ControlScheme BotControls { get; init; } = Game.Aiming.ControlScheme.Touch;
    /// <summary>Write every input event of the run to this file.</summary>
    public string? RecordInput { get; init; }
    /// <summary>Play this file's input in place of the devices.</summary>
    public string? ReplayInput { get; init; }
    /// <summary>Draw the far city live every frame rather than as a picture drawn once.</summary>
    public bool NoFarPicture { get; init; }
    /// <summary>How well the built-in player plays.</summary>
    public global::Marksman.Bot.BotSkillLevel BotSkill { get; init; } = global::Marksman.Bot.BotSkillLevel.Perfect;
}
