using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// Presets that start at the muzzle and cut to the target near impact: the shot brings the camera to the
/// bullet with a narrow view, and a shot on target gets a moment of slow motion.
/// </summary>
public abstract class CutToTargetPreset : AS_ActionPreset
{
    /// <summary>Side and back distance of camera positions around the bullet.</summary>
    public float ZoomMulti = 1f;

    public override void Shoot(GameObject bullet)
    {
        var cam = ActionCam;
        if (cam == null) return;
        cam.FOVTarget = 20f;
        cam.SetPosition(bullet.Transform.Position, false);
    }

    public override void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        if (!cam.InAction) cam.Slowmotion(0.5f, 0.3f);
        base.FirstDetected(bullet, target, point);
    }
}
