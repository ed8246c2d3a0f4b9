using Marksman.Game.Frontend;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Content;

/// <summary>The sound manager every scene builds: the menu and gameplay music, the shell and the empty click.</summary>
public static class GameSounds
{
    /// <summary>The menu music's level: nothing to make room for but the clicks.</summary>
    public const float MenuMusicVolume = 0.3f;

    /// <summary>The mission music's level: low enough that the shot stands 12 dB above its peaks.</summary>
    public const float GameplayMusicVolume = 0.24f;

    /// <summary>The heartbeat's level with the breath fully held (it rises with the hold).</summary>
    public const float HeartbeatVolume = 0.18f;

    /// <summary>How far held breath pulls the world and the music down: to 0.5, 6 dB under.</summary>
    public const float HeldBreathWorldGain = 0.5f;

    /// <summary>The bullet's whistle as slow motion begins, in front of the slowed world.</summary>
    public const float BulletWhistleVolume = 0.5f;

    public static SoundManager Build()
    {
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();
        sound._mainMenuBG = Source(sound, "MainMenuMusic", ClipNames.MusicMenu, MenuMusicVolume, loop: true, SoundBus.Music);
        sound._GamePlayBG = Source(sound, "GamePlayMusic", ClipNames.MusicGameplay, GameplayMusicVolume, loop: true, SoundBus.Music);
        sound._shellSound = Source(sound, "ShellSound", ClipNames.ShellCasing1, Level(ClipNames.ShellCasing1), loop: false, SoundBus.Effects);
        sound._airClickSound = Source(sound, "AirClickSound", ClipNames.UiClick, 0.1f, loop: false, SoundBus.Interface);
        // The player's own: heard over the world, which held breath hushes and slow motion drags down.
        sound._heartbeat = Source(sound, "Heartbeat", ClipNames.HeartbeatLoop, 0f, loop: true, SoundBus.Effects);
        sound._heartbeat.Foreground = true;
        sound._bulletWhistle = Source(sound, "BulletWhistle", ClipNames.BulletWhoosh, BulletWhistleVolume, loop: false, SoundBus.Effects);
        sound._bulletWhistle.Foreground = true;
        // The criminals who shoot back are heard from where they stand.
        sound.GameObject.AddComponent<Weapon.EnemyGunfire>();
        return sound;
    }

    /// <summary>
    /// The mix: how loud each sound of the gun and the hit plays against the shot (1), so the shot stands
    /// 12 dB and more above the music and the mechanism sits under both. Sounds not named play at 1.
    /// </summary>
    private static readonly Dictionary<string, float> Levels = new(StringComparer.Ordinal)
    {
        // The bolt and the magazine: close to the ear but small sounds, about 10 dB under the shot.
        [ClipNames.BoltOpen] = 0.3f,
        [ClipNames.BoltClose] = 0.3f,
        [ClipNames.BoltCycle] = 0.3f,
        [ClipNames.MagazineOut] = 0.3f,
        [ClipNames.MagazineIn] = 0.3f,
        [ClipNames.Reload] = 0.3f,
        [ClipNames.DryFire] = 0.4f,
        // Spent cases ring on the roof at the player's feet, a little under the bolt.
        [ClipNames.ShellCasing1] = 0.25f,
        [ClipNames.ShellCasing2] = 0.25f,
        [ClipNames.ShellCasing3] = 0.25f,
        // A hit is far off but seen close up in the bullet camera: clear, yet 6 dB under the report.
        [ClipNames.ImpactFlesh1] = 0.5f,
        [ClipNames.ImpactFlesh2] = 0.5f,
        [ClipNames.Headshot] = 0.5f,
        [ClipNames.ImpactConcrete] = 0.4f,
        [ClipNames.ImpactMetal] = 0.4f,
        [ClipNames.ImpactGlass] = 0.4f,
        [ClipNames.ImpactWood] = 0.4f,
        [ClipNames.ImpactDirt] = 0.4f,
        [ClipNames.BodyFall] = 0.4f,
    };

    /// <summary>The reports the city throws back: the player's rifles (the suppressed one is too quiet to echo).</summary>
    private static readonly HashSet<string> Echoing = new(StringComparer.Ordinal) { ClipNames.ShotSniper, ClipNames.ShotSemiAuto };

    /// <summary>Whether a clip comes back from the walls around the shooter.</summary>
    public static bool Echoes(string clipName) => Echoing.Contains(clipName);

    /// <summary>The level a clip plays at in the mix, 0 to 1.</summary>
    public static float Level(string clipName) => Levels.TryGetValue(clipName, out float level) ? level : 1f;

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
