/*
 * Checks what is kept of a finished mission and how many stars it earns. MissionRecords.Submit
 * merges a run into the stored record figure by figure, and Get reads it back; both are static and
 * work on the preferences of the engine the test has just made. MissionTable.StarsOf is a plain
 * calculation and needs no engine.
 */
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Tests.Progress;

public class MissionRecordsTests
{
    private static MissionStats Run(int score, float seconds, int headShots, float longest, int shots, int hits)
        => new() { Score = score, Seconds = seconds, HeadShots = headShots, LongestShot = longest, Shots = shots, Hits = hits };

    [Fact]
    public void EachFigureOfARecordOnlyImproves()
    {
        var engine = new Engine();
        Assert.False(MissionRecords.Get(4).Played);

        Assert.True(MissionRecords.Submit(4, Run(500, 40f, 1, 120f, 2, 1), stars: 2));
        // Worse in every way: nothing changes.
        Assert.False(MissionRecords.Submit(4, Run(100, 90f, 0, 80f, 4, 1), stars: 1));
        // Accuracy is hits over shots: 1 of 2 gives 0.5.
        Assert.Equal(new MissionRecord(2, 500, 40f, 1, 120f, 0.5f), MissionRecords.Get(4));

        // Better in some ways: those figures move, the rest stay.
        Assert.True(MissionRecords.Submit(4, Run(300, 25.5f, 0, 200f, 1, 1), stars: 3));
        // Score and head shots come from the first run, the rest from the third, so a record can
        // mix runs.
        Assert.Equal(new MissionRecord(3, 500, 25.5f, 1, 200f, 1f), MissionRecords.Get(4));
        Assert.False(MissionRecords.Get(5).Played);
        // Nothing else uses the local after its creation, so the runtime could otherwise collect
        // the engine before the test ends.
        GC.KeepAlive(engine);
    }

    [Fact]
    public void RecordsLiveUnderKeysOfTheirOwnBesideTheProgressKeys()
    {
        var engine = new Engine();
        playerUtilityStore.SetUnlockedLevelNo(7);
        playerUtilityStore.SetTotalCoinsYouHave(1234);
        MissionRecords.Submit(6, Run(900, 30f, 2, 150f, 2, 2), stars: 3);

        Assert.Equal(7, playerUtilityStore.GetUnlockedLevelNo());
        Assert.Equal(1234, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Equal(900, engine.Prefs.GetInt("record6_score"));
        // Time is stored as whole tenths of a second: 30 s becomes 300.
        Assert.Equal(300, engine.Prefs.GetInt("record6_tenths"));
    }

    [Theory]
    [InlineData("stars", 9)]
    [InlineData("stars", -1)]
    [InlineData("accuracy", 5000)]
    public void AStoredFigureOutOfItsRangeReadsAsNoRecordAndIsReplacedByTheNextRun(string figure, int broken)
    {
        var engine = new Engine();
        MissionRecords.Submit(2, Run(400, 20f, 1, 100f, 2, 2), stars: 2);
        engine.Prefs.SetInt(MissionRecords.Key(2, figure), broken);

        var read = MissionRecords.Get(2);
        Assert.InRange(read.Stars, 0, 3);
        Assert.InRange(read.Accuracy, 0f, 1f);

        // The same run again. If the broken 9 took part in the comparison, it would beat 2 stars
        // and stay for good.
        MissionRecords.Submit(2, Run(400, 20f, 1, 100f, 2, 2), stars: 2);
        Assert.Equal(new MissionRecord(2, 400, 20f, 1, 100f, 1f), MissionRecords.Get(2));
    }

    [Theory]
    [InlineData(1, 1, 0, 10f, 100f, 3)]   // one shot, fast
    [InlineData(1, 2, 0, 10f, 100f, 3)]   // one miss still earns the second star
    [InlineData(1, 3, 0, 10f, 100f, 2)]   // two misses do not
    [InlineData(1, 3, 0, 100f, 100f, 1)]  // and slow: only the win
    [InlineData(12, 3, 3, 100f, 50f, 3)]  // every kill a head shot
    [InlineData(12, 3, 2, 10f, 100f, 2)]
    [InlineData(2, 2, 0, 10f, 90f, 2)]    // hit once: no third star
    [InlineData(2, 2, 0, 100f, 100f, 3)]
    public void StarsFollowEachMissionsRules(int mission, int shots, int headShots, float seconds, float health, int stars)
    {
        // The third star differs by mission: in 12 it takes three head shots, in 2 full health,
        // where 90 gives two stars and 100 gives three even in a slow run.
        var stats = new MissionStats { Shots = shots, HeadShots = headShots, Seconds = seconds, HealthLeft = health };
        Assert.Equal(stars, MissionTable.StarsOf(mission, stats));
    }
}
