using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>A moderate slow motion with the camera placed beside and behind the bullet; the impact clears it.</summary>
public class AP_Slowmotion : AS_ActionPreset
{
    /// <summary>Side distance of the camera from the bullet; it stands twice as far back.</summary>
    public float ZoomMulti = 1f;

    public override void Shoot(GameObject bullet)
    {
        var cam = ActionCam;
        if (cam == null) return;
        cam.ObjectFollowing = null;
        cam.ObjectLookAt = null;
        cam.InAction = false;
        cam.Follow = false;
        cam.FOVTarget = 20f;
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.InAction)
        {
            var b = bullet.Transform;
            cam.Follow = true;
            cam.SetPosition(b.Position + b.Right * ZoomMulti - b.Forward * 2f * ZoomMulti, false);
            cam.Slowmotion(0.1f, 1f);
        }
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        cam.ClearTarget();
        cam.FOVTarget = cam.fovTemp;
        base.TargetHited(bullet, target, point);
    }
}
