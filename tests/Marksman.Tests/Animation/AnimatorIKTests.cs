/*
 * Checks how the Animator's IK pass moves the left arm of the fixture rig and lets a script
 * override the spine. Spawn builds an engine, a character and a HandPin, then runs one frame
 * without IK so that the animated pose is in place. A test works out a goal, stores it in the pin
 * and runs frames, during which OnAnimatorIK hands the pin's settings to the Animator. Results are
 * read from the bone transforms, so a frame must run between changing the pin and asserting.
 */
using System.Numerics;
using Marksman.Platform;
using static Marksman.Tests.Animation.RigFixture;

namespace Marksman.Tests.Animation;

public class AnimatorIKTests
{
    /// <summary>Pins the left hand and turns the spine in the IK pass, the way a weapon-holding character does.</summary>
    private sealed class HandPin : Behaviour, IAnimatorIKHandler
    {
        public bool UseIK = true;
        public Vector3? Goal;
        public float Weight = 1f;
        public Quaternion? SpineRotation;

        public void OnAnimatorIK(Animator animator)
        {
            // Leaving before any call gives the pass no goal and no override, so the plain
            // animation shows.
            if (!UseIK) return;
            if (SpineRotation is { } q) animator.SetBoneLocalRotation(HumanBone.Spine, q);
            if (Goal is { } g)
            {
                animator.SetIKPositionWeight(IKGoal.LeftHand, Weight);
                animator.SetIKPosition(IKGoal.LeftHand, g);
            }
        }
    }

    private sealed record Rig(Engine Engine, GameObject Go, Animator Animator, HandPin Pin, Transform Shoulder, Transform Hand);

    private static Rig Spawn(bool straightArm = false)
    {
        var e = new Engine();
        var go = Character();
        // Clearing the elbow's bend puts both arm bones in one line, so the pose itself offers no
        // plane to bend in.
        if (straightArm) go.Transform.FindDeep("LeftLowerArm")!.LocalRotation = Quaternion.Identity;
        var c = new AnimatorController();
        c.AddState("Aim", SpinePose("aim", 10));
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        a.Humanoid = Humanoid();
        var pin = go.AddComponent<HandPin>();
        // UseIK starts out true, so it is cleared before the first frame; goals are then measured
        // from a shoulder placed by the clip alone, with the spine at 10 degrees.
        pin.UseIK = false;
        e.RunFrame(Frame);
        return new Rig(e, go, a, pin, a.GetBoneTransform(HumanBone.LeftUpperArm)!, a.GetBoneTransform(HumanBone.LeftHand)!);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual} ({Vector3.Distance(expected, actual)} off)");

    /// <summary>
    /// These offsets are shorter than the 0.6 m arm: (0, -0.55, 0.1) is about 0.56 m, near full
    /// stretch, while (0.05, -0.1, 0.1) is 0.15 m and needs a sharply folded elbow.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.2f, 0.25f, false)]
    [InlineData(-0.1f, 0.3f, 0.3f, false)]
    [InlineData(0.05f, -0.1f, 0.1f, false)]
    [InlineData(0f, -0.55f, 0.1f, false)]
    [InlineData(0.3f, -0.2f, 0.25f, true)]
    [InlineData(0f, 0.2f, 0.4f, true)]
    public void AHandReachesAGoalWithinReach(float x, float y, float z, bool straightArm)
    {
        var r = Spawn(straightArm);
        Vector3 goal = r.Shoulder.Position + new Vector3(x, y, z);
        r.Pin.Goal = goal;
        r.Pin.UseIK = true;
        for (int i = 0; i < 3; i++)
        {
            r.Engine.RunFrame(Frame);
            Near(goal, r.Hand.Position); // every frame, without drifting
        }
        // The upper arm keeps its 0.3 m, so the goal is met by turning joints, not by stretching
        // bones.
        Assert.Equal(0.3f, Vector3.Distance(r.Shoulder.Position, r.Animator.GetBoneTransform(HumanBone.LeftLowerArm)!.Position), 4);
    }

    [Theory]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(0f, -2f, 0.5f)]
    [InlineData(-0.4f, 0.5f, 0.6f)]
    public void AGoalOutOfReachGetsTheStraightArmPointingAtIt(float x, float y, float z)
    {
        var r = Spawn();
        Vector3 shoulder = r.Shoulder.Position;
        Vector3 offset = new(x, y, z);
        r.Pin.Goal = shoulder + offset;
        r.Pin.UseIK = true;
        r.Engine.RunFrame(Frame);
        // Two bones of 0.3 m end 0.6 m from the shoulder; even the nearest goal, (-0.4, 0.5, 0.6),
        // is about 0.88 m away.
        Near(shoulder + Vector3.Normalize(offset) * 0.6f, r.Hand.Position);
    }

    [Fact]
    public void HalfWeightLandsHalfwayAndGoalsLastOnePassOnly()
    {
        var r = Spawn();
        r.Engine.RunFrame(Frame);
        Vector3 animated = r.Hand.Position;
        Vector3 goal = r.Shoulder.Position + new Vector3(0.25f, -0.1f, 0.3f);
        r.Pin.Goal = goal;
        r.Pin.Weight = 0.5f;
        r.Pin.UseIK = true;
        r.Engine.RunFrame(Frame);
        // Both ends of this line lie within the arm's reach, so its midpoint does too and can be
        // hit exactly.
        Near(Vector3.Lerp(animated, goal, 0.5f), r.Hand.Position);

        // With the IK switched off the animation is untouched again, though nothing reset the weight.
        r.Pin.UseIK = false;
        r.Engine.RunFrame(Frame);
        Near(animated, r.Hand.Position, 1e-4f);
    }

    [Fact]
    public void ABoneOverrideReplacesTheAnimatedRotationBeforeTheHandsArePinned()
    {
        var r = Spawn();
        var spine = r.Animator.GetBoneTransform(HumanBone.Spine)!;
        Assert.InRange(OffYaw(spine, 10), 0f, 0.01f);

        Quaternion lean = Quat.Euler(15, -30, 0);
        // The shoulder sits at (-0.2, 0.2, 0) under the spine and the hips are unturned, so
        // rotating that offset by the lean predicts where the override will carry it. A solver
        // working from the old shoulder would miss the goal.
        Vector3 leanedShoulder = spine.Position + Quat.Rotate(lean, new Vector3(-0.2f, 0.2f, 0f));
        Vector3 goal = leanedShoulder + new Vector3(0.2f, -0.2f, 0.2f);
        r.Pin.SpineRotation = lean;
        r.Pin.Goal = goal;
        r.Pin.UseIK = true;
        r.Engine.RunFrame(Frame);
        Assert.True(Quat.Angle(lean, spine.LocalRotation) < 0.01f);
        Near(goal, r.Hand.Position);

        r.Pin.UseIK = false;
        r.Engine.RunFrame(Frame);
        Assert.InRange(OffYaw(spine, 10), 0f, 0.01f);
    }

    [Fact]
    public void ADisabledAnimatorRunsNoIKPass()
    {
        var r = Spawn();
        Vector3 before = r.Hand.Position;
        r.Animator.Enabled = false;
        // About 0.42 m away and so reachable: a hand that stays put means the pass did not run.
        r.Pin.Goal = r.Shoulder.Position + new Vector3(0.3f, 0f, 0.3f);
        r.Pin.UseIK = true;
        Run(r.Engine, 0.2f);
        Near(before, r.Hand.Position, 1e-5f);
    }
}
