/*
 * Measures the animation system by driving animators and clip players directly and then running a
 * single animation step, without a whole engine frame. Setup builds the shared clips, controller
 * and rig once, gives each character its own object tree, animator and pinned hands, and pairs it
 * with a gun, then runs ten frames before anything is timed. The two benchmarks reuse those lists:
 * one changes parameters and clips and then animates, the other only makes requests by names that
 * were not set up. Clips refer to bones by name, so the names keyed in Setup must match the
 * objects built in Character.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marksman.Platform;

namespace Marksman.Bench;

/// <summary>
/// One animation phase over a street's worth of characters (animators cross-fading between walk
/// and idle, with root motion and both hands pinned) and guns (clip players). Allocations must be 0.
/// </summary>
[MemoryDiagnoser]
public class AnimationBench
{
    private const float Frame = 1f / 60f;

    private Engine _engine = null!;
    private AnimationSystem _system = null!;
    private readonly List<Animator> _animators = new();
    private readonly List<ClipPlayer> _players = new();
    /// <summary>
    /// Counts calls to AnimationPhase and is not reset between them, so the walk and shot cycles
    /// carry on from one call to the next.
    /// </summary>
    private int _frame;

    /// <summary>
    /// Also the number of guns, since Setup makes one per character.
    /// </summary>
    [Params(100)]
    public int Characters;

    private sealed class Pin : Behaviour, IAnimatorIKHandler
    {
        /// <summary>
        /// Set once in Setup from the root's starting position; nothing here updates it as the
        /// character moves.
        /// </summary>
        public Vector3 Goal;

        public void OnAnimatorIK(Animator animator)
        {
            animator.SetBoneLocalRotation(HumanBone.Spine, Quat.Euler(5, 0, 0));
            animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
            animator.SetIKPosition(IKGoal.LeftHand, Goal);
            // Half weight makes this hand blend its animated pose with the goal, where the left
            // hand uses full weight.
            animator.SetIKPositionWeight(IKGoal.RightHand, 0.5f);
            animator.SetIKPosition(IKGoal.RightHand, Goal + Vec3.Right * 0.2f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _system = _engine.GetModule<AnimationSystem>();
        var walk = new AnimationClip("walk", 1f, loop: true);
        var idle = new AnimationClip("idle", 2f, loop: true);
        foreach (var bone in new[] { "Hips", "Spine", "LeftUpperArm", "LeftLowerArm", "RightUpperArm", "RightLowerArm", "LeftLeg", "RightLeg" })
        {
            // First and last keys are equal in both clips, so the loop closes without a jump.
            walk.Euler(bone, 0f, -20, 0, 0).Euler(bone, 0.5f, 20, 0, 0).Euler(bone, 1f, -20, 0, 0);
            idle.Euler(bone, 0f, 0, -3, 0).Euler(bone, 1f, 0, 3, 0).Euler(bone, 2f, 0, -3, 0);
        }
        walk.Position("Hips", 0f, new Vector3(0, 1f, 0)).Position("Hips", 0.5f, new Vector3(0, 1.05f, 0)).Position("Hips", 1f, new Vector3(0, 1f, 0));

        var controller = new AnimatorController("Pedestrian");
        controller.AddState("Idle", idle);
        controller.AddState("Walk", walk).RootMotionSpeed = 1.2f;
        // The benchmark feeds speeds of 1 and 0, which fall on either side of the 0.1 threshold
        // and so drive both transitions.
        controller.AddTransition("Idle", "Walk", 0.3f).WhenGreater("speed", 0.1f);
        controller.AddTransition("Walk", "Idle", 0.3f).WhenLess("speed", 0.1f);

        var humanoid = new HumanoidRig()
            .Map(HumanBone.Hips, "Hips").Map(HumanBone.Spine, "Spine")
            .Map(HumanBone.LeftUpperArm, "LeftUpperArm").Map(HumanBone.LeftLowerArm, "LeftLowerArm").Map(HumanBone.LeftHand, "LeftHand")
            .Map(HumanBone.RightUpperArm, "RightUpperArm").Map(HumanBone.RightLowerArm, "RightLowerArm").Map(HumanBone.RightHand, "RightHand");

        var shoot = new AnimationClip("Shoot", 0.2f).Euler("Body", 0f, 0, 0, 0).Euler("Body", 0.1f, -8, 0, 0).Euler("Body", 0.2f, 0, 0, 0);
        var bolt = new AnimationClip("Bolt", 1f).Euler("Bolt", 0f, 0, 0, 0).Euler("Bolt", 0.5f, 0, 0, 90).Euler("Bolt", 1f, 0, 0, 0);

        for (int i = 0; i < Characters; i++)
        {
            var root = Character(i);
            var a = root.AddComponent<Animator>();
            a.Controller = controller;
            a.Humanoid = humanoid;
            a.ApplyRootMotion = true;
            root.AddComponent<Pin>().Goal = root.Transform.Position + new Vector3(-0.1f, 1.3f, 0.4f);
            _animators.Add(a);

            var gun = new GameObject("Gun");
            _ = new GameObject("Body", gun.Transform);
            _ = new GameObject("Bolt", gun.Transform);
            var p = gun.AddComponent<ClipPlayer>();
            p.AddClip(shoot);
            p.AddClip(bolt);
            p.DefaultClip = bolt;
            _players.Add(p);
        }
        for (int i = 0; i < 10; i++) _engine.RunFrame(Frame);
    }

    private static GameObject Character(int i)
    {
        var root = new GameObject("Walker" + i);
        // Lays characters out in rows of ten one unit apart; integer division gives the row, so
        // number 23 stands at (3, 0, 2).
        root.Transform.Position = new Vector3(i % 10, 0, i / 10);
        var hips = new GameObject("Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1f, 0);
        var spine = new GameObject("Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // The sign of x picks the side: arms sit at 0.2 either way and legs, at half that, at 0.1.
        foreach (var (side, x) in new[] { ("Left", -0.2f), ("Right", 0.2f) })
        {
            var upper = new GameObject(side + "UpperArm", spine.Transform);
            upper.Transform.LocalPosition = new Vector3(x, 0.2f, 0);
            var lower = new GameObject(side + "LowerArm", upper.Transform);
            lower.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
            lower.Transform.LocalRotation = Quat.Euler(-20, 0, 0);
            new GameObject(side + "Hand", lower.Transform).Transform.LocalPosition = new Vector3(0, -0.3f, 0);
            new GameObject(side + "Leg", hips.Transform).Transform.LocalPosition = new Vector3(x * 0.5f, 0, 0);
        }
        return root;
    }

    /// <summary>The per-frame work: parameters set by id, a cross-fade now and then, one animation phase.</summary>
    [Benchmark]
    public void AnimationPhase()
    {
        _frame++;
        int speedId = Animator.StringToHash("speed");
        // Speed flips every 90 calls and the index staggers it: animator 0 gets 1 up to call 89
        // and 0 from 90 to 179, while animator 30 flips at call 60. With 100 animators, one or two
        // flip per call, which spreads the cross-fades out.
        for (int i = 0; i < _animators.Count; i++)
            _animators[i].SetFloat(speedId, ((_frame + i) / 90) % 2 == 0 ? 1f : 0f);
        for (int i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            // Each gun repeats a 120-call cycle, offset by its index: Shoot at 0, then Bolt 30
            // calls later. At 1/60 s a call that is 0.5 s, longer than the 0.2 s Shoot clip.
            if ((_frame + i) % 120 == 0) p.CrossFade("Shoot", 0.05f);
            else if ((_frame + i) % 120 == 30) p.CrossFade("Bolt", 0.2f);
            else p.Play();
            // The result is dropped; the call is here so that its cost and allocations are
            // measured too.
            _ = p.NormalizedTime("Bolt");
        }
        _system.Animate(Frame);
    }

    /// <summary>Parameters and states the controller lacks, asked for every frame: ignored, and nothing allocated after the first log line.</summary>
    [Benchmark]
    public void UnknownNames()
    {
        // Hashed once outside the loop, so this path looks up by id while the SetBool calls below
        // look up by name.
        int missingId = Animator.StringToHash("missingFloat");
        for (int i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            a.SetBool("missingBool", true);
            a.SetFloat(missingId, 1f);
            a.SetBool("speed", true); // a float, not a bool
            a.CrossFade("MissingState", 0.2f);
        }
        for (int i = 0; i < _players.Count; i++) _players[i].Play("MissingClip");
    }
}
