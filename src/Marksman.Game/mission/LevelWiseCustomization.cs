using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Mission;

/// <summary>The scripted reactions of missions 11 to 15: stop the moving targets, alert the thugs.</summary>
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
    public PositionTween? _Jeep;
    public RotationTween?[] _jeepWheels = Array.Empty<RotationTween?>();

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
