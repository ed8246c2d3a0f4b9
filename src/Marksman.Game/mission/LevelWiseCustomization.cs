using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Mission;

/// <summary>
/// The scripted reactions of missions 11 to 15: the moving targets hold still for a final bullet on its way to them
/// (and move on if it misses after all), the thugs are alerted.
/// </summary>
public class LevelWiseCustomization : Behaviour
{
    /// <summary>Mission 11's helicopter, moved by a position tween.</summary>
    public GameObject? _go_Helicopter;
    public gunCustom? _gunCustom;
    public Enemy?[] _Enemies = Array.Empty<Enemy?>();
    private bool level12EnemiesAlertd;
    public Enemy?[] _Enemies13 = Array.Empty<Enemy?>();
    private bool level13EnemiesAlerted;
    public Enemy?[] _Enemies14 = Array.Empty<Enemy?>();
    /// <summary>Mission 15's drive: whatever moves the jeep (its route drive).</summary>
    public Behaviour? _Jeep;

    /// <summary>Seconds a moving target holds still for a final bullet before it moves on, unless that bullet killed.</summary>
    public const float HoldForFinalBullet = 3f;
    public RotationTween?[] _jeepWheels = Array.Empty<RotationTween?>();

    /// <summary>The final bullet is on its way to a criminal: the mission's moving target holds still for it.</summary>
    public void FinalBulletOnItsWay(int mission)
    {
        switch (mission)
        {
            case 11: Level_11_StopHelicopterMotion(); break;
            case 14: Level_14_StopTheirMotion(); break;
            case 15: Level_15_StopJeep(); break;
            default: return;
        }
        CancelInvoke(nameof(MoveOnAfterAMiss));
        Invoke(nameof(MoveOnAfterAMiss), HoldForFinalBullet);
    }

    /// <summary>The final bullet missed after all: the helicopter, the robbers and the jeep move on.</summary>
    public void MoveOnAfterAMiss()
    {
        var mission = _gunCustom ?? FindObjectOfType<gunCustom>();
        if (mission != null && mission.EnimiesKilledThisLevel >= mission._f_NoOfEnimiesToKillThisLevel) return;
        if (_go_Helicopter != null && !_go_Helicopter.IsDestroyed && _go_Helicopter.GetComponent<PositionTween>() is { } tween) tween.Enabled = true;
        foreach (var enemy in _Enemies14)
        {
            if (!Component.Exists(enemy)) continue;
            var animator = enemy!.GetComponentInChildren<Animator>();
            if (animator != null) animator.Enabled = true;
        }
        if (Component.Exists(_Jeep)) _Jeep!.Enabled = true;
        foreach (var wheel in _jeepWheels)
            if (Component.Exists(wheel)) wheel!.Enabled = true;
    }

    public void Level_11_StopHelicopterMotion()
    {
        if (_go_Helicopter == null || _go_Helicopter.IsDestroyed) return;
        var tween = _go_Helicopter.GetComponent<PositionTween>();
        if (tween != null) tween.Enabled = false;
    }

    public void Level_12_AlertEnemies()
    {
        if (level12EnemiesAlertd) return;
        Alert(_Enemies);
        level12EnemiesAlertd = true;
    }

    public void Level_13_AlertEnemies()
    {
        if (level13EnemiesAlerted) return;
        Alert(_Enemies13);
        level13EnemiesAlerted = true;
    }

    public void Level_14_StopTheirMotion()
    {
        // Killed characters are removed; the rest freeze where they stand.
        foreach (var enemy in _Enemies14)
        {
            if (!Component.Exists(enemy)) continue;
            var animator = enemy!.GetComponentInChildren<Animator>();
            if (animator != null) animator.Enabled = false;
        }
    }

    public void Level_15_StopJeep()
    {
        if (Component.Exists(_Jeep)) _Jeep!.Enabled = false;
        foreach (var wheel in _jeepWheels)
            if (Component.Exists(wheel)) wheel!.Enabled = false;
    }

    private static void Alert(Enemy?[] enemies)
    {
        // A thug already down (taken out of the scene, removed a second later) opens no fire.
        foreach (var enemy in enemies)
            if (Component.Exists(enemy) && enemy!.GameObject.ActiveInHierarchy) enemy.LookAtTheSniperAndShoot();
    }
}
