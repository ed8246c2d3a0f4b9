/*
 * Checks how command-line options are laid over saved settings for one run. Each row of Runs gives
 * a name, the options and the full settings expected from WindowSettings.ForThisRun.
 */
using Marksman.Platform;

namespace Marksman.Tests.App;

public class WindowSettingsTests
{
    /// <summary>
    /// These differ from what a benchmark forces, such as 1920 against 1280 and VSync on against
    /// off, so each forced value is visible in the result.
    /// </summary>
    private static readonly GameSettings Saved = GameSettings.Defaults with
    {
        FullScreen = false, WindowWidth = 1920, WindowHeight = 1080, RenderScale = 0.5f, VSync = true, ShowFrameRate = true, MusicVolume = 0.3f,
    };

    public static TheoryData<string, LaunchOptions, GameSettings> Runs => new()
    {
        { "a plain run", new LaunchOptions(), Saved },
        { "--fullscreen", new LaunchOptions { Fullscreen = true }, Saved with { FullScreen = true } },
        { "--render-scale", new LaunchOptions { RenderScale = 0.75f }, Saved with { RenderScale = 0.75f } },
        {
            "--benchmark", new LaunchOptions { Benchmark = true },
            Saved with { WindowWidth = 1280, WindowHeight = 720, RenderScale = 1f, VSync = false, ShowFrameRate = false }
        },
        {
            "--screenshot with --render-scale", new LaunchOptions { Screenshot = "x.png", RenderScale = 0.5f },
            Saved with { WindowWidth = 1280, WindowHeight = 720, RenderScale = 0.5f, ShowFrameRate = false }
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheCommandLineLaysItsOptionsOverTheSavedSettingsForTheRun(string run, LaunchOptions options, GameSettings expected)
    {
        // Compares the whole settings value, so a change to an unrelated one such as MusicVolume
        // also fails; the row's name becomes the failure message.
        Assert.True(expected == WindowSettings.ForThisRun(Saved, options), run);
    }
}
