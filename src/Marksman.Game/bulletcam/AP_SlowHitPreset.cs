namespace Marksman.Game.BulletCam;

/// <summary>Seen from behind the hit point; the impact plays at 0.01 for 3 real seconds.</summary>
public class AP_SlowHitPreset : BehindHitPointPreset
{
    protected override float ImpactTimeScale => 0.01f;
    protected override float ImpactSlowDuration => 3f;
}
