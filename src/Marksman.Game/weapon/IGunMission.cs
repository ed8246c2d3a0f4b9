using System.Numerics;

namespace Marksman.Game.Weapon;

/// <summary>
/// What the weapons ask of the mission they are fired in, so that weapon/ names no mission type: the bullet count
/// shown before each bullet counts, where a shot struck (enemies near it may react), and the mission's one zoom.
/// The mission controller is the one implementation; outside a mission there is none and the gun works alone.
/// </summary>
public interface IGunMission
{
    /// <summary>The gun the mission was given.</summary>
    Gun? MissionGun { get; }

    /// <summary>The zoom step in force (0 is the bare eye).</summary>
    int ZoomLevel { get; }

    /// <summary>The one way to set the zoom in a mission: the slider, the scope overlay and the gun move together.</summary>
    void SetZoom(int level);

    /// <summary>Shows the bullets left of the budget; called before each bullet counts.</summary>
    void ShowRemainingBullets();

    /// <summary>A shot struck at <paramref name="bulletPosition"/>: enemies close to it may react.</summary>
    void CalculateEnemiesDistances(Vector3 bulletPosition);
}
