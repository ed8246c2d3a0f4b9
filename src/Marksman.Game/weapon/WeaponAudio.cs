using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>
/// Where the weapon's sounds go: the engine's audio mixer, the one every other sound of the game plays
/// through, so the gun is heard on the window's sound card and in a recording alike. A test can give
/// another mixer.
/// </summary>
public sealed class WeaponAudio : EngineModule
{
    private AudioMixer? _mixer;

    /// <summary>The mixer the weapon's sounds play through: the one given, else the engine's own.</summary>
    public AudioMixer? Mixer
    {
        get => _mixer ?? Engine.GetModule<AudioSystem>().Mixer;
        set => _mixer = value;
    }

    /// <summary>A clip of the game's sound library by name; none for an empty or unknown name.</summary>
    public static AudioClip? Clip(string? name)
        => !string.IsNullOrEmpty(name) && SoundLibrary.Shared.TryGet(name, out var clip) ? clip : null;
}
