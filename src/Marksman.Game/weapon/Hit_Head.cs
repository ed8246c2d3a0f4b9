/*
 * Routes a bullet hit through BodyPartHit.Deliver with the head's own multiplier and suffix, then
 * adds audio and runs the base handling.
 */
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>A character's head collider: triple damage and the head-shot suffix.</summary>
public class Hit_Head : AS_BulletHiter
{
    public int Suffix = 2;
    public float DamageMult = 3f;
    public DamageManager? damageManage;

    public override void Start()
    {
        // Without a root object the manager stays null, and OnHit passes that null on.
        if (damageManage == null && RootObject != null) damageManage = RootObject.GetComponent<DamageManager>();
    }

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        BodyPartHit.Deliver(damageManage, DamageMult, Suffix, hit, bullet);
        AddAudio(hit.Point);
        base.OnHit(hit, bullet);
    }
}
