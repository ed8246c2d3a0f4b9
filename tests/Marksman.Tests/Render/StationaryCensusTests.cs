/*
 * Checks when StationaryCensus.Current counts a scene's boxes afresh and when it gives back the
 * number last handed to Walked. Those two tests start from TwoScenes, where one scene is loaded
 * and a frame has run; loading the other scene must make Current drop the stored number. The
 * remaining test feeds renderers straight to a Tally, before and after one change, and compares
 * the two signatures.
 */
using Marksman.Platform;
using Marksman.Render;

namespace Marksman.Tests.Render;

public class StationaryCensusTests
{
    private const float Dt = 1f / 60f;

    /// <summary>An engine with two scenes of stationary boxes, "a" loaded and one frame run.</summary>
    private static Engine TwoScenes()
    {
        var engine = new Engine(3);
        engine.Scenes.Add(new SceneDefinition("a", e => Boxes(e, "A", 2)));
        engine.Scenes.Add(new SceneDefinition("b", e => Boxes(e, "B", 2)));
        engine.Scenes.LoadFirstScene(0);
        engine.RunFrame(Dt);
        return engine;
    }

    private static List<MeshRenderer> Boxes(Engine engine, string name, int count, bool stationary = true)
    {
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < count; i++)
        {
            var renderer = new GameObject(engine, name + i).AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Box;
            renderer.Stationary = stationary;
            boxes.Add(renderer);
        }

        return boxes;
    }

    [Fact]
    public void TheFirstFrameAfterASceneLoadCountsTheNewSceneNotTheOneThatWent()
    {
        Engine engine = TwoScenes();
        using var census = new StationaryCensus();
        long first = census.Current(engine);
        census.Walked(first);

        engine.Scenes.LoadScene(1);
        engine.RunFrame(Dt);

        using var fresh = new StationaryCensus();
        long expected = fresh.Current(engine);
        // A census with no earlier walk supplies the expected number. It must differ from the
        // first scene's, or the last assertion would also pass for a census still holding the old
        // count.
        Assert.NotEqual(first, expected);
        Assert.Equal(expected, census.Current(engine));
    }

    [Fact]
    public void BetweenLoadsTheCountIsTheOneTheLastWalkMade()
    {
        Engine engine = TwoScenes();
        using var census = new StationaryCensus();
        census.Current(engine);
        // The boxes would not be expected to count to this number, so getting it back after
        // another frame shows that Current kept what Walked stored.
        census.Walked(12345);
        engine.RunFrame(Dt);
        Assert.Equal(12345, census.Current(engine));
    }

    [Theory]
    [InlineData("none stationary", 0, 2, false)]
    [InlineData("one switched off", 3, 0, true)]
    [InlineData("one more", 3, 0, false)]
    public void TheCountChangesWithWhatIsStationaryAndShown(string change, int stationary, int moving, bool switchOff)
    {
        var engine = new Engine(5);
        List<MeshRenderer> boxes = Boxes(engine, "S", stationary);
        Boxes(engine, "M", moving, stationary: false);
        var before = default(StationaryCensus.Tally);
        foreach (MeshRenderer box in boxes)
        {
            before.Add(box);
        }

        if (switchOff)
        {
            // The box stays in the list, so both tallies add the same three renderers and only its
            // active state differs.
            boxes[0].GameObject.SetActive(false);
        }
        else if (stationary > 0)
        {
            boxes.AddRange(Boxes(engine, "T", 1));
        }

        var after = default(StationaryCensus.Tally);
        foreach (MeshRenderer box in boxes)
        {
            after.Add(box);
        }

        if (stationary == 0)
        {
            Assert.True(after.Signature == 0, $"{change}: a scene with nothing stationary counts 0");
        }
        else
        {
            Assert.True(after.Signature != before.Signature, $"{change}: the count did not change");
        }
    }
}
