/*
 * Checks the path of an analytics event from the hub to its two services, one writing to the log
 * and one appending JSON lines to a file, and how the file service behaves when its directory is
 * missing or its last line is incomplete. Each test has its own temporary directory and reads back
 * either the file or the captured log lines. The log is shared by the process, so each capture
 * filters on text unique to its test.
 */
using System.Text.Json;
using Marksman.Platform;

namespace Marksman.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void BothServicesReceiveEachEventAndTheFileHasOneObjectPerLine()
    {
        using var dir = new TempDir();
        // The 250 ms part makes the expected time string prove that milliseconds are written, as
        // .250Z.
        var clock = new DateTime(2026, 12, 23, 11, 57, 3, 250, DateTimeKind.Utc);
        var hub = new AnalyticsHub();
        hub.Add(new LogAnalytics());
        hub.Add(new JsonlAnalytics(dir.Path, () => clock));
        string tag = Guid.NewGuid().ToString("N");
        using var log = new LogCapture(tag);

        hub.LogEvent($"Level Start : 3 {tag}");
        // The value holds quotes and a line break. Unescaped, the break would split the object
        // over two lines and the count of two would fail.
        hub.LogEvent($"LevelProgression {tag}", "Completed", "Level \"3\"\n");

        var lines = File.ReadAllLines(dir.File("analytics.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-12-23T11:57:03.250Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal(clock, first.RootElement.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal($"Level Start : 3 {tag}", first.RootElement.GetProperty("event").GetString());
        Assert.False(first.RootElement.TryGetProperty("parameter", out _));
        Assert.Equal("Completed", second.RootElement.GetProperty("parameter").GetString());
        Assert.Equal("Level \"3\"\n", second.RootElement.GetProperty("value").GetString());
        Assert.Equal(2, log.All.Count);
    }

    [Fact]
    public void AnAnalyticsFileThatCannotBeWrittenIsLoggedOnceAndTheGameGoesOn()
    {
        using var dir = new TempDir();
        // This directory is never created, so both writes fail. The error line must name the path,
        // since the capture filters on it, and the second failure must stay silent.
        string gone = Path.Combine(dir.Path, "vanished");
        var service = new JsonlAnalytics(gone);
        using var log = new LogCapture(gone);
        service.LogEvent("a");
        service.LogEvent("b", "p", "v");
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("{\"time\":\"2026-12-23T11:57:03.250Z\",\"event\":\"a\"}\n{\"time\":\"2026-12", 1)]
    [InlineData("{\"time\":\"2026-12-23T11:57:03.250Z\",\"event\":\"a\"}\n", 0)]
    [InlineData("", 0)]
    public void ALastLineTornByACrashIsEndedBeforeTheNextEvent(string before, int tornLines)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("analytics.jsonl"), before);
        var service = new JsonlAnalytics(dir.Path);

        service.LogEvent("Level Start : 1");
        service.LogEvent("Level Start : 2");

        string after = File.ReadAllText(dir.File("analytics.jsonl"));
        Assert.StartsWith(before, after);
        // Dropping empty pieces removes the one after the final line break, so lines[^1] is the
        // last event. With no parameter given, the event name is the object's last property, which
        // the EndsWith checks rely on.
        var lines = after.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int invalid = lines.Count(line => { try { JsonDocument.Parse(line).Dispose(); return false; } catch (JsonException) { return true; } });
        Assert.Equal(tornLines, invalid);
        Assert.EndsWith("\"Level Start : 2\"}", lines[^1]);
        Assert.EndsWith("\"Level Start : 1\"}", lines[^2]);
    }
}
