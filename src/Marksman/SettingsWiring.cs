using Marksman.Game.Aiming;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman;

/// <summary>
/// Carries the settings to the parts of the game that read them: the look controls (scheme, sensitivities,
/// inverted look) and the mixer's buses. The window's own settings (size, full screen, render scale, vertical
/// sync, frame-rate counter) are applied by the window; this is the rest.
/// </summary>
internal static class SettingsWiring
{
    /// <summary>Applies the settings in force now, and every change after.</summary>
    public static void Attach(Engine engine)
    {
        var settings = engine.GetModule<SettingsService>();
        Apply(engine, settings.Current);
        settings.Changed += s => Apply(engine, s);
    }

    public static void Apply(Engine engine, GameSettings s)
    {
        var look = engine.GetModule<LookSettings>();
        look.Scheme = s.ControlScheme == GameSettings.TouchScheme ? ControlScheme.Touch : ControlScheme.Mouse;
        look.Sensitivity = s.LookSensitivity;
        look.ZoomedSensitivity = s.ZoomedSensitivity;
        look.InvertLook = s.InvertLook;

        // Asked for each time: opening the window's sound device makes a new mixer (which keeps these levels).
        var mixer = engine.GetModule<AudioSystem>().Mixer;
        mixer.MasterVolume = s.MasterVolume;
        mixer.MusicVolume = s.MusicVolume;
        mixer.EffectsVolume = s.EffectsVolume;
        mixer.Muted = s.Mute;
    }

    /// <summary>The scheme's name in the settings file.</summary>
    public static string Name(ControlScheme scheme) => scheme == ControlScheme.Touch ? GameSettings.TouchScheme : GameSettings.MouseScheme;
}
