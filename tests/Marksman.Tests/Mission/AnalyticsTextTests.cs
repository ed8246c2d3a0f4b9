/*
 * Compares the analytics texts a mission sends, word for word and in order, first at its start and
 * then for each way it can end. MissionRig plays the mission and collects the events.
 */
using Marksman.Game.Progress;

namespace Marksman.Tests.Mission;

public class AnalyticsTextTests
{
    [Fact]
    public void TheStartStepSendsTheGunAndTheMissionStart()
    {
        var rig = new MissionRig(mission: 9, prepare: _ => playerUtilityStore.SetCurrentEquipedGunID(6));
        rig.Frames();
        Assert.Equal(new[] { "EquipedGunID : 6 in Level 9", "Level Start : 9" }, rig.Analytics.Events);
    }

    [Theory]
    [InlineData("complete", "Level Completed : 11", "LevelProgression|Completed|Level11")]
    [InlineData("failed", "Level Failed : 11", "LevelProgression|Failed|Level11")]
    [InlineData("next", "Level Completed : 11", "LevelProgression|Completed|Level11", "LevelProgression|Next|Level11")]
    [InlineData("restart", "Level Failed : 11", "LevelProgression|Failed|Level11", "LevelProgression|Restart|Level11")]
    public void EachOutcomeSendsItsEventsInOrder(string path, params string[] events)
    {
        // One kill wins and two shots without a hit lose, so each outcome takes a single step.
        var rig = new MissionRig(mission: 11, kills: 1, bullets: 2);
        rig.Frames();
        rig.StartPlaying();
        // Drops the start events, leaving only those of the outcome.
        rig.Analytics.Events.Clear();
        if (path is "complete" or "next") rig.Kill();
        else rig.Fire(2);
        rig.Seconds(3);
        if (path == "next") rig.Mission.NextBtn();
        if (path == "restart") rig.Mission.Restart_Btn();
        rig.Frames();
        // Throws if fewer events came than expected, so missing ones fail here.
        if (path == "restart") rig.Analytics.Events.RemoveRange(events.Length, rig.Analytics.Events.Count - events.Length); // the new start step
        Assert.Equal(events, rig.Analytics.Events);
    }
}
