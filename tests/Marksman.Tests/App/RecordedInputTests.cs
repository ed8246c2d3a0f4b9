/*
 * Exercises --record-input and --replay-input through whole headless runs of mission 1. A bot's
 * run is recorded and replayed to the same summary, hand-written JSON lines are turned into clicks
 * and mouse movement, and files that are broken or missing must stop the run with exit code 2 and
 * one message. The Mission helper builds the arguments for each run, and results are read from the
 * summary line or standard error.
 */
using Marksman.Tests.Services;

namespace Marksman.Tests.App;

/// <summary>Input written to a file as a run goes, and played back in place of the devices.</summary>
[Collection(nameof(AppRuns))]
public class RecordedInputTests
{
    /// <summary>
    /// Runs within one test share the temporary directory but take different data directories, so
    /// that a later run does not start from what an earlier one saved.
    /// </summary>
    private static string[] Mission(TempDir dir, string dataDir, params string[] more)
        => new[] { "--headless", "--mission", "1", "--data-dir", dir.File(dataDir) }.Concat(more).ToArray();

    [Theory]
    [InlineData("touch")]
    [InlineData("mouse")]
    public void ARecordedBotRunReplaysToTheSameSummaryLine(string botControls)
    {
        using var dir = new TempDir();
        string file = dir.File("run.jsonl");
        var recorded = AppRun.Of(Mission(dir, "first", "--bot", "--bot-controls", botControls, "--record-input", file));
        Assert.Equal(0, recorded.ExitCode);
        Assert.Equal("complete", recorded.Summary().GetProperty("outcome").GetString());
        string lines = File.ReadAllText(file);
        // The file has to hold the frames as well as the input, since a replay can only repeat the
        // run if time advances in the same steps.
        Assert.Contains("\"type\":\"frame\"", lines);
        if (botControls == "mouse")
        {
            // In play it aims, zooms, steadies and fires with the mouse and Shift alone: no finger on the pad or FIRE.
            foreach (var used in new[] { "\"type\":\"mouse_move\",\"dx\"", "\"type\":\"wheel\"", "\"key\":\"LEFT_SHIFT\"", "\"type\":\"mouse_down\",\"button\":\"left\"" })
                Assert.Contains(used, lines);
            // The comma closes the number, so finger 1 is not confused with 10 or 11.
            Assert.DoesNotContain("\"finger\":1,", lines);
            Assert.DoesNotContain("\"finger\":4,", lines);
        }

        // The bot only watches the replay, so even its tally must come out the same.
        var replayed = AppRun.Of(Mission(dir, "second", "--bot", "--bot-controls", botControls, "--replay-input", file));
        Assert.Equal(0, replayed.ExitCode);
        // Compares the whole output, not chosen fields, so any drift in the replay that reaches
        // the summary fails. The data directories differ, so the summary must not depend on them
        // either.
        Assert.Equal(recorded.Output, replayed.Output);
    }

    /// <summary>Two ways to answer the brief once it has been typed out: its OK button, or Enter.</summary>
    public static TheoryData<string, string, string> BriefAnswers => new()
    {
        {
            """{"t": 6, "type": "mouse_move", "x": 640, "y": 480}""",
            """{"t": 6.1, "type": "mouse_down", "button": "left"}""",
            """{"t": 6.2, "type": "mouse_up", "button": "left"}"""
        },
        {
            """{"t": 6, "type": "mouse_move", "x": 640, "y": 480}""",
            """{"t": 6.1, "type": "key_down", "key": "ENTER"}""",
            """{"t": 6.2, "type": "key_up", "key": "ENTER"}"""
        },
    };

    /// <summary>
    /// Both answers to the brief have to lead to the same play. The mouse version contains two left
    /// clicks, at 6.1 and 8 s, and only the second may count as a shot.
    /// </summary>
    [Theory]
    [MemberData(nameof(BriefAnswers))]
    public void AHandWrittenFileThatAnswersTheBriefMovesTheMouseAndClicksFiresExactlyOneShot(string point, string press, string release)
    {
        using var dir = new TempDir();
        var clicks = new[]
        {
            // The brief answered; then the pointer is captured for play, and one left click fires.
            point,
            press,
            release,
            """{"t": 8, "type": "mouse_down", "button": "left"}""",
            """{"t": 8.05, "type": "mouse_up", "button": "left"}""",
        };
        string still = dir.File("still.jsonl"), moved = dir.File("moved.jsonl");
        File.WriteAllLines(still, clicks);
        // The movement at 7 s is appended after the lines for 8 s, so this file is not in order of
        // time, and the replay has to cope with that.
        File.WriteAllLines(moved, clicks.Append("""{"t": 7, "type": "mouse_move", "dx": 30, "dy": -12}"""));

        // The baseline is the same run without the movement. Taking its view away cancels whatever
        // else turns the view, such as the shot, and leaves only what the mouse did.
        var stillRun = AppRun.Of(Mission(dir, "a", "--replay-input", still, "--max-seconds", "10")).Summary();
        var run = AppRun.Of(Mission(dir, "b", "--replay-input", moved, "--max-seconds", "10"));
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        // Shows that the brief was really answered; the shot count alone would not say which panel
        // the run ended on.
        Assert.Equal("in-game", summary.GetProperty("panel").GetString());
        Assert.Equal(1, summary.GetProperty("shots").GetInt32());
        // Thirty pixels right and twelve up, a tenth of a degree each.
        var view = summary.GetProperty("view");
        var stillView = stillRun.GetProperty("view");
        // 30 pixels at 0.1 degree give 3.0 degrees of yaw, compared to two decimals. The dy of -12
        // is upward and raises the pitch by 1.2.
        Assert.Equal(3.0, view.GetProperty("yaw").GetDouble() - stillView.GetProperty("yaw").GetDouble(), 2);
        Assert.Equal(1.2, view.GetProperty("pitch").GetDouble() - stillView.GetProperty("pitch").GetDouble(), 2);
    }

    [Theory]
    [InlineData("""{"t": 1, "type": "key_down", "key": "ENTER"}""", "not json", "line 2", "JSON")]
    [InlineData("""{"t": 1, "type": "key_down", "key": "ENTER"}""", """{"t": 2, "type": "key_down", "key": "HYPER"}""", "line 2", "HYPER")]
    [InlineData("""{"t": 1, "type": "jump"}""", "", "line 1", "jump")]
    [InlineData("""{"type": "wheel", "dy": 1}""", "", "line 1", "\"t\"")]
    [InlineData("""{"t": 1, "type": "mouse_down", "button": "thumb"}""", "", "line 1", "thumb")]
    [InlineData("", """{"t": 1, "type": "frame", "dt": 0}""", "line 2", "dt")]
    public void ALineThatCannotBeReadStopsTheRunWithOneMessageNamingIt(string first, string second, string where, string what)
    {
        using var dir = new TempDir();
        string file = dir.File("bad.jsonl");
        File.WriteAllLines(file, new[] { first, second });
        var run = AppRun.Of(Mission(dir, "data", "--replay-input", file));
        Assert.Equal(2, run.ExitCode);
        // The run must stop before it writes a summary, so a script reading standard output gets
        // nothing to mistake for a result.
        Assert.Equal("", run.Output);
        string message = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(where, message);
        Assert.Contains(what, message);
    }

    [Fact]
    public void AMissingFileStopsTheRunWithOneMessage()
    {
        using var dir = new TempDir();
        var run = AppRun.Of(Mission(dir, "data", "--replay-input", dir.File("none.jsonl")));
        Assert.Equal(2, run.ExitCode);
        // The message has to name the file, so that a mistyped path can be recognised.
        Assert.Contains("none.jsonl", Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
