/*
 * Checks the Animator's state machine: parameters, transitions, cross-fades, playback time, root
 * motion and clip events. A test builds an AnimatorController in code, Spawn puts it on a fresh
 * character with its own engine, and Run advances that engine by fixed frames of 1/60 s. The clips
 * turn only the spine about Y, so the blend of two states can be read as a single angle with
 * OffYaw. Conditions and states have to be added before the first frames run, because a controller
 * in use rejects changes.
 */
using System.Numerics;
using Marksman.Platform;
using static Marksman.Tests.Animation.RigFixture;

namespace Marksman.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Idle (spine at 0) and Run (spine at 90), with transitions back and forth of 0.2 s.</summary>
    private static AnimatorController IdleRun(Action<AnimatorStateTransition> toRun, Action<AnimatorStateTransition>? toIdle = null)
    {
        var c = new AnimatorController("Walker");
        c.AddState("Idle", SpinePose("idle", 0));
        // The sweep goes from 90 to 90, so Run holds one angle wherever its time stands, and a
        // half-done fade from Idle must read 45.
        var run = c.AddState("Run", SpineSweep("run", 90, 90, 0.8f, loop: true));
        // Only Run carries root motion, so distance travelled shows how long and how strongly that
        // state was playing.
        run.RootMotionSpeed = 2f;
        toRun(c.AddTransition("Idle", "Run", 0.2f));
        if (toIdle != null) toIdle(c.AddTransition("Run", "Idle", 0.2f));
        return c;
    }

    /// <summary>
    /// Returns before any frame has run, so a test can still set parameters, speed or time scale
    /// that apply from the first frame.
    /// </summary>
    private static (Engine, GameObject, Animator) Spawn(AnimatorController controller)
    {
        var e = new Engine();
        var go = Character();
        var a = go.AddComponent<Animator>();
        a.Controller = controller;
        return (e, go, a);
    }

    [Theory]
    [InlineData("bool")]
    [InlineData("float")]
    [InlineData("trigger")]
    [InlineData("int")]
    public void ParametersMoveBetweenStatesAndTheCrossFadeEndsAfterItsDuration(string kind)
    {
        // No parameter is declared separately: naming it in a condition is enough for the setters
        // below to work on it, with the type that the condition implies.
        var (e, go, a) = Spawn(IdleRun(t => _ = kind switch
        {
            "bool" => t.WhenTrue("Running"),
            "float" => t.WhenGreater("speed", 0.5f),
            "trigger" => t.WhenTriggered("go"),
            _ => t.WhenEquals("mode", 2),
        }));
        // Each setter is the counterpart of the condition chosen above, and its "off" value is a
        // near miss where the type has one: 0.5 against a threshold of 0.5, or mode 1 where 2 is
        // wanted.
        Action<bool> set = kind switch
        {
            "bool" => on => a.SetBool("Running", on),
            // Exactly the threshold does not count: greater means strictly greater.
            "float" => on => a.SetFloat("speed", on ? 0.51f : 0.5f),
            "trigger" => on => TriggerWhen(a, "go", on),
            _ => on => a.SetInteger("mode", on ? 2 : 1),
        };

        set(false);
        // Half a second is longer than the 0.2 s fade, so a transition started by the "off" value
        // would show up here.
        Run(e, 0.5f);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        Assert.False(a.IsInTransition);

        set(true);
        // One frame is enough to start the fade. Until it ends, Idle stays the current state and
        // Run is reported as the next one.
        e.RunFrame(Frame);
        Assert.True(a.IsInTransition);
        Assert.True(a.GetNextStateInfo().IsName("Run"));
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));

        Run(e, 0.1f); // halfway through the fade the spine is halfway round
        Assert.InRange(OffYaw(Spine(go), 45), 0f, 1f);
        Assert.True(a.IsInTransition);

        // With the starting frame and the 0.1 s above this makes 15 frames, or 0.25 s, safely past
        // the 0.2 s fade despite rounding to whole frames.
        Run(e, 0.1f + 2 * Frame);
        Assert.False(a.IsInTransition);
        Assert.True(a.GetCurrentStateInfo().IsName("Run"));
        Assert.InRange(OffYaw(Spine(go), 90), 0f, 0.01f);
        if (kind == "trigger") Assert.False(a.GetBool("go")); // a trigger is used up by its transition
    }

    private static void TriggerWhen(Animator a, string trigger, bool on)
    {
        // Nothing happens for "off", since a trigger that was not set is already in that
        // condition.
        if (on) a.SetTrigger(trigger);
    }

    [Fact]
    public void AnAnyStateTriggerFiresOnceAndAnExitTimeBringsTheStateBack()
    {
        var c = new AnimatorController();
        c.AddState("Idle", SpinePose("idle", 0));
        c.AddState("Hit", SpineSweep("hit", 0, 60, 0.5f, loop: false));
        c.AddAnyStateTransition("Hit", 0f).WhenTriggered("hit");
        c.AddTransition("Hit", "Idle", 0f).AfterExitTime(1f);
        var (e, _, a) = Spawn(c);

        a.SetTrigger("hit");
        e.RunFrame(Frame);
        Assert.True(a.GetCurrentStateInfo().IsName("Hit"));
        // 28 frames, about 0.47 s, have now run, just short of the 0.5 s clip. The next 0.1 s
        // passes its end, where exit time 1 lets the state go.
        Run(e, 0.45f);
        Assert.True(a.GetCurrentStateInfo().IsName("Hit"));
        Run(e, 0.1f);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        Run(e, 1f);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle")); // the trigger was consumed; no second hit
    }

    /// <summary>
    /// Expected values are one second times the three factors, divided by the 2 s clip: the first
    /// row gives 1 / 2 = 0.5, and halving the animator speed or the time scale gives 0.25. A zero
    /// in either stops the state.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0.5f, 0.25f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    public void NormalizedTimeRunsWithStateSpeedAnimatorSpeedAndTimeScale(float stateSpeed, float animatorSpeed, float timeScale, float expected)
    {
        var c = new AnimatorController();
        c.AddState("Walk", SpineSweep("walk", 0, 90, 2f, loop: true), stateSpeed);
        var (e, _, a) = Spawn(c);
        a.Speed = animatorSpeed;
        e.Time.TimeScale = timeScale;
        Run(e, 1f);
        Assert.Equal(expected, a.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void NonLoopingStatesHoldTheirLastPoseWhileNormalizedTimeRunsPastOne()
    {
        var c = new AnimatorController();
        c.AddState("Die", SpineSweep("die", 0, 80, 0.5f, loop: false));
        var (e, go, a) = Spawn(c);
        Run(e, 1f);
        // One second over a 0.5 s clip is two lengths. The time is not clamped at 1, although the
        // pose stays at the last key's 80 degrees.
        Assert.Equal(2f, a.GetCurrentStateInfo().NormalizedTime, 2);
        Assert.InRange(OffYaw(Spine(go), 80), 0f, 0.01f);
    }

    [Fact]
    public void ADisabledAnimatorFreezesThePoseAndItsTime()
    {
        var c = new AnimatorController();
        c.AddState("Turn", SpineSweep("turn", 0, 90, 1f, loop: false));
        var (e, go, a) = Spawn(c);
        Run(e, 0.5f);
        var held = Spine(go).LocalRotation;
        float time = a.GetCurrentStateInfo().NormalizedTime;

        a.Enabled = false;
        Run(e, 0.3f);
        Assert.Equal(held, Spine(go).LocalRotation);
        Assert.Equal(time, a.GetCurrentStateInfo().NormalizedTime);

        a.Enabled = true;
        Run(e, 0.2f);
        // Only the enabled stretches count: 0.5 s + 0.2 s of a 1 s clip give 0.7. Catching up on
        // the 0.3 s pause would give 1.0.
        Assert.Equal(0.7f, a.GetCurrentStateInfo().NormalizedTime, 2);
    }

    [Fact]
    public void PlayByNameSwitchesAtOnceAndCrossFadeByNameBlends()
    {
        // The condition's parameter is never set, so the state changes below come from the calls
        // by name alone.
        var (e, go, a) = Spawn(IdleRun(t => t.WhenTrue("never")));
        Run(e, 0.2f);
        a.Play("Run", 0.25f);
        // Checked before any frame runs: Play changes state and start time inside the call itself.
        Assert.True(a.GetCurrentStateInfo().IsName("Run"));
        Assert.Equal(0.25f, a.GetCurrentStateInfo().NormalizedTime);
        e.RunFrame(Frame);
        Assert.InRange(OffYaw(Spine(go), 90), 0f, 0.01f);

        a.CrossFade("Idle", 0.5f);
        a.CrossFade("Idle", 0.5f); // asking again mid-fade does not restart it
        Run(e, 0.25f);
        Assert.True(a.IsInTransition);
        // Half of the 0.5 s fade from 90 to 0 leaves 45. Had the second CrossFade started over,
        // the fade would also still be unfinished 0.3 s later.
        Assert.InRange(OffYaw(Spine(go), 45), 0f, 1f);
        Run(e, 0.3f);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
        Assert.InRange(OffYaw(Spine(go), 0), 0f, 0.01f);
    }

    [Fact]
    public void InterruptingACrossFadeFadesFromThePoseOfTheMoment()
    {
        var c = new AnimatorController();
        c.AddState("A", SpinePose("a", 0));
        c.AddState("B", SpinePose("b", 90));
        c.AddState("C", SpinePose("c", -90));
        var (e, go, a) = Spawn(c);
        e.RunFrame(Frame);
        a.CrossFade("B", 0.4f);
        Run(e, 0.2f);
        float before = Quat.ToEuler(Spine(go).LocalRotation).Y;
        a.CrossFade("C", 0.4f);
        e.RunFrame(Frame);
        float after = Quat.ToEuler(Spine(go).LocalRotation).Y;
        // The fade to B is halfway, near 45 degrees. One frame is 1/24 of the new 0.4 s fade, so
        // the spine should move about 135 / 24 = 5.6 degrees towards -90; starting again from A or
        // B would jump by some 45 degrees.
        Assert.InRange(Mathx.DeltaAngle(before, after), -10f, 0f); // no jump back to A
        Run(e, 0.5f);
        Assert.True(a.GetCurrentStateInfo().IsName("C"));
        Assert.InRange(OffYaw(Spine(go), -90), 0f, 0.01f);
    }

    [Theory]
    [InlineData(true, 0f, 2f)]
    [InlineData(true, 90f, 2f)]
    [InlineData(false, 90f, 0f)]
    public void RootMotionCarriesTheObjectAlongItsFacing(bool apply, float yaw, float expectedMetres)
    {
        var (e, go, a) = Spawn(IdleRun(t => t.WhenTrue("Running")));
        a.ApplyRootMotion = apply;
        go.Transform.Rotation = Quat.Euler(0, yaw, 0);
        a.Play("Run");
        Run(e, 1f);
        // 2 m/s for one second gives 2 m along the object's own forward axis, so the 90 degree row
        // must end up on a different world axis from the 0 degree row.
        Vector3 expected = Quat.Rotate(Quat.Euler(0, yaw, 0), Vec3.Forward) * expectedMetres;
        Assert.True(Vector3.Distance(expected, go.Transform.Position) < 0.01f, go.Transform.Position.ToString());
        Assert.True(a.DeltaPosition.Length() > 0f); // the move is known even when it is not applied

        // With scaled time stopped, the object must hold its exact position although frames keep
        // running.
        e.Time.TimeScale = 0f;
        var held = go.Transform.Position;
        Run(e, 0.5f);
        Assert.Equal(held, go.Transform.Position);
    }

    /// <summary>
    /// Sums the movement reported to it without touching the transform, so the test can tell where
    /// the root motion went.
    /// </summary>
    private sealed class Mover : Behaviour, IAnimatorMoveHandler
    {
        public Vector3 Total;
        public void OnAnimatorMove(Animator animator, Vector3 deltaPosition) => Total += deltaPosition;
    }

    [Fact]
    public void AMoveHandlerTakesTheRootMotionInsteadOfTheTransform()
    {
        var (e, go, a) = Spawn(IdleRun(t => t.WhenTrue("Running")));
        var mover = go.AddComponent<Mover>();
        // Root motion is switched on deliberately: without the handler the transform would move,
        // so its staying at zero shows that the handler took over.
        a.ApplyRootMotion = true;
        a.SetBool("Running", true);
        Run(e, 2f);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.InRange(mover.Total.Z, 3.5f, 4f); // 2 m/s for 2 s, less the fade-in from standing
    }

    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredWithOneLogLinePerName()
    {
        var (e, _, a) = Spawn(IdleRun(t => t.WhenTrue("Running")));
        // The collectors pick lines by text, so an unusual parameter name keeps unrelated messages
        // out. They subscribe before the loop in order to catch the first report.
        using var log = new LogLines("notAParameter7");
        using var typed = new LogLines("'Running'");
        for (int i = 0; i < 50; i++)
        {
            a.SetBool("notAParameter7", true);
            a.SetFloat("notAParameter7", 1f);
            a.SetTrigger("notAParameter7");
            a.SetFloat("Running", 1f); // a bool, not a float
            e.RunFrame(Frame);
        }
        // 150 calls with the unknown name, through three different setters, still give one line,
        // so the report is kept per name and not per call or per type.
        Assert.Single(log.Lines);
        Assert.Single(typed.Lines);
        Assert.False(a.GetBool("notAParameter7"));
        Assert.False(a.GetBool("Running"));
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));

        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.SetBool("idle", true); // no controller at all: ignored, no throw
        bare.Play("Idle");
        e.RunFrame(Frame);
    }

    [Fact]
    public void OneControllerServesManyAnimatorsEachWithItsOwnParametersAndFrozenOnceInUse()
    {
        var controller = IdleRun(t => t.WhenTrue("Running"));
        var (e, _, first) = Spawn(controller);
        var second = Character("Second").AddComponent<Animator>();
        second.Controller = controller;
        // Set on the first animator only. The second shares the controller but must stay in Idle,
        // so parameter values cannot live in the controller.
        first.SetBool("Running", true);
        Run(e, 0.5f);
        Assert.True(first.GetCurrentStateInfo().IsName("Run"));
        Assert.True(second.GetCurrentStateInfo().IsName("Idle"));
        Assert.Throws<InvalidOperationException>(() => controller.AddBool("late"));
    }

    [Fact]
    public void ClipEventsCallMethodsOnTheAnimatedObject()
    {
        var clip = SpineSweep("step", 0, 10, 0.5f, loop: true).Event(0.25f, nameof(Counter.Footstep));
        var c = new AnimatorController();
        c.AddState("Walk", clip);
        var (e, go, _) = Spawn(c);
        var counter = go.AddComponent<Counter>();
        // The third pass would fire at 1.25 s, so stopping at 1.2 s leaves exactly two steps.
        Run(e, 1.2f);
        Assert.Equal(2, counter.Steps); // at 0.25 and 0.75
    }

    /// <summary>
    /// Receives the clip event by method name; Footstep has to stay on a component of the animated
    /// object for the event to find it.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Steps;
        public void Footstep() => Steps++;
    }
}
