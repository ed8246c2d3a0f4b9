/*
 * Checks that a lost mission records one reason and that the failed panel shows it to the player.
 * Lose brings a MissionRig to each kind of defeat through the calls and the passing time that play
 * uses, and the test then reads the same reason as an enum value, as a word and as the sentence on
 * the screen. The other tests hold the rules around it: the first reason stands, the texts are
 * distinct, and the panel has its ways out.
 */
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;

namespace Marksman.Tests.Mission;

public class FailReasonTests
{
    public static TheoryData<string, MissionFailure> Failures => new()
    {
        { "time", MissionFailure.Time },
        { "bullets", MissionFailure.Bullets },
        { "health", MissionFailure.Health },
        { "civilian", MissionFailure.Civilian },
    };

    /// <summary>Loses the rig's mission the way the case names, as play would.</summary>
    private static void Lose(MissionRig rig, string how)
    {
        // The rig has a 10 second limit, 3 bullets and 100 health. Eleven seconds outlast the
        // clock, while the 3 seconds given to the bullet failure stay well inside it, so time
        // cannot become the reason first.
        switch (how)
        {
            case "time":
                rig.Seconds(11);
                break;
            case "bullets":
                rig.Fire(3);
                rig.Seconds(3);
                break;
            case "health":
                for (int i = 0; i < 100; i++) rig.Mission.StartDecreasingHwealthNow();
                break;
            case "civilian":
                rig.Mission.LevelFailed(false);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void TheFailedPanelSaysWhyUnderItsTitle(string how, MissionFailure reason)
    {
        var rig = new MissionRig(timeLimit: 10);
        rig.Frames();
        rig.StartPlaying();
        Lose(rig, how);

        Assert.Equal(MissionPanel.Failed, rig.Mission.ShownPanel);
        Assert.Equal(reason, rig.Mission.FailReason);
        Assert.Equal(how, rig.Mission.FailReasonWord);
        Assert.Equal(MissionTable.FailureText(rig.MissionNo, reason), rig.Hud.FailReason.Text);
        Assert.NotEqual("", rig.Hud.FailReason.Text);
    }

    [Fact]
    public void TheFirstReasonStandsWhenASecondFailureFollows()
    {
        // A limit of 1000 seconds keeps the clock out of the contest between bullets and health.
        var rig = new MissionRig(timeLimit: 1000);
        rig.Frames();
        rig.StartPlaying();
        rig.Fire(3);
        rig.Seconds(3);
        for (int i = 0; i < 100; i++) rig.Mission.StartDecreasingHwealthNow();
        Assert.Equal(MissionFailure.Bullets, rig.Mission.FailReason);
        Assert.Equal("You are out of bullets.", rig.Hud.FailReason.Text);
    }

    [Fact]
    public void EveryReasonHasASentenceAndAWordOfItsOwn()
    {
        // None stands for no failure at all, so it is left out of the comparison.
        var reasons = Enum.GetValues<MissionFailure>().Where(r => r != MissionFailure.None).ToArray();
        Assert.All(reasons, r => Assert.NotEqual("", MissionFailures.Describe(r)));
        Assert.Equal(reasons.Length, reasons.Select(MissionFailures.Word).Distinct().Count());
        Assert.Equal(reasons.Length, reasons.Select(MissionFailures.Describe).Distinct().Count());
    }

    [Fact]
    public void TheFailedPanelOffersEveryWayOut()
    {
        var rig = new MissionRig();
        rig.Frames();
        // The mission is still at its brief, so the inactive buttons have to be searched too; the
        // comparison also fixes their order.
        var names = rig.Hud.Failed.GameObject.GetComponentsInChildren<Platform.UI.UiButton>(includeInactive: true).Select(b => b.Name).ToArray();
        Assert.Equal(new[] { "RestartButton", "MissionsButton", "MainMenuButton", "NextButton" }, names);
    }
}
