using System.Text.Json;
using Marksman.Game.Content;
using Marksman.Tests.App;
using Marksman.Tests.Services;

namespace Marksman.Tests.Bot;

/// <summary>Whole runs of the program with the bot: it plays mission 1 to the end and the progress it earns is saved.</summary>
[Collection(nameof(AppRuns))]
public class BotRunTests
{
    [Theory]
    [InlineData("touch")] // the look pad, FIRE, HOLD BREATH and the slider
    [InlineData("mouse")] // mouse motion, left click, wheel and Shift
    public void TheBotCompletesMissionOneHeadlessAndThePaidRewardAndTheUnlockAreSaved(string controls)
    {
        using var dir = new TempDir();
        var run = AppRun.Of(new[] { "--headless", "--mission", "1", "--bot", "--bot-controls", controls, "--data-dir", dir.Path });

        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary();
        var mission = MissionTable.Of(1);
        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
        Assert.Equal("mission-over", summary.GetProperty("stoppedBy").GetString());
        Assert.True(summary.GetProperty("gameSeconds").GetDouble() < MissionTable.TimeLimitSeconds);
        Assert.Equal(mission.KillTarget, summary.GetProperty("kills").GetInt32());
        Assert.Equal(mission.Reward, summary.GetProperty("coins").GetInt32());
        Assert.Equal(2, summary.GetProperty("unlocked").GetInt32());
        Assert.InRange(summary.GetProperty("bot").GetProperty("shots").GetInt32(), mission.KillTarget, mission.Bullets);

        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        Assert.Equal(2, prefs.RootElement.GetProperty("unlockedlevelsno").GetInt32());
        Assert.Equal(mission.Reward, prefs.RootElement.GetProperty("totalcoins").GetInt32());

        // The mission's own events, in the order it sends them: gun and start at the start step, then the completion.
        var events = File.ReadAllLines(dir.File("analytics.jsonl")).Select(Event).ToList();
        var expected = new[] { "EquipedGunID : 0 in Level 1", "Level Start : 1", "Level Completed : 1", "LevelProgression|Completed|Level1" };
        int at = -1;
        foreach (var e in expected)
        {
            int next = events.IndexOf(e, at + 1);
            Assert.True(next > at, $"\"{e}\" is missing or out of order in: {string.Join(", ", events)}");
            at = next;
        }
        Assert.DoesNotContain(events, e => e.StartsWith("Level Failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "mission-over")] // from the splash through the menus into the newest mission, and the run ends with it
    [InlineData(2, "max-missions")] // and on through the front end into the mission it unlocked
    public void FromTheFrontEndTheBotPlaysOnIntoTheNewestMissionUnlocked(int missions, string stoppedBy)
    {
        using var dir = new TempDir();
        var args = new List<string> { "--headless", "--bot", "--data-dir", dir.Path };
        if (missions > 1) args.AddRange(new[] { "--max-missions", missions.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var run = AppRun.Of(args.ToArray());

        var summary = run.Summary();
        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
        Assert.Equal(stoppedBy, summary.GetProperty("stoppedBy").GetString());
        Assert.Equal(missions, summary.GetProperty("mission").GetInt32());
        Assert.Equal(missions + 1, summary.GetProperty("unlocked").GetInt32());
        Assert.Equal(MissionTable.Missions.Take(missions).Sum(m => m.Reward), summary.GetProperty("coins").GetInt32());
        // Each mission was started from the level screen, as a player starts one.
        var events = File.ReadAllLines(dir.File("analytics.jsonl")).Select(Event).ToList();
        for (int m = 1; m <= missions; m++)
        {
            int started = events.IndexOf($"LevelProgression|Started|Level{m}");
            Assert.True(started >= 0 && started < events.IndexOf($"LevelProgression|Completed|Level{m}"), $"mission {m} was not started and then completed: {string.Join(", ", events)}");
        }
    }

    private static string Event(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement;
        string name = e.GetProperty("event").GetString()!;
        return e.TryGetProperty("parameter", out var p) ? $"{name}|{p.GetString()}|{e.GetProperty("value").GetString()}" : name;
    }

    [Theory]
    [InlineData(null, 0, 1)] // a fresh data dir: no coins, the first mission open
    [InlineData("{\"totalcoins\": 740, \"unlockedlevelsno\": 4}", 740, 4)]
    public void TheSummaryLineCarriesTheCoinsAndTheUnlockedMissions(string? savedPrefs, int coins, int unlocked)
    {
        using var dir = new TempDir();
        if (savedPrefs != null) File.WriteAllText(dir.File("prefs.json"), savedPrefs);
        var run = AppRun.Of(new[] { "--headless", "--max-seconds", "1", "--data-dir", dir.Path });
        var summary = run.Summary();
        Assert.Equal(coins, summary.GetProperty("coins").GetInt32());
        Assert.Equal(unlocked, summary.GetProperty("unlocked").GetInt32());
    }
}
