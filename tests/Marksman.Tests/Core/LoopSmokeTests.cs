/*
 * Checks the frame loop end to end with one component that logs each callback it gets. The test
 * builds an engine, attaches the component, then drives frames by hand and compares the log and
 * the end time of a one-second wait.
 */
using System.Collections;
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class LoopSmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public float Waited = -1;
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() { Calls.Add("Start"); StartCoroutine("Wait"); }
        public override void Update() => Calls.Add("Update");
        public override void FixedUpdate() => Calls.Add("FixedUpdate");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
        private IEnumerator Wait() { yield return new WaitForSeconds(1f); Waited = Engine.Time.Time; }
    }

    [Fact]
    public void LifecycleAndGameWaitsRunInOrderAndStandStillAtTimeScaleZero()
    {
        var e = new Engine();
        var r = new GameObject("r").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        // One 0.02 s frame fits one fixed step, hence a single FixedUpdate.
        e.RunFrame(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update" }, r.Calls);
        e.Time.TimeScale = 0f;
        // At scale 0 these 100 frames cover 2 s of real time, twice the wait, so Waited keeping
        // its -1 start value shows that the wait counts game time.
        for (int i = 0; i < 100; i++) e.RunFrame(0.02f);
        Assert.Equal(-1, r.Waited);
        e.Time.TimeScale = 1f;
        for (int i = 0; i < 60; i++) e.RunFrame(0.02f);
        Assert.InRange(r.Waited, 1f, 1.05f);
        e.Destroy(r.GameObject);
        e.RunFrame(0.02f);
        Assert.Equal("OnDestroy", r.Calls[^1]);
        Assert.Equal("OnDisable", r.Calls[^2]);
        Assert.True(r.GameObject.IsDestroyed);
    }
}
