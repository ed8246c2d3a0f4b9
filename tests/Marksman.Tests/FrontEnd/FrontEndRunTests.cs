/*
 * Runs the whole game headless through its command-line options and checks the summary of each
 * run. Headless builds the arguments around a temporary data folder, and Clicking returns a setup
 * step that adds a scripted click once the host has prepared its engine. Launches within one test
 * share the folder, so a saved answer passes from one to the next.
 */
using System.Text.Json;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.App;
using Marksman.Tests.Services;

namespace Marksman.Tests.FrontEnd;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with each other, which keeps these
/// whole-game runs apart.
/// </summary>
[Collection(nameof(AppRuns))]
public class FrontEndRunTests
{
    private static string[] Headless(TempDir dir, params string[] more)
        => new[] { "--headless", "--data-dir", dir.Path }.Concat(more).ToArray();

    /// <summary>
    /// The click is timed on the real clock because the open consent dialog holds game time still,
    /// and a click due in game time would not arrive.
    /// </summary>
    private static Action<GameHost> Clicking(string element, double atRealSeconds) => host => host.Prepared += engine =>
    {
        var script = new ScriptedInput();
        script.ClickElement(element, InputTime.AtSeconds(atRealSeconds));
        engine.GetModule<InputSystem>().AddDevice(script);
    };

    [Fact]
    public void AFirstLaunchAsksForConsentAndOnceAnsweredTheNextLaunchGoesStraightOn()
    {
        using var dir = new TempDir();

        var first = AppRun.Of(Headless(dir, "--max-seconds", "3")).Summary();
        Assert.Equal("splash", first.GetProperty("scene").GetString());
        Assert.True(first.GetProperty("consentDialog").GetBoolean());
        Assert.Equal("loading", first.GetProperty("frontEndPanel").GetString());
        Assert.Equal("frame-cap", first.GetProperty("stoppedBy").GetString()); // game time stood still

        // The first launch ended without an answer, so the dialog opens again here and the click
        // at 3 s closes it.
        var answered = AppRun.Of(Headless(dir, "--max-seconds", "6"), Clicking("ConsentYesButton", 3.0)).Summary();
        Assert.False(answered.GetProperty("consentDialog").GetBoolean());
        Assert.Equal("main-menu", answered.GetProperty("frontEndPanel").GetString());
        using (var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json"))))
        {
            Assert.Equal(1, prefs.RootElement.GetProperty("showConsent").GetInt32());
            Assert.Equal(1, prefs.RootElement.GetProperty("setConsent").GetInt32());
        }

        var next = AppRun.Of(Headless(dir, "--max-seconds", "5")).Summary();
        Assert.False(next.GetProperty("consentDialog").GetBoolean());
        Assert.Equal("main-menu", next.GetProperty("frontEndPanel").GetString());
        Assert.Equal("max-seconds", next.GetProperty("stoppedBy").GetString());
        // The 5 s limit at 60 frames per second gives 300 frames.
        Assert.Equal(300, next.GetProperty("frames").GetInt64());
    }


    [Fact]
    public void MaxMissionsEndsTheRunOnceThatManyMissionsAreDecided()
    {
        using var dir = new TempDir();
        var run = AppRun.Of(Headless(dir, "--mission", "3", "--max-missions", "1", "--max-seconds", "60"), host =>
        {
            Clicking("OkButton", 2.0)(host);
            // The trigger object is created on SceneLoaded because a scene load destroys objects
            // made before it unless they are marked as survivors.
            host.Prepared += engine => engine.Scenes.SceneLoaded += (_, _) => new GameObject("trigger").AddComponent<BudgetSpender>();
        });
        var summary = run.Summary();
        Assert.Equal("max-missions", summary.GetProperty("stoppedBy").GetString());
        Assert.Equal("failed", summary.GetProperty("outcome").GetString());
        Assert.True(summary.GetProperty("gameSeconds").GetDouble() < 20);
    }
}
