using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman;

/// <summary>Ends a run (--max-missions K) once K missions have been decided: completed, failed, or failed for a civilian.</summary>
public sealed class MissionLimit
{
    private readonly int _limit;
    private gunCustom? _mission;
    private bool _counted;

    public MissionLimit(Engine engine, int limit)
    {
        _limit = limit;
        // Each mission scene brings one controller: find it once when the scene loads.
        engine.Scenes.SceneLoaded += (_, _) =>
        {
            _mission = engine.FindObjectOfType<gunCustom>();
            _counted = false;
        };
    }

    /// <summary>Missions decided so far in this run.</summary>
    public int Decided { get; private set; }

    /// <summary>Checked once a frame: true once the limit has been reached.</summary>
    public bool Reached()
    {
        if (_counted || _mission == null || _mission.IsDestroyed) return Decided >= _limit;
        if (!_mission.MissionOutcome.IsDecided()) return false;
        _counted = true;
        Decided++;
        return Decided >= _limit;
    }
}
