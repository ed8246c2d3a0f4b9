namespace Marksman.Platform.Audio;

/// <summary>
/// The engine's sound: one <see cref="AudioMixer"/> that every <see cref="AudioSource"/> and
/// <see cref="AudioListener"/> plays through, on the silent device until a window brings a real one.
/// At the end of each frame it moves the ears and spatial voices to their objects and drives the mixer
/// with the real frame time, so music keeps its pace in slow motion.
/// </summary>
public sealed class AudioSystem : EngineModule, IDisposable
{
    private AudioMixer _mixer = new(new SilentSoundDevice());
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();

    /// <summary>After every other module: sound follows what the frame did.</summary>
    public override int Order => 900;

    public AudioMixer Mixer => _mixer;

    /// <summary>Stops the mixer and closes its device.</summary>
    public void Dispose() => _mixer.Dispose();

    /// <summary>
    /// Where the final mix is recorded (--record-audio), whatever device plays it; it moves to a new device
    /// with <see cref="UseDevice"/>. The caller owns the recorder and disposes it after the run.
    /// </summary>
    public WavRecorder? Recorder
    {
        get => _recorder;
        set
        {
            _recorder = value;
            if (_mixer.Device is MixingSoundDevice mixing) mixing.Recorder = value;
        }
    }

    private WavRecorder? _recorder;

    /// <summary>Where sources find clips by name.</summary>
    public SoundLibrary Library { get; set; } = SoundLibrary.Shared;

    /// <summary>
    /// Plays through another device from now on (the window's speakers). Sources and listeners move over with
    /// their settings; what was playing stops. The old device is disposed.
    /// </summary>
    public void UseDevice(ISoundDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var old = _mixer;
        if (old.Device is MixingSoundDevice oldMixing) oldMixing.Recorder = null;
        if (device is MixingSoundDevice mixing) mixing.Recorder = _recorder;
        _mixer = new AudioMixer(device);
        _mixer.CopyLevelsFrom(old);
        for (int i = 0; i < _sources.Count; i++) _sources[i].Rebind(_mixer);
        for (int i = 0; i < _listeners.Count; i++) _listeners[i].Rebind(_mixer);
        old.Dispose();
    }

    /// <summary>Closes the device at the end of a run.</summary>
    public void Shutdown()
    {
        _mixer.StopAll();
        _mixer.Dispose();
    }

    internal void Add(AudioSource source) => _sources.Add(source);
    internal void Remove(AudioSource source) => _sources.Remove(source);
    internal void Add(AudioListener listener) => _listeners.Add(listener);
    internal void Remove(AudioListener listener) => _listeners.Remove(listener);

    public override void EndFrame()
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i].Follow();
        for (int i = 0; i < _sources.Count; i++) _sources[i].Follow();
        _mixer.Update(Engine.Time.UnscaledDeltaTime);
    }
}
