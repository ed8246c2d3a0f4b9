using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Mission;
using Marksman.Tests.MissionScenes;

namespace Marksman.Tests.BulletCam;

public class MissedFinalShotPauseTests
{
    [Fact]
    public void AfterALockedFinalBulletMissesAPauseStopsTheClockAndResumeGoesOnFromThere()
    {
        // Mission 2 with one look-out already down: the next bullet is the final one. Its prediction locks on the
        // look-out, who then cannot be struck (his colliders off while it flies), so it is spent on what lies behind.
        var run = new MissionSceneRun(2);
        run.StartPlaying();
        run.Seconds(1.0);
        run.Controller.EnimiesKilledThisLevel = 1;
        var lookout = run.Tagged("Enemy")[0];
        run.Seconds(0.2);
        run.AimAt(MissionSceneRun.ChestOf(lookout) - new Vector3(0f, 0.8f, 0f));
        run.Gun.Shoot();
        run.Frames(1);
        bool locked = false;
        for (int i = 0; i < 60 * 60 && run.Bullet != null; i++)
        {
            if (!locked && run.Engine.Time.TimeScale < 0.5f)
            {
                locked = true;
                foreach (var collider in lookout.GetComponentsInChildren<Marksman.Platform.Collider>()) collider.Enabled = false;
            }
            run.Frames(1);
        }
        Assert.True(locked, "the final bullet never locked on the look-out");
        Assert.True(run.RunUntil(() => run.Controller.ShownPanel == MissionPanel.InGame, 10), $"the in-game panel never came back (it shows {run.Controller.ShownPanel})");
        Assert.Equal(1, run.Controller.EnimiesKilledThisLevel);
        var action = run.Engine.FindObjectOfType<AS_ActionCamera>()!;
        Assert.True(action.timeSetByASK); // the slow motion's window is still open: the case that used to run on

        float clock = run.Controller.RemainingTime, game = run.Engine.Time.Time;
        var walker = lookout.Transform.Position;
        run.Controller.Paused_Btn();
        for (int i = 0; i < 60 * 5; i++) run.Frames(1);

        Assert.Equal((clock, game, walker), (run.Controller.RemainingTime, run.Engine.Time.Time, lookout.Transform.Position));
        run.Controller.Resume_btn();
        Assert.True(run.RunUntil(() => run.Controller.RemainingTime < clock, 1.1), "the clock did not go on after the pause");
    }
}
