namespace Marksman.Platform.Audio;

/// <summary>
/// The device of headless runs, tests and machines without a sound card: nothing is heard,
/// but every voice moves through its clip in real time, scaled by its pitch, so playing,
/// paused and ended states are the same as with a speaker attached.
/// </summary>
public sealed class SilentSoundDevice : MixingSoundDevice
{
    public override string Name => "silent";

    public override bool IsAudible => false;

    public override void Update(float realDeltaSeconds) => Advance(realDeltaSeconds);
}
