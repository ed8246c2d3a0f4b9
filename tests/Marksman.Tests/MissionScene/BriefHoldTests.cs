/*
 * Checks that a mission's scripted characters and clock wait behind the brief and are released by
 * its OK. Both tests load the real mission scene, let two frames pass so that it settles, and
 * compare positions before and after a stretch of time.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Game.Mission;

namespace Marksman.Tests.MissionScenes;

public class BriefHoldTests
{
    [Theory]
    [InlineData(3)] // runners that escape
    [InlineData(7)] // a bomber walking to the crowd
    [InlineData(9)] // a pair walking to their meeting
    public void AMissionLeftAtItsBriefForTwoMinutesIsStillAtTheBriefWithItsCriminalsWhereTheyStood(int mission)
    {
        var run = new MissionSceneRun(mission);
        run.Frames(2);
        var criminals = run.Tagged("Enemy");
        var start = criminals.Select(c => c.Transform.Position).ToArray();

        run.Seconds(120);

        Assert.Equal(MissionPanel.Brief, run.Controller.ShownPanel);
        Assert.Equal(MissionOutcome.Running, run.Controller.MissionOutcome);
        // The clock must still hold the mission's full limit, which shows the countdown has not
        // begun.
        Assert.Equal(MissionTable.Of(mission).TimeLimit, run.Controller.RemainingTime);
        for (int i = 0; i < criminals.Length; i++)
            Assert.True(Vector3.Distance(start[i], criminals[i].Transform.Position) < 0.5f, $"{criminals[i].Name} moved behind the brief");
    }

    [Fact]
    public void TheBriefsOkSetsTheHeldPlayGoing()
    {
        var run = new MissionSceneRun(3);
        run.Frames(2);
        var runner = run.Find("runner_2");
        run.StartPlaying();
        Vector3 from = runner.Transform.Position;
        run.Seconds(3);
        // More than 8 metres in 3 seconds needs over 2.6 metres a second, so a slight shift on the
        // spot cannot pass.
        Assert.True(Vector3.Distance(from, runner.Transform.Position) > 8f, "the runner stands still after OK");
    }
}
