using Marksman.Platform;

namespace Marksman.Game.Mission;

/// <summary>
/// The numbers of one mission, on its level object: when the object is enabled it writes the mission number,
/// the kill target, the bullet budget, the reward, the time limit, the shooters' damage and the limits of the horizontal turn into the scene's controllers.
/// </summary>
public class LevelDesign : Behaviour
{
    public int CurrentLevelNo;
    public int EnemiesToKillThisLevel;
    public int AvailableBullets;
    public int WiningAmount;
    /// <summary>Seconds the mission may take; 0 keeps the scene's limit.</summary>
    public float TimeLimit;
    /// <summary>Health one shooter takes from the marksman every 5 s.</summary>
    public float ShotDamage = 1f;
    /// <summary>Yaw limits in degrees, relative to the facing the look controller starts with.</summary>
    public int MinimumXAngle;
    public int MaximumXAngle;
    public LevelManager? _Levelmanager;
    public gunCustom? _gunCustom;

    public override void OnEnable()
    {
        if (_Levelmanager != null) _Levelmanager._i_CurrentLevelNo = CurrentLevelNo;
        if (_gunCustom == null) return;
        _gunCustom._f_NoOfEnimiesToKillThisLevel = EnemiesToKillThisLevel;
        _gunCustom._i_availableBullets = AvailableBullets;
        _gunCustom._i_WinAmount = WiningAmount;
        if (TimeLimit > 0f) _gunCustom._f_ThisLevelgivenTime = TimeLimit;
        _gunCustom._f_ShotDamage = ShotDamage;
        if (_gunCustom._fpsController != null) _gunCustom._fpsController.CustomXmaxCameraAngle(MinimumXAngle, MaximumXAngle);
    }
}
