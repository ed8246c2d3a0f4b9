/*
 * Checks how slow motion, its expiry and the pause drive the global time scale and the physics
 * step. A test builds a BulletCamScene, calls the slow-motion methods on its Action or the pause
 * buttons on its Mission, and reads the static Time values, usually after running some frames.
 * Action holds a target that Time.TimeScale approaches by half the remaining gap per frame, and
 * the physics step follows as BaseStep times the scale. A slow motion's length counts in real
 * seconds, leaving out those spent paused. Time is shared static state, so the tests rely on a new
 * scene to start from a scale of 1.
 */
using Marksman.Platform;

namespace Marksman.Tests.BulletCam;

public class TimeControlTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void TheTimeScaleHalvesItsGapEachFrameAndThePhysicsStepFollows(float realDelta)
    {
        // The gap to the target starts at 0.95. One frame leaves 0.475, a scale of 0.525; the next
        // leaves 0.2375, a scale of 0.2875. Both frame lengths expect the same numbers, so the
        // easing counts frames, not seconds.
        var scene = new BulletCamScene();
        scene.Action.Slowmotion(0.05f, 15f);

        scene.Run(1, realDelta);
        Assert.Equal(0.525f, Time.TimeScale, 5);
        Assert.Equal(BulletCamScene.BaseStep * Time.TimeScale, Time.FixedDeltaTime, 7);

        scene.Run(1, realDelta);
        Assert.Equal(0.2875f, Time.TimeScale, 5);
        Assert.Equal(BulletCamScene.BaseStep * Time.TimeScale, Time.FixedDeltaTime, 7);

        // With 32 halvings in all, the gap is far below the five decimals compared.
        scene.Run(30, realDelta);
        Assert.Equal(0.05f, Time.TimeScale, 5);
        Assert.Equal(BulletCamScene.BaseStep * 0.05f, Time.FixedDeltaTime, 7);
    }

    /// <summary>
    /// At a scale of 0.05 a real second holds a twentieth of the game time, but each step also
    /// covers a twentieth as much, so the count stays near 50.
    /// </summary>
    [Fact]
    public void SlowMotionKeepsThePhysicsStepsPerRealSecond()
    {
        var scene = new BulletCamScene();
        int before = scene.Steps.Count;
        scene.RunSeconds(1f);
        int normal = scene.Steps.Count - before;

        scene.Action.SlowmotionNow(0.05f, 15f);
        // These two frames keep the changeover to the shorter step out of the count.
        scene.Run(2);
        before = scene.Steps.Count;
        scene.RunSeconds(1f);
        int slowed = scene.Steps.Count - before;

        Assert.InRange(normal, 49, 51);
        Assert.InRange(slowed, 49, 51);
    }

    [Fact]
    public void WhenTheSlowMotionRunsOutTimeClimbsBackByHalvingTheGap()
    {
        var scene = new BulletCamScene();
        scene.Action.SlowmotionNow(0.05f, 15f);

        scene.RunSeconds(14.9f);
        Assert.Equal(0.05f, Time.TimeScale, 5);
        Assert.True(scene.Action.timeSetByASK);

        // This makes 15.05 s in all, just past the 15 s duration.
        scene.RunSeconds(0.15f);
        Assert.False(scene.Action.timeSetByASK);
        Assert.Equal(1f, scene.Action.timeScaleTarget);
        // The climb may already have begun, so the gap is measured here and only the next frame's
        // halving is checked.
        float gap = 1f - Time.TimeScale;
        scene.Run(1);
        Assert.Equal(gap / 2f, 1f - Time.TimeScale, 5);
        scene.Run(30);
        Assert.Equal(1f, Time.TimeScale, 5);
        Assert.Equal(BulletCamScene.BaseStep, Time.FixedDeltaTime, 7);
    }

    [Fact]
    public void ThePauseHoldsTimeAtZeroUntilResume()
    {
        var scene = new BulletCamScene();
        float gameTime = Time.GameSeconds;
        int steps = scene.Steps.Count;

        scene.Mission.Paused_Btn();
        scene.RunSeconds(2f);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gameTime, Time.GameSeconds);
        Assert.Equal(steps, scene.Steps.Count);

        scene.Mission.Resume_btn();
        scene.RunSeconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(BulletCamScene.BaseStep, Time.FixedDeltaTime, 7);
        Assert.True(scene.Steps.Count > steps);
    }

    [Fact]
    public void APauseDuringSlowMotionFreezesItAndResumeGoesOnAtItsOwnScaleForTheRestOfItsTime()
    {
        var scene = new BulletCamScene();
        scene.Action.SlowmotionNow(0.05f, 1f);
        scene.RunSeconds(0.4f);
        float gameTime = Time.GameSeconds;
        int steps = scene.Steps.Count;

        scene.Mission.Paused_Btn();
        scene.RunSeconds(5f);
        Assert.Equal(gameTime, Time.GameSeconds);
        Assert.Equal(steps, scene.Steps.Count);
        Assert.True(scene.Action.timeSetByASK); // its real seconds stood still behind the pause

        scene.Mission.Resume_btn();
        // One frame is enough to tell the two ways back apart: easing up from the pause's zero
        // would reach only 0.025 by now.
        scene.Run(1);
        Assert.Equal(0.05f, Time.TimeScale, 5);
        scene.RunSeconds(0.5f);
        Assert.Equal(0.05f, Time.TimeScale, 5);
        Assert.True(scene.Action.timeSetByASK);
        scene.RunSeconds(0.2f); // 0.4 + 0.5 + 0.2 played seconds: the slow motion's one second is over
        Assert.False(scene.Action.timeSetByASK);
        scene.RunSeconds(1f);
        Assert.Equal(1f, Time.TimeScale, 5);
    }

    [Fact]
    public void TheTimeOperationsSetTargetsAndOnlyTheNowFormsJump()
    {
        var scene = new BulletCamScene();
        var cam = scene.Action;

        // No frame runs in this test, so a change of Time.TimeScale can only come from the call
        // itself. Each call also starts from the state the previous one left, so their order
        // matters.
        cam.Slowmotion(0.2f, 3f);
        Assert.Equal((0.2f, true, 3f, Time.RealTime, 1f), (cam.timeScaleTarget, cam.timeSetByASK, cam.SlowTimeDuration, cam.slowtimeTemp, Time.TimeScale));

        cam.SlowmotionOnce(0.2f, 9f); // same target: nothing changes
        Assert.Equal(3f, cam.SlowTimeDuration);
        cam.SlowmotionOnce(0.4f, 9f);
        Assert.Equal((0.4f, 9f), (cam.timeScaleTarget, cam.SlowTimeDuration));

        cam.SlowmotionNow(0.1f, 2f);
        Assert.Equal((0.1f, 0.1f), (cam.timeScaleTarget, Time.TimeScale));

        // Only the target moves; the scale stays at the 0.1 that SlowmotionNow jumped to.
        cam.TimeSet(0.3f);
        Assert.Equal((0.3f, 0.1f), (cam.timeScaleTarget, Time.TimeScale));
        cam.TimeSetNow(0.6f);
        Assert.Equal((0.6f, 0.6f, true), (cam.timeScaleTarget, Time.TimeScale, cam.timeSetByASK));
    }
}
