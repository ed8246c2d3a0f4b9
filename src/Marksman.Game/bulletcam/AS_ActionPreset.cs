using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>What the view and the time scale do while one bullet flies; told of the bullet's five moments.</summary>
public class AS_ActionPreset : Behaviour
{
    public virtual void Shoot(GameObject bullet) { }
    public virtual void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point) { }
    public virtual void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point) { }
    public virtual void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point) { }
    public virtual void OnBulletDestroy() { }
}
