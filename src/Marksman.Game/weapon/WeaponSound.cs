using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>
/// Plays one-shot sounds for its object (the gun, a spent case, a hit) through a voice of the mixer;
/// its pitch follows the time scale in the hands of its owner.
/// </summary>
public sealed class WeaponSound : Behaviour
{
    private float _pitch = 1f;
    private SoundVoice _voice;

    public float Volume = 1f;

    /// <summary>The last clip started, at which pitch, and how many were started (what a listener would have heard).</summary>
    public AudioClip? LastPlayed { get; private set; }
    public float LastPitch { get; private set; }
    public int PlayCount { get; private set; }

    /// <summary>Playback rate and pitch of the sounds, also of those already sounding.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
            if (_voice.IsValid) _voice.Pitch = _pitch;
        }
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        LastPlayed = clip;
        LastPitch = _pitch;
        PlayCount++;
        var mixer = Engine.GetModule<WeaponAudio>().Mixer;
        if (mixer == null) return;
        if (!_voice.IsValid)
        {
            _voice = mixer.CreateVoice();
            _voice.Pitch = _pitch;
            // The player's own rifle is heard over the hush of held breath; a hit far off is part of the world.
            _voice.Foreground = GetComponent<Gun>() != null;
        }
        _voice.Volume = Volume;
        float level = volumeScale * Content.GameSounds.Level(clip.Name);
        _voice.PlayOneShot(clip, level);
        if (Content.GameSounds.Echoes(clip.Name)) PlayEchoes(mixer, Volume * level);
    }

    /// <summary>The echoes of the last report, as they were found (for tests and the curious).</summary>
    public ReadOnlySpan<Echo> LastEchoes => _echoes.AsSpan(0, _echoCount);

    private readonly Echo[] _echoes = new Echo[CityEchoes.Rays];
    private int _echoCount;

    // The report comes back from each wall around the shooter, later and fainter the farther the wall.
    private void PlayEchoes(AudioMixer mixer, float level)
    {
        _echoCount = CityEchoes.Find(Transform.Position, Transform.Forward, Transform.Right, _echoes);
        var echo = WeaponAudio.Clip(Engine, ClipNames.ShotEcho);
        if (echo == null) return;
        for (int i = 0; i < _echoCount; i++)
            mixer.PlayOneShotLater(echo, _echoes[i].DelaySeconds, level * _echoes[i].Gain, _echoes[i].Pan);
    }

    public override void OnDestroy()
    {
        if (_voice.IsValid) _voice.Release();
    }
}
