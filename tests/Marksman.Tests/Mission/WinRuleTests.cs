using Marksman.Game.Mission;
using Marksman.Game.Progress;

namespace Marksman.Tests.Mission;

public class WinRuleTests
{
    [Theory]
    [InlineData(3, 3, 4)]   // the highest unlocked mission unlocks the next
    [InlineData(15, 15, 15)] // the last mission unlocks nothing further
    [InlineData(2, 5, 5)]   // an earlier mission changes nothing
    [InlineData(6, 4, 7)]   // a mission above the unlocked one (started from the command line) unlocks past it
    public void TheKillTargetOpensTheCompleteScreenTwoSecondsLaterWithRewardAndUnlock(int mission, int unlockedBefore, int unlockedAfter)
    {
        var rig = new MissionRig(mission: mission, kills: 2, bullets: 6, reward: 650, prepare: _ =>
        {
            playerUtilityStore.SetUnlockedLevelNo(unlockedBefore);
            playerUtilityStore.SetTotalCoinsYouHave(1000);
        });
        rig.Frames();
        rig.StartPlaying();
        rig.Fire();
        rig.Kill();
        rig.Seconds(3);
        Assert.Equal(MissionOutcome.Running, rig.Mission.MissionOutcome);
        Assert.False(rig.Mission._b_stopDecreaseHealthRoutine);

        rig.Fire();
        rig.Kill();
        Assert.True(rig.Mission._b_stopDecreaseHealthRoutine);
        rig.Seconds(1.95);
        Assert.Equal(MissionOutcome.Running, rig.Mission.MissionOutcome);
        rig.Seconds(0.1);
        Assert.Equal(MissionOutcome.Complete, rig.Mission.MissionOutcome);
        Assert.Equal(MissionPanel.Complete, rig.Mission.ShownPanel);
        Assert.Equal("650", rig.Hud.RewardLabel.Text);
        Assert.Equal(1650, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Equal(unlockedAfter, playerUtilityStore.GetUnlockedLevelNo());
        Assert.Equal(new[] { "big-banner 4", "interstitial 4" }, rig.Adverts.Requests);
    }

    [Fact]
    public void KillsBeyondTheTargetDoNotPayTheRewardAgain()
    {
        var rig = new MissionRig(kills: 1, bullets: 4, reward: 300);
        rig.Frames();
        rig.StartPlaying();
        rig.Kill();
        rig.Seconds(1);
        rig.Kill(); // a second victim of the same shot, within the two seconds
        rig.Seconds(3);
        rig.Kill(); // and one more after the screen opened
        rig.Seconds(3);
        Assert.Equal(300, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Single(rig.Analytics.Events, e => e.StartsWith("Level Completed", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCompleteScreenWinsOverLaterFailures()
    {
        var rig = new MissionRig(kills: 1, bullets: 4, timeLimit: 5);
        rig.Frames();
        rig.StartPlaying();
        rig.Kill();
        rig.Seconds(2.1);
        Assert.Equal(MissionOutcome.Complete, rig.Mission.MissionOutcome);
        rig.Mission.LevelFailed();
        rig.Mission.LevelFailed(false);
        rig.Seconds(10); // the countdown got 1000 s more and cannot run out
        Assert.Equal(MissionOutcome.Complete, rig.Mission.MissionOutcome);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Contains("Failed", StringComparison.Ordinal));
    }
}
