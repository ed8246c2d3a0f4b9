using System.Runtime.InteropServices;
using Marksman.Platform.Audio;
using Raylib_cs;

namespace Marksman.Render;

/// <summary>
/// The sound card, through raylib: every voice is mixed in software (so pitch, pausing and
/// looping behave exactly as on the silent device) into one 16-bit stereo stream that the
/// card pulls from. Open it with <see cref="Open"/>, which falls back to a
/// <see cref="SilentSoundDevice"/> when there is no sound card.
/// </summary>
public sealed unsafe class RaylibSoundDevice : MixingSoundDevice
{
    /// <summary>Frames per stream half: about 46 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    public const int DefaultBufferFrames = 2048;

    // If the card takes nothing for this long, time is moved on by the frame clock instead,
    // so voices still end and free themselves.
    const float StallSeconds = 0.5f;

    readonly AudioStream _stream;
    readonly int _sampleRate;
    readonly int _frames;
    readonly float[] _mix;
    readonly short[] _pcm;
    readonly bool _ownsDevice;
    float _sinceLastBuffer;
    bool _disposed;

    RaylibSoundDevice(AudioStream stream, int sampleRate, int frames, bool ownsDevice)
    {
        _stream = stream;
        _sampleRate = sampleRate;
        _frames = frames;
        _mix = new float[frames * 2];
        _pcm = new short[frames * 2];
        _ownsDevice = ownsDevice;
    }

    public override string Name => "raylib";

    public override bool IsAudible => true;

    public int SampleRate => _sampleRate;

    /// <summary>
    /// Opens the default sound card. When none can be opened this writes one line to
    /// <paramref name="log"/> (standard error by default) and returns a silent device: the game
    /// goes on, without sound, and never crashes for want of a speaker.
    /// </summary>
    /// <param name="traceLevelAfter">raylib's own log level once the device is open (it has no getter to restore).</param>
    public static ISoundDevice Open(
        TextWriter? log = null,
        int sampleRate = AudioClip.DefaultSampleRate,
        int bufferFrames = DefaultBufferFrames,
        TraceLogLevel traceLevelAfter = TraceLogLevel.Warning)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 256);
        log ??= Console.Error;
        try
        {
            bool alreadyOpen = Raylib.IsAudioDeviceReady();
            if (!alreadyOpen)
            {
                // A machine without a card makes the audio libraries print a page of errors; hush them.
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
                using (QuietAlsa.Begin())
                    Raylib.InitAudioDevice();
                Raylib.SetTraceLogLevel(traceLevelAfter);
                if (!Raylib.IsAudioDeviceReady())
                    return Silent(log, "no sound card could be opened");
            }
            Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 2);
            Raylib.SetAudioStreamBufferSizeDefault(0); // back to raylib's own choice for any other stream
            if (!Raylib.IsAudioStreamValid(stream))
            {
                if (!alreadyOpen)
                    Raylib.CloseAudioDevice();
                return Silent(log, "the sound card refused an audio stream");
            }
            var device = new RaylibSoundDevice(stream, sampleRate, bufferFrames, !alreadyOpen);
            device.PrimeAndPlay();
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return Silent(log, $"the audio library could not be loaded ({e.GetType().Name})");
        }
    }

    public override void Update(float realDeltaSeconds)
    {
        if (_disposed)
            return;
        bool fed = false;
        // Refill each half of the stream the card has finished with.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            Feed();
            fed = true;
        }
        if (fed)
        {
            _sinceLastBuffer = 0f;
            return;
        }
        if (realDeltaSeconds > 0f)
            _sinceLastBuffer += realDeltaSeconds;
        if (_sinceLastBuffer > StallSeconds)
            PassTime(realDeltaSeconds); // into the recording, if one is made, so it keeps its length
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (_disposed)
            return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (_ownsDevice)
            Raylib.CloseAudioDevice();
    }

    void PrimeAndPlay()
    {
        Feed();
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    void Feed()
    {
        Render(_mix, _sampleRate);
        for (int i = 0; i < _mix.Length; i++)
            _pcm[i] = (short)MathF.Round(Math.Clamp(_mix[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = _pcm)
            Raylib.UpdateAudioStream(_stream, data, _frames);
    }

    static SilentSoundDevice Silent(TextWriter log, string why)
    {
        log.WriteLine($"sound: {why}; playing silently.");
        return new SilentSoundDevice();
    }

    /// <summary>Silences ALSA's error printing while the device is probed (Linux only, best effort).</summary>
    static class QuietAlsa
    {
        [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
        static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

        [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
        static void Ignore(nint file, int line, nint function, int error, nint format)
        {
        }

        public static Scope Begin()
        {
            if (!OperatingSystem.IsLinux())
                return default;
            try
            {
                _ = SetErrorHandler(&Ignore);
                return new Scope(true);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return default; // no ALSA: nothing to hush
            }
        }

        public readonly struct Scope(bool active) : IDisposable
        {
            public void Dispose()
            {
                if (active)
                    _ = SetErrorHandler(null);
            }
        }
    }
}
