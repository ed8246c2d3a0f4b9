/*
 * Checks the path of saved settings from disk to the modules that use them. Each test writes a
 * settings file into a temporary data folder, runs the game headless for a moment on that folder
 * and keeps the engine handed out by the host's Prepared event. The modules are then read from
 * that engine after the run has ended.
 */
using Marksman.Game.Aiming;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Tests.Services;

namespace Marksman.Tests.App;

[Collection(nameof(AppRuns))]
public class SettingsWiringTests
{
    /// <summary>
    /// The three volumes differ from one another, as do the two sensitivities, so a value wired to
    /// the wrong place fails the test.
    /// </summary>
    private static readonly GameSettings Saved = GameSettings.Defaults with
    {
        ControlScheme = GameSettings.TouchScheme,
        LookSensitivity = 1.5f,
        ZoomedSensitivity = 0.75f,
        InvertLook = true,
        MasterVolume = 0.5f,
        MusicVolume = 0.25f,
        EffectsVolume = 0.75f,
        Mute = true,
    };

    private static (LookSettings Look, AudioMixer Mixer) Heard(Engine engine)
        => (engine.GetModule<LookSettings>(), engine.GetModule<AudioSystem>().Mixer);

    [Fact]
    public void TheSavedSettingsReachTheControlsAndTheMixerAtStartAndOnEveryChange()
    {
        using var dir = new TempDir();
        new SettingsStore(dir.Path).Save(Saved);
        Engine? engine = null;
        var run = AppRun.Of(new[] { "--headless", "--max-seconds", "0.1", "--data-dir", dir.Path }, host => host.Prepared += e => engine = e);
        Assert.Equal(0, run.ExitCode);

        var (look, mixer) = Heard(engine!);
        Assert.Equal((ControlScheme.Touch, 1.5f, 0.75f, true), (look.Scheme, look.Sensitivity, look.ZoomedSensitivity, look.InvertLook));
        Assert.Equal((0.5f, 0.25f, 0.75f, true), (mixer.MasterVolume, mixer.MusicVolume, mixer.EffectsVolume, mixer.Muted));

        // No frame runs after this change, so it has to reach the LookSettings object fetched
        // earlier, and the mixer, during the call itself.
        engine!.GetModule<SettingsService>().Change(s => s with { ControlScheme = GameSettings.MouseScheme, MusicVolume = 1f, Mute = false });
        Assert.Equal(ControlScheme.Mouse, look.Scheme);
        Assert.Equal((1f, false), (Heard(engine).Mixer.MusicVolume, Heard(engine).Mixer.Muted));
    }

    [Theory]
    [InlineData("--controls", "mouse", ControlScheme.Mouse)]
    [InlineData("--bot-controls", "mouse", ControlScheme.Mouse)] // the mouse bot needs the mouse scheme, whatever was saved
    public void TheCommandLineOverridesTheSavedSchemeForItsRunOnly(string option, string value, ControlScheme expected)
    {
        using var dir = new TempDir();
        new SettingsStore(dir.Path).Save(Saved);
        Engine? engine = null;
        // The bot's control option is passed together with --bot, while --controls is tried in a
        // run without a bot.
        string[] args = option == "--bot-controls"
            ? new[] { "--headless", "--bot", option, value, "--max-seconds", "0.1", "--data-dir", dir.Path }
            : new[] { "--headless", option, value, "--max-seconds", "0.1", "--data-dir", dir.Path };
        var run = AppRun.Of(args, host => host.Prepared += e => engine = e);
        Assert.Equal(0, run.ExitCode);

        Assert.Equal(expected, engine!.GetModule<LookSettings>().Scheme);
        // A new store reads the file again, so an override that had been written back to disk
        // would show up here.
        Assert.Equal(GameSettings.TouchScheme, new SettingsStore(dir.Path).Load().ControlScheme);
    }
}
