using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Game.Mission;

/// <summary>The referee of one mission: bullet budget, zoom slider and the mission-1 alarm, among the rest.</summary>
public class gunCustom : Behaviour
{
    /// <summary>Zoom slider of the in-game panel.</summary>
    public UiSlider? _sli_zoominglsider;

    /// <summary>Shot counter; runs one ahead of the shots fired.</summary>
    public int _i_ShootedBullets;

    /// <summary>Counts one more bullet against the budget.</summary>
    public void ShowRemainingBullets()
    {
        _i_ShootedBullets += 1;
    }

    /// <summary>The mission-1 alarm for a shot that landed at a point.</summary>
    public void CalculateEnemiesDistances(Vector3 bulletPosition)
    {
    }
}
