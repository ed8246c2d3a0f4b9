/*
 * Plays missions through to a result panel and checks what the panel shows and where it leads. One
 * test wins mission 2 with a deliberate miss first, then compares the controller's stats, the
 * panel's texts and the stored record with each other. The other fails mission 1 and goes from the
 * panel to the level screen and back. Shots are fired one at a time through Shoot, which lets each
 * bullet end before the next is aimed.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform.UI;

namespace Marksman.Tests.MissionScenes;

public class ResultsTests
{
    private static string Figure(MissionSceneRun run, string name) => run.Find(name + "Value").GetComponent<UiText>()!.Text;

    /// <summary>Aims at a point as a steady marksman would, fires, and waits for the bullet's end and the view's return.</summary>
    private static void Shoot(MissionSceneRun run, Vector3 at)
    {
        run.AimAt(at);
        run.Gun.Shoot();
        run.RunUntil(() => run.Bullet == null, 10);
        run.Seconds(2.5);
    }

    [Fact]
    public void TheCompletePanelShowsTheShotsHitsAndAccuracyOfTheRunAndKeepsTheRecord()
    {
        var run = new MissionSceneRun(2);
        run.StartPlaying();
        var guards = run.Tagged("Enemy");

        // A miss high over the first guard, then one bullet each.
        Shoot(run, MissionSceneRun.ChestOf(guards[0]) + new Vector3(0f, 30f, 0f));
        foreach (var guard in guards)
        {
            var health = guard.GetComponent<DamageManager>()!;
            // A guard gets up to three bullets, so the number of shots is not fixed and the checks
            // below work from the counted shots.
            for (int tries = 0; tries < 3 && health.hp > 0; tries++) Shoot(run, MissionSceneRun.ChestOf(guard));
        }
        Assert.True(run.RunUntil(() => run.Controller.MissionOutcome == MissionOutcome.Complete, 10));

        var stats = run.Controller.Stats;
        // The controller's bullet counter runs one ahead of the shots fired, hence the
        // subtraction.
        int shots = run.Controller._i_ShootedBullets - 1;
        Assert.Equal(shots, stats.Shots);
        Assert.Equal(2, stats.Hits);
        Assert.Equal(shots.ToString(System.Globalization.CultureInfo.InvariantCulture), Figure(run, "Shots"));
        Assert.Equal("2", Figure(run, "Hits"));
        // Two hits as a percentage is 200 / shots: three shots give 66.7, shown as "67%", and four
        // give "50%".
        Assert.Equal($"{MathF.Round(200f / shots):0}%", Figure(run, "Accuracy"));
        Assert.EndsWith(" M", Figure(run, "Longest"));
        Assert.True(stats.LongestShot > 50f);
        Assert.InRange(run.Controller.StarsEarned, 1, 3);

        var record = MissionRecords.Get(2);
        Assert.Equal(run.Controller.StarsEarned, record.Stars);
        Assert.Equal(stats.Score, record.Score);
    }

    [Fact]
    public void TheLevelScreenOpenedFromAResultPanelGoesBackToIt()
    {
        var run = new MissionSceneRun(1);
        run.StartPlaying();
        run.Controller.LevelFailed(Marksman.Game.Mission.MissionFailure.Time);
        run.Find("MissionsButton").GetComponent<UiButton>()!.Click();
        Assert.Equal(MissionPanel.LevelScreen, run.Controller.ShownPanel);
        run.Controller.ClosedbuttonInLevelScreen();
        // Closing the level screen has to restore the panel it was opened from, here the failed
        // one.
        Assert.Equal(MissionPanel.Failed, run.Controller.ShownPanel);
    }
}
