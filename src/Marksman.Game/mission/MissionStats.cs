namespace Marksman.Game.Mission;

/// <summary>
/// How a mission was played, as the complete panel, the records and the headless summary show it: shots fired,
/// hits on criminals, head-shot kills, the longest kill, the seconds from the brief's OK to the winning kill, and
/// the score.
/// </summary>
public sealed class MissionStats
{
    public int Shots { get; internal set; }
    /// <summary>Bullets that struck a criminal (a bullet through two criminals counts twice).</summary>
    public int Hits { get; internal set; }
    public int HeadShots { get; internal set; }
    /// <summary>Metres from the muzzle to the farthest criminal killed.</summary>
    public float LongestShot { get; internal set; }
    /// <summary>Seconds of play from the brief's OK to the winning kill (or to now while the mission runs).</summary>
    public float Seconds { get; internal set; }
    public int Score { get; internal set; }
    /// <summary>The marksman's health at the winning kill (or now).</summary>
    public float HealthLeft { get; internal set; } = 100f;

    /// <summary>Hits per shot, 0 to 1 (0 before the first shot).</summary>
    public float Accuracy => Shots <= 0 ? 0f : Math.Min(1f, Hits / (float)Shots);
}
