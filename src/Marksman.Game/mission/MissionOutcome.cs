namespace Marksman.Game.Mission;

/// <summary>How a mission stands: still being played, or decided one of three ways.</summary>
public enum MissionOutcome
{
    Running,
    /// <summary>Won: the kill target was reached.</summary>
    Complete,
    /// <summary>Lost for any reason but a civilian.</summary>
    Failed,
    /// <summary>Lost because a civilian was killed.</summary>
    Civilian,
}

/// <summary>The outcomes' names as the headless summary writes them.</summary>
public static class MissionOutcomes
{
    /// <summary>The stable name of an outcome ("running", "complete", "failed", "civilian").</summary>
    public static string Text(this MissionOutcome outcome) => outcome switch
    {
        MissionOutcome.Complete => "complete",
        MissionOutcome.Failed => "failed",
        MissionOutcome.Civilian => "civilian",
        _ => "running",
    };

    /// <summary>Whether the mission has been decided, won or lost.</summary>
    public static bool IsDecided(this MissionOutcome outcome) => outcome != MissionOutcome.Running;
}
