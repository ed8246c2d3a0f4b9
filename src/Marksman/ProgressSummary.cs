using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman;

/// <summary>Adds the saved progress a run ends with to its summary line: the coins and the missions unlocked.</summary>
public static class ProgressSummary
{
    /// <summary>Missions open before any is completed.</summary>
    private const int FirstUnlocked = 1;

    public static void Add(Engine engine, RunSummary summary)
    {
        // Read without writing: a run that never touched a key leaves the save file as it was.
        summary.Fields["coins"] = engine.Prefs.GetInt(ConstantsCustom.TOTALCOINS, 0);
        summary.Fields["unlocked"] = engine.Prefs.GetInt(ConstantsCustom.UNLOCKEDLEVELSNO, FirstUnlocked);
    }
}
