/*
 * Checks the command line from both ends. Whole runs through AppRun.Of show what a user gets for
 * bad options and for --help, while direct calls to CommandLine.Parse show which LaunchOptions the
 * arguments become. A refused line must give exit code 2, nothing on standard output and a single
 * line on standard error.
 */
namespace Marksman.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover values out of range (missions 0 and 16), values of the wrong kind, a missing
    /// value, and options that clash or lack a partner: --at 3 is refused here, while --at 2 is
    /// accepted further down, where --screenshot comes with it. The seed 99999999999 does not fit a
    /// 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frame-dt", "0")]
    [InlineData("--frame-dt", "1.5")]
    [InlineData("--frame-dt", "-0.1")]
    [InlineData("--frame-dt", "abc")]
    [InlineData("--frame-dt", "1e-45")] // game time would never advance
    [InlineData("--frame-dt", "0.00009")]
    [InlineData("--mission", "1\n2")] // the quoted argument must not break the line
    [InlineData("--render-scale", "\u001b[31mred")]
    [InlineData("stray\r\nsecond line")]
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
    [InlineData("--controls", "keyboard")]
    [InlineData("--bot-controls", "joystick")]
    [InlineData("--controls", "touch", "--bot-controls", "mouse")] // the mouse aims only in its own scheme
    [InlineData("--record-input", "")]
    [InlineData("--replay-input", "same.jsonl", "--record-input", "same.jsonl")]
    [InlineData("--bot", "--bot-skill", "expert")]
    [InlineData("--bot-skill", "human")]
    public void BadOptionsExitWithCodeTwoAndOneClearLine(params string[] args)
    {
        var run = AppRun.Of(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        // An argument echoed raw would show up here: the one with a newline between 1 and 2 would
        // split the message into two entries. Dropping empty entries forgives the newline that
        // ends the message.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("marksman: ", lines[0]);
        Assert.DoesNotContain("Exception", run.Error); // a message, not a stack trace
        // Picks the first option other than --headless, since the message has to name it. For
        // --headless --headless --frame-dt x --bogus that is --frame-dt, so the bad value must be
        // reported although an unknown option follows. For stray there is none and the name check
        // is skipped. For --bot --bot-skill expert it is --bot, which a message about --bot-skill
        // also contains.
        string? named = args.FirstOrDefault(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--headless");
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
            "--benchmark", "--fullscreen", "--frame-dt", "--dev-keys", "--max-missions", "--scene", "--render-scale", "--verbose",
            "--controls", "--bot-controls", "--record-input", "--replay-input", "--bot-skill",
        })
            Assert.Contains(option, run.Output);
        // Help that was asked for is an answer, not an error, so it belongs on standard output
        // alone.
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
            "--max-missions", "3", "--render-scale", "0.5", "--bot-controls", "mouse", "--record-input", "in.jsonl",
        }, TextWriter.Null);
        // Checked first, so that a refused line fails with its own message rather than as a
        // mismatch in the options below.
        Assert.Null(parsed.Error);
        // The two objects are built apart, so they are equal only by value, and an argument stored
        // in the wrong property fails here. Seed -7 also shows that a value may begin with a dash.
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
            BotControls = Marksman.Game.Aiming.ControlScheme.Mouse,
            RecordInput = "in.jsonl",
        }, parsed.Options);
        Assert.Equal(new LaunchOptions { Headless = true, Scene = "test", Verbose = true }, CommandLine.Parse(new[] { "--headless", "--scene", "test", "--verbose" }, TextWriter.Null).Options);
        Assert.Equal(new LaunchOptions { Controls = Marksman.Game.Aiming.ControlScheme.Touch, ReplayInput = "x.jsonl" },
            CommandLine.Parse(new[] { "--controls", "touch", "--replay-input", "x.jsonl" }, TextWriter.Null).Options);
        Assert.Equal(new LaunchOptions { Benchmark = true }, CommandLine.Parse(new[] { "--benchmark" }, TextWriter.Null).Options);

        var defaults = CommandLine.Parse(Array.Empty<string>(), TextWriter.Null).Options!;
        // With no arguments the parser must add nothing of its own to the defaults that
        // LaunchOptions declares.
        Assert.Equal(new LaunchOptions(), defaults);
        Assert.Equal(1f / 60f, defaults.FrameDt);
    }
}
