using System.Globalization;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Progress;

/// <summary>The best a player has done in one mission; a mission never completed has no record (0 stars).</summary>
public readonly record struct MissionRecord(int Stars, int Score, float Seconds, int HeadShots, float LongestShot, float Accuracy)
{
    public bool Played => Stars > 0;
}

/// <summary>
/// The best of each mission, kept in the preference store under keys of their own ("record3_score", ...) beside
/// the progress keys, which they never touch. Each figure only improves: the highest score, stars, head shots,
/// longest shot and accuracy, the shortest time. Times and distances are kept in tenths, accuracy in thousandths.
/// </summary>
public static class MissionRecords
{
    private static IPreferenceStore Prefs => Engine.Current.Prefs;

    public static string Key(int mission, string figure) => "record" + mission.ToString(CultureInfo.InvariantCulture) + "_" + figure;

    public static MissionRecord Get(int mission)
    {
        int stars = Read(mission, "stars");
        if (stars == 0) return default;
        return new MissionRecord(
            stars,
            Read(mission, "score"),
            Read(mission, "tenths") / 10f,
            Read(mission, "headshots"),
            Read(mission, "longest") / 10f,
            Read(mission, "accuracy") / 1000f);
    }

    /// <summary>Keeps what a completed run bettered; true when any figure improved.</summary>
    public static bool Submit(int mission, MissionStats stats, int stars)
    {
        bool first = !Get(mission).Played;
        bool better = false;
        better |= Raise(mission, "stars", Math.Clamp(stars, 1, 3));
        better |= Raise(mission, "score", Math.Max(0, stats.Score));
        better |= Raise(mission, "headshots", Math.Max(0, stats.HeadShots));
        better |= Raise(mission, "longest", Tenths(stats.LongestShot));
        better |= Raise(mission, "accuracy", (int)MathF.Round(Math.Clamp(stats.Accuracy, 0f, 1f) * 1000f));
        int tenths = Tenths(stats.Seconds);
        if (first || tenths < Read(mission, "tenths"))
        {
            Prefs.SetInt(Key(mission, "tenths"), tenths);
            better = true;
        }
        return better;
    }

    private static int Tenths(float value) => float.IsFinite(value) ? (int)MathF.Round(Math.Clamp(value, 0f, 1e8f) * 10f) : 0;

    private static bool Raise(int mission, string figure, int value)
    {
        if (Prefs.HasKey(Key(mission, figure)) && value <= Read(mission, figure)) return false;
        Prefs.SetInt(Key(mission, figure), value);
        return true;
    }

    /// <summary>A stored figure; one outside its range (a broken or hand-edited store) reads as none, and says so.</summary>
    private static int Read(int mission, string figure)
    {
        const int least = 0;
        int most = figure switch { "stars" => 3, "accuracy" => 1000, _ => int.MaxValue };
        int value = Prefs.GetInt(Key(mission, figure), least);
        if (value >= least && value <= most) return value;
        Log.Info($"The stored record {Key(mission, figure)} = {value} is outside {least} to {most}; it counts as no record.");
        return least;
    }
}
