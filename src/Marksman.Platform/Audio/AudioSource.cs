namespace Marksman.Platform.Audio;

/// <summary>
/// Plays a clip from its object: play, play once over it at a volume, stop, pause and resume where it was
/// paused, with pitch, volume and loop. The clip can be given by name from the <see cref="SoundLibrary"/>;
/// it is made the first time it is played, so a scene full of sources loads quickly. Disabling the source
/// (or its object) stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioSystem _system = null!;
    private SoundVoice _voice;
    private AudioClip? _clip;
    private string? _clipName;
    private bool _clipApplied;
    private bool _reportedMissing;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _spatial;
    private float _minDistance = 10f;
    private SoundBus _bus = SoundBus.Effects;
    private bool _foreground;

    /// <summary>Starts playing each time the source becomes enabled and active.</summary>
    public bool PlayOnAwake;

    /// <summary>The clip to play; null until one is given (or, with <see cref="ClipName"/>, until it is first played).</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _clipName = value?.Name;
            _clipApplied = false;
            ApplyClip();
        }
    }

    /// <summary>The clip by its library name (see <see cref="ClipNames"/>); made when first played.</summary>
    public string? ClipName
    {
        get => _clipName;
        set
        {
            if (value == _clipName && (_clip != null || value == null)) return;
            _clipName = value;
            _clip = null;
            _clipApplied = false;
            _reportedMissing = false;
            if (_voice.IsValid) _voice.Clip = AudioClip.Empty;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice.IsValid) _voice.Volume = _volume;
        }
    }

    /// <summary>Playback rate and pitch together (0.5 an octave down, 0 frozen).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? Math.Max(value, 0f) : 1f;
            if (_voice.IsValid) _voice.Pitch = _pitch;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice.IsValid) _voice.Loop = value;
        }
    }

    /// <summary>Fades with the distance from the enabled listener and pans to its side.</summary>
    public bool Spatial
    {
        get => _spatial;
        set
        {
            _spatial = value;
            if (_voice.IsValid) _voice.Spatial = value;
        }
    }

    /// <summary>The bus whose level the source plays at: effects unless it is music or the interface.</summary>
    public SoundBus Bus
    {
        get => _bus;
        set
        {
            _bus = value;
            if (_voice.IsValid) _voice.Bus = value;
        }
    }

    /// <summary>A sound of the player's own (the heartbeat, the bullet's whistle): the world's held-breath hush leaves it alone.</summary>
    public bool Foreground
    {
        get => _foreground;
        set
        {
            _foreground = value;
            if (_voice.IsValid) _voice.Foreground = value;
        }
    }

    /// <summary>Distance within which a spatial source plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsFinite(value) ? Math.Max(value, 0.01f) : 10f;
            if (_voice.IsValid) _voice.MinDistance = _minDistance;
        }
    }

    /// <summary>The clip is sounding (not paused, not ended).</summary>
    public bool IsPlaying => _voice.IsValid && _voice.IsPlaying;

    /// <summary>Paused, waiting for <see cref="UnPause"/>.</summary>
    public bool IsPaused => _voice.IsValid && _voice.IsPaused;

    /// <summary>Position in the clip in seconds; setting it seeks.</summary>
    public float PlaybackTime
    {
        get => _voice.IsValid ? _voice.Time : 0f;
        set { if (_voice.IsValid) _voice.Time = value; }
    }

    /// <summary>Plays the clip from its beginning (nothing while the source is disabled or inactive).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || !_voice.IsValid || !ApplyClip()) return;
        _voice.Play();
    }

    /// <summary>Plays a clip once over whatever this source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled || !_voice.IsValid) return;
        _voice.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Plays a library clip once over whatever this source plays.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || !_voice.IsValid) return;
        if (!_system.Library.TryGet(clipName, out var clip))
        {
            Log.Error($"There is no sound called \"{clipName}\" for '{Name}'.");
            return;
        }
        _voice.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Stops and rewinds; one-shots of this source stop too.</summary>
    public void Stop()
    {
        if (_voice.IsValid) _voice.Stop();
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause()
    {
        if (_voice.IsValid) _voice.Pause();
    }

    /// <summary>Carries on from where <see cref="Pause"/> held it; does nothing unless paused.</summary>
    public void UnPause()
    {
        if (_voice.IsValid) _voice.Resume();
    }

    public override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDisable() => Stop();

    internal override void OnAttached()
    {
        // The voice first: attaching may wake the source at once, and a source that plays on awake needs it.
        _system = Engine.GetModule<AudioSystem>();
        _system.Add(this);
        Rebind(_system.Mixer);
        base.OnAttached();
    }

    internal override void OnDetached()
    {
        _voice.Release();
        _system.Remove(this);
        base.OnDetached();
    }

    internal void Rebind(AudioMixer mixer)
    {
        _voice.Release();
        _voice = mixer.CreateVoice();
        _voice.Volume = _volume;
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        _voice.Spatial = _spatial;
        _voice.MinDistance = _minDistance;
        _voice.Bus = _bus;
        _voice.Foreground = _foreground;
        _voice.Position = Transform.Position;
        _clipApplied = false;
        ApplyClip();
    }

    internal void Follow()
    {
        if (_spatial && _voice.IsValid) _voice.Position = Transform.Position;
    }

    /// <summary>Gives the voice the clip, making a named one first; false when there is no clip to play.</summary>
    private bool ApplyClip()
    {
        if (_clipApplied) return true;
        if (!_voice.IsValid) return false;
        if (_clip == null && _clipName != null)
        {
            if (!_system.Library.TryGet(_clipName, out var made))
            {
                if (!_reportedMissing) Log.Error($"There is no sound called \"{_clipName}\" for '{Name}'.");
                _reportedMissing = true;
                return false;
            }
            _clip = made;
        }
        if (_clip == null) return false;
        _voice.Clip = _clip;
        _voice.Loop = _loop;
        _clipApplied = true;
        return true;
    }
}
