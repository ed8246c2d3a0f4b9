using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Mission;

/// <summary>The scripted reactions of missions 11 to 15.</summary>
public class LevelWiseCustomization : Behaviour
{
    /// <summary>Mission 11's helicopter; moved by a position tween.</summary>
    public GameObject? _go_Helicopter;
    /// <summary>Mission 14's enemies to freeze.</summary>
    public Enemy?[] _Enemies14 = System.Array.Empty<Enemy?>();
    /// <summary>Mission 15's jeep movement.</summary>
    public PositionTween? _Jeep;
    /// <summary>Mission 15's wheel spin.</summary>
    public RotationTween?[] _jeepWheels = System.Array.Empty<RotationTween?>();

    public void Level_11_StopHelicopterMotion()
    {
        var tween = _go_Helicopter?.GetComponent<PositionTween>();
        if (tween != null) tween.Enabled = false;
    }

    public void Level_14_StopTheirMotion()
    {
        foreach (var enemy in _Enemies14)
        {
            if (!Component.Exists(enemy)) continue;
            var animator = enemy!.GetComponent<Animator>();
            if (animator != null) animator.Enabled = false;
        }
    }

    public void Level_15_StopJeep()
    {
        if (_Jeep != null) _Jeep.Enabled = false;
        foreach (var wheel in _jeepWheels)
            if (wheel != null) wheel.Enabled = false;
    }
}
