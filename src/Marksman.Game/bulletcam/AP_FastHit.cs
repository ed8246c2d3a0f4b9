using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// A quick cut for an ordinary shot: a moment of slow motion when the shot is on target, then, just
/// before impact, a cut to a camera behind the target that watches the hit for two seconds.
/// </summary>
public class AP_FastHit : CutToTargetPreset
{
    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        cam.ObjectLookAt = target.GameObject;
        cam.Follow = false;
        cam.Slowmotion(0.2f, 0.2f);
        cam.SetPositionDistance(target.Transform.Position, false);
        cam.ActionBullet(2f);
        Log.Info($"bullet camera: looking at {target.GameObject.Name}");
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.Detected) cam.SetPositionDistance(target.Transform.Position, false);
        cam.FOVTarget = cam.fovTemp;
        cam.ObjectFollowing = null;
        cam.Follow = false;
        cam.ObjectLookAt = null;
        base.TargetHited(bullet, target, point);
    }
}
