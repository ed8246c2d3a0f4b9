using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Mission;

public class CountdownTests
{
    [Theory]
    [InlineData(150f, "02 : 30")]
    [InlineData(65f, "01 : 05")]
    [InlineData(59f, "00 : 59")]
    [InlineData(0f, "00 : 00")]
    [InlineData(1150f, "19 : 10")]
    public void TheClockShowsMinutesAndSecondsWithTwoDigitsEach(float seconds, string shown)
        => Assert.Equal(shown, gunCustom.FormatClock(seconds));

    [Fact]
    public void TheCountdownWaitsForTheBriefsOkAndRunsOnceFromThere()
    {
        var rig = new MissionRig(timeLimit: 66);
        rig.Seconds(5);
        Assert.Equal(66f, rig.Mission.RemainingTime); // still reading the brief
        Assert.Equal("01 : 06", rig.Hud.Countdown.Text);
        rig.StartPlaying();
        // The extra 0.05 s carries the clock past its first one-second step, from 66 to 65.
        rig.Seconds(1.05);
        Assert.Equal(65f, rig.Mission.RemainingTime);
        Assert.Equal("01 : 05", rig.Hud.Countdown.Text);

        // Back to the brief panel and OK again: one countdown still, counting one second per second.
        rig.Mission.OpenBriefSection();
        rig.Mission.OpenOkBtnsOfBrief();
        rig.Script.ClickElement(rig.Hud.OkButton, InputTime.Now);
        rig.Frames(2);
        rig.Seconds(10);
        // Precision 0 compares whole seconds: 65 less 10 is 55, while a second countdown running
        // alongside would leave about 45.
        Assert.Equal(55f, rig.Mission.RemainingTime, 0);
    }

    [Fact]
    public void TheCountdownRunningOutFailsTheMissionAndStops()
    {
        var rig = new MissionRig(timeLimit: 4);
        rig.Frames();
        rig.StartPlaying();
        rig.Seconds(3.5);
        Assert.Equal(MissionOutcome.Running, rig.Mission.MissionOutcome);
        rig.Seconds(1);
        Assert.Equal(MissionOutcome.Failed, rig.Mission.MissionOutcome);
        Assert.Equal("00 : 00", rig.Hud.Countdown.Text);
        rig.Seconds(5);
        Assert.Equal(0f, rig.Mission.RemainingTime);
        Assert.Single(rig.Analytics.Events, e => e.StartsWith("Level Failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.5)] // the kill early in the last second but one
    [InlineData(1.5)] // the kill in the very last second
    public void AWinningKillStopsTheClockSoItCannotRunOutBeforeTheCompleteScreen(double killAfter)
    {
        // The complete screen opens two seconds after the winning kill: a clock with less than that left must not
        // fail the mission meanwhile.
        var rig = new MissionRig(kills: 1, timeLimit: 2);
        rig.Frames();
        rig.StartPlaying();
        rig.Seconds(killAfter);
        rig.Kill();
        rig.Seconds(3);
        Assert.Equal(MissionOutcome.Complete, rig.Mission.MissionOutcome);
        Assert.Equal(MissionFailure.None, rig.Mission.FailReason);
        Assert.DoesNotContain(rig.Analytics.Events, e => e.StartsWith("Level Failed", StringComparison.Ordinal));
        float left = rig.Mission.RemainingTime;
        rig.Seconds(5);
        Assert.Equal(left, rig.Mission.RemainingTime); // behind the complete screen it stands still
    }
}
