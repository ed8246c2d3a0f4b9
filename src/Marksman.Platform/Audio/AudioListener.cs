namespace Marksman.Platform.Audio;

/// <summary>
/// The ear of a camera. Sound is heard while at least one listener is enabled and active; the bullet camera
/// turns the player's listener off and its own on when it takes the view. Spatial sources are placed
/// relative to the first enabled listener.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private AudioSystem _system = null!;
    private SoundListener _ear;

    /// <summary>The ear is listening now (enabled, on an active object).</summary>
    public bool IsListening => _ear.IsValid && _ear.Enabled;

    public override void OnEnable()
    {
        if (_ear.IsValid) _ear.Enabled = true;
        Follow();
    }

    public override void OnDisable()
    {
        if (_ear.IsValid) _ear.Enabled = false;
    }

    internal override void OnAttached()
    {
        _system = Engine.GetModule<AudioSystem>();
        _system.Add(this);
        Rebind(_system.Mixer);
        base.OnAttached();
    }

    internal override void OnDetached()
    {
        _ear.Release();
        _system.Remove(this);
        base.OnDetached();
    }

    internal void Rebind(AudioMixer mixer)
    {
        _ear.Release();
        _ear = mixer.CreateListener();
        // A new ear listens at once; this one only while the component is live.
        _ear.Enabled = IsLive;
        Follow();
    }

    internal void Follow()
    {
        if (!_ear.IsValid || !_ear.Enabled) return;
        _ear.Position = Transform.Position;
        _ear.Right = Transform.Right;
    }
}
