using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// A deep slow motion seen from a camera placed behind the predicted hit point, and a slow motion of its
/// own at impact. The two presets of this kind differ only in that impact slow motion.
/// </summary>
public abstract class BehindHitPointPreset : CutToTargetPreset
{
    /// <summary>Time scale set at once at impact.</summary>
    protected abstract float ImpactTimeScale { get; }

    /// <summary>Real seconds the impact slow motion lasts.</summary>
    protected abstract float ImpactSlowDuration { get; }

    public override void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        cam.lookAtPosition = point;
        cam.Follow = false;
        cam.SlowmotionNow(0.02f, 3f);
        cam.SetPositionDistance(point, false);
        cam.ActionBullet(3f);
        cam.FOVTarget = 35f;
        base.TargetDetected(bullet, target, point);
    }

    public override void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        var cam = ActionCam;
        if (cam == null) return;
        // Placed already when the look-ahead saw the target.
        if (!cam.Detected) cam.SetPositionDistance(point, false);
        cam.ActionBullet(3f);
        cam.SlowmotionNow(ImpactTimeScale, ImpactSlowDuration);
        cam.ObjectFollowing = null;
        cam.Follow = false;
        cam.ObjectLookAt = null;
        base.TargetHited(bullet, target, point);
    }
}
