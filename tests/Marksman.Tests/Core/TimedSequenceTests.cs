/*
 * Checks the engine's timed sequences: coroutines, the waits they yield, and delayed or repeating
 * calls made by method name. The private behaviours count their turns or note the frame in which a
 * wait ended, and the tests drive RunFrame with fixed lengths and compare the counts. A coroutine
 * runs up to its first yield inside StartCoroutine itself, so the expected counts include one turn
 * before any frame has run. As game objects join the engine made last, an Engine is created first
 * in each test.
 */
using System.Collections;
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class TimedSequenceTests
{
    /// <summary>Starts a one-second game wait, a one-second real wait and a one-second delayed call, and notes the frame each ends.</summary>
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// -1 means "has not ended"; the paused case relies on these values staying untouched.
        /// </summary>
        public long GameWaitFrame = -1, RealWaitFrame = -1, DelayedCallFrame = -1;
        public float GameWaitEndedAt = -1;

        public override void Start()
        {
            // The three waits begin in the same Start call, so the frames in which they end can be
            // compared directly.
            StartCoroutine(GameWait());
            StartCoroutine(RealWait());
            Invoke(nameof(Ping), 1f);
        }

        private IEnumerator GameWait()
        {
            yield return new WaitForSeconds(1f);
            GameWaitFrame = Engine.Time.FrameCount;
            GameWaitEndedAt = Engine.Time.Time;
        }

        private IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealWaitFrame = Engine.Time.FrameCount;
        }

        private void Ping() => DelayedCallFrame = Engine.Time.FrameCount;
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.05f, 200)] // slow motion stretches game waits twenty-fold
    [InlineData(0f, -1)]     // a paused game's waits stand still
    public void GameWaitsFollowTheTimeScaleAndRealWaitsDoNot(float timeScale, int gameFrames)
    {
        // Frames needed are the wait divided by the game time per frame: at scale 0.05 a 0.1 s
        // frame gives 0.005 s, so one second takes 200 frames. The 400 frames run below leave
        // ample room for that.
        var e = new Engine();
        e.Time.TimeScale = timeScale;
        var w = new GameObject("w").AddComponent<Waiter>();
        e.RunFrame(0f); // Start at game time 0
        for (int i = 0; i < 400; i++) e.RunFrame(0.1f);

        // The real wait has the same range at each scale, even when paused. The extra frame leaves
        // room for how frames are counted and for rounding in the summed time.
        Assert.InRange(w.RealWaitFrame, 10, 11);
        if (gameFrames < 0)
        {
            Assert.Equal(-1, w.GameWaitFrame);
            Assert.Equal(-1, w.DelayedCallFrame);
            // The delayed call is still pending, not dropped, while game time stands still.
            Assert.True(w.IsInvoking());
        }
        else
        {
            Assert.InRange(w.GameWaitFrame, gameFrames, gameFrames + 1);
            Assert.InRange(w.DelayedCallFrame, gameFrames, gameFrames + 1);
            // A wait may overshoot by at most one frame of game time: 0.1 s at normal speed, 0.005
            // s at scale 0.05.
            Assert.InRange(w.GameWaitEndedAt, 1f, 1f + 0.1f * timeScale + 1e-4f);
        }
    }

    private sealed class Counter : Behaviour
    {
        public int Ticks, OtherTicks, Pings;

        public IEnumerator Count()
        {
            while (true)
            {
                // Counted before the yield, so starting the routine adds one and each later frame
                // adds one more. The loop has no end of its own, so the count stops growing only
                // when something stops the run.
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator Other()
        {
            while (true)
            {
                OtherTicks++;
                yield return null;
            }
        }

        public void Ping() => Pings++;
    }

    [Fact]
    public void StoppingByNameStopsEveryRunOfThatNameOnly()
    {
        var e = new Engine();
        var c = new GameObject("c").AddComponent<Counter>();
        c.StartCoroutine("Count");
        c.StartCoroutine("Count");
        c.StartCoroutine("Other");
        Assert.Equal(2, c.Ticks); // each runs to its first wait at once
        e.RunFrame(0.1f);
        Assert.Equal(4, c.Ticks);

        c.StopCoroutine("Count");
        // Stopping a name that has no run must pass quietly and leave the other sequences alone.
        c.StopCoroutine("NotRunning");
        e.RunFrame(0.1f);
        e.RunFrame(0.1f);
        Assert.Equal(4, c.Ticks);
        // One turn at the start and one in each of the three frames: "Other" was not touched by
        // stopping "Count".
        Assert.Equal(4, c.OtherTicks);

        c.StopAllCoroutines();
        e.RunFrame(0.1f);
        Assert.Equal(4, c.OtherTicks);
        Assert.Equal(0, e.Coroutines.Count);
    }

    [Fact]
    public void StoppingByHandleAndRoutineStopsJustThatRun()
    {
        var e = new Engine();
        var c = new GameObject("c").AddComponent<Counter>();
        // Two ways to name a single run: the handle StartCoroutine returns, and the enumerator
        // that was passed in.
        var handle = c.StartCoroutine(c.Count());
        var routine = c.Other();
        c.StartCoroutine(routine);
        c.StopCoroutine(handle);
        c.StopCoroutine(routine);
        e.RunFrame(0.1f);
        // Each got its one turn at the start and none in the frame after it was stopped.
        Assert.Equal((1, 1), (c.Ticks, c.OtherTicks));
    }

    [Fact]
    public void DeactivatingAnObjectStopsItsSequencesForGoodButNotItsDelayedCalls()
    {
        var e = new Engine();
        var parent = new GameObject("p");
        var c = new GameObject("c", parent.Transform).AddComponent<Counter>();
        c.StartCoroutine("Count");
        c.Invoke("Ping", 0.5f);
        e.RunFrame(0.1f);
        Assert.Equal(2, c.Ticks);

        // The parent is switched, not the object itself, so this also covers becoming inactive
        // through the hierarchy. Switching back on must not revive the sequence.
        parent.SetActive(false);
        parent.SetActive(true);
        for (int i = 0; i < 10; i++) e.RunFrame(0.1f);
        Assert.Equal(2, c.Ticks);
        // The call due at 0.5 s still comes, once, within the 1.1 s that the frames add up to.
        Assert.Equal(1, c.Pings);

        parent.SetActive(false);
        Assert.Null(c.StartCoroutine("Count")); // an inactive object cannot start one
    }

    [Fact]
    public void DisablingTheBehaviourLeavesItsSequencesRunning()
    {
        var e = new Engine();
        var c = new GameObject("c").AddComponent<Counter>();
        c.StartCoroutine("Count");
        c.Enabled = false;
        e.RunFrame(0.1f);
        Assert.Equal(2, c.Ticks);
    }

    [Fact]
    public void RepeatingCallsCancelAndReportByName()
    {
        var e = new Engine();
        var c = new GameObject("c").AddComponent<Counter>();
        c.InvokeRepeating("Ping", 0.25f, 0.5f);
        Assert.True(c.IsInvoking("Ping"));
        Assert.False(c.IsInvoking("Count"));
        for (int i = 0; i < 10; i++) e.RunFrame(0.1f); // due at 0.25, 0.75
        // Ten frames reach 1.0 s, short of the third call at 1.25 s. The ten frames after the
        // cancel pass both 1.25 s and 1.75 s, so a call left running would show.
        Assert.Equal(2, c.Pings);

        c.CancelInvoke("Ping");
        Assert.False(c.IsInvoking());
        for (int i = 0; i < 10; i++) e.RunFrame(0.1f);
        Assert.Equal(2, c.Pings);
    }

    private sealed class Nester : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Outer()
        {
            Steps.Add("outer");
            // A yielded enumerator is run to its end before this one goes on; the second call
            // waits on the handle of a separately started run instead. Both must give the same
            // order.
            yield return Inner();
            Steps.Add("after inner");
            yield return StartCoroutine(Inner());
            Steps.Add("after awaited");
            // The two inner waits use up about 0.4 s, so the condition is still false when first
            // reached and has to be asked again in later frames.
            yield return new WaitUntil(() => Engine.Time.Time >= 1f);
            Steps.Add("condition");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return new WaitForSeconds(0.2f);
            Steps.Add("inner done");
        }
    }

    [Fact]
    public void NestedAndAwaitedSequencesResumeTheirCaller()
    {
        var e = new Engine();
        var n = new GameObject("n").AddComponent<Nester>();
        n.StartCoroutine("Outer");
        for (int i = 0; i < 20; i++) e.RunFrame(0.1f);
        Assert.Equal(new[] { "outer", "inner", "inner done", "after inner", "inner", "inner done", "after awaited", "condition" }, n.Steps);
    }

    private sealed class Argued : Behaviour
    {
        public int Got;

        public IEnumerator Take(int value)
        {
            Got = value;
            yield break;
        }
    }

    [Fact]
    public void ASequenceStartedByNameTakesOneArgument()
    {
        // The engine is not used by name, but the game object below needs one to join.
        _ = new Engine();
        var a = new GameObject("a").AddComponent<Argued>();
        a.StartCoroutine("Take", 7);
        // No frame is run: the routine ends before any wait, so its body is finished when
        // StartCoroutine returns.
        Assert.Equal(7, a.Got);
    }
}
