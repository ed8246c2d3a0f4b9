/*
 * Follows a mission's bullets from the first shot to the outcome. Spending the last one starts a
 * 2.5 s grace before failure, while a final kill opens the win 2 s later, so the tests step the
 * clock to just before and just after these moments to see which result stands.
 */
using Marksman.Game.Mission;
using Marksman.Game.Progress;

namespace Marksman.Tests.Mission;

public class BulletBudgetTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(10)] // more than the gauge shows: it stays full until fewer than 8 remain
    public void TheLabelAndGaugeCountDownTheBulletsLeftWithEveryShot(int budget)
    {
        var rig = new MissionRig(bullets: budget);
        rig.Frames();
        rig.StartPlaying();
        // Runs budget + 1 times: the display is checked before each shot and once more after the
        // last.
        for (int shot = 0; shot <= budget; shot++)
        {
            Assert.Equal($"{budget - shot}/{budget}", rig.Hud.BulletLabel.Text);
            // With 10 bullets, 10/8 is clamped to a full gauge; the first visible drop is at 7
            // left, 0.875.
            Assert.Equal(Math.Clamp((budget - shot) / 8f, 0f, 1f), rig.Hud.BulletGauge.FillAmount, 4);
            bool spent = shot == budget;
            Assert.Equal(!spent, rig.Hud.FireButton.Interactable);
            Assert.Equal(spent, rig.Mission._b_stopDecreaseHealthRoutine);
            if (shot < budget) rig.Fire();
        }
    }

    [Theory]
    [InlineData(false, MissionOutcome.Failed)]
    [InlineData(true, MissionOutcome.Complete)]
    public void TheSpentBudgetFailsTwoAndAHalfSecondsLaterUnlessTheMissionIsComplete(bool finalKill, MissionOutcome outcome)
    {
        var rig = new MissionRig(kills: 1, bullets: 3);
        rig.Frames();
        rig.StartPlaying();
        rig.Fire(3);
        if (finalKill) rig.Kill();
        // At 2.4 s the grace is still running but the win's 2 s are over, so the two cases already
        // differ.
        rig.Seconds(2.4);
        Assert.Equal(finalKill ? MissionOutcome.Complete : MissionOutcome.Running, rig.Mission.MissionOutcome); // the win opens 2 s after the kill
        rig.Seconds(0.2);
        Assert.Equal(outcome, rig.Mission.MissionOutcome);
    }

    [Fact]
    public void ALastBulletWhoseKillCameBeforeTheGraceEndsNeverShowsTheFailedPanel()
    {
        var rig = new MissionRig(kills: 1, bullets: 3);
        rig.Frames();
        rig.StartPlaying();
        rig.Fire(3);
        rig.Seconds(1.0); // a long shot: the victim falls a second after the last bullet left
        rig.Kill();
        // 150 frames are 2.5 s. Counted from the kill, the grace would end at 1.5 s and the win
        // opens at 2 s, so both fall inside.
        for (int i = 0; i < 150; i++) // through the end of the grace and the 2 s before the win opens
        {
            rig.Frames();
            // Checked on each frame, because a panel that flashed up briefly would be missed at
            // the end.
            Assert.NotEqual(MissionPanel.Failed, rig.Mission.ShownPanel);
        }
        Assert.Equal(MissionPanel.Complete, rig.Mission.ShownPanel);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.StartsWith("Level Failed", StringComparison.Ordinal));
    }

    [Fact]
    public void AFinalKillAfterTheFailedPanelStillCompletesPaysAndUnlocks()
    {
        // The saved progress is set before the mission starts, so the win must turn 100 coins into
        // 500 and unlocked mission 3 into 4.
        var rig = new MissionRig(mission: 3, kills: 1, bullets: 2, reward: 400, prepare: _ =>
        {
            playerUtilityStore.SetUnlockedLevelNo(3);
            playerUtilityStore.SetTotalCoinsYouHave(100);
        });
        rig.Frames();
        rig.StartPlaying();
        rig.Fire(2);
        rig.Seconds(2.6);
        Assert.Equal(MissionOutcome.Failed, rig.Mission.MissionOutcome);

        // The last bullet was still in the air: its victim dies after the failure.
        rig.Kill();
        // 1.9 s and then 0.2 s straddle the 2 s wait: the failure stands until the win replaces
        // it.
        rig.Seconds(1.9);
        Assert.Equal(MissionOutcome.Failed, rig.Mission.MissionOutcome);
        rig.Seconds(0.2);
        Assert.Equal(MissionOutcome.Complete, rig.Mission.MissionOutcome);
        Assert.False(rig.Hud.Failed.GameObject.ActiveSelf);
        Assert.Equal(500, playerUtilityStore.GetTotalCoinsYouHave());
        Assert.Equal(4, playerUtilityStore.GetUnlockedLevelNo());
        Assert.Equal("400", rig.Hud.RewardLabel.Text);
    }
}
