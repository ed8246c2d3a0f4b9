using System.Text.Json;
using Marksman.Game.Content;
using Marksman.Tests.App;
using Marksman.Tests.Services;

namespace Marksman.Tests.Bot;

/// <summary>Whole runs of the program with the bot: it plays mission 1 to the end and the progress it earns is saved.</summary>
[Collection(nameof(AppRuns))]
public class BotRunTests
{
    [Fact]
    public void TheBotCompletesMissionOneHeadlessAndThePaidRewardAndTheUnlockAreSaved()
    {
        using var dir = new TempDir();
        var run = AppRun.Of(new[] { "--headless", "--mission", "1", "--bot", "--data-dir", dir.Path });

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
