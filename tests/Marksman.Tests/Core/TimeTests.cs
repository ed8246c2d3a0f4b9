/*
 * Checks how the engine's clock turns real frame lengths into game time and fixed steps, with
 * changed step lengths, zero or broken values, long stalls, holds and scene loads. Each test
 * builds an Engine, hangs small probe behaviours on game objects and drives RunFrame by hand, so
 * the time that passes is exact and does not depend on the machine. A GameObject is not told its
 * engine: it joins the one made last, so the engine has to be created first. The probes only
 * record what they saw, and the assertions compare that with the figures in Engine.Time.
 */
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class TimeTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps, Updates;
        /// <summary>
        /// Starts at -1, which is no step length, so a test can tell "never stepped" from a real
        /// value.
        /// </summary>
        public float StepDelta = -1;
        /// <summary>
        /// A step length to set from inside the next fixed step. It is cleared once used, so the
        /// switch happens a single time.
        /// </summary>
        public float? SwitchStepTo;

        public override void FixedUpdate()
        {
            Steps++;
            StepDelta = Engine.Time.DeltaTime;
            if (SwitchStepTo is float next)
            {
                Engine.Time.FixedDeltaTime = next;
                SwitchStepTo = null;
            }
        }

        public override void Update() => Updates++;
    }

    [Fact]
    public void TheFixedStepLengthCanChangeBetweenAndWithinFrames()
    {
        var e = new Engine();
        var c = new GameObject("c").AddComponent<StepCounter>();
        e.RunFrame(0.1f);
        Assert.Equal(5, c.Steps); // 0.1 s of 0.02 s steps
        Assert.Equal(0.02f, c.StepDelta);

        c.Steps = 0;
        e.Time.FixedDeltaTime = 0.05f;
        e.RunFrame(0.1f);
        Assert.Equal(2, c.Steps);
        Assert.Equal(0.05f, c.StepDelta);

        // Slowing the step inside a step applies to the very next one (as slow motion does).
        var f = new Engine();
        var d = new GameObject("d").AddComponent<StepCounter>();
        d.SwitchStepTo = 0.05f;
        // The 0.1 s frame pays for one step of 0.02 s, which leaves 0.08 s. The new length takes
        // 0.05 s of that, and the last 0.03 s is too short for another step.
        f.RunFrame(0.1f);
        Assert.Equal(2, d.Steps); // one of 0.02 s, then one of 0.05 s
    }

    [Theory]
    [InlineData(0f, 0.02f, 0.1f)]   // paused
    [InlineData(1f, 0f, 0.1f)]      // no step length
    [InlineData(0f, 1e-7f, 0.25f)]  // paused with a tiny step
    public void ZeroTimeNeverSpinsTheFixedStep(float timeScale, float step, float realDelta)
    {
        // The deltas stay under the third of a second a frame may count, so no game time is cut
        // off and the plain products below are the right totals.
        var e = new Engine();
        var c = new GameObject("c").AddComponent<StepCounter>();
        e.Time.TimeScale = timeScale;
        e.Time.FixedDeltaTime = step;
        for (int i = 0; i < 10_000; i++) e.RunFrame(realDelta);
        Assert.Equal(0, c.Steps);
        Assert.Equal(10_000, c.Updates);
        Assert.Equal(10_000, e.Frames);
        Assert.Equal(10_000 * realDelta * timeScale, e.Time.Time, 0.01f);
        // The tolerance is tight on purpose: adding 0.1f ten thousand times in a single-precision
        // sum drifts by nearly 0.1 s, so a clock kept that way would fail here.
        Assert.Equal(10_000 * realDelta, e.Time.RealTime, 0.01f);
    }

    [Fact]
    public void ALongStallCountsAtMostAThirdOfASecondAndATinyStepIsCapped()
    {
        var e = new Engine();
        var c = new GameObject("c").AddComponent<StepCounter>();
        e.RunFrame(5f);
        Assert.Equal(1f / 3f, e.Time.Time, 1e-5f);
        Assert.Equal(5f, e.Time.RealTime);
        // A third of a second holds 16 whole steps of 0.02 s (0.32 s), not the 250 that the full 5
        // s would ask for.
        Assert.Equal(16, c.Steps);

        c.Steps = 0;
        e.Time.FixedDeltaTime = 1e-6f;
        e.RunFrame(0.1f);
        // Without the cap this frame would ask for about 100,000 steps.
        Assert.Equal(Engine.MaxFixedStepsPerFrame, c.Steps);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void TheTimeScaleRefusesNonsense(float asked, float expected)
    {
        var e = new Engine();
        e.Time.TimeScale = asked;
        Assert.Equal(expected, e.Time.TimeScale);
        e.RunFrame(float.PositiveInfinity); // a broken clock counts as no time
        Assert.Equal(0f, e.Time.RealTime);
    }

    /// <summary>
    /// Waits half a second of game time, so it shows whether coroutines stand still along with the
    /// clock.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public bool Woke;
        public override void Start() => StartCoroutine(Wait());
        private System.Collections.IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            Woke = true;
        }
    }

    [Fact]
    public void WhileAnythingHoldsTheGameItsTimeStandsStillAndGoesOnAtTheScaleItHad()
    {
        var e = new Engine();
        var steps = new GameObject("s").AddComponent<StepCounter>();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        e.Time.TimeScale = 0.25f;
        e.RunFrame(0.1f);
        // Taken after one frame at quarter speed, when 0.025 s of game time has passed. The same
        // three values must come back unchanged after the held frames.
        var before = (e.Time.Time, steps.Steps, e.Time.PlayRealTime);
        // Holds are told apart by the object that took them, so two plain objects are enough to
        // stand for two holders.
        object pause = new(), card = new();

        e.Time.Hold(pause);
        e.Time.Hold(card);
        e.Time.Hold(pause); // twice is once
        for (int i = 0; i < 60; i++) e.RunFrame(0.1f);
        Assert.Equal(before, (e.Time.Time, steps.Steps, e.Time.PlayRealTime));
        // A held clock reports scale 0 but remembers 0.25, which is what the last release brings
        // back.
        Assert.Equal((0f, 0.25f), (e.Time.TimeScale, e.Time.ScaleWhenReleased));
        Assert.False(waiter.Woke);
        Assert.Equal(6.1f, e.Time.RealTime, 3); // real time runs on

        e.Time.Release(pause);
        e.Time.Release(new object()); // never held: nothing happens
        e.RunFrame(0.1f);
        Assert.Equal(before.Time, e.Time.Time); // the card still holds
        e.Time.Release(card);
        Assert.Equal(0.25f, e.Time.TimeScale);
        for (int i = 0; i < 20; i++) e.RunFrame(0.1f);
        Assert.True(waiter.Woke);
        // Twenty frames of 0.1 s at scale 0.25 give 0.5 s of game time. The 61 held frames add
        // nothing to it, nor to PlayRealTime, which gains just the 2 s after the release.
        Assert.Equal(before.Time + 0.5f, e.Time.Time, 4);
        Assert.Equal(before.PlayRealTime + 2f, e.Time.PlayRealTime, 4);
    }

    [Fact]
    public void ASceneLoadStartsAtNormalTimeKeepsTheHoldsOfSurvivorsAndDropsTheOldScenes()
    {
        var e = new Engine();
        e.Time.BaseFixedDeltaTime = 0.01f;
        // Filled in when scene "a" is built, so that the test can later see that this hold went
        // away with its scene.
        TimeHold? sceneHold = null;
        e.Scenes.Add(new SceneDefinition("a", _ => sceneHold = new GameObject("panel").AddComponent<TimeHold>()));
        e.Scenes.Add(new SceneDefinition("b", _ => { }));
        e.Scenes.LoadFirstScene(0);
        var survivor = new GameObject("card");
        e.SurviveSceneLoads(survivor);
        survivor.AddComponent<TimeHold>();
        e.Time.TimeScale = 0.05f;
        e.Time.FixedDeltaTime = 0.0005f;
        e.RunFrame(0.1f);

        e.Scenes.LoadScene(1);
        e.RunFrame(0.1f);
        // Both slow-motion settings are gone: the step is back at the base of 0.01 s set above,
        // not at 0.0005 s, and the remembered scale is 1 although the clock is still held.
        Assert.Equal((0.01f, 1f), (e.Time.FixedDeltaTime, e.Time.ScaleWhenReleased));
        Assert.True(sceneHold!.IsDestroyed);
        Assert.True(e.Time.IsHeld); // the card is still up over the new scene
        // Deactivating the object is enough to let go of its TimeHold; it need not be destroyed.
        survivor.SetActive(false);
        Assert.False(e.Time.IsHeld);
        Assert.Equal(1f, e.Time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    public void ABasePhysicsStepThatIsNoLengthIsRefusedWithASentence(float step)
    {
        var e = new Engine();
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => e.Time.BaseFixedDeltaTime = step);
        Assert.Contains("base physics step must be a positive number of seconds", error.Message);
        // The refused value must leave the earlier base step in place.
        Assert.Equal(0.02f, e.Time.BaseFixedDeltaTime);
    }
}
