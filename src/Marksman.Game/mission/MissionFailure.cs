namespace Marksman.Game.Mission;

/// <summary>Why a mission was lost: the failed panel says it in a line under its title, the headless summary as a word.</summary>
public enum MissionFailure
{
    /// <summary>Not failed (or not yet).</summary>
    None,
    /// <summary>The countdown reached zero.</summary>
    Time,
    /// <summary>The last bullet was fired and the kill target not reached.</summary>
    Bullets,
    /// <summary>The enemies' fire wore the marksman's health down.</summary>
    Health,
    /// <summary>A civilian was killed.</summary>
    Civilian,
    /// <summary>A hostage was hit.</summary>
    Hostage,
    /// <summary>A target reached the escape volume.</summary>
    Escaped,
    /// <summary>The bomber reached the crowd.</summary>
    Bomb,
    /// <summary>The criminals met and did their deal.</summary>
    Deal,
}

/// <summary>The words and sentences of the failure reasons.</summary>
public static class MissionFailures
{
    /// <summary>The short stable word of a reason for the headless summary ("time", "bullets", ...); "" for none.</summary>
    public static string Word(MissionFailure reason) => reason switch
    {
        MissionFailure.None => "",
        _ => reason.ToString().ToLowerInvariant(),
    };

    /// <summary>The common sentence of a reason, as the failed panel shows it.</summary>
    public static string Describe(MissionFailure reason) => reason switch
    {
        MissionFailure.Time => "Time is up.",
        MissionFailure.Bullets => "You are out of bullets.",
        MissionFailure.Health => "You were killed.",
        MissionFailure.Civilian => "A civilian was killed.",
        MissionFailure.Hostage => "A hostage was hit.",
        MissionFailure.Escaped => "The target escaped.",
        MissionFailure.Bomb => "The bomb went off.",
        MissionFailure.Deal => "The deal was done.",
        _ => "",
    };
}
