/*
 * Checks how the look controller turns input into a view: a target angle (rotationXtemp,
 * rotationYtemp) moves at once, and the shown angle (rotationX, rotationY) follows it. Some tests
 * drive it with scripted fingers through the touch pad; others build the fixture without controls
 * and feed it degrees through Turn. Limits, the reset after a full circle, pausing, scope sway and
 * the kick of a shot are each tested by running frames and comparing these angles or the turned
 * object. Many tests run 60 extra frames first, so that the view has caught up with its target.
 */
using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Platform;

namespace Marksman.Tests.Aiming;

public class LookTests
{
    [Fact]
    public void APixelOfDragIsAQuarterDegreeAndTheViewClosesAThirdOfTheGapEachFrame()
    {
        var f = new LookFixture(ControlScheme.Touch);
        f.Script.TouchDown(3, new Vector2(300, 300), InputTime.Now);
        f.Frames(1);
        Assert.True(f.Pad.IsPressed);

        f.Script.TouchMove(3, new Vector2(308, 300), InputTime.Now);
        f.Frames(1);
        Assert.Equal(2f, f.Look.rotationXtemp, 4); // 8 pixels
        // The view starts at 0 and covers a third of the gap of 2 degrees.
        Assert.Equal(2f / 3f, f.Look.rotationX, 4);

        f.Script.TouchMove(3, new Vector2(312, 296), InputTime.Now);
        f.Frames(1);
        Assert.Equal(3f, f.Look.rotationXtemp, 4);
        // With 12 pixels in all the target is 3. The view closes a third of what remains: 0.667 +
        // (3 - 0.667) / 3 = about 1.444.
        Assert.Equal(2f / 3f + (3f - 2f / 3f) / 3f, f.Look.rotationX, 4);
        Assert.Equal(-1f, f.Look.rotationYtemp, 4); // the finger went down, so does the view

        // Lifted as it moves: the pad lets go in that frame and the look stops.
        f.Script.TouchMove(3, new Vector2(340, 300), InputTime.Now).TouchUp(3, new Vector2(340, 300), InputTime.Now);
        f.Frames(1);
        Assert.False(f.Pad.IsPressed);
        Assert.Equal((0f, 0f), (f.Controls!.MouseX, f.Controls.MouseY));
        // The last 28 pixels of movement would have added 7 degrees; since the release arrives in
        // the same frame, they are dropped and the target stays at 3.
        Assert.Equal(3f, f.Look.rotationXtemp, 4);
    }

    [Fact]
    public void OfTwoFingersLandingTogetherTheFirstInTouchOrderSteers()
    {
        var f = new LookFixture();
        // Finger 5 is scripted first although its number is higher, so the test tells landing
        // order apart from number order.
        f.Script.TouchDown(5, new Vector2(900, 300), InputTime.Now).TouchDown(2, new Vector2(300, 300), InputTime.Now);
        f.Frames(1);

        f.Script.TouchMove(2, new Vector2(340, 300), InputTime.Now);
        f.Frames(1);
        // Finger 2 moved 40 pixels and steered nothing, because the pad already belongs to finger
        // 5.
        Assert.Equal(0f, f.Controls!.MouseX);

        f.Script.TouchMove(5, new Vector2(910, 300), InputTime.Now);
        f.Frames(1);
        Assert.Equal(10f * 0.02f, f.Controls.MouseX, 5);
    }

    [Fact]
    public void WhilePausedADragLeavesTheViewWhereItIs()
    {
        var f = new LookFixture();
        f.Turn(20f);
        // The view must have settled before the pause; otherwise a leftover approach to the target
        // could be confused with the drag.
        f.Frames(60);
        Quaternion before = f.Turned.LocalRotation;
        float target = f.Look.rotationXtemp;

        f.Engine.Time.TimeScale = 0f;
        f.Script.Drag(new Vector2(300, 300), new Vector2(600, 450), InputTime.Now, frames: 10);
        // Fifteen frames outlast the ten frame drag, so the release is handled during the pause
        // too.
        f.Frames(15);

        Assert.Equal(target, f.Look.rotationXtemp);
        Assert.True(Quat.Angle(before, f.Turned.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void DraggingPastAYawLimitKeepsNoExcessSoTheFirstStepBackTurnsTheView()
    {
        var f = new LookFixture(controls: false);
        f.Look.CustomXmaxCameraAngle(-30, 30);
        // Turn takes yaw and pitch together, so one loop pushes both angles past their limits and
        // both targets have to be cut back.
        for (int i = 0; i < 60; i++) f.Turn(1f, 1.5f); // 60 degrees right (30 past the limit), 90 up
        f.Frames(60);
        Assert.Equal(30f, f.Yaw, 3);
        Assert.Equal(30f, f.Look.rotationXtemp, 3);
        Assert.Equal(60f, f.Look.rotationY, 3);
        Assert.Equal(60f, f.Look.rotationYtemp, 3);

        f.Turn(-1f, -1f); // the first step back answers at once, both ways
        // With no excess kept, the target drops to 29 and the view to about 29.67 in this frame.
        // Had the target stayed at 60, some thirty steps back would pass before anything moved.
        Assert.True(f.Yaw < 30f - 0.2f, $"the yaw stayed at {f.Yaw}");
        Assert.True(f.Look.rotationY < 60f - 0.2f, $"the pitch stayed at {f.Look.rotationY}");

        for (int i = 0; i < 19; i++) f.Turn(-1f, -1f);
        f.Frames(60);
        // Twenty steps back in all, from 30 and 60, end at 10 and 40.
        Assert.Equal(10f, f.Yaw, 2);
        Assert.Equal(40f, f.Look.rotationY, 2);
    }

    [Fact]
    public void TurningAFullCircleResetsTheYawWithoutAVisibleJump()
    {
        var f = new LookFixture(controls: false);
        float largestStep = 0f;
        bool reset = false;
        // 200 turns of 2 degrees make 400, enough to pass one full circle.
        for (int i = 0; i < 200; i++)
        {
            Vector3 before = f.Heading;
            float yawBefore = f.Yaw;
            f.Turn(2f);
            // The step is measured on the heading, which does not change when the yaw number drops
            // by a full turn; comparing the yaw itself would show a huge jump.
            largestStep = MathF.Max(largestStep, Vec3.Angle(before, f.Heading));
            // An ordinary step only raises the yaw, so a fall of more than 100 can only be the
            // reset.
            if (f.Yaw < yawBefore - 100f)
            {
                reset = true;
                Assert.Equal(0f, f.Look.rotationXtemp); // the target starts again from 0 with the view
            }
        }
        Assert.True(reset, "the yaw went round once and was reset");
        Assert.True(largestStep < 3f, $"largest step {largestStep} degrees");
    }

    [Fact]
    public void HoldingTheBreathFadesTheScopeSwayWithinAFewDozenFramesAndLettingGoBringsItBack()
    {
        var f = new LookFixture(controls: false);
        f.Look.Noise = true;
        f.Frames(120);
        // The sway is measured only after 120 frames, and the same 60 frame span is used for all
        // three readings so that they compare directly.
        float swaying = Drift(f, 60);

        f.Look.breathHolderValtarget = 0f;
        f.Frames(45);
        Assert.True(f.Look.breathHolderVal < 0.01f);
        float held = Drift(f, 60);

        f.Look.breathHolderValtarget = 1f;
        f.Frames(60);
        float again = Drift(f, 60);

        // The first part also demands some sway to begin with, since a view that never moved would
        // make the comparison meaningless.
        Assert.True(swaying > 0f && held < swaying * 0.02f, $"held {held} against {swaying}");
        Assert.True(again > held * 20f, $"released {again} against held {held}");
    }

    [Fact]
    public void WithoutTheScopeHoldingTheBreathChangesNothingVisible()
    {
        var f = new LookFixture(controls: false);
        // Noise is left off here, unlike in the test above, so the breath value has no sway to
        // scale and the view must stay put.
        f.Turn(5f);
        f.Frames(60);
        Quaternion before = f.Turned.LocalRotation;
        f.Look.breathHolderValtarget = 0f;
        f.Frames(60);
        Assert.True(Quat.Angle(before, f.Turned.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void TheShotsKickDecaysAndTheForcedRollEasesBackToLevel()
    {
        var f = new LookFixture(controls: false);
        f.Look.Stun(10f);
        f.Look.CameraForceRotation(new Vector3(0f, 0f, 20f));
        f.Frames(1);
        // One frame at 60 per second keeps 95 percent of the kick: 10 becomes 9.5.
        Assert.Equal(9.5f, f.Look.stunY, 4);
        f.Frames(10);
        // The roll is approached over several frames, so it must have left level without yet
        // reaching 20.
        Assert.True(f.Camera.Transform.LocalEulerAngles.Z is > 1f and < 20f, "the camera rolls toward the forced angle");
        f.Frames(300);
        Assert.True(f.Look.stunY < 0.01f);
        Assert.True(f.Look.localCameraRotationOffset.Length() < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.3f, 0f), f.Camera.Transform.LocalPosition) < 1e-3f, "a standing rig's camera rests 0.3 up");
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheKickSettlesBackAsFarInASecondAtAnyFrameRate(int framesPerSecond)
    {
        var f = new LookFixture(controls: false);
        f.Look.Stun(7f);
        // Each rate is even, so half of it is a whole number of frames lasting exactly half a
        // second.
        f.Frames(framesPerSecond / 2, 1f / framesPerSecond);
        // The decay is defined per sixtieth of a second, and half a second holds 30 of those: 7 ×
        // 0.95^30 is about 1.50, and after the full second about 0.32 remains.
        Assert.Equal(7f * MathF.Pow(0.95f, 30f), f.Look.stunY, 2);
        f.Frames(framesPerSecond / 2, 1f / framesPerSecond);
        Assert.Equal(7f * MathF.Pow(0.95f, 60f), f.Look.stunY, 2);
    }

    /// <summary>
    /// One full turn is added or taken off before clamping: 400 becomes 40 and fits, while 725
    /// becomes 365 and is cut to 360. An angle of -30 needs no fold and is cut to -20.
    /// </summary>
    [Theory]
    [InlineData(-370f, -360f, 360f, -10f)]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(400f, -60f, 60f, 40f)]
    [InlineData(-30f, -20f, 20f, -20f)]
    [InlineData(725f, -360f, 360f, 360f)] // folded once only
    public void ClampAngleFoldsOnceThenClamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, FPSController.ClampAngle(angle, min, max), 4);

    /// <summary>How far the yaw target wandered over some frames.</summary>
    private static float Drift(LookFixture f, int frames)
    {
        float drift = 0f;
        for (int i = 0; i < frames; i++)
        {
            float before = f.Look.rotationXtemp;
            f.Frames(1);
            // Absolute steps are added, so a sway that goes out and comes back counts in full
            // instead of cancelling.
            drift += MathF.Abs(f.Look.rotationXtemp - before);
        }
        return drift;
    }
}
