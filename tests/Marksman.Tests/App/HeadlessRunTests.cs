/*
 * Runs the program without a window and checks its JSON summary, its exit code and the files it
 * leaves in the data directory. Most tests call AppRun.Of with a fresh TempDir and reach into the
 * game through the host's Prepared or Summarising events, often by way of WithHook, which adds a
 * Hook behaviour to a loaded scene. The last test starts the built program as a separate process
 * instead, through Start.
 */
using System.Diagnostics;
using System.Text.Json;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Tests.Services;

namespace Marksman.Tests.App;

[Collection(nameof(AppRuns))]
public class HeadlessRunTests
{
    /// <summary>
    /// Puts the two arguments a headless run needs in front of the test's own, so that preferences
    /// and logs stay inside the temporary directory.
    /// </summary>
    private static string[] Headless(TempDir dir, params string[] more)
        => new[] { "--headless", "--data-dir", dir.Path }.Concat(more).ToArray();

    [Fact]
    public void AHeadlessRunPrintsOneSummaryLineAndSetsUpTheDataDir()
    {
        using var dir = new TempDir();
        // The ad-consent question already answered: a first launch stops game time until it is.
        File.WriteAllText(dir.File("prefs.json"), "{\"showConsent\": 1}");
        var run = AppRun.Of(Headless(dir, "--max-seconds", "5"));
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        Assert.Equal("running", summary.GetProperty("outcome").GetString());
        Assert.Equal(5.0, summary.GetProperty("gameSeconds").GetDouble(), 3);
        // Five seconds at the default 1/60 s per frame make 300 frames.
        Assert.Equal(300, summary.GetProperty("frames").GetInt64());
        Assert.Equal("max-seconds", summary.GetProperty("stoppedBy").GetString());
        Assert.Equal("splash", summary.GetProperty("scene").GetString());
        Assert.Equal(0, summary.GetProperty("seed").GetInt32());
        Assert.True(File.Exists(dir.File("marksman.log")));
    }

    /// <summary>
    /// Frames are the time limit divided by the counted frame length: 2 / 0.1 = 20, and 2 / (1/3) =
    /// 6 once the one-second frame has been cut down. A limit of zero ends the run before its first
    /// frame.
    /// </summary>
    [Theory]
    [InlineData("0.1", "2", 20)]
    [InlineData("1", "2", 6)] // a frame counts at most a third of a second of game time
    [InlineData("0.05", "0", 0)]
    public void TheFrameLengthAndTheGameTimeLimitSetTheFrames(string frameDt, string seconds, int frames)
    {
        using var dir = new TempDir();
        var run = AppRun.Of(Headless(dir, "--frame-dt", frameDt, "--max-seconds", seconds));
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(frames, run.Summary().GetProperty("frames").GetInt64());
    }

    /// <summary>Calls a hook from its Update: game code standing in for what later scenes do.</summary>
    private sealed class Hook : Behaviour
    {
        public Action<Hook>? OnUpdate;
        public int Updates;
        public override void Start() => OnStart?.Invoke(this);
        public Action<Hook>? OnStart;
        public override void Update()
        {
            // Counted before the callback, so a callback that sees Updates == 10 is running in the
            // tenth frame.
            Updates++;
            OnUpdate?.Invoke(this);
        }
    }

    /// <summary>
    /// Subscribes in two steps, since the engine exists only when Prepared is raised and the scene
    /// only when SceneLoaded is. A new hook is made for every scene load, so onStart runs again if
    /// a run goes on to another scene.
    /// </summary>
    private static Action<GameHost> WithHook(Action<Hook>? onStart = null, Action<Hook>? onUpdate = null) => host =>
        host.Prepared += engine => engine.Scenes.SceneLoaded += (_, _) =>
            new GameObject("hook").AddComponent(new Hook { OnStart = onStart, OnUpdate = onUpdate });

    [Fact]
    public void AQuitRequestEndsTheRunAtTheEndOfThatFrame()
    {
        using var dir = new TempDir();
        var run = AppRun.Of(Headless(dir, "--max-seconds", "60"), WithHook(onUpdate: h =>
        {
            // The frame that asks to quit is still finished and counted, which gives exactly 10
            // frames and not 9.
            if (h.Updates == 10) h.Engine.Os!.Quit();
        }));
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        Assert.Equal(10, summary.GetProperty("frames").GetInt64());
        Assert.Equal("quit", summary.GetProperty("stoppedBy").GetString());
        Assert.Equal("quit", summary.GetProperty("outcome").GetString());
    }

    [Fact]
    public void AGamePausedForeverStillEnds()
    {
        using var dir = new TempDir();
        // With the time scale at zero, game time never reaches the one-second limit, so only the
        // cap on the number of frames can end this run.
        var run = AppRun.Of(Headless(dir, "--max-seconds", "1"), WithHook(onStart: h => h.Engine.Time.TimeScale = 0f));
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        Assert.Equal("frame-cap", summary.GetProperty("stoppedBy").GetString());
        // Time had already moved by one frame of 1/60 s when the hook's Start set the scale to
        // zero.
        Assert.Equal(1.0 / 60, summary.GetProperty("gameSeconds").GetDouble(), 3); // paused in its first frame
    }

    [Fact]
    public void ProgressPersistsFromOneRunToTheNext()
    {
        using var dir = new TempDir();
        // Adds one to the stored count at scene load. The half-second runs stay short enough to
        // load one scene each, so two runs must give 0 + 1 + 1 = 2, and only if the second run
        // reads what the first one saved.
        var countARun = WithHook(onStart: _ =>
            playerUtilityStore.SetTotalNoOfEnimiesKilled(playerUtilityStore.GetTotalNoOfEnimiesKilled() + 1));
        Assert.Equal(0, AppRun.Of(Headless(dir, "--max-seconds", "0.5"), countARun).ExitCode);
        Assert.Equal(0, AppRun.Of(Headless(dir, "--max-seconds", "0.5"), countARun).ExitCode);

        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(2, doc.RootElement.GetProperty("totalnoofenimieskilled").GetInt32());
    }

    [Fact]
    public void AGarbagePreferenceFileIsSetAsideAndTheRunGoesOn()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "\u0001\u0002 not json at all {{{");
        var run = AppRun.Of(Headless(dir, "--max-seconds", "1"));
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("running", run.Summary().GetProperty("outcome").GetString());
        // The game went on with defaults and saved them afresh.
        Assert.DoesNotContain("not json", File.ReadAllText(dir.File("prefs.json")));
        // The unreadable file is kept under a new name that ends in a UTC-style stamp, eight
        // digits, T, six digits and Z, so the player's data is not lost when defaults are saved
        // over prefs.json.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        // One problem must give one error line, and that line must hold the path of the set-aside
        // copy so that it can be found.
        var errors = File.ReadAllLines(dir.File("marksman.log")).Where(l => l.Contains("error:")).ToArray();
        Assert.Single(errors);
        Assert.Contains(aside, errors[0]);
    }

    [Fact]
    public void ADataDirThatCannotBeMadeFallsBackToMemory()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("plain"), "");
        // A directory cannot be made below a plain file, so this path fails whatever rights the
        // test runs with.
        string impossible = Path.Combine(dir.File("plain"), "marksman");
        IPreferenceStore? prefs = null;
        using var log = new LogCapture(impossible);
        var run = AppRun.Of(new[] { "--headless", "--max-seconds", "0.1", "--data-dir", impossible },
            host => host.Prepared += e => prefs = e.Prefs);
        Assert.Equal(0, run.ExitCode);
        Assert.IsType<MemoryPreferenceStore>(prefs);
        Assert.Single(log.Errors);
        // Called for its own checks: it fails unless standard output holds exactly one line of
        // valid JSON.
        run.Summary();
    }

    [Fact]
    public void TheEngineGetsBothAnalyticsServicesAndTheDesktopOs()
    {
        using var dir = new TempDir();
        Engine? engine = null;
        // Prepared hands over the engine before the run goes on, so the event logged here passes
        // through the same services the game uses.
        var run = AppRun.Of(Headless(dir, "--max-seconds", "0.1", "--seed", "77"), host => host.Prepared += e =>
        {
            engine = e;
            e.Analytics.LogEvent("Level Start : ", "Started", "1");
        });
        Assert.Equal(0, run.ExitCode);
        Assert.IsType<JsonPreferenceStore>(engine!.Prefs);
        Assert.IsType<DesktopOperatingSystem>(engine.Os);
        // Assert.Collection fixes both the number of services and their order.
        Assert.Collection(engine.Analytics.Services, s => Assert.IsType<LogAnalytics>(s), s => Assert.IsType<JsonlAnalytics>(s));
        // Assert.Single also shows that a run of 0.1 s writes no analytics event besides the one
        // logged above.
        using var line = JsonDocument.Parse(Assert.Single(File.ReadAllLines(dir.File("analytics.jsonl"))));
        Assert.Equal("Started", line.RootElement.GetProperty("parameter").GetString());
        Assert.Equal(77, run.Summary().GetProperty("seed").GetInt32());
    }

    [Fact]
    public void OtherCodeCanAddFieldsToTheSummary()
    {
        using var dir = new TempDir();
        // Summarising is raised before the summary is printed, so a field set in the handler ends
        // up in the JSON line.
        var run = AppRun.Of(Headless(dir, "--max-seconds", "0.1"), host => host.Summarising += (_, s) => s.Fields["kills"] = 3);
        Assert.Equal(3, run.Summary().GetProperty("kills").GetInt32());
    }

    [Fact]
    public void TheBuiltExecutableRunsHeadlessAndRefusesABadOption()
    {
        using var dir = new TempDir();
        // The test project references the program, so the assembly's own location is the built
        // dll, which the dotnet command can start.
        string dll = typeof(Program).Assembly.Location;
        var (code, output, error) = Start(dll, "--headless", "--max-seconds", "2", "--data-dir", dir.Path);
        // Passing the error text as the message shows what the child process complained about when
        // the exit code is wrong.
        Assert.True(code == 0, error);
        using var summary = JsonDocument.Parse(output.Trim());
        Assert.Equal(120, summary.RootElement.GetProperty("frames").GetInt64());

        (code, output, error) = Start(dll, "--bogus");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("--bogus", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Runs the dll in a child process and returns its exit code and both streams, failing the test
    /// if it takes over a minute.
    /// </summary>
    private static (int Code, string Output, string Error) Start(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // child that filled one pipe would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill();
            Assert.Fail("the executable did not finish within a minute");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
