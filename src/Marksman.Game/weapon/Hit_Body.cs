/*
 * Hands each bullet hit, with this part's multiplier and suffix, to BodyPartHit.Deliver, then adds
 * the hit audio and runs the base handling.
 */
using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Weapon;

/// <summary>A character's body collider: plain damage and the body suffix.</summary>
public class Hit_Body : AS_BulletHiter
{
    public int Suffix;
    public float DamageMult = 1f;
    public DamageManager? damageManage;

    public override void Start()
    {
        // A manager assigned beforehand wins; otherwise the root object supplies it.
        if (damageManage == null && RootObject != null) damageManage = RootObject.GetComponent<DamageManager>();
    }

    public override void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        BodyPartHit.Deliver(damageManage, DamageMult, Suffix, hit, bullet);
        AddAudio(hit.Point);
        base.OnHit(hit, bullet);
    }
}
