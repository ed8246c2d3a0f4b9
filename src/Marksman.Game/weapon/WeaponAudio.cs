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

    /// <summary>
    /// A clip by name from the engine's sound library, the one every other sound of the run comes from (a run
    /// nobody hears makes its clips at a low rate, the gun's too); none for an empty or unknown name.
    /// </summary>
    public static AudioClip? Clip(Engine engine, string? name)
        => !string.IsNullOrEmpty(name) && engine.GetModule<AudioSystem>().Library.TryGet(name, out var clip) ? clip : null;
}
