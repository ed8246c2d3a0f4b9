/*
 * Start plays one randomly picked clip through the WeaponSound on the same object, and Update then
 * keeps that sound's pitch at the current time scale.
 */
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>The short-lived hit sound: one random clip, slowed down with the time scale.</summary>
public class AS_SoundOnHit : Behaviour
{
    public WeaponSound? audiosource;
    /// <summary>
    /// AddAudio assigns the receiver's own list, not a copy, so editing it here would change that
    /// receiver's clips.
    /// </summary>
    public List<AudioClip> Sounds = new();

    public override void Start()
    {
        audiosource = GetComponent<WeaponSound>();
        if (audiosource == null || Sounds.Count == 0) return;
        audiosource.Pitch = MathF.Max(Engine.Time.TimeScale, 0.5f);
        audiosource.PlayOneShot(Sounds[Engine.Random.Range(0, Sounds.Count)], 1f);
    }

    public override void Update()
    {
        if (audiosource == null || Sounds.Count == 0) return;
        audiosource.Pitch = Engine.Time.TimeScale;
    }
}
