using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.BulletCam;

/// <summary>
/// The ear of a camera: an audio listener that the bullet camera switches off and on with the cameras
/// it takes over. With a mixer it holds one of the mixer's listeners, enabled with this component and
/// placed where the camera is; without one it is only the flag.
/// </summary>
public sealed class CameraListener : Behaviour
{
    private AudioMixer? _mixer;
    private SoundListener _ear;

    /// <summary>The mixer this ear listens to; setting it takes a listener of that mixer.</summary>
    public AudioMixer? Mixer
    {
        get => _mixer;
        set
        {
            if (ReferenceEquals(_mixer, value)) return;
            _ear.Release();
            _ear = default;
            _mixer = value;
            if (_mixer == null) return;
            _ear = _mixer.CreateListener();
            _ear.Enabled = IsActiveAndEnabled;
            Place();
        }
    }

    /// <summary>True while this ear makes the mixer heard.</summary>
    public bool IsListening => _ear.IsValid && _ear.Enabled;

    public override void OnEnable()
    {
        if (!_ear.IsValid) return;
        _ear.Enabled = true;
        Place();
    }

    public override void OnDisable()
    {
        if (_ear.IsValid) _ear.Enabled = false;
    }

    public override void LateUpdate()
    {
        if (_ear.IsValid) Place();
    }

    public override void OnDestroy()
    {
        _ear.Release();
        _ear = default;
    }

    private void Place()
    {
        _ear.Position = Transform.Position;
        _ear.Right = Transform.Right;
    }
}
