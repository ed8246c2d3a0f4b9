using BenchmarkDotNet.Attributes;
using Marksman.Platform.Audio;

namespace Marksman.Bench;

/// <summary>
/// The software mix a sound card pulls from: a block of a mission's worth of voices (the music, shots
/// and their echoes, the city) through the master limiter. A 1024-frame block is 21 ms of sound at
/// 48 kHz, so it must take a small share of that and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MixBenchmarks : IDisposable
{
    private readonly SilentSoundDevice _device = new();
    private readonly float[] _block = new float[1024 * 2];

    [Params(4, 24)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var library = new SoundLibrary(WavRecorder.SampleRate);
        string[] clips = [ClipNames.MusicGameplay, ClipNames.ShotSniper, ClipNames.ShotEcho, ClipNames.CarEngineLoop, ClipNames.HeartbeatLoop];
        for (int i = 0; i < Voices; i++)
        {
            int voice = _device.CreateVoice(library.Get(clips[i % clips.Length]));
            _device.SetLoop(voice, true);
            _device.SetPitch(voice, 1f - 0.02f * i);
            _device.SetPan(voice, (i % 3 - 1) * 0.5f);
            _device.Play(voice);
        }
        Mix();
    }

    /// <summary>One block of the final mix, limiter included.</summary>
    [Benchmark]
    public float Mix()
    {
        _device.Render(_block, WavRecorder.SampleRate);
        return _block[^1];
    }

    /// <summary>Making the mission music and holding its drums down: paid once, when the clip is first played.</summary>
    [Benchmark]
    public int MakeTheMissionMusic() => new SoundLibrary(WavRecorder.SampleRate).Get(ClipNames.MusicGameplay).SampleCount;

    public void Dispose()
    {
        _device.Dispose();
        GC.SuppressFinalize(this);
    }
}
