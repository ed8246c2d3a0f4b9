using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Game.Weapon;

/// <summary>
/// Where the weapon's sounds go: the game's audio mixer, given by the host at start-up. Without one
/// (tests, a machine without sound) the sounds are still counted by their players but nothing is heard.
/// </summary>
public sealed class WeaponAudio : EngineModule
{
    public AudioMixer? Mixer { get; set; }

    /// <summary>A clip of the game's sound library by name; none for an empty or unknown name.</summary>
    public static AudioClip? Clip(string? name)
        => !string.IsNullOrEmpty(name) && SoundLibrary.Shared.TryGet(name, out var clip) ? clip : null;
}
