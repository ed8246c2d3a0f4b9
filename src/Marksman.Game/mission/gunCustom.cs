using Marksman.Platform;

namespace Marksman.Game.Mission;

/// <summary>The referee of one mission: kill count and target, the mission-over flag and the in-game panel.</summary>
public class gunCustom : Behaviour
{
    public LevelManager? _levelManager;
    public GameObject? _panelInGame;
    public GameObject? _panellevelcomplete;
    public GameObject? _panellevelfailed;
    /// <summary>Mission-over flag: the kill target was reached or the last bullet fired.</summary>
    public bool _b_stopDecreaseHealthRoutine;
    public int EnimiesKilledThisLevel;
    public float _f_NoOfEnimiesToKillThisLevel;

    public int GetNoOfEnimiesKilledThisLevel() => EnimiesKilledThisLevel;

    /// <summary>Hides the in-game panel while the bullet camera shows a shot.</summary>
    public void PanelIngameFALSEWhileShooting() => _panelInGame?.SetActive(false);

    /// <summary>Shows the in-game panel again after a shot.</summary>
    public void PanelIngameTRUEWhileShooting() => _panelInGame?.SetActive(true);

    public void OffIngameUIOnShooting() => _panelInGame?.SetActive(false);

    public void OpeningIngamePanelAgain() => _panelInGame?.SetActive(true);
}
