/*
 * Plays missions in the real scene with a marksman who does not defend himself, and checks which
 * failure ends them. One test has the surviving criminals drain his health; the other lets a
 * mission's own script run to its bad end. Both step the scene until a condition holds or a time
 * limit passes, then read the reason from the controller.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;

namespace Marksman.Tests.MissionScenes;

public class FightTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(13)]
    public void AMarksmanWhoLingersUnderFireIsKilledBeforeTheClockRunsOut(int mission)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        // The first kill sets the rest shooting; then the marksman does nothing.
        run.Tagged("Enemy")[0].GetComponent<DamageManager>()!.ApplyDamage(1000, Vector3.Zero, 150f, 2);
        // The limit runs 5 seconds past the mission's clock, so a loss on time also ends the wait
        // and is then caught by the reason check.
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome != MissionOutcome.Running, MissionTable.Of(mission).TimeLimit + 5));

        Assert.Equal(MissionFailure.Health, run.Controller.FailReason);
        Assert.True(run.Controller.RemainingTime > 20f, $"only {run.Controller.RemainingTime} s were left on the clock");
    }

    [Theory]
    [InlineData(3, MissionFailure.Escaped)]
    [InlineData(7, MissionFailure.Bomb)]
    [InlineData(9, MissionFailure.Deal)]
    public void AScriptedFailureNamesItsOwnReasonOnTheFailedPanel(int mission, MissionFailure reason)
    {
        var run = new MissionSceneRun(mission);
        run.StartPlaying();
        Assert.True(run.RunUntil(() => run.Controller.ShownPanel == MissionPanel.Failed, MissionTable.Of(mission).TimeLimit));

        Assert.Equal(reason, run.Controller.FailReason);
        var line = run.Find("FailReason").GetComponent<Marksman.Platform.UI.UiText>()!;
        Assert.Equal(MissionTable.FailureText(mission, reason), line.Text);
        // The panel must show the mission's own wording, not the general description of that kind
        // of failure.
        Assert.NotEqual(MissionFailures.Describe(reason), line.Text);
    }
}
