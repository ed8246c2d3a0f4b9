using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// A lighter bullet follow: the action camera rides beside the bullet in slow motion and slows down
/// further for the last stretch. The hit itself only leaves a log line, so the bullet's being spent
/// ends the action and time returns to normal.
/// </summary>
public class AP_BulletFollowPreset : AS_ActionPreset
{
    /// <summary>Side and back distance of the camera from the bullet.</summary>
    public float ZoomMulti = 1f;

    public override void Shoot(GameObject bullet)
    {
        var cam = ActionCam;
        if (cam == null) return;
        cam.FOVTarget = 20f;
        cam.InAction = false;
        cam.ObjectLookAt = bullet;
        cam.SetPosition(bullet.Transform.Position, false);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.InAction)
        {
            cam.ObjectLookAt = bullet.GameObject;
            cam.Follow = true;
            cam.ActionBullet(10f);
            cam.SlowmotionNow(0.5f, 3f);
            cam.LengthMult = 0.2f;
            cam.SetPosition(SidePosition(bullet.Transform), cam.Detected);
            cam.CameraOffset = new Vector3(-1f, 0f, 0f);
        }
        base.FirstDetected(bullet, target, point);
    }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.HitTarget)
        {
            cam.FOVTarget = 100f;
            cam.Follow = true;
            cam.ActionBullet(10f);
            cam.Slowmotion(0.015f, 10f);
            cam.LengthMult = 0.2f;
            cam.SetPosition(SidePosition(bullet.Transform), cam.Detected);
            cam.CameraOffset = new Vector3(1f, 0f, 0f);
        }
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam == null) return;
        Log.Info($"bullet camera: {target.Name} hit at {point}");
    }

    private Vector3 SidePosition(Transform bullet) =>
        bullet.Position + bullet.Right * ZoomMulti - bullet.Forward * ZoomMulti;
}
