namespace Marksman;

/// <summary>Why a run stopped: the summary line's "stoppedBy" and an input recording's end.</summary>
public enum StopReason
{
    /// <summary>The game-time limit (--max-seconds, or a headless run's default) passed.</summary>
    MaxSeconds,
    /// <summary>A headless run ran out of frames with the game time standing still.</summary>
    FrameCap,
    WindowClosed,
    /// <summary>The game asked to quit.</summary>
    Quit,
    /// <summary>--max-missions missions were decided.</summary>
    MaxMissions,
    /// <summary>A headless bot run's mission was decided.</summary>
    MissionOver,
    /// <summary>The --screenshot picture was taken (or could not be).</summary>
    Screenshot,
    /// <summary>The --benchmark run's game seconds have run.</summary>
    Benchmark,
}

/// <summary>The reasons' names as the summary line and input files write them.</summary>
public static class StopReasons
{
    /// <summary>The stable name of a reason ("max-seconds", "frame-cap", ...).</summary>
    public static string Text(this StopReason reason) => reason switch
    {
        StopReason.MaxSeconds => "max-seconds",
        StopReason.FrameCap => "frame-cap",
        StopReason.WindowClosed => "window-closed",
        StopReason.Quit => "quit",
        StopReason.MaxMissions => "max-missions",
        StopReason.MissionOver => "mission-over",
        StopReason.Screenshot => "screenshot",
        StopReason.Benchmark => "benchmark",
        _ => throw new ArgumentOutOfRangeException(nameof(reason), reason, "a run stops for one of the named reasons"),
    };

    /// <summary>The reason a name stands for; false for a name no run stops with.</summary>
    public static bool TryParse(string text, out StopReason reason)
    {
        foreach (var candidate in Enum.GetValues<StopReason>())
        {
            if (candidate.Text() != text) continue;
            reason = candidate;
            return true;
        }
        reason = default;
        return false;
    }

    /// <summary>All the names, quoted and listed for a message.</summary>
    public static string Names() => string.Join(", ", Enum.GetValues<StopReason>().Select(r => $"\"{r.Text()}\""));
}
