using System.Numerics;

namespace Marksman.Platform.Audio;

/// <summary>
/// A handle to one pooled voice of an <see cref="AudioMixer"/>: what an audio source plays its
/// clip through. It is a small value; copies refer to the same voice. After
/// <see cref="Release"/> every use but <see cref="IsValid"/> and <see cref="Release"/> throws,
/// even when the pool has since handed the voice to someone else.
/// </summary>
public readonly struct SoundVoice : IEquatable<SoundVoice>
{
    readonly AudioMixer? _mixer;
    readonly int _index;
    readonly int _generation;

    internal SoundVoice(AudioMixer mixer, int index, int generation)
    {
        _mixer = mixer;
        _index = index;
        _generation = generation;
    }

    /// <summary>False for a default handle and after release.</summary>
    public bool IsValid => _mixer is not null && _mixer.IsCurrent(_index, _generation);

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the voice.</summary>
    public AudioClip Clip
    {
        get => Device.GetClip(Id);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Mixer.Command(_index, _generation, VoiceCommand.Stop);
            Device.SetClip(Id, value);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => State.Volume;
        set
        {
            ref var s = ref State;
            s.Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Mixer.PushSource(ref s);
        }
    }

    /// <summary>Playback rate and pitch together: 0.5 plays an octave down at half speed; 0 freezes.</summary>
    public float Pitch
    {
        get => State.Pitch;
        set
        {
            ref var s = ref State;
            s.Pitch = float.IsFinite(value) ? Math.Max(value, 0f) : 1f;
            Mixer.PushSource(ref s);
        }
    }

    /// <summary>-1 left to 1 right, added to the pan that <see cref="Spatial"/> gives.</summary>
    public float Pan
    {
        get => State.Pan;
        set
        {
            ref var s = ref State;
            s.Pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
            Mixer.PushSource(ref s);
        }
    }

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool Loop
    {
        get => State.Loop;
        set
        {
            State.Loop = value;
            Device.SetLoop(Id, value);
        }
    }

    /// <summary>The bus whose level the voice plays at (effects unless told otherwise).</summary>
    public SoundBus Bus
    {
        get => State.Bus;
        set
        {
            ref var s = ref State;
            s.Bus = value;
            Mixer.PushSource(ref s);
        }
    }

    /// <summary>A sound of the player's own (the heartbeat, the bullet's whistle): held breath does not pull it down.</summary>
    public bool Foreground
    {
        get => State.Foreground;
        set
        {
            ref var s = ref State;
            s.Foreground = value;
            Mixer.PushSource(ref s);
        }
    }

    /// <summary>When true the voice fades with distance from the enabled listener and pans to its side.</summary>
    public bool Spatial
    {
        get => State.Spatial;
        set
        {
            ref var s = ref State;
            s.Spatial = value;
            if (!value)
            {
                s.SpatialGain = 1f;
                s.SpatialPan = 0f;
                Mixer.PushSource(ref s);
            }
        }
    }

    /// <summary>World position of a spatial voice; read by the mixer every frame.</summary>
    public Vector3 Position
    {
        get => State.Position;
        set => State.Position = value;
    }

    /// <summary>Distance within which a spatial voice plays at full volume (halved at twice this distance).</summary>
    public float MinDistance
    {
        get => State.MinDistance;
        set => State.MinDistance = float.IsFinite(value) ? Math.Max(value, 0.01f) : 10f;
    }

    /// <summary>The clip is sounding (not paused, not ended). One-shots do not count.</summary>
    public bool IsPlaying => Device.IsPlaying(Id);

    /// <summary>Paused, waiting for <see cref="Resume"/>.</summary>
    public bool IsPaused => Device.IsPaused(Id);

    /// <summary>One-shots of this voice still sounding.</summary>
    public int OneShotsPlaying
    {
        get
        {
            _ = Id;
            return _mixer!.OneShotsOf(_index);
        }
    }

    /// <summary>Position in the clip in seconds; setting it seeks.</summary>
    public float Time
    {
        get => Device.GetTime(Id);
        set => Device.SetTime(Id, value);
    }

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play() => Mixer.Play(_index, _generation);

    /// <summary>Stops the clip and the voice's one-shots, and rewinds.</summary>
    public void Stop() => Mixer.Command(_index, _generation, VoiceCommand.Stop);

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => Mixer.Command(_index, _generation, VoiceCommand.Pause);

    /// <summary>Continues from the paused position; does nothing unless paused.</summary>
    public void Resume() => Mixer.Command(_index, _generation, VoiceCommand.Resume);

    /// <summary>
    /// Plays another clip once over whatever the voice is playing, at this voice's volume times
    /// <paramref name="volumeScale"/>; it follows the voice's pitch and frees itself when done.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        Mixer.PlayOneShotOn(_index, _generation, clip, volumeScale);

    /// <summary>
    /// Like <see cref="PlayOneShot"/>, but the clip starts after <paramref name="delaySeconds"/> of real time
    /// (a far shot's sound on its way); a stop before then cancels it.
    /// </summary>
    public void PlayOneShotLater(AudioClip clip, float delaySeconds, float volumeScale = 1f) =>
        Mixer.PlayOneShotOn(_index, _generation, clip, volumeScale, delaySeconds);

    /// <summary>Stops everything and gives the voice back to the pool. Safe to call twice.</summary>
    public void Release() => _mixer?.Release(_index, _generation);

    public bool Equals(SoundVoice other) =>
        ReferenceEquals(_mixer, other._mixer) && _index == other._index && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SoundVoice other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_mixer, _index, _generation);

    public static bool operator ==(SoundVoice left, SoundVoice right) => left.Equals(right);

    public static bool operator !=(SoundVoice left, SoundVoice right) => !left.Equals(right);

    AudioMixer Mixer => _mixer ?? throw new InvalidOperationException("This sound voice was never created by a mixer.");

    ISoundDevice Device => Mixer.Device;

    int Id => Mixer.DeviceVoiceOf(_index, _generation);

    ref AudioMixer.Source State => ref Mixer.Resolve(_index, _generation);
}
