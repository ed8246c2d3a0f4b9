/*
 * Compares the two kinds of mission failure: LevelFailed(false) for a civilian's death, with its
 * own message, and the plain call, which also asks for adverts.
 */
using Marksman.Game.Mission;

namespace Marksman.Tests.Mission;

public class CivilianFailureTests
{
    [Fact]
    public void KillingACivilianFailsWithItsMessageAndNoAdvertOrAnalytics()
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        // Counted after play has begun, so events from starting the mission don't matter.
        int eventsBefore = rig.Analytics.Events.Count;

        rig.Mission.LevelFailed(false);
        Assert.Equal(MissionOutcome.Civilian, rig.Mission.MissionOutcome);
        Assert.Equal(MissionPanel.Failed, rig.Mission.ShownPanel);
        Assert.True(rig.Hud.CivilianMessage.Enabled);
        Assert.Empty(rig.Adverts.Requests);
        Assert.Equal(eventsBefore, rig.Analytics.Events.Count);
        Assert.False(rig.Flow.Sound._GamePlayBG!.IsPlaying);

        // The bullet camera gives the view back meanwhile and brings the in-game panel with it.
        rig.Seconds(0.3);
        // This shows the in-game panel over the failure; it must be hidden again by 1.1 s after
        // the failure.
        rig.Mission.PanelIngameTRUEWhileShooting();
        Assert.True(rig.Hud.InGame.GameObject.ActiveSelf);
        rig.Seconds(0.8);
        Assert.False(rig.Hud.InGame.GameObject.ActiveSelf);
        Assert.True(rig.Hud.Failed.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnOrdinaryFailureHidesTheCivilianMessageAgainAndAsksForAdverts()
    {
        var rig = new MissionRig();
        rig.Frames();
        rig.StartPlaying();
        // The civilian failure comes first to switch the message on, so the second call has
        // something to hide.
        rig.Mission.LevelFailed(false);
        rig.Mission.LevelFailed();
        Assert.Equal(MissionOutcome.Failed, rig.Mission.MissionOutcome);
        Assert.False(rig.Hud.CivilianMessage.Enabled);
        // The civilian failure asks for none, so both requests come from the second call, banner
        // first.
        Assert.Equal(new[] { "big-banner 5", "interstitial 5" }, rig.Adverts.Requests);
    }
}
