/*
 * Drives the bullet camera's final-shot preset by calling its notifications by hand and checks the
 * time scale, the cameras, the in-game panel and the action camera's state after them. The nested
 * fixture builds a mission scene one kill from its target, with a bullet held at the muzzle, so
 * nothing but the test moves the shot along. The full order is FirstDetected, TargetDetected,
 * TargetHited, OnBulletDestroy; several tests leave steps out or set a flag first to reach the
 * preset's other branches. Frames are run only where a test needs time to pass.
 */
using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Characters;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.BulletCam;

public class BulletFollowPreset8Tests
{
    /// <summary>
    /// One final shot, ready for its first notification. The constructor's order matters: the
    /// bullet needs the scene, and the preset is asked for and told of the shot only once the
    /// bullet exists.
    /// </summary>
    private sealed class FinalShot
    {
        public readonly BulletCamScene Scene;
        public readonly AS_ActionPreset Preset;
        public readonly AS_Bullet Bullet;
        public readonly GameObject Follow;
        public readonly AS_BulletHiter Target;
        public readonly Vector3 Point;

        public FinalShot(string targetTag = "Enemy")
        {
            // No kill has been reported yet, so a target of 1 makes the next kill the winning one;
            // that is what makes this the final bullet.
            Scene = new BulletCamScene(killTarget: 1);
            Target = Scene.MakeTarget(new Vector3(0f, 0f, 200f), targetTag);
            // The receiver sits on the head, 1.7 m above the character's root, so the point is (0,
            // 1.7, 200): exactly 200 m straight ahead of the bullet made on the next line.
            Point = Target.Transform.Position;
            Bullet = Scene.MakeBullet(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ);
            // The follow camera is created inactive, so a test that finds it active knows a
            // notification switched it on.
            Follow = Bullet.CustomCamAnim!;
            Preset = Scene.Action.GetPresets()!;
            Preset.Shoot(Bullet.GameObject);
        }

        public AS_ActionCamera Cam => Scene.Action;
        /// <summary>
        /// The camera on the action rig itself, a third view beside the first-person cameras and
        /// the follow camera carried by the bullet.
        /// </summary>
        public Camera OwnCamera => Cam.GetComponent<Camera>()!;

        public void FirstDetected() => Preset.FirstDetected(Bullet, Target, Point);
        public void TargetDetected() => Preset.TargetDetected(Bullet, Target, Point);
        public void TargetHited() => Preset.TargetHited(Bullet, Target, Point);
    }

    [Fact]
    public void TheFinalBulletGetsTheBulletFollowPreset()
    {
        var shot = new FinalShot();
        Assert.IsType<AP_BulletFollowPreset8>(shot.Preset);
    }

    [Fact]
    public void EachNotificationSlowsTimeSoItsStretchLastsItsRealSpanAndTheEasingHoldsIt()
    {
        var shot = new FinalShot();
        var scene = shot.Scene;

        // 200 m to the victim, the last 40 of them left to the look-ahead: 160 m at the muzzle speed in 1.5 s.
        shot.FirstDetected();
        // The scale is read straight after the call, before any frame, so it is the value the
        // notification set and not one eased towards.
        float flight = Time.TimeScale;
        Assert.Equal(160f, flight * AP_BulletFollowPreset8.FlightRealSeconds * shot.Bullet.MuzzleVelocity, 0.5f);
        // With the target equal to the current scale the easing has nothing to move, which is why
        // the value is still exactly the same a second later.
        Assert.Equal(flight, shot.Cam.timeScaleTarget);
        scene.RunSeconds(1f);
        Assert.Equal(flight, Time.TimeScale);

        // 8 m short of the victim, slowed to a crawl: those 8 m in 0.8 s.
        shot.Bullet.Transform.Position = shot.Point - new Vector3(0f, 0f, 8f);
        // The held bullet has just been placed by hand, because the scale depends on the distance
        // left. At 50 m/s, covering 8 m in 0.8 real seconds takes a scale of 8 / (0.8 * 50) = 0.2.
        shot.TargetDetected();
        float stretch = Time.TimeScale;
        Assert.Equal(8f, stretch * AP_BulletFollowPreset8.LastStretchRealSeconds * AP_BulletFollowPreset8.LastStretchSpeed, 0.01f);
        scene.RunSeconds(0.5f);
        Assert.Equal(stretch, Time.TimeScale);

        shot.TargetHited();
        Assert.Equal(0.1f, Time.TimeScale);
        // The hit holds its slow motion for 1 real second: at 0.9 s the scale must still be 0.1,
        // and at 1.1 s the target is back at 1 with the easing already past halfway.
        Assert.Equal((0.1f, 1f), (shot.Cam.timeScaleTarget, shot.Cam.SlowTimeDuration));
        scene.RunSeconds(0.9f);
        Assert.Equal(0.1f, Time.TimeScale);
        scene.RunSeconds(0.2f);
        Assert.Equal(1f, shot.Cam.timeScaleTarget);
        Assert.True(Time.TimeScale > 0.5f);
    }

    [Fact]
    public void FirstDetectedSwitchesTheViewToTheFollowCamera()
    {
        var shot = new FinalShot();

        shot.FirstDetected();

        Assert.True(shot.Follow.ActiveSelf);
        var blur = shot.Follow.GetComponent<MotionBlur>()!;
        // The blur's strength is set even though the effect is off, so both values are checked
        // together.
        Assert.Equal((false, 0.7f), (blur.Enabled, blur.BlurAmount));
        Assert.True(shot.Follow.GetComponent<Animator>()!.GetCurrentStateInfo().IsName(AP_BulletFollowPreset8.FollowCameraState));
        Assert.False(shot.OwnCamera.Enabled);
        Assert.False(shot.Cam.motionBlur!.Enabled);
        Assert.Equal(30f, shot.OwnCamera.FieldOfView);
        Assert.Equal((false, false), (shot.Scene.FirstPerson.Enabled, shot.Scene.GunView.Enabled));
        Assert.False(shot.Scene.InGamePanel.ActiveSelf);
        Assert.True(shot.Cam.Detected);
        // The receiver is on the head, but the action camera must record the whole character,
        // hence the root object.
        Assert.Same(shot.Target.Transform.Root.GameObject, shot.Cam.ObjectLookAtRoot);
    }

    // The prediction at the shot walks the path without the victim's later moves: a limb swung into the path,
    // or a path that grazes him, is only seen by the look-ahead, or not before the hit itself.
    [Theory]
    [InlineData("the look-ahead")]
    [InlineData("the hit")]
    public void AFinalBulletThePredictionMissedStillTakesTheViewWhenItFirstMeetsTheVictim(string firstSeenBy)
    {
        var shot = new FinalShot();
        // FirstDetected is deliberately not called here. The bullet is put 8 m short of the
        // victim, where the first notification it gives has to take the view by itself.
        shot.Bullet.Transform.Position = shot.Point - new Vector3(0f, 0f, 8f);

        if (firstSeenBy == "the look-ahead") shot.TargetDetected();
        else shot.TargetHited();

        Assert.True(shot.Follow.ActiveSelf, $"no bullet camera when {firstSeenBy} first met the victim");
        Assert.Equal((false, false), (shot.Scene.FirstPerson.Enabled, shot.Scene.GunView.Enabled));
        Assert.False(shot.Scene.InGamePanel.ActiveSelf);
        // One ride shows that the late start went through the same switch of view and was counted
        // once.
        Assert.Equal(1, ((AP_BulletFollowPreset8)shot.Preset).Rides);
        Assert.True(Time.TimeScale < 0.5f);
    }

    [Fact]
    public void FirstDetectedDuringAnActionOnlyKeepsTheBooks()
    {
        var shot = new FinalShot();
        // Set by hand to stand for an action already running, which must keep its time scale and
        // view; only the detection and the character to look at may be recorded.
        shot.Cam.InAction = true;

        shot.FirstDetected();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(shot.Follow.ActiveSelf);
        Assert.True(shot.Scene.FirstPerson.Enabled);
        Assert.True(shot.Scene.InGamePanel.ActiveSelf);
        Assert.True(shot.Cam.Detected);
        Assert.Same(shot.Target.RootObject, shot.Cam.ObjectLookAtRoot);
    }

    [Fact]
    public void TargetDetectedSlowsTheBulletAndLeavesTheCameraBehindWatchingIt()
    {
        var shot = new FinalShot();
        shot.FirstDetected();
        shot.Scene.Run(3);
        // No frame runs between this reading and the check below, so the camera must keep its
        // world position when it is detached. Keeping its local offset instead would make it jump.
        Vector3 cameraAt = shot.Follow.Transform.Position;

        shot.TargetDetected();

        var body = shot.Bullet.GetComponent<Rigidbody>()!;
        // The speed is replaced outright, along the bullet's own forward direction, and gravity is
        // turned off so that the slow last stretch stays straight.
        Assert.Equal(shot.Bullet.Transform.Forward * 50f, body.Velocity);
        Assert.False(body.UseGravity);
        Assert.Null(shot.Follow.Transform.Parent);
        Assert.Equal(cameraAt, shot.Follow.Transform.Position);
        Assert.False(shot.Follow.GetComponent<Animator>()!.Enabled);
        Assert.False(shot.Follow.GetComponent<RadialBlur>()!.Enabled);
        Assert.Equal(0.7f, shot.Follow.GetComponent<MotionBlur>()!.BlurAmount);
        Assert.Same(shot.Bullet.Transform, shot.Follow.GetComponent<DepthOfField>()!.FocalTransform);
        Assert.Same(shot.Bullet.Transform, shot.Follow.GetComponent<actionCam>()!.ObjectLookAt);
    }

    [Fact]
    public void TargetDetectedAfterTheHitOnlyKeepsTheBooks()
    {
        var shot = new FinalShot();
        shot.FirstDetected();
        float flight = Time.TimeScale;
        // Marks the hit as already made, so a late look-ahead must not slow time again, detach the
        // camera or touch the bullet's body.
        shot.Cam.HitTarget = true;

        shot.TargetDetected();

        Assert.Equal(flight, Time.TimeScale);
        Assert.Same(shot.Bullet.Transform, shot.Follow.Transform.Parent);
        Assert.True(shot.Bullet.GetComponent<Rigidbody>()!.UseGravity);
    }

    [Fact]
    public void TargetHitedTurnsTheCameraToTheVictim()
    {
        var shot = new FinalShot();
        shot.FirstDetected();
        shot.TargetDetected();
        // Raised 1.7 m above the receiver, to (0, 3.4, 200), so that the recorded hit position
        // cannot be mistaken for the target's own position.
        var hitPoint = shot.Point + new Vector3(0f, 1.7f, 0f);

        shot.Preset.TargetHited(shot.Bullet, shot.Target, hitPoint);

        Assert.Same(shot.Target.Transform, shot.Follow.GetComponent<DepthOfField>()!.FocalTransform);
        Assert.Same(shot.Target.Transform, shot.Follow.GetComponent<actionCam>()!.ObjectLookAt);
        Assert.False(shot.Follow.GetComponent<MotionBlur>()!.Enabled);
        Assert.Null(shot.Follow.Transform.Parent);
        // The rig's own camera is given the wider 65 degree view but stays disabled, because the
        // follow camera is still the one showing.
        Assert.Equal((false, 65f), (shot.OwnCamera.Enabled, shot.OwnCamera.FieldOfView));
        var cam = shot.Cam;
        Assert.Equal((10f, true, true, true), (cam.TimeDuration, cam.CollisionEnabled, cam.InAction, cam.Follow));
        Assert.Same(shot.Target.GameObject, cam.ObjectLookAt);
        Assert.Same(shot.Target.GameObject, cam.ObjectFollowing);
        Assert.Equal((true, hitPoint), (cam.HitTarget, cam.PositionHit));
    }

    [Fact]
    public void BeingSpentWithoutAHitEndsTheSlowMotionAndAfterAHitChangesNothing()
    {
        var wall = new FinalShot();
        wall.FirstDetected();
        wall.Preset.OnBulletDestroy();
        // Without a hit the target returns to 1 and the detection is cleared. After a hit, checked
        // below, the same call must leave the 0.1 slow motion and the running action alone.
        Assert.Equal((true, 1f, false, false), (wall.Cam.timeSetByASK, wall.Cam.timeScaleTarget, wall.Cam.Detected, wall.Cam.InAction));
        Assert.True(wall.Follow.ActiveInHierarchy); // the view stays on the follow camera while the bullet is there

        var hit = new FinalShot();
        hit.FirstDetected();
        hit.TargetHited();
        hit.Preset.OnBulletDestroy();
        Assert.Equal((0.1f, true, true), (hit.Cam.timeScaleTarget, hit.Cam.HitTarget, hit.Cam.InAction));
    }

    /// <summary>
    /// The ways a final shot can end. VictimSurvives and Won get the same notifications and differ
    /// only in whether a kill is reported.
    /// </summary>
    public enum Outcome { WallAfterLock, VictimSurvives, Civilian, FlewPast, LastBulletMissed, Won }

    /// <summary>
    /// The flags say whether the first-person cameras and the in-game panel come back. A dead
    /// civilian or an empty budget returns the view without the panel, and a win returns neither.
    /// </summary>
    [Theory]
    [InlineData(Outcome.WallAfterLock, true, true)]
    [InlineData(Outcome.VictimSurvives, true, true)]
    [InlineData(Outcome.Civilian, true, false)]
    [InlineData(Outcome.FlewPast, true, true)]
    [InlineData(Outcome.LastBulletMissed, true, false)]
    [InlineData(Outcome.Won, false, false)]
    public void AFinalBulletThatDoesNotWinGivesTheFirstPersonViewBackOnceItIsGone(Outcome outcome, bool viewBack, bool panelBack)
    {
        var shot = new FinalShot(outcome == Outcome.Civilian ? "pedestrian" : "Enemy");
        var scene = shot.Scene;
        if (outcome == Outcome.LastBulletMissed)
        {
            // The final bullet is the last of the budget: the gun has reported every bullet of it.
            for (int i = 0; i < 100 && !scene.Mission._b_stopDecreaseHealthRoutine; i++) scene.Mission.ShowRemainingBullets();
            // The loop above gives up after 100 reports, so a budget that never runs out fails
            // here instead of hanging the test.
            Assert.True(scene.Mission._b_stopDecreaseHealthRoutine);
        }
        shot.FirstDetected();
        float removedAfter = 2f;
        switch (outcome)
        {
            case Outcome.WallAfterLock:
            case Outcome.LastBulletMissed:
                shot.Preset.OnBulletDestroy();
                break;
            case Outcome.FlewPast:
                removedAfter = 3f; // its life time runs out
                break;
            default:
                shot.TargetDetected();
                shot.TargetHited();
                shot.Preset.OnBulletDestroy();
                break;
        }
        // The victim's death is reported as the damage code reports it.
        if (outcome == Outcome.Civilian) scene.Mission.LevelFailed(true);
        // The count goes from 0 to 1, which meets the kill target and completes the mission.
        if (outcome == Outcome.Won) scene.Mission.SetNoOfEnimiesKilledThisLevel(scene.Mission.GetNoOfEnimiesKilledThisLevel() + 1);
        scene.Engine.Destroy(shot.Bullet.GameObject, removedAfter);

        // Half a second is shorter than either removal delay, so the bullet still exists and the
        // first-person view must not have returned yet.
        scene.RunSeconds(0.5f);
        Assert.Equal((false, false), (scene.FirstPerson.Enabled, scene.GunView.Enabled));
        Assert.False(scene.InGamePanel.ActiveSelf);

        // Long enough for the delayed removal and whatever follows it, so the checks below see the
        // final state.
        scene.RunSeconds(20f);
        Assert.True(shot.Bullet.GameObject.IsDestroyed);
        Assert.Equal((viewBack, viewBack), (scene.FirstPerson.Enabled, scene.GunView.Enabled));
        Assert.Equal(panelBack, scene.InGamePanel.ActiveSelf);
        // A follow camera still attached goes with its bullet, while one detached by
        // TargetDetected can outlive it, so destruction is tested before activity. After a win it
        // must still be showing.
        bool followShowing = !shot.Follow.IsDestroyed && shot.Follow.ActiveInHierarchy;
        Assert.Equal(!viewBack, followShowing);
    }
}
