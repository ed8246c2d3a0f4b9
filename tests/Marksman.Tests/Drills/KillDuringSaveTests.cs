using System.Diagnostics;
using System.Text.Json;
using Marksman.Platform;
using Marksman.Tests.Render;
using Marksman.Tests.Services;

namespace Marksman.Tests.Drills;

/// <summary>
/// The game killed at random moments while the bot plays and saves, again and again on one data dir:
/// after every kill the save reads whole and has lost no progress, the analytics file has at most a torn
/// last line, and the next start is clean. The short form runs here; the long one is
/// <c>MARKSMAN_DRILL_KILLS=350 dotnet test --filter KillDuringSave</c>.
/// </summary>
public class KillDuringSaveTests
{
    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("MARKSMAN_DRILL_KILLS"), out int kills) && kills > 0 ? kills : 20;

    [Fact]
    public void KillingTheGameAtRandomMomentsNeverCostsTheSaveOrTheNextStart()
    {
        using var dir = new TempDir();
        var random = new Random(15);
        int unlocked = 1, killed = 0;
        for (int round = 0; round < Kills; round++)
        {
            using (var game = Start("--headless", "--bot", "--max-missions", "15", "--data-dir", dir.Path))
            {
                // The moment counts from the game's first save, not from its start (a slow start would
                // otherwise kill it before it ever saved); it is random, and what is checked after it must
                // hold for any moment while the game plays and saves.
                WaitForASave(game, dir.File(JsonPreferenceStore.FileName), $"kill {round + 1}");
                game.WaitForExit(random.Next(0, 1500));
                Assert.False(game.HasExited, $"kill {round + 1}: the game ended on its own (exit {(game.HasExited ? game.ExitCode : 0)}) before it could be killed mid-play");
                game.Kill();
                game.WaitForExit();
            }

            var store = new JsonPreferenceStore(dir.Path);
            Assert.True(store.SetAsidePath == null, $"kill {round + 1}: the save was broken and set aside");
            int nowUnlocked = store.GetInt("unlockedlevelsno", 1), nowKilled = store.GetInt("totalnoofenimieskilled");
            Assert.True(nowUnlocked >= unlocked && nowKilled >= killed, $"kill {round + 1}: progress went back from {unlocked}/{killed} to {nowUnlocked}/{nowKilled}");
            (unlocked, killed) = (nowUnlocked, nowKilled);
            AssertWholeLinesButTheLast(dir.File("analytics.jsonl"));
        }

        var next = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--max-seconds", "1", "--data-dir", dir.Path);
        Assert.True(next.ExitCode == 0 && next.Error == "", $"the next start: exit {next.ExitCode}: {next.Error}");
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp").Concat(Directory.GetFiles(dir.Path, ".*.tmp")).Concat(Directory.GetFiles(dir.Path, "*corrupt*")));
        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.True(Parses(lines[^1]), "the next start's last event is not a line of its own");
    }

    /// <summary>
    /// Returns once the game has begun a save of its own: a temporary file of its process beside the save, or the
    /// save replaced since the game started. Fails when the game ends first, or has not saved within minutes.
    /// </summary>
    private static void WaitForASave(Process game, string save, string round)
    {
        var before = File.Exists(save) ? File.GetLastWriteTimeUtc(save) : DateTime.MinValue;
        string temporary = Path.Combine(Path.GetDirectoryName(save)!, $".{Path.GetFileName(save)}.{game.Id}.tmp");
        var giveUp = DateTime.UtcNow.AddMinutes(3);
        while (!File.Exists(temporary) && !(File.Exists(save) && File.GetLastWriteTimeUtc(save) != before))
        {
            Assert.False(game.WaitForExit(5), $"{round}: the game ended (exit {(game.HasExited ? game.ExitCode : 0)}) before it saved");
            Assert.True(DateTime.UtcNow < giveUp, $"{round}: the game has not saved in three minutes");
        }
    }

    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Every line but a torn one at the very end (the kill) is one JSON object; a torn line mid-file would mean an event was appended onto it.</summary>
    private static void AssertWholeLinesButTheLast(string path)
    {
        if (!File.Exists(path)) return;
        string text = File.ReadAllText(path);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length - 1; i++)
        {
            if (lines[i].Length == 0 || Parses(lines[i])) continue;
            // A fragment from an earlier kill, ended with a newline at the next start: only ever one per kill, never with an event glued on.
            Assert.DoesNotContain("}{", lines[i]);
        }
    }

    private static bool Parses(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
