namespace Marksman.Tests.App;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frame-dt", "0")]
    [InlineData("--frame-dt", "1.5")]
    [InlineData("--frame-dt", "-0.1")]
    [InlineData("--frame-dt", "abc")]
    [InlineData("--max-seconds", "-1")]
    [InlineData("--max-seconds", "soon")]
    [InlineData("--max-seconds", "NaN")]
    [InlineData("--max-seconds", "Infinity")]
    [InlineData("--max-seconds")]
    [InlineData("--at", "-2", "--screenshot", "shot.png")]
    [InlineData("--at", "3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--mission", "0")]
    [InlineData("--mission", "16")]
    [InlineData("--max-missions", "0")]
    [InlineData("--data-dir", "")]
    [InlineData("--headless", "--headless", "--frame-dt", "x", "--bogus")]
    [InlineData("--render-scale", "0.1")]
    [InlineData("--render-scale", "2")]
    [InlineData("--scene", "")]
    [InlineData("--bot", "--bot-skill", "expert")]
    [InlineData("--bot-skill", "human")]
    public void BadOptionsExitWithCodeTwoAndOneClearLine(params string[] args)
    {
        var run = AppRun.Of(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("marksman: ", lines[0]);
        Assert.DoesNotContain("Exception", run.Error); // a message, not a stack trace
        string? named = args.FirstOrDefault(a => a.StartsWith("--") && a != "--headless");
        if (named != null && named != "--bogus" && named != "--screenshot") Assert.Contains(named, lines[0]);
    }

    [Fact]
    public void HelpExplainsEveryOptionAndExitsZero()
    {
        var run = AppRun.Of(new[] { "--help" });
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[]
        {
            "--headless", "--mission", "--bot", "--max-seconds", "--data-dir", "--seed", "--screenshot", "--at",
            "--benchmark", "--fullscreen", "--frame-dt", "--dev-keys", "--max-missions", "--scene", "--render-scale", "--bot-skill",
        })
            Assert.Contains(option, run.Output);
        Assert.Equal("", run.Error);
    }

    [Fact]
    public void EveryOptionLandsInTheLaunchOptions()
    {
        // The window's options and the headless run's cannot all go on one line; two runs cover them.
        var parsed = CommandLine.Parse(new[]
        {
            "--mission", "4", "--bot", "--max-seconds", "12.5", "--data-dir", "/tmp/m", "--seed", "-7",
            "--screenshot", "shot.png", "--at", "2", "--fullscreen", "--frame-dt", "0.05", "--dev-keys",
            "--max-missions", "3", "--render-scale", "0.5",
        }, TextWriter.Null);
        Assert.Null(parsed.Error);
        Assert.Equal(new LaunchOptions
        {
            Mission = 4,
            Bot = true,
            MaxSeconds = 12.5,
            DataDir = "/tmp/m",
            Seed = -7,
            Screenshot = "shot.png",
            ScreenshotAt = 2,
            Fullscreen = true,
            FrameDt = 0.05f,
            DevKeys = true,
            MaxMissions = 3,
            RenderScale = 0.5f,
        }, parsed.Options);
        Assert.Equal(new LaunchOptions { Headless = true, Scene = "test" }, CommandLine.Parse(new[] { "--headless", "--scene", "test" }, TextWriter.Null).Options);
        Assert.Equal(new LaunchOptions { Benchmark = true }, CommandLine.Parse(new[] { "--benchmark" }, TextWriter.Null).Options);

        var defaults = CommandLine.Parse(Array.Empty<string>(), TextWriter.Null).Options!;
        Assert.Equal(new LaunchOptions(), defaults);
        Assert.Equal(1f / 60f, defaults.FrameDt);
    }
}
