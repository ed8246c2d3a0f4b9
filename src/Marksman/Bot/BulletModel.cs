using Marksman.Game.BulletCam;
using Marksman.Game.Content;
using Marksman.Game.Weapon;

namespace Marksman.Bot;

/// <summary>
/// What the bot knows of its bullets, as a player learns a rifle: how fast they leave, whether they fall, and
/// that a bullet whose flight is seen at the shot to reach a character homes in on it (the final bullet of a
/// mission slowed to a crawl over the last stretch, while the bullet camera watches). It starts from the
/// bullet's standard settings and takes the real ones from the bullets it sees fly; a bullet seen to let go of
/// its lock when its look-ahead meets the target teaches it that the last stretch is flown unguided.
/// </summary>
public sealed class BulletModel
{
    /// <summary>The crawl of a mission's final bullet over its last stretch, metres per second (gravity off): the bullet camera's own.</summary>
    public const float FinalApproachSpeed = AP_BulletFollowPreset8.LastStretchSpeed;

    /// <summary>Launch speed; the gun's own rifle data names it until a bullet is seen.</summary>
    public float Speed { get; private set; } = AS_Bullet.StandardMuzzleVelocity;
    public bool Homing { get; private set; } = true;
    /// <summary>Damage before a receiver's multiplier; 0 while unknown.</summary>
    public int Damage { get; private set; }
    /// <summary>Reach of the look-ahead: the rifle bullet template's, until a bullet is seen.</summary>
    public float LookAhead { get; private set; } = BulletTemplates.LastStretch;
    /// <summary>Bullets fall (and so walk their path ahead at the shot and home in on what it reaches).</summary>
    public bool Falls { get; private set; } = true;
    /// <summary>A guided bullet steers on its lock to the end, also over the last stretch its look-ahead has seen.</summary>
    public bool SteersToTheEnd { get; private set; } = true;
    private bool _learned;
    private AS_Bullet? _watched;
    private bool _watchedLocked;

    /// <summary>Takes the launch speed of a gun's rifle data, until a real bullet has been seen.</summary>
    public void UseGun(Gun gun)
    {
        if (_learned || gun.Equipped == null) return;
        Speed = gun.Equipped.MuzzleVelocity;
        Damage = gun.Equipped.Damage;
    }

    /// <summary>Takes the settings of a bullet in flight.</summary>
    public void Learn(AS_Bullet bullet)
    {
        Speed = bullet.MuzzleVelocity > 0f ? bullet.MuzzleVelocity : Speed;
        Homing = bullet.Homing;
        Damage = bullet.Damage;
        LookAhead = bullet.RunningRaylength;
        if (bullet.rigidBodyComp != null && !bullet.targetdetected) Falls = bullet.rigidBodyComp.UseGravity;
        _learned = true;
        _watched = bullet;
        _watchedLocked = false;
    }

    /// <summary>Follows the bullet last learned from, frame by frame, until it is gone.</summary>
    public void Watch()
    {
        var b = _watched;
        if (b == null) return;
        if (b.IsDestroyed || b.destroyed || b.hited)
        {
            _watched = null;
            return;
        }
        if (b.targetLocked != null) _watchedLocked = true;
        // Locked at the shot, and let go once the look-ahead saw the target, before anything was hit.
        else if (_watchedLocked && b.targetdetected) SteersToTheEnd = false;
    }

    /// <summary>Whether a bullet whose path at the shot reaches a character will home in on it.</summary>
    public bool Guided => Homing && Falls;
}
