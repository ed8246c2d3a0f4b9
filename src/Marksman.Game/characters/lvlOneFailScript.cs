using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Game.Characters;

/// <summary>
/// The escape volume of missions 1 and 3. In mission 1 the first criminal to reach it fails the
/// mission; in mission 3 each escapee vanishes without counting, and the second one fails the mission.
/// </summary>
public class lvlOneFailScript : Behaviour
{
    public gunCustom? _gunCustom;
    public LevelManager? _levelManager;
    public int _i_enimiesKilledThisLevel;

    public override void Start()
    {
        _gunCustom = FindObjectOfType<gunCustom>();
        _levelManager = FindObjectOfType<LevelManager>();
        _i_enimiesKilledThisLevel = 0;
    }

    public override void OnTriggerEnter(Collider other)
    {
        var escapee = other.GameObject;
        if (!escapee.CompareTag("Enemy") || _levelManager == null) return;
        switch (_levelManager._i_CurrentLevelNo)
        {
            case 1:
                _gunCustom?.LevelFailed(MissionFailure.Escaped);
                break;
            case 3:
                // Out of the scene at once: no later shot can hit it, and no second collider of it counts again.
                if (!escapee.ActiveInHierarchy) return;
                escapee.SetActive(false);
                Destroy(escapee);
                _i_enimiesKilledThisLevel++;
                if (_i_enimiesKilledThisLevel == 2) _gunCustom?.LevelFailed(MissionFailure.Escaped);
                break;
        }
    }
}
