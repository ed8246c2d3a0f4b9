using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>A surface with hit effects and a sound but no damage.</summary>
public class Hit_Normal : AS_BulletHiter
{
    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        AddAudio(hit.Point);
        base.OnHit(hit, bullet);
    }
}
