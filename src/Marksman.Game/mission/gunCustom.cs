using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Mission;

/// <summary>The referee of one mission: kill count, the player's health drain and the ways a mission fails.</summary>
public class gunCustom : Behaviour
{
    public GameObject? _panellevelcomplete;
    public GameObject? _panellevelfailed;
    public bool _b_stopDecreaseHealthRoutine;
    public int EnimiesKilledThisLevel;
    public float _f_NoOfEnimiesToKillThisLevel;
    public UiImage? _img_healthBar;
    public UiText? _t_YouKilledCivilian;

    private float _f_currentHealth = 100f;
    private readonly float _f_totalhealth = 100f;

    public void SetNoOfEnimiesKilledThisLevel(int no) => EnimiesKilledThisLevel = no;

    public int GetNoOfEnimiesKilledThisLevel() => EnimiesKilledThisLevel;

    public void StartDecreasingHwealthNow() => StartCoroutine("DecreaseHealth");

    private System.Collections.IEnumerator DecreaseHealth()
    {
        _f_currentHealth -= 1f;
        if (_img_healthBar != null) _img_healthBar.FillAmount = _f_currentHealth / _f_totalhealth;
        if (_f_currentHealth <= 0f)
        {
            LevelFailed();
            StopCoroutine("DecreaseHealth");
        }
        yield return new WaitForSeconds(5f);
        if (!_b_stopDecreaseHealthRoutine) StartCoroutine("DecreaseHealth");
    }

    public void LevelFailed()
    {
        if (_panellevelcomplete != null && _panellevelcomplete.ActiveSelf) return;
        if (_t_YouKilledCivilian != null) _t_YouKilledCivilian.Enabled = false;
        _panellevelfailed?.SetActive(true);
    }

    public void LevelFailed(bool _b_civilianKilled)
    {
        if (_panellevelcomplete != null && _panellevelcomplete.ActiveSelf) return;
        if (_t_YouKilledCivilian != null) _t_YouKilledCivilian.Enabled = true;
        _panellevelfailed?.SetActive(true);
    }
}
