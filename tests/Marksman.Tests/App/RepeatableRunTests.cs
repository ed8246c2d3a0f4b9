using Marksman.Tests.Services;

namespace Marksman.Tests.App;

/// <summary>The same input must give the same run, down to where the view points at the end.</summary>
[Collection(nameof(AppRuns))]
public class RepeatableRunTests
{
    private static AppRun BotRun(TempDir dir, string dataDir, int mission)
        => AppRun.Of(new[] { "--headless", "--mission", mission.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bot", "--seed", "0", "--data-dir", dir.File(dataDir) });

    // Mission 12's spent cases tumble onto the roof next to the player, and the clink each one makes draws from
    // the same random source as the scope's sway, so a case that lands a little differently turns the view.
    [Fact]
    public void TwoBotRunsOfTheSameMissionEndOnTheSameSummaryLine()
    {
        using var dir = new TempDir();
        var first = BotRun(dir, "first", 12);
        Assert.Equal(0, first.ExitCode);
        Assert.Equal("complete", first.Summary().GetProperty("outcome").GetString());
        for (int again = 0; again < 3; again++)
            Assert.Equal(first.Output, BotRun(dir, $"again{again}", 12).Output);
    }
}
