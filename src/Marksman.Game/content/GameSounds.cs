using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>The sound manager every scene builds: the menu and gameplay music, the shell and the empty click.</summary>
public static class GameSounds
{
    public static SoundManager Build()
    {
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound._mainMenuBG = Source(sound, "MainMenuMusic", ClipNames.MusicMenu, 0.55f, loop: true, SoundBus.Music);
        sound._GamePlayBG = Source(sound, "GamePlayMusic", ClipNames.MusicGameplay, 0.45f, loop: true, SoundBus.Music);
        sound._shellSound = Source(sound, "ShellSound", ClipNames.ShellCasing1, 0.8f, loop: false, SoundBus.Effects);
        sound._airClickSound = Source(sound, "AirClickSound", ClipNames.UiClick, 0.7f, loop: false, SoundBus.Interface);
        return sound;
    }

    private static AudioSource Source(SoundManager owner, string name, string clip, float volume, bool loop, SoundBus bus)
    {
        var source = new GameObject(name, owner.Transform).AddComponent<AudioSource>();
        source.ClipName = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.Bus = bus;
        return source;
    }
}
