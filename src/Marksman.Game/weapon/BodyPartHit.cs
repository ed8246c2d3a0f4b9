using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>The damage a bullet does to a character through a head or body receiver.</summary>
internal static class BodyPartHit
{
    public static void Deliver(DamageManager? damageManage, float damageMult, int suffix, RaycastHit hit, AS_Bullet bullet)
    {
        float distance = Vector3.Distance(bullet.pointShoot, hit.Point);
        if (damageManage == null || damageManage.IsDestroyed) return;
        int damage = (int)(bullet.Damage * damageMult);
        Vector3 velosity = bullet.Transform.Forward * bullet.HitForce;
        damageManage.ApplyDamage(damage, velosity, distance, suffix);
    }
}
