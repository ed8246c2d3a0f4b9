/*
 * Fixes the order in which the engine calls behaviour hooks, and when activation, destruction and
 * exceptions take effect. Most tests attach behaviours that write to one shared journal, run a
 * frame or more, and compare the journal with the exact sequence expected. The journal is often
 * cleared after a first frame so that Awake and Start do not clutter the part being tested. Hooks
 * caused by creating or activating an object run at once, while Start and the updates wait for the
 * next frame.
 */
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes "name.Hook" into a shared journal for every lifecycle call.</summary>
    private sealed class Journaled : Behaviour
    {
        /// <summary>
        /// Must be set before the component is attached, because Awake can write to it during
        /// AddComponent.
        /// </summary>
        public List<string> Journal = null!;
        public Action<Journaled>? OnFirstUpdate;
        private bool _updated;

        private void Note(string hook) => Journal.Add($"{Name}.{hook}");
        public override void Awake() => Note("Awake");
        public override void OnEnable() => Note("OnEnable");
        public override void Start() => Note("Start");
        public override void FixedUpdate() => Note("FixedUpdate");
        public override void Update()
        {
            Note("Update");
            if (_updated) return;
            // Marked before the action runs, so an action that throws is still not tried again in
            // the next frame.
            _updated = true;
            OnFirstUpdate?.Invoke(this);
        }
        public override void LateUpdate() => Note("LateUpdate");
        public override void OnDisable() => Note("OnDisable");
        public override void OnDestroy() => Note("OnDestroy");
    }

    private static Journaled Make(List<string> journal, string name, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        // The behaviour is attached ready-made, with its journal in place, since on an active
        // object Awake and OnEnable run inside this call.
        return go.AddComponent(new Journaled { Journal = journal });
    }

    [Fact]
    public void HooksRunInFrameOrderAndAnObjectMadeInUpdateStartsNextFrame()
    {
        var e = new Engine();
        var journal = new List<string>();
        var a = Make(journal, "a");
        // Makes b in the middle of a's first Update, after the frame's Start calls have already
        // been made.
        a.OnFirstUpdate = _ => Make(journal, "b");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);

        journal.Clear();
        e.RunFrame(0.02f); // exactly one fixed step
        // b wakes at once inside a's Update but gets no Start, Update or LateUpdate in this frame.
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, journal);

        journal.Clear();
        e.RunFrame(0.02f);
        // b's Start comes before any fixed step, so FixedUpdate never runs on a behaviour that has
        // not started.
        Assert.Equal(new[]
        {
            "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    [Fact]
    public void DeactivationDisablesWithoutRepeatingAwakeOrStart()
    {
        var e = new Engine();
        e.Time.FixedDeltaTime = 1f; // keep fixed steps out of the journal
        var journal = new List<string>();
        var parent = Make(journal, "p");
        var child = Make(journal, "c", parent.Transform);
        // Gets Awake, OnEnable and Start out of the way, so that a repeat of Awake or Start would
        // stand out later.
        e.RunFrame(0.01f);

        journal.Clear();
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag set, which is why the child comes
        // back with the parent.
        Assert.True(child.GameObject.ActiveSelf);
        e.RunFrame(0.01f);
        Assert.Equal(2, journal.Count); // no updates while inactive

        journal.Clear();
        parent.GameObject.SetActive(true);
        e.RunFrame(0.01f);
        Assert.Equal(new[] { "p.OnEnable", "c.OnEnable", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void AnInactiveObjectWakesOnFirstActivationAndADisabledBehaviourAwakesButDoesNotStart()
    {
        var e = new Engine();
        e.Time.FixedDeltaTime = 1f; // keep fixed steps out of the journal
        var journal = new List<string>();
        var sleeper = new GameObject("s");
        sleeper.SetActive(false);
        sleeper.AddComponent(new Journaled { Journal = journal });
        // Enabled is cleared before attaching, so Awake runs but OnEnable and Start are held back.
        var off = new GameObject("d").AddComponent(new Journaled { Journal = journal, Enabled = false });
        e.RunFrame(0.01f);
        Assert.Equal(new[] { "d.Awake" }, journal);

        journal.Clear();
        sleeper.SetActive(true);
        off.Enabled = true;
        e.RunFrame(0.01f);
        // The first three entries come straight from the two assignments above; the Start calls
        // and updates come from the frame.
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "d.OnEnable", "s.Start", "d.Start", "s.Update", "d.Update", "s.LateUpdate", "d.LateUpdate" }, journal);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDestroyImmediateDoesNot()
    {
        var e = new Engine();
        var journal = new List<string>();
        var parent = Make(journal, "p");
        var child = Make(journal, "c", parent.Transform);
        var other = Make(journal, "o");
        e.RunFrame(0.01f);

        journal.Clear();
        e.Destroy(parent.GameObject);
        // Destroy only files a request, so until the frame ends the object is alive and can still
        // be found.
        Assert.False(parent.GameObject.IsDestroyed);
        Assert.Same(parent.GameObject, e.FindObject("p"));
        // With the earlier frame this makes 0.02 s, a whole fixed step, which is why FixedUpdate
        // entries are filtered out of the comparison below.
        e.RunFrame(0.01f);
        Assert.True(parent.GameObject.IsDestroyed);
        Assert.True(child.GameObject.IsDestroyed); // children go with their parent
        Assert.False(GameObject.Exists(parent.GameObject));
        Assert.False(Component.Exists(child));
        Assert.Null(e.FindObject("c"));
        // Still updated in the frame of the request; children are torn down before their parent.
        Assert.Equal(new[] { "p.Update", "c.Update", "o.Update", "p.LateUpdate", "c.LateUpdate", "o.LateUpdate", "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, journal.Where(j => !j.EndsWith("FixedUpdate", StringComparison.Ordinal)));

        journal.Clear();
        e.DestroyImmediate(other.GameObject);
        Assert.Equal(new[] { "o.OnDisable", "o.OnDestroy" }, journal);
        Assert.True(other.IsDestroyed);
        // No object is left, neither the destroyed parent and child nor the one removed at once.
        Assert.Equal(0, e.ObjectCount);
    }

    /// <summary>
    /// At half speed each 0.1 s frame adds 0.05 s of game time, so a delay of 1 s takes 20 frames.
    /// A scale of zero stops game time, and -1 stands for never destroyed.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 20)]
    [InlineData(0f, -1)]
    public void DelayedDestroyCountsGameTime(float timeScale, int expectedFrame)
    {
        var e = new Engine();
        var go = new GameObject("doomed");
        e.Destroy(go, 1f);
        e.Time.TimeScale = timeScale;
        int destroyedAt = -1;
        for (int frame = 1; frame <= 100 && destroyedAt < 0; frame++)
        {
            e.RunFrame(0.1f);
            if (go.IsDestroyed) destroyedAt = frame;
        }
        if (expectedFrame < 0) Assert.Equal(-1, destroyedAt);
        else Assert.InRange(destroyedAt, expectedFrame, expectedFrame + 1);
    }

    [Fact]
    public void ADestroyedComponentLeavesItsObjectAlive()
    {
        var e = new Engine();
        var journal = new List<string>();
        var b = Make(journal, "x");
        e.RunFrame(0.01f);
        e.Destroy(b);
        // The component stays attached until the end of the next frame, as a destroyed object
        // does.
        Assert.Same(b, b.GameObject.GetComponent<Journaled>());
        e.RunFrame(0.01f);
        Assert.Null(b.GameObject.GetComponent<Journaled>());
        Assert.False(b.GameObject.IsDestroyed);
        Assert.Equal("x.OnDestroy", journal[^1]);
    }

    [Fact]
    public void AnExceptionInOneBehaviourIsLoggedAndTheOthersStillRun()
    {
        var e = new Engine();
        var journal = new List<string>();
        var thrower = Make(journal, "t");
        thrower.OnFirstUpdate = _ => throw new InvalidOperationException("boom");
        // Made after the thrower, so its Update comes later in the same frame and would be lost if
        // the exception escaped.
        Make(journal, "n");
        var errors = new List<string>();
        // Log.Written is shared by the whole process, so tests on other threads may raise it too;
        // hence the filter on the message and the lock.
        void Listen(bool error, string line) { if (error && line.Contains("boom")) lock (errors) errors.Add(line); }
        Log.Written += Listen;
        try
        {
            e.RunFrame(0.01f);
        }
        finally
        {
            // The event outlives this test, so the listener has to be removed even when the frame
            // throws.
            Log.Written -= Listen;
        }
        Assert.Single(errors);
        Assert.Contains("n.Update", journal);
        Assert.Contains("n.LateUpdate", journal);
    }
}
