using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>
/// A surface bullets can hit: it names the impact effects the bullet spawns, leaves its own decay effect
/// and a hit sound, and its root object is what the bullet camera looks at.
/// </summary>
public class AS_BulletHiter : Behaviour
{
    public Template? ParticleHit;
    public Template? ParticleFlow;
    public float ParticleLifeTime = 5f;
    public float ParticleParticleFlowLifeTime = 5f;
    public GameObject? RootObject;
    public Template? DecayFX;
    public float DecayDuration = 10f;
    public List<AudioClip> Sounds = new();

    public override void Awake()
    {
        RootObject ??= Transform.Root.GameObject;
    }

    /// <summary>A bullet hit this receiver's collider.</summary>
    public virtual void OnHit(RaycastHit hit, AS_Bullet bullet)
    {
        if (DecayFX == null) return;
        var decay = Engine.Instantiate(DecayFX, hit.Point, Quaternion.Identity);
        decay.Transform.Forward = bullet.Transform.Forward - new Vector3(0f, 0.2f, 0f);
        Engine.Destroy(decay, DecayDuration);
    }

    /// <summary>Creates the hit sound at a point; it removes itself after 3 seconds.</summary>
    public void AddAudio(Vector3 point)
    {
        GameObject sound = null!;
        Engine.BuildDeferred(() =>
        {
            sound = new GameObject(Engine, "SoundHit");
            sound.Transform.Position = point;
            sound.AddComponent<WeaponSound>();
            sound.AddComponent<AS_SoundOnHit>().Sounds = Sounds;
        });
        Engine.Destroy(sound, 3f);
    }
}
