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
    public override string Name => "silent";

    public override bool IsAudible => false;

    public override void Update(float realDeltaSeconds) => PassTime(realDeltaSeconds);
}
