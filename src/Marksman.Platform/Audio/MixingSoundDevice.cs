namespace Marksman.Platform.Audio;

/// <summary>
/// A sound device whose voices live in memory and are mixed in software. It owns the one
/// definition of playing, pausing, looping and ending, so every backend reports the same
/// states; a backend only decides how time passes: by the frame delta (<see cref="Advance"/>)
/// or by the samples a sound card asks for (<see cref="Render"/>).
/// </summary>
public abstract class MixingSoundDevice : ISoundDevice
{
    /// <summary>Frames over which stopped or paused voices fade out, so they end without a click.</summary>
    public const int FadeFrames = 256;

    /// <summary>
    /// The highest sample the mix may reach: -1.5 dBFS, which keeps the peaks between samples (the true
    /// peak a player's converter makes) under -1 dBFS.
    /// </summary>
    public const float PeakCeiling = 0.8414f;

    // After a loud peak the limiter gives the level back over about 80 ms: slow enough not to pump on a gunshot's tail.
    const float LimiterReleaseSeconds = 0.08f;

    // How far ahead the limiter sees (and so how long the output is held back): under a millisecond.
    const float LimiterLookAheadSeconds = 0.0008f;

    // Volume changes glide over about 5 ms, so they never click.
    const float GainGlideSeconds = 0.005f;
    const float MaxPitch = 8f;

    Voice[] _voices = new Voice[16];
    readonly Stack<int> _free = new();
    int _highWater;
    float _masterVolume = 1f;
    float _renderedMaster = 1f;
    float _limiterGain = 1f;
    float[] _ahead = [];
    int _aheadAt;

    // The frame clock's mixing: blocks of at most this many frames, so a long frame needs no large buffer.
    const int ClockBlockFrames = 1024;
    float[]? _clockBlock;
    double _owedFrames;

    public abstract string Name { get; }

    public abstract bool IsAudible { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Clamp01(value);
    }

    public int VoiceCount => _highWater - _free.Count;

    /// <summary>Where every block of the final mix is also written (--record-audio); null records nothing.</summary>
    public WavRecorder? Recorder { get; set; }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id;
        if (_free.Count > 0)
        {
            id = _free.Pop();
        }
        else
        {
            if (_highWater == _voices.Length)
                Array.Resize(ref _voices, _voices.Length * 2);
            id = _highWater++;
        }
        _voices[id] = new Voice { InUse = true, Clip = clip, Volume = 1f, Pitch = 1f };
        return id;
    }

    public void DestroyVoice(int voice)
    {
        ref var v = ref Get(voice);
        v = default;
        _free.Push(voice);
    }

    public void SetClip(int voice, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ref var v = ref Get(voice);
        Halt(ref v);
        v.Clip = clip;
    }

    public AudioClip GetClip(int voice) => Get(voice).Clip;

    public void Play(int voice)
    {
        ref var v = ref Get(voice);
        StartTail(ref v);
        v.Position = 0;
        v.State = v.Clip.SampleCount > 0 ? VoiceState.Playing : VoiceState.Stopped;
        v.Gain = TargetGain(in v); // a fresh start keeps its attack
    }

    public void Stop(int voice) => Halt(ref Get(voice));

    public void Pause(int voice)
    {
        ref var v = ref Get(voice);
        if (v.State != VoiceState.Playing)
            return;
        StartTail(ref v);
        v.State = VoiceState.Paused;
    }

    public void Resume(int voice)
    {
        ref var v = ref Get(voice);
        if (v.State != VoiceState.Paused)
            return;
        v.State = VoiceState.Playing;
        v.Gain = 0f; // fade back in from the middle of the wave
    }

    public void SetVolume(int voice, float volume) => Get(voice).Volume = Clamp01(volume);

    public void SetPitch(int voice, float pitch) =>
        Get(voice).Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, MaxPitch) : 1f;

    public void SetPan(int voice, float pan) =>
        Get(voice).Pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;

    public void SetLoop(int voice, bool loop) => Get(voice).Loop = loop;

    public bool IsPlaying(int voice) => Get(voice).State == VoiceState.Playing;

    public bool IsPaused(int voice) => Get(voice).State == VoiceState.Paused;

    public float GetTime(int voice)
    {
        ref var v = ref Get(voice);
        return (float)(v.Position / v.Clip.SampleRate);
    }

    public void SetTime(int voice, float seconds)
    {
        ref var v = ref Get(voice);
        int count = v.Clip.SampleCount;
        if (count == 0 || !float.IsFinite(seconds))
            return;
        if (v.State == VoiceState.Playing)
            StartTail(ref v);
        v.Position = Math.Clamp(seconds * (double)v.Clip.SampleRate, 0, count - 1);
    }

    public abstract void Update(float realDeltaSeconds);

    /// <summary>
    /// Moves time on by the frame clock when no sound card pulls the mix: with a <see cref="Recorder"/>
    /// the seconds are mixed into the recording (whole frames, the fraction carried so it never drifts),
    /// without one the voices are only advanced.
    /// </summary>
    protected void PassTime(float seconds)
    {
        if (Recorder == null)
        {
            Advance(seconds);
            return;
        }
        if (!(seconds > 0f))
            return;
        _owedFrames += seconds * (double)WavRecorder.SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        _clockBlock ??= new float[ClockBlockFrames * 2];
        while (frames > 0)
        {
            int n = Math.Min(frames, ClockBlockFrames);
            Render(_clockBlock.AsSpan(0, n * 2), WavRecorder.SampleRate);
            frames -= n;
        }
    }

    /// <summary>Moves every playing voice on by <paramref name="seconds"/> of real time, scaled by its pitch.</summary>
    protected void Advance(float seconds)
    {
        if (!(seconds > 0f))
            return;
        for (int i = 0; i < _highWater; i++)
        {
            ref var v = ref _voices[i];
            v.TailRemaining = 0;
            if (v.InUse && v.State == VoiceState.Playing)
                Step(ref v, seconds * (double)v.Pitch * v.Clip.SampleRate);
        }
    }

    /// <summary>
    /// Mixes the next frames of every playing voice into <paramref name="stereo"/> (interleaved
    /// left/right, overwritten) at <paramref name="outputRate"/>, advancing the voices by exactly
    /// what was mixed. A limiter on the master holds the output under <see cref="PeakCeiling"/>;
    /// with a <see cref="Recorder"/> the block is written to it too.
    /// </summary>
    public void Render(Span<float> stereo, int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 1000);
        if (Recorder != null && outputRate != WavRecorder.SampleRate)
            throw new InvalidOperationException(
                $"A recording is made at {WavRecorder.SampleRate} Hz, but this mix is made at {outputRate} Hz; open the device at the recording's rate.");
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
            return;
        float smoothing = 1f - MathF.Exp(-1f / (GainGlideSeconds * outputRate));
        for (int i = 0; i < _highWater; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse)
                continue;
            if (v.TailRemaining > 0)
                MixTail(ref v, stereo, frames, outputRate);
            if (v.State == VoiceState.Playing)
                MixVoice(ref v, stereo, frames, outputRate, smoothing);
        }
        // The master ramps across the block so muting and unmuting never click.
        float from = _renderedMaster, to = _masterVolume;
        float delta = (to - from) / frames;
        float release = 1f - MathF.Exp(-1f / (LimiterReleaseSeconds * outputRate));
        int ahead = (int)(LimiterLookAheadSeconds * outputRate);
        if (_ahead.Length != 3 * ahead)
        {
            // Left, right and the gain each frame wants, for the frames held back; they start silent and unlimited.
            _ahead = new float[3 * ahead];
            for (int i = 2; i < _ahead.Length; i += 3) _ahead[i] = 1f;
            _aheadAt = 0;
        }
        float attack = ahead > 0 ? 1f - MathF.Exp(-5f / ahead) : 1f;
        float limiter = _limiterGain;
        for (int f = 0; f < frames; f++)
        {
            float g = from + delta * (f + 1);
            float l = stereo[2 * f] * g, r = stereo[2 * f + 1] * g;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float wanted = peak > PeakCeiling ? PeakCeiling / peak : 1f;
            // The limiter looks a little ahead: the frame that goes out now is the one held back longest, and the
            // gain starts gliding down before a loud frame arrives, so the wave keeps its shape and no corner
            // makes a peak between samples. It climbs back slowly after.
            float least = wanted, outWanted = wanted;
            if (ahead > 0)
            {
                int slot = _aheadAt * 3;
                float outL = _ahead[slot], outR = _ahead[slot + 1];
                outWanted = _ahead[slot + 2];
                _ahead[slot] = l;
                _ahead[slot + 1] = r;
                _ahead[slot + 2] = wanted;
                _aheadAt = (_aheadAt + 1) % ahead;
                for (int i = 2; i < _ahead.Length; i += 3) least = MathF.Min(least, _ahead[i]);
                l = outL;
                r = outR;
            }
            limiter = least < limiter ? limiter + (least - limiter) * attack : limiter + (least - limiter) * release;
            float applied = MathF.Min(limiter, outWanted);
            stereo[2 * f] = l * applied;
            stereo[2 * f + 1] = r * applied;
        }
        _renderedMaster = to;
        _limiterGain = float.IsFinite(limiter) ? limiter : 1f;
        Recorder?.Write(stereo);
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>What a device with a sound card of its own releases; the mixing alone holds nothing.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }

    ref Voice Get(int voice)
    {
        if ((uint)voice >= (uint)_highWater || !_voices[voice].InUse)
            throw new ArgumentOutOfRangeException(nameof(voice), voice, "No such sound voice.");
        return ref _voices[voice];
    }

    static void Halt(ref Voice v)
    {
        if (v.State == VoiceState.Playing)
            StartTail(ref v);
        v.State = VoiceState.Stopped;
        v.Position = 0;
    }

    // Moves the position on by a number of clip samples and applies the end-of-clip rule.
    static void Step(ref Voice v, double samples)
    {
        int count = v.Clip.SampleCount;
        v.Position += samples;
        if (v.Position < count)
            return;
        if (v.Loop && count > 0)
        {
            v.Position %= count;
        }
        else
        {
            v.State = VoiceState.Stopped;
            v.Position = 0;
        }
    }

    static void StartTail(ref Voice v)
    {
        if (v.State != VoiceState.Playing || v.Gain <= 0f)
            return;
        v.TailClip = v.Clip;
        v.TailPosition = v.Position;
        v.TailPitch = v.Pitch;
        v.TailPan = v.Pan;
        v.TailGain = v.Gain;
        v.TailRemaining = FadeFrames;
    }

    static float TargetGain(in Voice v) => v.Pitch > 0f ? v.Volume : 0f;

    static void MixVoice(ref Voice v, Span<float> stereo, int frames, int outputRate, float smoothing)
    {
        var data = v.Clip.Data;
        int count = data.Length;
        double step = v.Pitch * (double)v.Clip.SampleRate / outputRate;
        double pos = v.Position;
        float gain = v.Gain;
        float target = TargetGain(in v);
        PanGains(v.Pan, out float left, out float right);
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float a = data[i0];
            float b = i0 + 1 < count ? data[i0 + 1] : (v.Loop ? data[0] : 0f);
            float s = a + (b - a) * frac;
            gain += (target - gain) * smoothing;
            stereo[2 * f] += s * gain * left;
            stereo[2 * f + 1] += s * gain * right;
            pos += step;
            if (pos >= count)
            {
                if (!v.Loop)
                {
                    v.State = VoiceState.Stopped;
                    pos = 0;
                    break;
                }
                pos %= count;
            }
        }
        v.Position = pos;
        v.Gain = gain;
    }

    static void MixTail(ref Voice v, Span<float> stereo, int frames, int outputRate)
    {
        var data = v.TailClip!.Data;
        int count = data.Length;
        double step = v.TailPitch * (double)v.TailClip.SampleRate / outputRate;
        double pos = v.TailPosition;
        PanGains(v.TailPan, out float left, out float right);
        int n = Math.Min(frames, v.TailRemaining);
        for (int f = 0; f < n && pos < count; f++)
        {
            float g = v.TailGain * (v.TailRemaining - f) / FadeFrames;
            float s = data[(int)pos] * g;
            stereo[2 * f] += s * left;
            stereo[2 * f + 1] += s * right;
            pos += step;
            if (pos >= count && v.Loop)
                pos %= count;
        }
        v.TailPosition = pos;
        v.TailRemaining -= n;
        if (v.TailRemaining <= 0)
            v.TailClip = null;
    }

    // Balance pan: the centre keeps both sides at full level.
    static void PanGains(float pan, out float left, out float right)
    {
        left = pan > 0f ? 1f - pan : 1f;
        right = pan < 0f ? 1f + pan : 1f;
    }

    /// <summary>A level held to 0..1; anything not a number is silence.</summary>
    internal static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    enum VoiceState : byte
    {
        Stopped,
        Playing,
        Paused,
    }

    struct Voice
    {
        public bool InUse;
        public AudioClip Clip;
        public VoiceState State;
        public double Position; // in clip samples
        public float Volume;
        public float Pitch;
        public float Pan;
        public bool Loop;
        public float Gain; // smoothed volume as last mixed

        // The fade-out of what was sounding when the voice was stopped, paused or restarted.
        public AudioClip? TailClip;
        public double TailPosition;
        public float TailPitch;
        public float TailPan;
        public float TailGain;
        public int TailRemaining;
    }
}
