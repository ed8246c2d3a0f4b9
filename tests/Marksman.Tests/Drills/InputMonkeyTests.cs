using System.Globalization;
using Marksman.Platform;
using Marksman.Tests.App;
using Marksman.Tests.Services;

namespace Marksman.Tests.Drills;

/// <summary>
/// Random input over every screen, run after run on one data dir so that progress opens more of the game:
/// no behaviour may throw, the time scale stays a pause, normal time or a slow motion, and a standstill
/// always shows a control to go on from. The short form runs here; the long one is
/// <c>MARKSMAN_MONKEY_RUNS=40 MARKSMAN_MONKEY_SECONDS=300 dotnet test --filter InputMonkey</c>.
/// </summary>
[Collection(nameof(AppRuns))]
public class InputMonkeyTests
{
    private static int Setting(string name, int shortForm) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int value) && value > 0 ? value : shortForm;

    [Fact]
    public void RandomInputOverEveryScreenBreaksNothing()
    {
        int runs = Setting("MARKSMAN_MONKEY_RUNS", 4), seconds = Setting("MARKSMAN_MONKEY_SECONDS", 60);
        using var dir = new TempDir();
        var problems = new List<string>();
        var scenes = new HashSet<string>();
        var pressed = new HashSet<string>();
        for (int seed = 1; seed <= runs; seed++)
        {
            var monkey = new InputMonkey(seed);
            Engine? engine = null;
            void OnLog(bool error, string line)
            {
                // Only this run's engine: other tests log failures of their own on purpose.
                if (error && Engine.HasCurrent && ReferenceEquals(Engine.Current, engine) && line.Contains(" failed: ", StringComparison.Ordinal))
                    lock (problems) problems.Add($"seed {seed}: {line.Split('\n')[0]}");
            }
            Log.Written += OnLog;
            try
            {
                // Every other run starts in a mission, where the monkey meets the scope, the pause and the end panels.
                var args = new List<string> { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--max-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", dir.Path };
                if (seed % 2 == 0) args.AddRange(new[] { "--mission", (1 + (seed / 2 - 1) % 15).ToString(CultureInfo.InvariantCulture) });
                var run = AppRun.Of(args.ToArray(), host => host.Prepared += e =>
                {
                    engine = e;
                    e.Os = new StayingOs(); // a press on "rate" or "exit" must not open a browser or end the drill
                    e.GetModule<InputSystem>().AddDevice(monkey);
                });
                Assert.True(run.ExitCode == 0, $"seed {seed}: exit {run.ExitCode}: {run.Error}");
                Assert.Equal("max-seconds", run.Summary().GetProperty("stoppedBy").GetString());
            }
            finally
            {
                Log.Written -= OnLog;
            }
            problems.AddRange(monkey.Problems.Select(p => $"seed {seed}: {p}"));
            scenes.UnionWith(monkey.Scenes);
            pressed.UnionWith(monkey.Pressed);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
        Assert.Superset(new HashSet<string> { "splash", "mission" }, scenes);
        Assert.True(pressed.Count >= 5, $"the monkey pressed only {string.Join(", ", pressed)}");
    }

    /// <summary>An operating system that opens nothing and lets no press end the run.</summary>
    private sealed class StayingOs : IOperatingSystem
    {
        public bool QuitRequested => false;
        public bool OpenUrl(string url) => true;
        public void Quit() { }
    }
}
