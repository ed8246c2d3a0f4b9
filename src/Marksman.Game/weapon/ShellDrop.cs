/*
 * A collision plays a random clip through the sound player Start found, at the pitch Update sets,
 * and spawns a puff.
 */
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>A spent case: it clinks (and may puff) each time it lands on something.</summary>
public class ShellDrop : Behaviour
{
    public WeaponSound? audiosource;
    public Template? ParticleHit;
    public List<AudioClip> Sounds = new();

    public override void Start()
    {
        var source = GetComponent<WeaponSound>();
        if (source != null && Sounds.Count > 0) audiosource = source;
    }

    public override void Update()
    {
        // Also bends a clink already sounding: a time scale of 0.5 halves its pitch.
        if (audiosource != null) audiosource.Pitch = Engine.Time.TimeScale;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        // With no clips or no player the clink is skipped, but the puff still follows.
        if (Sounds.Count > 0) audiosource?.PlayOneShot(Sounds[Engine.Random.Range(0, Sounds.Count)]);
        if (ParticleHit == null) return;
        var puff = Engine.Instantiate(ParticleHit, Transform.Position, Transform.Rotation);
        Engine.Destroy(puff, 3f);
    }
}
