/*
 * Checks how enemy fire wears down the marksman's health. Each StartDecreasingHwealthNow call
 * begins a chain that takes one health at once and one more every five seconds of game time, and
 * chains add up. The tests count steps at chosen times, then follow the chains to the failure at
 * zero, past it, and to the end of a won mission. Long time limits keep the countdown from
 * deciding the mission first.
 */
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Tests.Mission;

public class HealthDrainTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryShooterDrainsOneHealthEveryFiveSeconds(int shooters)
    {
        var rig = new MissionRig(timeLimit: 1000);
        rig.Frames();
        rig.StartPlaying();
        for (int i = 0; i < shooters; i++) rig.Mission.StartDecreasingHwealthNow();
        // No frame has run since the calls, so this is the first step alone: three shooters leave
        // 97.
        Assert.Equal(100 - shooters, rig.Mission.CurrentHealth);
        rig.Seconds(4.9);
        Assert.Equal(100 - shooters, rig.Mission.CurrentHealth);
        rig.Seconds(0.2);
        // 4.9 + 0.2 = 5.1 seconds, just past the second step: three shooters leave 94.
        Assert.Equal(100 - 2 * shooters, rig.Mission.CurrentHealth);
        rig.Seconds(20);
        // At 25.1 seconds each chain has made its first step and those at 5, 10, 15, 20 and 25,
        // six in all: three shooters leave 82 and the bar stands at 0.82.
        Assert.Equal(100 - 6 * shooters, rig.Mission.CurrentHealth);
        Assert.Equal((100 - 6 * shooters) / 100f, rig.Hud.HealthBar.FillAmount, 4);
    }

    [Fact]
    public void OneShooterFailsTheMissionAtItsHundredthStep495SecondsAfterItsFirst()
    {
        var rig = new MissionRig(timeLimit: 10_000);
        rig.Frames();
        rig.Mission.StartDecreasingHwealthNow();
        // Step 100 falls at 99 × 5 = 495 seconds. At 494.75 there have been 99 steps, which leaves
        // 1; the quarter-second frames keep the long run short.
        rig.Seconds(494.75, dt: 0.25f);
        Assert.Equal(1f, rig.Mission.CurrentHealth);
        Assert.Equal(MissionOutcome.Running, rig.Mission.MissionOutcome);
        rig.Seconds(0.5, dt: 0.25f);
        Assert.Equal(0f, rig.Mission.CurrentHealth);
        Assert.Equal(MissionOutcome.Failed, rig.Mission.MissionOutcome);
        Assert.Equal(0f, rig.Hud.HealthBar.FillAmount);
        // Every chain stopped with the failure.
        rig.Seconds(30, dt: 0.25f);
        Assert.Equal(0f, rig.Mission.CurrentHealth);
    }

    [Fact]
    public void AShooterWhoOpensFireAfterTheHealthFailureDrainsBelowZeroAndFailsAgain()
    {
        var rig = new MissionRig(timeLimit: 10_000);
        rig.Frames();
        for (int i = 0; i < 100; i++) rig.Mission.StartDecreasingHwealthNow();
        Assert.Equal(MissionOutcome.Failed, rig.Mission.MissionOutcome);
        // Counted beforehand, so the last check sees just the event added by the late shooter.
        int failures = rig.Analytics.Events.Count(e => e.StartsWith("Level Failed", StringComparison.Ordinal));
        rig.Mission.StartDecreasingHwealthNow();
        Assert.Equal(-1f, rig.Mission.CurrentHealth);
        Assert.Equal(failures + 1, rig.Analytics.Events.Count(e => e.StartsWith("Level Failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDrainStopsOnceTheMissionIsOver()
    {
        var rig = new MissionRig(kills: 1, bullets: 5, timeLimit: 1000);
        rig.Frames();
        rig.StartPlaying();
        rig.Mission.StartDecreasingHwealthNow();
        rig.Mission.StartDecreasingHwealthNow();
        rig.Kill();
        rig.Seconds(30);
        // Both shooters took their first step before the winning kill; 30 more seconds of two
        // running chains would have cost 12 health.
        Assert.Equal(98f, rig.Mission.CurrentHealth);
    }

    [Theory]
    [InlineData(true, 97f)]
    [InlineData(false, 100f)]
    public void HoldingKeyAStartsAChainEachFrameOnlyWithTheDeveloperKeys(bool developerKeys, float health)
    {
        var rig = new MissionRig(timeLimit: 1000, prepare: e => e.GetModule<DeveloperKeys>().Enabled = developerKeys);
        rig.Frames();
        rig.Script.KeyPress(Key.A, InputTime.Now, holdFrames: 3);
        // Five frames last under a tenth of a second, so no chain reaches its second step: three
        // held frames start three chains and leave 97.
        rig.Frames(5);
        Assert.Equal(health, rig.Mission.CurrentHealth);
    }
}
