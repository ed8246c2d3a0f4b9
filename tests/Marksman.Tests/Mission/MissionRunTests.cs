/*
 * Runs the whole application headless with command-line options and judges it by what it leaves
 * behind: exit code, summary, error text and the files in its data directory. Nothing is set up
 * through MissionRig here, so targets and bullet budgets are those of the game's own missions.
 * Where a test needs a player, it uses the bot option or adds scripted input and a helper object
 * through the host's Prepared event. The runs that write files each get a temporary directory,
 * removed when the test ends.
 */
using System.Text.Json;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.App;
using Marksman.Tests.Services;

namespace Marksman.Tests.Mission;

/// <summary>
/// Test classes that share a collection do not run in parallel with each other, which keeps these
/// application runs apart.
/// </summary>
[Collection(nameof(AppRuns))]
public class MissionRunTests
{
    [Fact]
    public void StartingAMissionFromTheCommandLineTypesItsBriefAndReportsItInTheSummary()
    {
        using var dir = new TempDir();
        // Nobody presses OK, so ten seconds are enough to type the brief but the mission stays on
        // it, still running and with no shot fired.
        var run = AppRun.Of(new[] { "--headless", "--mission", "3", "--max-seconds", "10", "--data-dir", dir.Path });
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        Assert.Equal("running", summary.GetProperty("outcome").GetString());
        Assert.Equal("mission", summary.GetProperty("scene").GetString());
        Assert.Equal(3, summary.GetProperty("mission").GetInt32());
        Assert.Equal(0, summary.GetProperty("kills").GetInt32());
        Assert.Equal(2, summary.GetProperty("target").GetInt32());
        Assert.Equal(0, summary.GetProperty("shots").GetInt32());
        Assert.Equal(6, summary.GetProperty("budget").GetInt32());
        Assert.Equal(100, summary.GetProperty("health").GetDouble());
        Assert.Equal("brief", summary.GetProperty("panel").GetString());
        Assert.True(summary.GetProperty("briefTyped").GetBoolean());
        var bulletCam = summary.GetProperty("bulletCam");
        Assert.Equal(0, bulletCam.GetProperty("rides").GetInt32());
        Assert.Equal(0, bulletCam.GetProperty("skipped").GetInt32());
        Assert.Equal(0, bulletCam.GetProperty("lastRideRealSeconds").GetDouble());
        // The selected mission must also reach the preferences on disk, not just the summary.
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty("currentselectedlevel").GetInt32());
    }


    [Fact]
    public void TheSummaryTellsHowLongTheWinningShotWasRiddenInRealSeconds()
    {
        using var dir = new TempDir();
        const double frameDt = 0.02;
        var run = AppRun.Of(new[] { "--headless", "--mission", "1", "--bot", "--frame-dt", "0.02", "--data-dir", dir.Path });
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        Assert.Equal("complete", summary.GetProperty("outcome").GetString());

        var bulletCam = summary.GetProperty("bulletCam");
        Assert.Equal(1, bulletCam.GetProperty("rides").GetInt32());
        Assert.Equal(0, bulletCam.GetProperty("skipped").GetInt32());
        double ride = bulletCam.GetProperty("lastRideRealSeconds").GetDouble();
        // Real seconds are whole frames of --frame-dt; the slow motion makes them far more than the game seconds.
        double frames = ride / frameDt;
        // A ride of 2.5 seconds would be 125 frames of 0.02. Comparing to one decimal forgives
        // floating-point error but not a part of a frame.
        Assert.Equal(Math.Round(frames), frames, 1);
        // The ride is one part of the run, so it cannot last longer than all frames together.
        Assert.InRange(ride, 1.0, summary.GetProperty("frames").GetInt64() * frameDt);
        Assert.True(ride > summary.GetProperty("gameSeconds").GetDouble() * 0.5, $"a ride of {ride} s of real time");
    }

    [Fact]
    public void PressingOkAndSpendingTheBudgetFailsTheMissionAndWritesItsAnalytics()
    {
        using var dir = new TempDir();
        // The handler is attached before the application runs, so the input device and the scene
        // hook are in place when the mission scene loads.
        var run = AppRun.Of(new[] { "--headless", "--mission", "3", "--max-seconds", "10", "--data-dir", dir.Path }, host =>
            host.Prepared += engine =>
            {
                var script = new ScriptedInput();
                // The brief must be typed out by this moment, because its OK button is hidden
                // until then.
                script.ClickElement("OkButton", InputTime.AtSeconds(2.0));
                engine.GetModule<InputSystem>().AddDevice(script);
                engine.Scenes.SceneLoaded += (_, _) => new GameObject("trigger").AddComponent<BudgetSpender>();
            });
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        Assert.Equal("failed", summary.GetProperty("outcome").GetString());
        Assert.Equal(6, summary.GetProperty("shots").GetInt32());
        Assert.Equal("failed", summary.GetProperty("panel").GetString());

        var lines = File.ReadAllLines(dir.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Writes an event as its name, or as name|parameter|value when it has a parameter, so both
        // kinds can be compared as plain text.
        string Describe(JsonElement e) => e.TryGetProperty("parameter", out var p)
            ? $"{e.GetProperty("event").GetString()}|{p.GetString()}|{e.GetProperty("value").GetString()}"
            : e.GetProperty("event").GetString()!;
        // Compares the whole list, so an extra, missing or reordered event fails the test as well.
        Assert.Equal(new[]
        {
            "EquipedGunID : 0 in Level 3",
            "Level Start : 3",
            "Level Failed : 3",
            "LevelProgression|Failed|Level3",
        }, lines.Select(Describe));
    }

    /// <summary>
    /// 0 and -1 lie below the range and 99 above it. Such a number ends with exit code 2 and a
    /// message on the error stream, leaving standard output empty for scripts that read it.
    /// </summary>
    [Theory]
    [InlineData("99")]
    [InlineData("-1")]
    [InlineData("0")]
    public void AMissionNumberOutsideOneToFifteenIsABadOption(string number)
    {
        var run = AppRun.Of(new[] { "--headless", "--mission", number });
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Contains("--mission must be from 1 to 15", run.Error);
    }
}
