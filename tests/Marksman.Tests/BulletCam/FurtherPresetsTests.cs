/*
 * Drives five preset types through the steps of a shot and checks what each leaves in the action
 * camera's fields, its transform and the global time scale. OrdinaryShot builds the scene, puts
 * the preset at entry 1 and calls Shoot; most tests then raise FirstDetected, TargetDetected and
 * TargetHited by hand, leaving some out on purpose. These calls share one camera and one clock, so
 * an assertion depends on the steps raised before it. One test lets a flying bullet reach those
 * steps by itself, and the last runs a preset with no action camera at all.
 */
using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.BulletCam;

public class FurtherPresetsTests
{
    /// <summary>An ordinary shot at a character 100 units ahead, followed by the preset under test at entry 1.</summary>
    private sealed class OrdinaryShot
    {
        /// <summary>
        /// Five kills are needed and none is made, so this bullet is not the winning one and
        /// GetPresets answers entry 1. With a target of 1 it would answer entry 0, the final
        /// bullet's preset.
        /// </summary>
        public readonly BulletCamScene Scene = new(killTarget: 5);
        public readonly AS_ActionPreset Preset;
        public readonly AS_Bullet Bullet;
        public readonly AS_BulletHiter Target;
        public readonly Vector3 Point;

        /// <summary>
        /// The order matters: the preset must be in entry 1 before MakeBullet, because a bullet
        /// already carries its actionPreset when it is returned. The frame run in between lets the
        /// preset find its camera before the first notification.
        /// </summary>
        public OrdinaryShot(Type presetType, bool flying = false)
        {
            var go = new GameObject(presetType.Name);
            // The type is known only at run time, so the instance comes from reflection, which
            // needs a public parameterless constructor on each preset listed in the theories.
            Preset = (AS_ActionPreset)go.AddComponent((Component)Activator.CreateInstance(presetType)!);
            Scene.Action.ActionPresets[1] = Preset;
            Scene.Run(1);
            Target = Scene.MakeTarget(new Vector3(0f, 0f, 100f));
            // A copy taken now, since Vector3 is a value type: the tests keep comparing with this
            // point even if the target moves later.
            Point = Target.Transform.Position;
            Bullet = Scene.MakeBullet(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ, flying);
            // Checks the setup itself: were another preset chosen here, the tests would be driving
            // one the camera does not use.
            Assert.Same(Preset, Scene.Action.GetPresets());
            Preset.Shoot(Bullet.GameObject);
        }

        public AS_ActionCamera Cam => Scene.Action;
        /// <summary>
        /// True only while the eye camera, the gun view and the in-game panel are all on. A false
        /// answer therefore proves that at least one is off, not that all three are.
        /// </summary>
        public bool FirstPersonShowing => Scene.FirstPerson.Enabled && Scene.GunView.Enabled && Scene.InGamePanel.ActiveSelf;

        public void FirstDetected() => Preset.FirstDetected(Bullet, Target, Point);
        public void TargetDetected() => Preset.TargetDetected(Bullet, Target, Point);
        public void TargetHited() => Preset.TargetHited(Bullet, Target, Point);
    }

    /// <summary>
    /// The second column is compared with the outcome of an exact position test, so a false row
    /// fails as well if the camera does land on the bullet.
    /// </summary>
    [Theory]
    [InlineData(typeof(AP_BulletFollowPreset), true)]
    [InlineData(typeof(AP_FastHit), true)]
    [InlineData(typeof(AP_HitSlowPreset), true)]
    [InlineData(typeof(AP_SlowHitPreset), true)]
    [InlineData(typeof(AP_Slowmotion), false)]
    public void TheShotNarrowsTheViewAndSomePresetsBringTheCameraToTheMuzzle(Type presetType, bool placesCamera)
    {
        var shot = new OrdinaryShot(presetType);

        Assert.Equal(20f, shot.Cam.FOVTarget);
        Assert.Equal(placesCamera, shot.Cam.Transform.Position == shot.Bullet.Transform.Position);
    }

    /// <summary>
    /// FirstDetected sets the running scale to 0.5 at once, while TargetDetected moves only the
    /// target, to 0.015. The camera offset changes sides between the two, from x = -1 to x = 1.
    /// </summary>
    [Fact]
    public void BulletFollowRidesBesideTheBulletAndItsSpendingEndsTheAction()
    {
        var shot = new OrdinaryShot(typeof(AP_BulletFollowPreset));
        var cam = shot.Cam;

        shot.FirstDetected();
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal((true, true, 0.2f, new Vector3(-1f, 0f, 0f)), (cam.InAction, cam.Follow, cam.LengthMult, cam.CameraOffset));
        Assert.Same(shot.Bullet.GameObject, cam.ObjectLookAt);
        Assert.False(shot.FirstPersonShowing);
        Assert.True(cam.GetComponent<Camera>()!.Enabled);

        shot.TargetDetected();
        Assert.Equal((0.015f, 10f, 100f), (cam.timeScaleTarget, cam.SlowTimeDuration, cam.FOVTarget));
        Assert.Equal(0.5f, Time.TimeScale); // the target only: time eases down to it
        Assert.Equal(new Vector3(1f, 0f, 0f), cam.CameraOffset);

        // The impact leaves HitTarget unset for this preset; it is OnBulletDestroy that returns
        // the scale target to 1, ends the action and gives the view back.
        shot.TargetHited();
        Assert.False(cam.HitTarget);

        shot.Preset.OnBulletDestroy();
        Assert.Equal((1f, false), (cam.timeScaleTarget, cam.InAction));
        Assert.True(shot.FirstPersonShowing);
    }

    [Fact]
    public void FastHitCutsToBehindTheTargetForTwoSeconds()
    {
        var shot = new OrdinaryShot(typeof(AP_FastHit));
        var cam = shot.Cam;

        shot.FirstDetected();
        Assert.Equal((0.5f, 0.3f, 1f), (cam.timeScaleTarget, cam.SlowTimeDuration, Time.TimeScale));

        shot.Scene.Run(2);
        // Read before the cut, because the camera is placed along the direction it faced at that
        // moment. Read afterwards, it could already be the direction turned towards the target.
        Vector3 view = cam.Transform.Forward;
        shot.TargetDetected();
        Assert.Same(shot.Target.GameObject, cam.ObjectLookAt);
        Assert.Equal((0.2f, 0.2f, 2f), (cam.timeScaleTarget, cam.SlowTimeDuration, cam.TimeDuration));
        // Length times LengthMult is the distance kept from the target, measured back along the
        // old view direction; the small tolerance absorbs float rounding.
        Vector3 expected = shot.Target.Transform.Position - view * cam.Length * cam.LengthMult;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f);
        Assert.False(shot.FirstPersonShowing);

        Vector3 placed = cam.Transform.Position;
        shot.TargetHited();
        Assert.Equal(placed, cam.Transform.Position); // already placed by the look-ahead
        Assert.Equal((60f, false), (cam.FOVTarget, cam.Follow));
        Assert.Null(cam.ObjectLookAt);

        // The 1.5 s stop short of TimeDuration's 2 s and 1.5 + 0.6 = 2.1 s go just past it, so the
        // two checks hold the view's return between those moments.
        shot.Scene.RunSeconds(1.5f);
        Assert.False(shot.FirstPersonShowing);
        shot.Scene.RunSeconds(0.6f);
        Assert.True(shot.FirstPersonShowing);
    }

    [Fact]
    public void AFastHitCutFacesItsTargetFromItsFirstFrameSoNoTurnSmearsTheOldViewIntoIt()
    {
        var shot = new OrdinaryShot(typeof(AP_FastHit));
        var cam = shot.Cam;
        // The rig last looked somewhere else entirely, as it does after an earlier shot's cut.
        cam.SetLookAtPosition(new Vector3(300f, 0f, -30f));
        shot.Scene.Run(2);

        shot.TargetDetected();
        for (int frame = 0; frame < 5; frame++)
        {
            shot.Scene.Run(1);
            Vector3 toTarget = Vector3.Normalize(shot.Target.Transform.Position - cam.Transform.Position);
            // The clamp is needed because rounding can lift the dot product of two unit vectors
            // just above 1, where Acos yields NaN; NaN < 2 is false and the test would fail on a
            // perfect aim.
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(cam.Transform.Forward, toTarget), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(degrees < 2f, $"frame {frame} of the cut looks {degrees:F1} degrees off its target");
        }
    }

    [Fact]
    public void AFastHitShotInFlightCutsAtItsLookAheadAndGivesTheViewBackTwoSecondsLater()
    {
        var shot = new OrdinaryShot(typeof(AP_FastHit), flying: true);
        var scene = shot.Scene;

        // The cut is expected within 60 frames. The bound lets a cut that never comes fail at the
        // next assertion instead of looping for ever.
        for (int i = 0; i < 60 && shot.FirstPersonShowing; i++) scene.Run(1);
        Assert.False(shot.FirstPersonShowing);
        float cut = Time.RealTime;
        float bulletAt = shot.Bullet.Transform.Position.Z;
        // The look-ahead ray reaches RunningRaylength in front of the bullet, so the cut may come
        // that far before the hit point, with 15 units of slack, but not beyond the point.
        Assert.InRange(bulletAt, shot.Point.Z - shot.Bullet.RunningRaylength - 15f, shot.Point.Z);
        Assert.Equal(0, shot.Bullet.hitcount); // the cut comes before the impact
        Assert.True(shot.Bullet.targetdetected);

        while (!shot.Bullet.destroyed && Time.RealTime < cut + 1f) scene.Run(1);
        Assert.Equal(1, shot.Bullet.hitcount);
        Assert.True(shot.Cam.HitTarget);
        Assert.False(shot.FirstPersonShowing);

        for (int i = 0; i < 60 * 3 && !shot.FirstPersonShowing; i++) scene.Run(1);
        Assert.True(shot.FirstPersonShowing);
        // Measured on the real clock, as the cut slows game time. The lower bound forgives a
        // millisecond of rounding and the upper one allows two frames for the return to be
        // noticed.
        Assert.InRange(Time.RealTime - cut, 2f - 1e-3f, 2f + 2f * BulletCamScene.Frame);
    }

    /// <summary>
    /// Here TimeScale equals timeScaleTarget right after each call, without a frame in between, so
    /// time jumps instead of easing. Both presets share the look-ahead's 0.02 and differ only in
    /// the impact's scale and duration, given in the rows.
    /// </summary>
    [Theory]
    [InlineData(typeof(AP_HitSlowPreset), 0.03f, 2f)]
    [InlineData(typeof(AP_SlowHitPreset), 0.01f, 3f)]
    public void BehindTheHitPointTheLookAheadAndTheImpactEachSlowTimeAtOnce(Type presetType, float impactScale, float impactSeconds)
    {
        var shot = new OrdinaryShot(presetType);
        var cam = shot.Cam;
        shot.FirstDetected();

        shot.TargetDetected();
        Assert.Equal((0.02f, 0.02f, 3f, 35f), (Time.TimeScale, cam.timeScaleTarget, cam.SlowTimeDuration, cam.FOVTarget));
        Assert.Equal(shot.Point, cam.lookAtPosition);
        Assert.False(shot.FirstPersonShowing);

        Vector3 placed = cam.Transform.Position;
        shot.TargetHited();
        Assert.Equal((impactScale, impactScale, impactSeconds), (Time.TimeScale, cam.timeScaleTarget, cam.SlowTimeDuration));
        // Exact equality shows that the impact does not place the camera a second time once the
        // look-ahead has done so.
        Assert.Equal(placed, cam.Transform.Position);
        Assert.Equal((true, false, 3f), (cam.InAction, cam.Follow, cam.TimeDuration));
    }

    /// <summary>
    /// TargetDetected is left out on purpose, so TargetHited has to place the camera itself, by the
    /// same distance back along the view direction read beforehand.
    /// </summary>
    [Theory]
    [InlineData(typeof(AP_HitSlowPreset))]
    [InlineData(typeof(AP_SlowHitPreset))]
    public void AnImpactWithoutALookAheadPlacesTheCameraBehindTheHitPoint(Type presetType)
    {
        var shot = new OrdinaryShot(presetType);
        var cam = shot.Cam;
        Vector3 view = cam.Transform.Forward;

        shot.TargetHited();

        Vector3 expected = shot.Point - view * cam.Length * cam.LengthMult;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void SlowmotionStandsBesideTheBulletAndTheImpactClearsIt()
    {
        var shot = new OrdinaryShot(typeof(AP_Slowmotion));
        var cam = shot.Cam;
        var b = shot.Bullet.Transform;

        shot.FirstDetected();
        // One unit to the bullet's side and two behind it: for a bullet at z = 0 flying along +Z
        // the camera stands at z = -2.
        Assert.Equal(b.Position + b.Right - b.Forward * 2f, cam.Transform.Position);
        Assert.Equal((true, 0.1f, 1f), (cam.Follow, cam.timeScaleTarget, cam.SlowTimeDuration));
        Assert.True(shot.FirstPersonShowing); // slows time only: the view stays

        shot.TargetHited();
        Assert.Equal((false, false, 60f, true), (cam.Follow, cam.InAction, cam.FOVTarget, cam.HitTarget));
    }

    /// <summary>
    /// InAction is set by hand to act as a running final ride. An unguarded AP_FastHit would write
    /// 0.5 over the 0.1 here. Detected must still become true, so the guard covers only part of
    /// FirstDetected.
    /// </summary>
    [Theory]
    [InlineData(typeof(AP_BulletFollowPreset))]
    [InlineData(typeof(AP_FastHit))]
    [InlineData(typeof(AP_HitSlowPreset))]
    [InlineData(typeof(AP_SlowHitPreset))]
    [InlineData(typeof(AP_Slowmotion))]
    public void AnOrdinaryShotDuringTheFinalBulletsActionLeavesItsGuardedStepsAlone(Type presetType)
    {
        var shot = new OrdinaryShot(presetType);
        var cam = shot.Cam;
        cam.InAction = true;
        cam.timeScaleTarget = 0.1f;

        shot.FirstDetected();

        Assert.Equal(0.1f, cam.timeScaleTarget);
        Assert.True(cam.Detected);
    }

    /// <summary>
    /// No rig is built, so ActionCam stays null after the frame. The calls must neither throw nor
    /// touch the time scale, which stays at 1.
    /// </summary>
    [Fact]
    public void WithoutAnActionCameraEveryNotificationDoesNothing()
    {
        var engine = new Engine();
        var preset = new GameObject("Preset").AddComponent<AP_FastHit>();
        var bullet = new GameObject("Bullet").AddComponent<AS_Bullet>();
        var target = new GameObject("Target").AddComponent<AS_BulletHiter>();
        engine.RunFrame(BulletCamScene.Frame);

        preset.Shoot(bullet.GameObject);
        preset.FirstDetected(bullet, target, Vector3.Zero);
        preset.TargetDetected(bullet, target, Vector3.Zero);
        preset.TargetHited(bullet, target, Vector3.Zero);
        preset.OnBulletDestroy();

        Assert.Null(preset.ActionCam);
        Assert.Equal(1f, Time.TimeScale);
    }
}
