using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Game.BulletCam;

/// <summary>
/// What the view and the time scale do while one bullet flies. The bullet tells its preset of the shot,
/// of the receiver its predicted path meets, of the receiver its look-ahead meets shortly before impact,
/// of the hit on it, and of being spent. This base keeps the action camera's bookkeeping.
/// </summary>
public class AS_ActionPreset : Behaviour
{
    /// <summary>The scene's action camera.</summary>
    public AS_ActionCamera? ActionCam;

    public override void Start() => Initialize();

    /// <summary>Finds the scene's action camera.</summary>
    public void Initialize() => ActionCam = FindObjectOfType<AS_ActionCamera>();

    public virtual void Shoot(GameObject bullet)
    {
    }

    /// <summary>The bullet's predicted path meets <paramref name="target"/> at <paramref name="point"/>.</summary>
    public virtual void FirstDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam == null) return;
        ActionCam.Detected = true;
        ActionCam.ObjectLookAtRoot = target.RootObject;
    }

    /// <summary>The bullet's look-ahead ray meets <paramref name="target"/> shortly before impact.</summary>
    public virtual void TargetDetected(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam == null) return;
        ActionCam.Detected = true;
        ActionCam.ObjectLookAtRoot = target.RootObject;
    }

    /// <summary>The bullet hits <paramref name="target"/>, before the receiver applies the damage.</summary>
    public virtual void TargetHited(AS_Bullet bullet, AS_BulletHiter target, Vector3 point)
    {
        if (ActionCam == null) return;
        ActionCam.HitTarget = true;
        ActionCam.PositionHit = point;
    }

    /// <summary>The bullet is spent. Without a hit on its target the action ends and time returns to normal.</summary>
    public virtual void OnBulletDestroy()
    {
        if (ActionCam == null || ActionCam.HitTarget) return;
        ActionCam.ClearTarget();
        ActionCam.timeSetByASK = true;
        ActionCam.timeScaleTarget = 1f;
    }
}
