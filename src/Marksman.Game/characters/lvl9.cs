using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// The meeting point of mission 9. The walker left alone after its partner was killed fails the mission when it
/// walks in; reported arrivals fail it when they add up to both walkers.
/// </summary>
public class lvl9 : Behaviour
{
    public SucideBomberManager? _SucideBomberManager;
    public gunCustom? _guncustom;
    public int _i_noOfEnemiesReached;

    private bool _reportedStranger;

    public override void Start()
    {
        _guncustom = FindObjectOfType<gunCustom>();
        _i_noOfEnemiesReached = 0;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var arrival = other.GameObject;
        if (!arrival.CompareTag("Enemy")) return;
        _SucideBomberManager = arrival.GetComponent<SucideBomberManager>();
        if (_SucideBomberManager == null)
        {
            // Only the two walkers may come here as criminals; anyone else is a fault of the scene, not a reason to fail.
            if (!_reportedStranger) Log.Error($"'{arrival.Name}' reached the meeting as an enemy but is not one of its walkers.");
            _reportedStranger = true;
            return;
        }
        if (_SucideBomberManager._b_imtheonlyoneleft) _guncustom?.LevelFailed(MissionFailure.Deal);
    }

    /// <summary>Counts <paramref name="no"/> more walkers at the meeting; the count reaching exactly two fails the mission.</summary>
    public void CheckIfBothReached(int no)
    {
        _i_noOfEnemiesReached += no;
        if (_i_noOfEnemiesReached == 2) _guncustom?.LevelFailed(MissionFailure.Deal);
    }
}
