using System.Text.Json.Nodes;
using Marksman.Game.BulletCam;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman;

/// <summary>Adds how the mission stood to a run's summary line, when the run ended in the mission scene.</summary>
public static class MissionSummary
{
    public static void Add(Engine engine, RunSummary summary)
    {
        var mission = engine.FindObjectOfType<gunCustom>();
        if (mission == null) return;
        var outcome = mission.MissionOutcome;
        // A run that quit mid-mission keeps saying so: the summary writes "quit" while the mission is undecided.
        summary.Outcome = outcome;
        summary.Fields["mission"] = mission.MissionNumber;
        summary.Fields["kills"] = mission.EnimiesKilledThisLevel;
        summary.Fields["target"] = (int)mission._f_NoOfEnimiesToKillThisLevel;
        summary.Fields["shots"] = Math.Max(0, mission._i_ShootedBullets - 1);
        summary.Fields["budget"] = mission._i_availableBullets;
        summary.Fields["health"] = mission.CurrentHealth;
        summary.Fields["panel"] = mission.ShownPanel.Text();
        summary.Fields["briefTyped"] = mission.BriefTyped;
        summary.Fields["bulletCam"] = BulletCam(engine.FindObjectOfType<AP_BulletFollowPreset8>());
        // Why a lost mission was lost, as a short stable word ("time", "bullets", "health", "civilian", ...).
        if (outcome is MissionOutcome.Failed or MissionOutcome.Civilian) summary.Fields["reason"] = mission.FailReasonWord;
        var stats = mission.CurrentStats();
        summary.Fields["stats"] = new System.Text.Json.Nodes.JsonObject
        {
            ["shots"] = stats.Shots,
            ["hits"] = stats.Hits,
            ["accuracy"] = MathF.Round(stats.Accuracy, 3),
            ["headShots"] = stats.HeadShots,
            ["longestShot"] = MathF.Round(stats.LongestShot, 1),
            ["seconds"] = MathF.Round(stats.Seconds, 2),
            ["score"] = stats.Score,
            ["stars"] = mission.StarsEarned,
        };
    }

    /// <summary>Whether and how long the bullet camera held the view: rides, rides skipped, the last ride's real seconds.</summary>
    public static JsonObject BulletCam(AP_BulletFollowPreset8? camera) => new()
    {
        ["rides"] = camera?.Rides ?? 0,
        ["skipped"] = camera?.Skipped ?? 0,
        ["lastRideRealSeconds"] = Math.Round(camera?.LastRideRealSeconds ?? 0f, 3),
    };
}
