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

    private DeveloperKeys? _developerKeys;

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

    public override void Start() => _developerKeys = Engine.GetModule<DeveloperKeys>();

    public override void Update()
    {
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
}
