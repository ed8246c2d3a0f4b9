using Marksman.Game.Aiming;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Frontend;

/// <summary>The music tracks and the two one-shot sounds of a scene; the mission controller drives the music through it.</summary>
public class SoundManager : Behaviour
{
    /// <summary>Menu music.</summary>
    public AudioSource? _mainMenuBG;
    /// <summary>Mission music.</summary>
    public AudioSource? _GamePlayBG;
    /// <summary>One-shot: a shell.</summary>
    public AudioSource? _shellSound;
    /// <summary>One-shot: a click.</summary>
    public AudioSource? _airClickSound;

    /// <summary>Loop: the heartbeat that comes up while the breath is held.</summary>
    public AudioSource? _heartbeat;
    /// <summary>One-shot: the bullet's whistle as the world slows down.</summary>
    public AudioSource? _bulletWhistle;

    private DeveloperKeys? _developerKeys;
    private FPSController? _aim;
    private bool _wasSlow;

    public void S_PlayMainMenuBG() => _mainMenuBG?.Play();

    public void S_StopMainMenuBG() => _mainMenuBG?.Stop();

    public void S_PlayGamePlayBG() => _GamePlayBG?.Play();

    public void S_StopGamePlayBG() => _GamePlayBG?.Stop();

    /// <summary>Holds the mission music where it is.</summary>
    public void S_PauedIngameMusic() => _GamePlayBG?.Pause();

    /// <summary>Carries the mission music on from where it was held.</summary>
    public void S_UnPauedIngameMusic() => _GamePlayBG?.UnPause();

    public void PlayShellSound() => _shellSound?.Play();

    public void PlayAirSelectSound() => _airClickSound?.Play();

    public override void Start()
    {
        _developerKeys = Engine.GetModule<DeveloperKeys>();
        _aim = Engine.FindObjectOfType<FPSController>();
    }

    public override void Update()
    {
        FollowTheMoment();

        // Developer keys for trying the music: A plays the menu track, S stops it, D plays the mission track, F stops it.
        if (_developerKeys == null || !_developerKeys.Enabled) return;
        if (Input.GetKey(Key.A)) S_PlayMainMenuBG();
        if (Input.GetKey(Key.S))
        {
            S_StopMainMenuBG();
            return;
        }
        if (Input.GetKey(Key.D)) S_PlayGamePlayBG();
        if (Input.GetKey(Key.F)) S_StopGamePlayBG();
    }

    /// <summary>The world hushed when no one is holding their breath any more, for the next scene.</summary>
    public override void OnDisable() => Engine.GetModule<AudioSystem>().Mixer.WorldGain = 1f;

    /// <summary>How far the breath is held now: 0 breathing, 1 held (it eases in and out with the scope's sway).</summary>
    public float HeldBreath => _aim != null && _aim.IsActiveAndEnabled ? Math.Clamp(1f - _aim.breathHolderVal, 0f, 1f) : 0f;

    // Held breath hushes the world and brings the heartbeat up; slow motion starting sends the bullet's whistle past.
    private void FollowTheMoment()
    {
        float hold = HeldBreath;
        Engine.GetModule<AudioSystem>().Mixer.WorldGain = 1f - (1f - GameSounds.HeldBreathWorldGain) * hold;
        if (_heartbeat != null)
        {
            _heartbeat.Volume = GameSounds.HeartbeatVolume * hold;
            if (hold > 0.02f && !_heartbeat.IsPlaying) _heartbeat.Play();
            else if (hold <= 0.02f && _heartbeat.IsPlaying) _heartbeat.Stop();
        }
        float scale = Time.TimeScale;
        bool slow = scale > 0f && scale < 0.9f; // a pause (0) is not slow motion
        if (slow && !_wasSlow) _bulletWhistle?.Play();
        _wasSlow = slow;
    }
}
