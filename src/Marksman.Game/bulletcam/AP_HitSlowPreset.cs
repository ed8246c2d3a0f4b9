namespace Marksman.Game.BulletCam;

/// <summary>Seen from behind the hit point; the impact plays at 0.03 for 2 real seconds.</summary>
public class AP_HitSlowPreset : BehindHitPointPreset
{
    protected override float ImpactTimeScale => 0.03f;
    protected override float ImpactSlowDuration => 2f;
}
