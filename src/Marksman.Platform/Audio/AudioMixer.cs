using System.Numerics;

namespace Marksman.Platform.Audio;

/// <summary>
/// The engine side of sound: hands out <see cref="SoundVoice"/>s (one per audio source),
/// plays fire-and-forget one-shots from a capped pool, mutes everything while no
/// <see cref="SoundListener"/> is enabled, and drives the device once per frame.
/// Nothing is allocated per frame once the pools have grown to the scene's needs.
/// The mixer owns its device and disposes it.
/// </summary>
public sealed class AudioMixer : IDisposable
{
    /// <summary>Default cap on one-shots sounding at once; beyond it the oldest is cut.</summary>
    public const int DefaultMaxOneShots = 64;

    readonly ISoundDevice _device;
    readonly int _maxOneShots;
    Source[] _sources = new Source[16];
    readonly Stack<int> _freeSources = new();
    int _sourceHighWater;
    // Room for every one-shot the mixer allows, made with it: a ride's slow motion holds more sounds at once than
    // play before it did, and the slot that needs more room must not be made in that frame.
    readonly OneShot[] _oneShots;
    int _oneShotSlots; // slots with a device voice
    long _oneShotSerial;
    Listener[] _listeners = new Listener[4];
    int _listenerCount;
    float _masterVolume = 1f;
    readonly float[] _busVolumes = [1f, 1f, 1f];
    bool _muted;
    float _worldGain = 1f;

    public AudioMixer(ISoundDevice device, int maxOneShots = DefaultMaxOneShots)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxOneShots, 1);
        _device = device;
        _maxOneShots = maxOneShots;
        _oneShots = new OneShot[maxOneShots];
        _device.MasterVolume = 0f; // muted until a listener is enabled
    }

    public ISoundDevice Device => _device;

    /// <summary>Overall volume, 0 to 1 (the player's sound setting).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = MixingSoundDevice.Clamp01(value);
    }

    /// <summary>Level of the music bus, 0 to 1 (a setting).</summary>
    public float MusicVolume
    {
        get => _busVolumes[(int)SoundBus.Music];
        set => SetBusVolume(SoundBus.Music, value);
    }

    /// <summary>Level of the effects bus (the world and the gun), 0 to 1 (a setting).</summary>
    public float EffectsVolume
    {
        get => _busVolumes[(int)SoundBus.Effects];
        set => SetBusVolume(SoundBus.Effects, value);
    }

    /// <summary>Level of the interface bus (clicks, coins), 0 to 1 (a setting).</summary>
    public float InterfaceVolume
    {
        get => _busVolumes[(int)SoundBus.Interface];
        set => SetBusVolume(SoundBus.Interface, value);
    }

    /// <summary>Silences everything without losing the volumes (a setting); voices keep time meanwhile.</summary>
    public bool Muted
    {
        get => _muted;
        set => _muted = value;
    }

    /// <summary>
    /// How loud the world and the music are, 0 to 1, on top of their buses: held breath pulls them down.
    /// Effects voices marked <see cref="SoundVoice.Foreground"/> (the heartbeat, the player's rifle, the
    /// bullet's whistle) and the interface are left alone.
    /// </summary>
    public float WorldGain
    {
        get => _worldGain;
        set => _worldGain = MixingSoundDevice.Clamp01(value);
    }

    public float BusVolume(SoundBus bus) => _busVolumes[(int)bus];

    public void SetBusVolume(SoundBus bus, float volume)
    {
        if ((uint)bus >= (uint)_busVolumes.Length)
            throw new ArgumentOutOfRangeException(nameof(bus), bus, "There is no such sound bus.");
        _busVolumes[(int)bus] = MixingSoundDevice.Clamp01(volume);
    }

    /// <summary>Takes the player's levels from another mixer (the window's device replacing the silent one).</summary>
    public void CopyLevelsFrom(AudioMixer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _masterVolume = other._masterVolume;
        other._busVolumes.CopyTo(_busVolumes, 0);
        _muted = other._muted;
        _worldGain = other._worldGain;
    }

    /// <summary>True while no listener is enabled: voices keep time but make no sound.</summary>
    public bool IsMuted => ActiveListener() < 0;

    /// <summary>Voices handed out and not released.</summary>
    public int VoiceCount => _sourceHighWater - _freeSources.Count;

    /// <summary>One-shots currently sounding (or paused with their voice).</summary>
    public int ActiveOneShots
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _oneShotSlots; i++)
                if (_oneShots[i].Active)
                    n++;
            return n;
        }
    }

    /// <summary>A player for one audio source; give it back with <see cref="SoundVoice.Release"/>.</summary>
    public SoundVoice CreateVoice(AudioClip? clip = null)
    {
        int index;
        if (_freeSources.Count > 0)
        {
            index = _freeSources.Pop();
        }
        else
        {
            if (_sourceHighWater == _sources.Length)
                Array.Resize(ref _sources, _sources.Length * 2);
            index = _sourceHighWater++;
        }
        ref var s = ref _sources[index];
        clip ??= AudioClip.Empty;
        if (s.DeviceVoice == 0)
            s.DeviceVoice = _device.CreateVoice(clip) + 1; // stored one-based so default means none
        else
            _device.SetClip(s.DeviceVoice - 1, clip);
        s.InUse = true;
        s.Generation++;
        s.Volume = 1f;
        s.Pitch = 1f;
        s.Pan = 0f;
        s.Loop = false;
        s.Spatial = false;
        s.Position = Vector3.Zero;
        s.MinDistance = 10f;
        s.SpatialGain = 1f;
        s.SpatialPan = 0f;
        s.Bus = SoundBus.Effects;
        s.Foreground = false;
        PushSource(ref s);
        _device.SetLoop(s.DeviceVoice - 1, false);
        return new SoundVoice(this, index, s.Generation);
    }

    /// <summary>An ear for the mixer; enabled at once. Sound is heard while any listener is enabled.</summary>
    public SoundListener CreateListener()
    {
        for (int i = 0; i < _listenerCount; i++)
        {
            if (!_listeners[i].InUse)
                return InitListener(i);
        }
        if (_listenerCount == _listeners.Length)
            Array.Resize(ref _listeners, _listeners.Length * 2);
        return InitListener(_listenerCount++);
    }

    /// <summary>Plays a clip once, not tied to any source (menu clicks, stings); it frees itself.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, SoundBus bus = SoundBus.Interface) =>
        StartOneShot(clip, -1, volume, pitch, bus, 0f, 0f);

    /// <summary>
    /// Plays a clip once after <paramref name="delaySeconds"/> of real time, panned and not tied to any
    /// source (a shot's echo coming back from a wall). It frees itself.
    /// </summary>
    public void PlayOneShotLater(AudioClip clip, float delaySeconds, float volume, float pan, SoundBus bus = SoundBus.Effects) =>
        StartOneShot(clip, -1, volume, 1f, bus, pan, float.IsFinite(delaySeconds) ? Math.Max(delaySeconds, 0f) : 0f);

    /// <summary>Stops every voice and one-shot (a scene is being unloaded).</summary>
    public void StopAll()
    {
        for (int i = 0; i < _sourceHighWater; i++)
            if (_sources[i].InUse)
                _device.Stop(_sources[i].DeviceVoice - 1);
        for (int i = 0; i < _oneShotSlots; i++)
            EndOneShot(ref _oneShots[i]);
    }

    /// <summary>Once per frame with the real (unscaled) frame time.</summary>
    public void Update(float realDeltaSeconds)
    {
        int listener = ActiveListener();
        _device.MasterVolume = listener >= 0 && !_muted ? _masterVolume : 0f;
        // Every voice is pushed each frame, so a bus level or the world's gain changes everywhere at once.
        for (int i = 0; i < _sourceHighWater; i++)
        {
            ref var s = ref _sources[i];
            if (!s.InUse)
                continue;
            if (s.Spatial)
                Spatialise(ref s, listener);
            PushSource(ref s);
        }
        float seconds = float.IsFinite(realDeltaSeconds) ? Math.Max(realDeltaSeconds, 0f) : 0f;
        for (int i = 0; i < _oneShotSlots; i++)
        {
            ref var o = ref _oneShots[i];
            if (!o.Active)
                continue;
            PushOneShot(ref o);
            if (o.Delay > 0f)
            {
                // A delayed one-shot starts within the frame its delay runs out in.
                o.Delay -= seconds;
                if (o.Delay <= 0f)
                {
                    o.Delay = 0f;
                    _device.Play(o.DeviceVoice - 1);
                }
            }
        }

        _device.Update(realDeltaSeconds);

        for (int i = 0; i < _oneShotSlots; i++)
        {
            ref var o = ref _oneShots[i];
            int id = o.DeviceVoice - 1;
            if (o.Active && o.Delay <= 0f && !_device.IsPlaying(id) && !_device.IsPaused(id))
                EndOneShot(ref o);
        }
    }

    public void Dispose() => _device.Dispose();

    // ---- voice operations, reached through SoundVoice ----

    internal bool IsCurrent(int index, int generation) =>
        (uint)index < (uint)_sourceHighWater && _sources[index].InUse && _sources[index].Generation == generation;

    internal ref Source Resolve(int index, int generation)
    {
        if (!IsCurrent(index, generation))
            throw new ObjectDisposedException(nameof(SoundVoice), "This sound voice was released.");
        return ref _sources[index];
    }

    internal int DeviceVoiceOf(int index, int generation) => Resolve(index, generation).DeviceVoice - 1;

    internal void PushSource(ref Source s)
    {
        int id = s.DeviceVoice - 1;
        _device.SetVolume(id, s.Volume * s.SpatialGain * LevelOf(s.Bus, s.Foreground));
        _device.SetPitch(id, s.Pitch);
        _device.SetPan(id, Math.Clamp(s.Pan + s.SpatialPan, -1f, 1f));
    }

    internal void Play(int index, int generation)
    {
        ref var s = ref Resolve(index, generation);
        if (s.Spatial)
        {
            Spatialise(ref s, ActiveListener());
            PushSource(ref s);
        }
        _device.Play(s.DeviceVoice - 1);
    }

    internal void PlayOneShotOn(int index, int generation, AudioClip clip, float volumeScale, float delaySeconds = 0f)
    {
        ref var s = ref Resolve(index, generation);
        if (s.Spatial)
            Spatialise(ref s, ActiveListener());
        StartOneShot(clip, index, volumeScale, s.Pitch, s.Bus, 0f, float.IsFinite(delaySeconds) ? Math.Max(delaySeconds, 0f) : 0f);
    }

    /// <summary>Where the enabled listener is, for sounds that take time to arrive; null while none is.</summary>
    public Vector3? ListenerPosition
    {
        get
        {
            int listener = ActiveListener();
            return listener >= 0 ? _listeners[listener].Position : null;
        }
    }

    internal int OneShotsOf(int index)
    {
        int n = 0;
        for (int i = 0; i < _oneShotSlots; i++)
            if (_oneShots[i].Active && _oneShots[i].Owner == index)
                n++;
        return n;
    }

    /// <summary>Applies a stop, pause or resume to the voice's own clip and to its one-shots.</summary>
    internal void Command(int index, int generation, VoiceCommand what)
    {
        ref var s = ref Resolve(index, generation);
        Apply(s.DeviceVoice - 1, what);
        for (int i = 0; i < _oneShotSlots; i++)
        {
            ref var o = ref _oneShots[i];
            if (!o.Active || o.Owner != index)
                continue;
            if (what == VoiceCommand.Stop)
                EndOneShot(ref o);
            else
                Apply(o.DeviceVoice - 1, what);
        }
    }

    internal void Release(int index, int generation)
    {
        if (!IsCurrent(index, generation))
            return;
        Command(index, generation, VoiceCommand.Stop);
        ref var s = ref _sources[index];
        s.InUse = false;
        _device.SetClip(s.DeviceVoice - 1, AudioClip.Empty); // drop the clip reference
        _freeSources.Push(index);
    }

    // ---- listeners ----

    internal ref Listener ResolveListener(int index, int generation)
    {
        if ((uint)index >= (uint)_listenerCount || !_listeners[index].InUse || _listeners[index].Generation != generation)
            throw new ObjectDisposedException(nameof(SoundListener), "This sound listener was released.");
        return ref _listeners[index];
    }

    internal bool IsCurrentListener(int index, int generation) =>
        (uint)index < (uint)_listenerCount && _listeners[index].InUse && _listeners[index].Generation == generation;

    internal void ReleaseListener(int index, int generation)
    {
        if (IsCurrentListener(index, generation))
            _listeners[index].InUse = false;
    }

    SoundListener InitListener(int index)
    {
        ref var l = ref _listeners[index];
        l.InUse = true;
        l.Enabled = true;
        l.Generation++;
        l.Position = Vector3.Zero;
        l.Right = Vector3.UnitX;
        return new SoundListener(this, index, l.Generation);
    }

    int ActiveListener()
    {
        for (int i = 0; i < _listenerCount; i++)
            if (_listeners[i].InUse && _listeners[i].Enabled)
                return i;
        return -1;
    }

    // Clamped inverse-distance fall-off, and a pan from the listener's right-hand side.
    void Spatialise(ref Source s, int listener)
    {
        if (listener < 0)
        {
            s.SpatialGain = 1f;
            s.SpatialPan = 0f;
            return;
        }
        ref var l = ref _listeners[listener];
        var offset = s.Position - l.Position;
        float distance = offset.Length();
        float min = MathF.Max(s.MinDistance, 0.01f);
        s.SpatialGain = distance <= min ? 1f : min / distance;
        s.SpatialPan = distance > 1e-4f ? 0.8f * Vector3.Dot(offset / distance, l.Right) : 0f;
        if (!float.IsFinite(s.SpatialGain) || !float.IsFinite(s.SpatialPan))
        {
            s.SpatialGain = 1f;
            s.SpatialPan = 0f;
        }
    }

    // ---- one-shots ----

    void StartOneShot(AudioClip clip, int owner, float volume, float pitch, SoundBus bus, float pan, float delay)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int slot = TakeOneShotSlot();
        ref var o = ref _oneShots[slot];
        int id = o.DeviceVoice - 1;
        _device.SetClip(id, clip);
        _device.SetLoop(id, false);
        o.Active = true;
        o.Owner = owner;
        o.Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        o.Pitch = pitch;
        o.Bus = bus;
        o.Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        o.Delay = delay;
        o.Serial = ++_oneShotSerial;
        PushOneShot(ref o);
        if (delay > 0f && clip.SampleCount > 0)
            return; // started by Update when its delay is over
        o.Delay = 0f;
        _device.Play(id);
        if (!_device.IsPlaying(id))
            EndOneShot(ref o); // an empty clip is over before it starts
    }

    int TakeOneShotSlot()
    {
        int oldest = -1;
        for (int i = 0; i < _oneShotSlots; i++)
        {
            if (!_oneShots[i].Active)
                return i;
            if (oldest < 0 || _oneShots[i].Serial < _oneShots[oldest].Serial)
                oldest = i;
        }
        if (_oneShotSlots < _maxOneShots)
        {
            int slot = _oneShotSlots++;
            _oneShots[slot].DeviceVoice = _device.CreateVoice(AudioClip.Empty) + 1;
            return slot;
        }
        EndOneShot(ref _oneShots[oldest]); // every slot busy: the oldest sound gives way
        return oldest;
    }

    void PushOneShot(ref OneShot o)
    {
        int id = o.DeviceVoice - 1;
        if (o.Owner >= 0)
        {
            ref var s = ref _sources[o.Owner];
            _device.SetVolume(id, o.Volume * s.Volume * s.SpatialGain * LevelOf(s.Bus, s.Foreground));
            _device.SetPitch(id, s.Pitch);
            _device.SetPan(id, Math.Clamp(s.Pan + s.SpatialPan, -1f, 1f));
        }
        else
        {
            _device.SetVolume(id, o.Volume * LevelOf(o.Bus, false));
            _device.SetPitch(id, o.Pitch);
            _device.SetPan(id, o.Pan);
        }
    }

    void EndOneShot(ref OneShot o)
    {
        if (!o.Active)
            return;
        int id = o.DeviceVoice - 1;
        _device.Stop(id);
        _device.SetClip(id, AudioClip.Empty);
        o.Active = false;
        o.Owner = -1;
        o.Delay = 0f;
    }

    // A voice's level from its bus, and from the world's gain when it is a sound of the world or the music.
    float LevelOf(SoundBus bus, bool foreground) =>
        _busVolumes[(int)bus] * ((bus == SoundBus.Effects && !foreground) || bus == SoundBus.Music ? _worldGain : 1f);

    void Apply(int deviceVoice, VoiceCommand what)
    {
        switch (what)
        {
            case VoiceCommand.Stop:
                _device.Stop(deviceVoice);
                break;
            case VoiceCommand.Pause:
                _device.Pause(deviceVoice);
                break;
            case VoiceCommand.Resume:
                _device.Resume(deviceVoice);
                break;
        }
    }

    internal struct Source
    {
        public bool InUse;
        public int Generation;
        public int DeviceVoice; // one-based; 0 = not created yet
        public float Volume;
        public float Pitch;
        public float Pan;
        public bool Loop;
        public bool Spatial;
        public Vector3 Position;
        public float MinDistance;
        public float SpatialGain;
        public float SpatialPan;
        public SoundBus Bus;
        public bool Foreground;
    }

    struct OneShot
    {
        public bool Active;
        public int DeviceVoice; // one-based
        public int Owner; // source index, or -1 for a free one-shot
        public float Volume;
        public float Pitch;
        public SoundBus Bus; // of a free one-shot; an owned one plays on its source's bus
        public float Pan;
        public float Delay; // real seconds still to wait before it starts
        public long Serial;
    }

    internal struct Listener
    {
        public bool InUse;
        public bool Enabled;
        public int Generation;
        public Vector3 Position;
        public Vector3 Right;
    }
}

/// <summary>Stop, pause and resume: applied to a voice's own clip and its one-shots alike.</summary>
internal enum VoiceCommand : byte
{
    Stop,
    Pause,
    Resume,
}
