/*
 * Checks four small helper components: hand and spine IK, looking at a target on chosen axes,
 * reparenting, and starting an animation on enable. Each test builds its objects on a fresh
 * CharacterStage, sets the component's fields, runs a frame or two and compares the resulting
 * transforms or playing states. Holder builds the IK rigs with their pinning options already set
 * but leaves useIK to the test, so that switch alone separates the rigs whose component is
 * enabled.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Tests.Animation;

namespace Marksman.Tests.Characters;

public class HelperTests
{
    /// <summary>A rig holding a still pose, with a grip point in front of its chest.</summary>
    private static (GameObject rig, IK_Snap1 ik, Transform grip) Holder(string name)
    {
        var rig = RigFixture.Character(name);
        var animator = rig.AddComponent<Animator>();
        animator.Humanoid = RigFixture.Humanoid();
        var controller = new AnimatorController(name);
        controller.AddState("Hold", RigFixture.SpinePose("hold", 0));
        animator.Controller = controller;
        var grip = new GameObject(name + " grip").Transform;
        grip.Position = new Vector3(-0.1f, 1.3f, 0.35f);
        var ik = rig.AddComponent<IK_Snap1>();
        // Both options are on for every rig, so a pose left unchanged can only be due to useIK or
        // to the component being disabled.
        ik.leftHandIK = true;
        ik.MoveSpine = true;
        ik.SpineRot = Quat.Euler(0, 45, 0);
        ik.StratureLeftPoint = grip;
        return (rig, ik, grip);
    }

    /// <summary>
    /// Three identical rigs are compared: one with the component disabled as the baseline, one
    /// enabled without useIK, and one with it. None is moved, so their world hand positions can be
    /// compared directly.
    /// </summary>
    [Fact]
    public void HandsArePinnedToTheWeaponOnlyWhileIKIsOn()
    {
        var stage = new CharacterStage();
        var (plain, _, _) = Holder("Plain");
        plain.GetComponent<IK_Snap1>()!.Enabled = false;
        var (off, _, _) = Holder("Off");
        var (on, ik, grip) = Holder("On");
        ik.useIK = true;
        stage.Frames(2);

        // Off: the flags are set, yet the pose is the animation's.
        Transform Hand(GameObject r) => r.Transform.FindDeep("LeftHand")!;
        Transform Spine(GameObject r) => r.Transform.FindDeep("Spine")!;
        Assert.True(Vector3.Distance(Hand(plain).Position, Hand(off).Position) < 1e-4f);
        Assert.True(Quat.Angle(Spine(plain).LocalRotation, Spine(off).LocalRotation) < 0.01f);

        // On: the spine takes its set rotation and the left hand reaches the grip.
        Assert.True(Quat.Angle(ik.SpineRot, Spine(on).LocalRotation) < 0.01f);
        Assert.True(Vector3.Distance(grip.Position, Hand(on).Position) < 0.01f);
    }

    /// <summary>
    /// An axis not chosen aims at world coordinate 0, not at the looker's own coordinate. With only
    /// Y chosen the point is (0, 20, 0), and from (5, 2, -3) the expected direction is (-5, 18, 3)
    /// normalized.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 10f, 20f, 30f)]
    [InlineData(true, true, false, 10f, 20f, 0f)]
    [InlineData(true, false, true, 10f, 0f, 30f)]
    [InlineData(false, true, false, 0f, 20f, 0f)] // a point on the world's vertical axis
    [InlineData(false, false, true, 0f, 0f, 30f)]
    public void AnObjectLooksAtTheTargetOnTheChosenAxesOnly(bool x, bool y, bool z, float px, float py, float pz)
    {
        var stage = new CharacterStage();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10, 20, 30);
        var looker = new GameObject("Looker");
        looker.Transform.Position = new Vector3(5, 2, -3);
        var look = looker.AddComponent<LookTargetSeperateAxis>();
        look.Target = target.Transform;
        (look.Look_X, look.Look_Y, look.Look_Z) = (x, y, z);

        stage.Frames(1);

        var expected = Vector3.Normalize(new Vector3(px, py, pz) - looker.Transform.Position);
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(expected, looker.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void WithNoAxisChosenNothingTurns()
    {
        var stage = new CharacterStage();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10, 20, 30);
        var look = new GameObject("Looker").AddComponent<LookTargetSeperateAxis>();
        look.Target = target.Transform;
        stage.Frames(1);
        // The rotation must still be exactly the identity it started with, although a target is
        // set.
        Assert.Equal(Quaternion.Identity, look.Transform.Rotation);
    }

    /// <summary>
    /// A null g must detach the prop to the root, not leave it under its old parent.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MakeChildOfReparentsKeepingTheWorldPlacement(bool withParent)
    {
        var stage = new CharacterStage();
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(3, 0, 0);
        holder.Transform.Rotation = Quat.Euler(0, 90, 0);
        var oldParent = new GameObject("Old");
        oldParent.Transform.Position = new Vector3(0, 5, 0);
        var prop = new GameObject("Prop", oldParent.Transform);
        // The world position is (0, 5, 0) + (1, 0, 0) = (1, 5, 0). Were the local position kept
        // instead, the prop would end at (1, 0, 0) as a root, or 1 m from (3, 0, 0) under the
        // turned holder, so either mistake would show.
        prop.Transform.LocalPosition = new Vector3(1, 0, 0);
        prop.AddComponent<MakeChildOf>().g = withParent ? holder : null;

        stage.Frames(1);

        Assert.Same(withParent ? holder.Transform : null, prop.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), prop.Transform.Position) < 1e-4f);
    }

    /// <summary>
    /// The clip player is present in both cases, which shows that an animator takes precedence and
    /// the clip is only the fallback.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayAnimationScriptStartsTheStateOnTheAnimatorElseTheClip(bool hasAnimator)
    {
        var stage = new CharacterStage();
        var go = RigFixture.Character("Prop");
        Animator? animator = null;
        if (hasAnimator)
        {
            animator = go.AddComponent<Animator>();
            var controller = new AnimatorController("Prop");
            controller.AddState("Rest", RigFixture.SpinePose("rest", 0));
            controller.AddState("Wave", RigFixture.SpinePose("wave", 60));
            animator.Controller = controller;
        }
        var clips = go.AddComponent<ClipPlayer>();
        // With automatic play off, a playing clip can only have been started by the script.
        clips.PlayAutomatically = false;
        clips.AddClip(RigFixture.SpinePose("Wave", 60));
        // The name is set before the component is attached, so it is in place whenever the
        // enabling code runs.
        var script = go.AddComponent(new PlayAnimationScript { stateName = "Wave" });
        stage.Frames(1);

        if (hasAnimator)
        {
            Assert.True(animator!.GetCurrentStateInfo().IsName("Wave"));
            Assert.False(clips.IsPlayingClip("Wave"));
        }
        else
        {
            Assert.True(clips.IsPlayingClip("Wave"));
        }

        // Each enable plays it again from the start.
        clips.Stop();
        // Both players are taken off Wave first; otherwise the last check would pass on what was
        // left from the first start.
        animator?.Play("Rest");
        script.Enabled = false;
        script.Enabled = true;
        // No frame runs after the switch, so enabling must start the animation at once.
        Assert.True(hasAnimator ? animator!.GetCurrentStateInfo().IsName("Wave") : clips.IsPlayingClip("Wave"));
    }
}
