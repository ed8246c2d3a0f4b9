using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.BulletCam;

/// <summary>
/// Keeps a sound on the game's clock: the voice's pitch (and so its speed) follows the time scale, so hit
/// sounds drawl in the bullet camera's slow motion and stop while the game is paused. The first pitch
/// can have a floor, so a sound that starts deep in slow motion is still heard as what it is.
/// </summary>
public sealed class SlowMotionPitch : Behaviour
{
    /// <summary>The voice whose pitch follows the time scale.</summary>
    public SoundVoice Voice;
    /// <summary>Pitch at time scale 1.</summary>
    public float BasePitch = 1f;
    /// <summary>Lowest pitch of the first frame only; 0 for none.</summary>
    public float StartPitchFloor;

    public override void Start()
    {
        if (Voice.IsValid) Voice.Pitch = MathF.Max(PitchNow(), StartPitchFloor);
    }

    public override void Update()
    {
        if (Voice.IsValid) Voice.Pitch = PitchNow();
    }

    /// <summary>The pitch a voice of <paramref name="basePitch"/> plays at, at the time scale <paramref name="timeScale"/>.</summary>
    public static float PitchFor(float basePitch, float timeScale) => MathF.Max(0f, basePitch * timeScale);

    private float PitchNow() => PitchFor(BasePitch, Time.TimeScale);
}
