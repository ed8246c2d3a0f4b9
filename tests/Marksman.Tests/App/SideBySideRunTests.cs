using Marksman.Tests.Services;

namespace Marksman.Tests.App;

/// <summary>
/// Two games in one process keep their state apart: each engine owns its random numbers, wind and services, so a
/// run beside another gives what it gives alone.
/// </summary>
[Collection(nameof(AppRuns))]
public class SideBySideRunTests
{
    [Theory]
    [InlineData(2, 11, 8, 29)] // two look-outs on the flat roof beside the tower's three
    [InlineData(7, 3, 7, 4)]   // the same mission under two seeds
    public void TwoHeadlessBotMissionsRunSideBySideGiveTheSummariesEachGivesAlone(int missionA, int seedA, int missionB, int seedB)
    {
        string alone1 = Summary(missionA, seedA), alone2 = Summary(missionB, seedB);

        string? beside1 = null, beside2 = null;
        var first = new Thread(() => beside1 = Summary(missionA, seedA));
        var second = new Thread(() => beside2 = Summary(missionB, seedB));
        first.Start();
        second.Start();
        first.Join();
        second.Join();

        Assert.Equal(alone1, beside1);
        Assert.Equal(alone2, beside2);
    }

    /// <summary>The JSON line of a headless bot run of a mission under a seed, in a data dir of its own.</summary>
    private static string Summary(int mission, int seed)
    {
        using var dir = new TempDir();
        var run = AppRun.Of(new[]
        {
            "--headless", "--bot", "--mission", mission.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir.Path,
        });
        Assert.Equal(0, run.ExitCode);
        return run.Summary().GetRawText();
    }
}
