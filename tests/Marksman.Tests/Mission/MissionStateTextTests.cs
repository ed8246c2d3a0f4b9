/*
 * Pins the text of each mission panel and outcome, and which outcomes count as decided, so that
 * renaming an enum member cannot silently change what scripts read.
 */
using Marksman.Game.Mission;

namespace Marksman.Tests.Mission;

/// <summary>The summary line's names of the mission's panels and outcomes are part of its contract: scripts read them.</summary>
public class MissionStateTextTests
{
    /// <summary>
    /// The expected texts are lower case with hyphens between words, so the enum member's own name
    /// would not do: LevelScreen must give level-screen.
    /// </summary>
    [Theory]
    [InlineData(MissionPanel.None, "none")]
    [InlineData(MissionPanel.InGame, "in-game")]
    [InlineData(MissionPanel.Paused, "paused")]
    [InlineData(MissionPanel.Brief, "brief")]
    [InlineData(MissionPanel.Complete, "complete")]
    [InlineData(MissionPanel.Failed, "failed")]
    [InlineData(MissionPanel.LevelScreen, "level-screen")]
    [InlineData(MissionPanel.Fade, "fade")]
    [InlineData(MissionPanel.MainMenu, "main-menu")]
    public void EachPanelKeepsItsSummaryName(MissionPanel panel, string text) => Assert.Equal(text, panel.Text());

    /// <summary>
    /// Text and decision are compared as one pair, so a failure shows both values.
    /// </summary>
    [Theory]
    [InlineData(MissionOutcome.Running, "running", false)]
    [InlineData(MissionOutcome.Complete, "complete", true)]
    [InlineData(MissionOutcome.Failed, "failed", true)]
    [InlineData(MissionOutcome.Civilian, "civilian", true)]
    public void EachOutcomeKeepsItsSummaryNameAndOnlyRunningIsUndecided(MissionOutcome outcome, string text, bool decided)
        => Assert.Equal((text, decided), (outcome.Text(), outcome.IsDecided()));
}
