namespace Marksman.Platform.Audio;

/// <summary>
/// The device of headless runs, tests and machines without a sound card: nothing is heard,
/// but every voice moves through its clip in real time, scaled by its pitch, so playing,
/// paused and ended states are the same as with a speaker attached. With a
/// <see cref="MixingSoundDevice.Recorder"/> it mixes what a speaker would have played, pulled by
/// the frame clock: each frame's real seconds become that many seconds of recording, so a headless
/// run with a fixed frame time records the same sound every time.
/// </summary>
public sealed class SilentSoundDevice : MixingSoundDevice
{
    // Mixed in blocks of at most this many frames, so a long frame needs no large buffer.
    const int BlockFrames = 1024;

    readonly float[] _block = new float[BlockFrames * 2];
    double _owedFrames;

    public override string Name => "silent";

    public override bool IsAudible => false;

    public override void Update(float realDeltaSeconds)
    {
        if (Recorder == null)
        {
            Advance(realDeltaSeconds);
            return;
        }
        if (!(realDeltaSeconds > 0f))
            return;
        // Whole frames only; the fraction is carried, so the recording never drifts from the clock.
        _owedFrames += realDeltaSeconds * (double)WavRecorder.SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            Render(_block.AsSpan(0, n * 2), WavRecorder.SampleRate);
            frames -= n;
        }
    }
}
