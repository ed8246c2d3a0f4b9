/*
 * Drives the walking characters of the game through a small simulated stage and checks where they
 * end up, which way they face and which animator flags they hold. A test builds a CharacterStage
 * first, then the character with its collider and components, and then advances time with Run,
 * Frames or RunUntil; assertions read the state left by those steps. Route walkers are advanced by
 * trigger volumes that the test places itself, while the pedestrians of the last tests take a pose
 * from the mission number or wander linked nodes. Distances and durations are chosen together, so
 * changing a speed means recalculating the run times.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

public class WalkerTests
{
    [Theory]
    [InlineData("Robber", "Enemy", true, true)]
    [InlineData("Human", "Enemy", true, false)]      // never stops at waypoints
    [InlineData("Robber", "pedestrian", false, false)] // stands still and follows no route
    public void AWalkingCriminalIdles3SecondsAtEachWaypointWhileWalkingOn(string name, string tag, bool walks, bool idles)
    {
        var stage = new CharacterStage();
        stage.Floor();
        var go = Character(name, tag, "forwardRun", "idle", "lookingAround", "idleshooting");
        Capsule(go);
        var walker = go.AddComponent<EnemyPedestrain>();
        walker.speed = 4f;
        for (int i = 0; i < 2; i++)
        {
            // The route points lie 200 m off, far beyond what is walked here, so a change of
            // currentIndex can come from the volume alone. Having two of them keeps a single
            // advance visible as 1 instead of wrapping back to 0.
            var target = new GameObject("Route " + i);
            target.Transform.Position = new Vector3(0, 0, 200 + i);
            walker.waypoint.Add(target.Transform);
        }
        Volume("Corner", "Untagged", new Vector3(0, 1, 4), new Vector3(4, 4, 1));
        var animator = go.GetComponent<Animator>()!;
        // The flag is set by hand, so the rows that never idle must simply leave it as it was.
        animator.SetBool("forwardRun", true);

        stage.Run(1.2f); // 4.8 m: through the volume
        Assert.Equal(walks ? 1 : 0, walker.currentIndex);
        Assert.Equal(idles, animator.GetBool("idle"));
        Assert.Equal(!idles, animator.GetBool("forwardRun"));
        float z = go.Transform.Position.Z;
        // Precision 0 rounds both values to whole metres, so anything near 5 passes. That the
        // robber gets this far while "idle" is set shows that idling does not halt him.
        Assert.Equal(walks ? 4.8f : 0f, z, 0);
        Assert.InRange(go.Transform.Position.Y, -0.05f, 0.05f); // on the floor; a pedestrian-tagged one does not even fall

        // The volume begins at z = 3.5, reached after 0.875 s at the latest, so a 3 s idle is over
        // by 3.875 s. The clock stands at 1.2 + 3.1 = 4.3 s here.
        stage.Run(3.1f);
        Assert.False(animator.GetBool("idle"));
        Assert.True(animator.GetBool("forwardRun"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACriminalOnTheFloorStopsFallingInsteadOfGatheringSpeed(bool walking)
    {
        var stage = new CharacterStage();
        stage.Floor();
        var go = Character("Robber", "Enemy", "forwardRun", "idle", "lookingAround", "idleshooting");
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        Capsule(go);
        RouteWalker criminal = walking ? go.AddComponent<EnemyPedestrain>() : go.AddComponent<Enemy>();
        // With no forward speed he stays above one patch of floor, and 20 s is long enough for a
        // fall speed that was never reset to grow large.
        criminal.speed = 0f;

        stage.Run(20f);

        Assert.True(criminal.isGrounded);
        Assert.Equal(0f, criminal.fallvelocity); // no fall speed gathered to sweep him through the floor later
        Assert.InRange(go.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void APlainWalkerCurvesTowardItsWaypointAndAdvancesAtEveryTrigger()
    {
        var stage = new CharacterStage();
        var go = new GameObject("Walker");
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var walker = go.AddComponent<WalkingAI>();
        // Speed 0 leaves turning as the sole motion, so the walker changes place when the test
        // moves it and at no other time.
        walker.speed = 0f;
        var right = new GameObject("Right");
        right.Transform.Position = new Vector3(50, 0, 0);
        walker.waypoint.Add(right.Transform);
        walker.waypoint.Add(new GameObject("Other").Transform);
        stage.Frames(1);

        float turned = Quat.Angle(Quaternion.Identity, go.Transform.Rotation);
        Assert.InRange(turned, 90f * 0.0175f, 90f * 0.019f); // about 1.8 % of the way per frame at 60 fps

        // The two volumes span z = 2.5 to 3.5 and 5.5 to 6.5. The 0.3 m sphere cannot touch both,
        // so each move below is one separate entry: the index goes 0 to 1, then back to 0.
        Volume("Anything", "Untagged", new Vector3(0, 0, 3), Vector3.One);
        Volume("Else", "Untagged", new Vector3(0, 0, 6), Vector3.One);
        go.Transform.Position = new Vector3(0, 0, 3);
        stage.Frames(2);
        Assert.Equal(1, walker.currentIndex);
        go.Transform.Position = new Vector3(0, 0, 6);
        stage.Frames(2);
        Assert.Equal(0, walker.currentIndex); // wrapped
    }

    private static readonly string[] PoseBools = { "walk", "terrified_ped", "kneeling", "hostageVictim", "Running_ped", "idle" };

    /// <summary>
    /// A null pose means that no flag may be set, since no name equals null. In mission 4 the
    /// object's name decides: one named character kneels and the others walk.
    /// </summary>
    [Theory]
    [InlineData(1, "Passer-by", "walk")]
    [InlineData(7, "Passer-by", "walk")]
    [InlineData(2, "Passer-by", "terrified_ped")]
    [InlineData(3, "Passer-by", "terrified_ped")]
    [InlineData(4, "CH FILE 3_pesistrain", "kneeling")]
    [InlineData(4, "Passer-by", "walk")]
    [InlineData(5, "Passer-by", "hostageVictim")]
    [InlineData(8, "Passer-by", "Running_ped")]
    [InlineData(12, "Passer-by", null)]
    public void AWalkerTakesThePoseOfItsMission(int mission, string name, string? pose)
    {
        var stage = new CharacterStage(mission);
        var go = Character(name, "pedestrian", PoseBools);
        var animator = go.GetComponent<Animator>()!;
        // Set before the component exists, so that mission 8 has something to clear. For the other
        // missions the loop skips "idle" and its value is left unchecked.
        animator.SetBool("idle", true);
        go.AddComponent<PedestrianObject>();
        stage.Frames(1);

        foreach (var b in PoseBools)
            if (b != "idle") Assert.Equal(b == pose, animator.GetBool(b));
        if (mission == 8) Assert.False(animator.GetBool("idle"));
    }

    [Fact]
    public void TheKneelingHostageGetsUpWhenReleased()
    {
        var stage = new CharacterStage(4);
        var go = Character("CH FILE 3_pesistrain", "pedestrian", PoseBools);
        var walker = go.AddComponent<PedestrianObject>();
        stage.Frames(1);
        Assert.True(walker._aniamator!.GetBool("kneeling"));

        // Both calls are made before anything is checked; together they must leave the kneeling
        // flag off and the animator running at 0.6.
        walker.StopKnelling();
        walker.SetSpeedsOfAnimations();

        Assert.False(walker._aniamator.GetBool("kneeling"));
        Assert.Equal(0.6f, walker._aniamator.Speed);
    }

    private static PedestrianNode Node(string name, float x, float wait = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        var node = go.AddComponent<PedestrianNode>();
        node.WaitSeconds = wait;
        return node;
    }

    /// <summary>
    /// A, B and C form a line with 10 m between neighbours. At 2 m/s a leg takes about 5 s, so
    /// three legs and one 2 s stop come to some 17 s, well inside the 30 s limit.
    /// </summary>
    [Fact]
    public void SpawnedWalkersWanderTheNetworkNodeToNodeAndDriveIdleAndSpeed()
    {
        var stage = new CharacterStage(12);
        var a = Node("A", 0f);
        var b = Node("B", 10f, wait: 2f);
        var c = Node("C", 20f);
        PedestrianNode.Connect(a, b);
        PedestrianNode.Connect(b, c);
        var spawner = new GameObject("Spawner").AddComponent<PedestrianSpawner>();
        // A is the one node handed to the spawner, and its single link leads to B, which fixes the
        // first destination without any luck.
        spawner.Nodes.Add(a);
        spawner.Count = 1;
        spawner.Walkers.Add(new Template("Passer-by", e =>
        {
            var go = new GameObject(e, "Passer-by") { Tag = "pedestrian" };
            Animate(go, "idle");
            var w = go.AddComponent<PedestrianObject>();
            w.MaxSpeed = 2f;
            // Variation, start delay and lane offset are all zeroed to make the timing and the
            // straight path repeatable.
            w.SpeedVariation = 0f;
            w.MaxStartDelay = 0f;
            w.LaneOffset = 0f;
            return go;
        }));
        stage.Frames(1);

        var walker = Assert.Single(spawner.Spawned);
        var animator = walker._aniamator!;
        Assert.Same(b, walker.CurrentNode);
        stage.Run(0.5f);
        Assert.False(animator.GetBool("idle"));
        Assert.Equal(1f, animator.GetFloat("speed"), 3);
        Assert.True(walker.Transform.Forward.X > 0.99f);
        Assert.True(animator.IsDressing, "a stroller of the crowd on its way may be posed less often far from the eye");

        // At B it stands for its 2 s, then goes on to C (the only way not back) and returns from the dead end.
        var visits = new List<string>();
        float stood = 0f;
        bool thinnedStanding = false;
        stage.RunUntil(() =>
        {
            var name = walker.CurrentNode?.Name;
            // CurrentNode is the node being walked to, so a name is added when the target changes.
            // The fourth name, A, appears on reaching B for the second time, which ends the run
            // before a second stop can add to the standing time.
            if (name != null && (visits.Count == 0 || visits[^1] != name)) visits.Add(name);
            if (animator.GetBool("idle"))
            {
                stood += Frame;
                thinnedStanding |= animator.IsDressing;
            }
            return visits.Count >= 4;
        }, 30f);
        Assert.Equal(new[] { "B", "C", "B", "A" }, visits);
        Assert.InRange(stood, 2f - 0.1f, 2f + 0.1f); // the first stop at B (the second one has just begun)
        Assert.True(thinnedStanding, "a stroller of the crowd is posed as often as the eye can tell, standing as well as walking");
        Assert.InRange(walker.Transform.Position.X, 0f, 20f);
    }
}
