/*
 * Runs the game through AppRun with different command lines and checks what a caller sees: the
 * exit code, standard output and the error text. Refused options must end with code 2 and one
 * error line, while the view scenes must run headless and leave an engine whose objects can be
 * inspected.
 */
using Marksman.Tests.App;
using Marksman.Tests.Services;

namespace Marksman.Tests.Render;

[Collection(nameof(AppRuns))]
public class WindowOptionTests
{
    /// <summary>
    /// The first string is the option the message must name; the remaining strings become the
    /// command line.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "--headless", "--screenshot", "shot.png", "--headless")]
    [InlineData("--benchmark", "--benchmark", "--headless")]
    [InlineData("--fullscreen", "--fullscreen", "--headless")]
    [InlineData("--render-scale", "--render-scale", "0.5", "--headless")]
    [InlineData("--screenshot", "--benchmark", "--screenshot", "shot.png")]
    [InlineData("--mission", "--scene", "test", "--mission", "2")]
    [InlineData("--at", "--screenshot", "shot.png", "--at", "5", "--max-seconds", "3")]
    public void OptionsThatCannotGoTogetherAreOneClearLineAndExitTwo(string named, params string[] args)
    {
        var run = AppRun.Of(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("marksman: ", line);
        Assert.Contains(named, line);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWithTheNamesThereAre()
    {
        using var dir = new TempDir();
        var run = AppRun.Of(new[] { "--headless", "--scene", "moon", "--data-dir", dir.Path });
        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("'moon'", line);
        Assert.Contains("'test'", line);
        Assert.Contains("'city'", line);
    }

    [Theory]
    [InlineData("test", 12)]
    [InlineData("city", 300)]
    public void TheViewScenesRunHeadless(string scene, int leastRenderers)
    {
        using var dir = new TempDir();
        Marksman.Platform.Engine? engine = null;
        // The Prepared callback hands out the engine from inside the run, so the scene's objects
        // can be searched once the run has ended.
        var run = AppRun.Of(new[] { "--headless", "--scene", scene, "--max-seconds", "0.2", "--data-dir", dir.Path }, host => host.Prepared += e => engine = e);
        // Checked before the engine is used, so a run that failed to start reports its error text
        // rather than a null reference.
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Equal(scene, run.Summary().GetProperty("scene").GetString());
        Assert.Contains(engine!.FindObjectsOfType<Marksman.Platform.Camera>(), c => c.CompareTag("MainCamera"));
        Assert.True(engine.FindObjectsOfType<Marksman.Platform.MeshRenderer>().Length >= leastRenderers);
        Assert.NotNull(engine.FindObjectsOfType<Marksman.Platform.Light>().FirstOrDefault(l => l.Type == Marksman.Platform.LightType.Directional));
    }
}
