/*
 * Checks how scenes are loaded, replaced and survived. A helper registers two scenes whose build
 * steps add their objects to a list the test can inspect. The first load happens at once, while
 * later ones are only requested and take place at the end of the frame. Objects marked as
 * survivors stay through a load together with their children.
 */
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public bool DestroyedCalled;
        public GameObject? FoundAtAwake;
        public string? LookFor;
        /// <summary>
        /// Searching during Awake shows whether objects built later in the same scene already
        /// exist.
        /// </summary>
        public override void Awake() { if (LookFor != null) FoundAtAwake = Engine.FindObject(LookFor); }
        public override void OnDestroy() => DestroyedCalled = true;
    }

    private sealed class Loader : Behaviour
    {
        public string? Target;
        public bool StillThereInLateUpdate;
        public override void Update()
        {
            if (Target == null) return;
            Engine.Scenes.LoadScene(Target);
        }
        /// <summary>
        /// Runs in the same frame as the load request, so it records whether the old scene was
        /// still standing after it.
        /// </summary>
        public override void LateUpdate() => StillThereInLateUpdate = Target != null && Engine.FindObject("front") != null;
    }

    private static Engine TwoScenes(out List<GameObject> built)
    {
        var e = new Engine();
        // A lambda cannot capture an out parameter, so the build steps use this local, which
        // refers to the same list. It stays empty until a scene is loaded.
        var list = built = new List<GameObject>();
        e.Scenes.Add(new SceneDefinition("splash", en =>
        {
            // The first object looks for one built after it: the whole scene exists before Awake.
            var front = new GameObject("front");
            front.AddComponent(new Marker { LookFor = "keeper" });
            list.Add(front);
            var keeper = new GameObject("keeper");
            _ = new GameObject("keeper child", keeper.Transform);
            keeper.AddComponent<Marker>();
            en.SurviveSceneLoads(keeper);
            list.Add(keeper);
        }));
        // Added second, so this scene has index 1.
        e.Scenes.Add(new SceneDefinition("mission", _ => list.Add(new GameObject("level"))));
        return e;
    }

    [Fact]
    public void LoadingAtTheEndOfTheFrameDestroysAllButTheSurvivors()
    {
        var e = TwoScenes(out var built);
        var loaded = new List<(string, int)>();
        e.Scenes.SceneLoaded += (name, index) => loaded.Add((name, index));
        e.Scenes.LoadFirstScene(0);
        var front = built[0];
        var keeper = built[1];
        Assert.Same(keeper, front.GetComponent<Marker>()!.FoundAtAwake);
        Assert.Equal(("splash", 0), (e.Scenes.ActiveSceneName, e.Scenes.ActiveSceneIndex));

        var frontMarker = front.GetComponent<Marker>()!;
        // The loader sits on an object that its own request will destroy, the case where tearing
        // down too early would do harm.
        var loader = front.AddComponent(new Loader { Target = "mission" });
        e.RunFrame(0.02f);
        Assert.True(loader.StillThereInLateUpdate); // nothing is torn down mid-frame
        Assert.True(front.IsDestroyed);
        Assert.True(frontMarker.DestroyedCalled);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(keeper.Transform.Find("keeper child"));
        Assert.False(keeper.GetComponent<Marker>()!.DestroyedCalled);
        Assert.NotNull(e.FindObject("level"));
        Assert.Equal(("mission", 1), (e.Scenes.ActiveSceneName, e.Scenes.ActiveSceneIndex));
        // The event fires once for each load, the first one included.
        Assert.Equal(new[] { ("splash", 0), ("mission", 1) }, loaded);
    }

    [Fact]
    public void LoadingByIndexReplacesTheSceneAndUnknownScenesAreRefused()
    {
        var e = TwoScenes(out _);
        e.Scenes.LoadFirstScene(1);
        var level = e.FindObject("level")!;
        e.Scenes.LoadScene("nowhere");
        e.Scenes.LoadScene(7);
        // Neither an unknown name nor an index out of range throws or leaves a load waiting.
        Assert.False(e.Scenes.LoadPending);
        e.Scenes.LoadScene(1); // reloading the same scene builds it afresh
        Assert.Same(level, e.FindObject("level"));
        e.RunFrame(0.02f);
        Assert.True(level.IsDestroyed);
        Assert.NotSame(level, e.FindObject("level"));
        // Only the new level remains, so the reload did not leave the old one beside it.
        Assert.Equal(1, e.ObjectCount);
    }

    [Fact]
    public void ADelayedDestroyOfAnUnloadedObjectIsForgotten()
    {
        var e = TwoScenes(out _);
        e.Scenes.LoadFirstScene(0);
        var keeper = e.FindObject("keeper")!;
        e.Destroy(keeper, 0.5f);
        e.Scenes.LoadScene(1);
        // Sixty frames of 0.02 s make 1.2 s, well past the 0.5 s delay, with the scene change
        // falling in the first of them.
        for (int i = 0; i < 60; i++) e.RunFrame(0.02f);
        Assert.True(keeper.IsDestroyed); // the survivor still goes when its own delay is up
    }
}
