using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>
/// A collider of a character's body that takes bullets: the bullet's damage times the part's multiplier goes to
/// the character's damage manager, with the part's suffix (which the death reactions read).
/// </summary>
public abstract class BodyPartHit : AS_BulletHiter
{
    public int Suffix;
    public float DamageMult = 1f;
    public DamageManager? damageManage;

    public override void Start()
    {
        if (damageManage == null && RootObject != null) damageManage = RootObject.GetComponent<DamageManager>();
    }

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        Deliver(hit, bullet);
        AddAudio(hit.Point);
        base.OnHit(hit, bullet);
    }

    private void Deliver(RaycastHit hit, AS_Bullet bullet)
    {
        float distance = Vector3.Distance(bullet.pointShoot, hit.Point);
        if (damageManage == null || damageManage.IsDestroyed) return;
        if (bullet.woundedList.Contains(damageManage)) return;
        bullet.woundedList.Add(damageManage);
        int damage = (int)(bullet.Damage * DamageMult);
        Vector3 velosity = bullet.Transform.Forward * bullet.HitForce;
        damageManage.ApplyDamage(damage, velosity, distance, Suffix);
    }
}
