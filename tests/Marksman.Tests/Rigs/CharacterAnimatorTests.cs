/*
 * Drives built characters through engine frames and checks which state their animator reaches, how
 * their bones turn and how far the body travels. Most tests get an engine, a character and its
 * animator from Spawn, set parameters, advance time with Run and read the state name through
 * Current. A parameter change has to be followed by frames before its effect can be read. Between
 * them the tests fix the priorities: a newer pose beats an older one, poses beat the walkers'
 * locomotion, and speed chooses among idle, walk and run.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using static Marksman.Tests.Rigs.RigProbe;

namespace Marksman.Tests.Rigs;

public class CharacterAnimatorTests
{
    /// <summary>Every parameter the character scripts write, with its type.</summary>
    public static IEnumerable<object[]> Parameters() => new[]
    {
        "idle", "Running", "hostage", "walkingGun", "forwardRun", "simpleWalk", "hostageVictim", "idleshooting",
        "humanoidIdle", "fightIdle", "angryGesture", "sittingSniper", "cardrive", "lookingAround", "walk",
        "terrified_ped", "kneeling", "Running_ped", "policeShoot", "sh_lookingAround", "sh_gunplay",
        "dealerWalking", "afterBriefcaseExchange", "RunNow",
    }.Select(n => new object[] { n, AnimatorParameterType.Bool }).Append(new object[] { "speed", AnimatorParameterType.Float });

    /// <summary>
    /// Drops the float "speed", which has no state of its own name to reach.
    /// </summary>
    public static IEnumerable<object[]> BoolNames() => Parameters().Where(p => (AnimatorParameterType)p[1] == AnimatorParameterType.Bool).Select(p => new[] { p[0] });

    /// <summary>
    /// Creates the engine before the character, since Build is not handed one, and runs one frame
    /// so that the animator has already chosen its first state when the test begins.
    /// </summary>
    private static (Engine, CharacterParts, Animator) Spawn(CharacterOptions? options = null)
    {
        var e = new Engine();
        var c = HumanoidBuilder.Build(CharacterLooks.Criminal, options);
        e.RunFrame(Frame);
        return (e, c, c.Animator!);
    }

    private static string Current(Animator a) => a.GetCurrentStateInfo().Name;

    [Theory]
    [MemberData(nameof(Parameters))]
    public void EveryParameterTheScriptsWriteExistsWithItsType(string name, AnimatorParameterType type)
    {
        var p = CharacterAnimation.Controller.FindParameter(name);
        Assert.NotNull(p);
        Assert.Equal(type, p.Type);
        // A bool needs a state of the same name, because raising it is how a script asks for that
        // pose.
        if (type == AnimatorParameterType.Bool) Assert.NotNull(CharacterAnimation.Controller.FindState(name));
    }

    [Theory]
    [MemberData(nameof(BoolNames))]
    public void SettingABoolReachesItsStateWithinTheFade(string name)
    {
        var (e, _, a) = Spawn();
        // The starting pose must differ from the one under test, or there would be no change to
        // fade: "humanoidIdle" itself starts from "kneeling", and "idle" from "walk".
        string start = name switch { "idle" => "walk", "humanoidIdle" => "kneeling", _ => "humanoidIdle" };
        a.SetBool(start, true);
        Run(e, CharacterAnimation.Fade + 3 * Frame);
        Assert.Equal(start, Current(a));

        if (name != "idle") a.SetBool(start, false); // "idle" is a walker's stop: it wins over "walk" left set
        a.SetBool(name, true);
        // Two frames let the change be picked up and the fade begin, but are too few to finish it;
        // the longer run afterwards carries it to the end.
        e.RunFrame(Frame);
        e.RunFrame(Frame);
        Assert.True(a.IsInTransition, "a pose change cross-fades");
        Run(e, CharacterAnimation.Fade + 2 * Frame);
        Assert.False(a.IsInTransition);
        Assert.Equal(name, Current(a));
    }

    [Fact]
    public void TheMostRecentlyRaisedPoseWinsAndClearingItFallsBackToTheOneBefore()
    {
        var (e, _, a) = Spawn();
        // An armed enemy: walking with the gun, then the shoot command, then shooting.
        a.SetBool("walkingGun", true);
        Run(e, 0.5f);
        Assert.Equal("walkingGun", Current(a));

        // These two bools were never raised, so clearing them must not disturb the order.
        // "lookingAround" wins because it was raised after "walkingGun", which stays set.
        a.SetBool("forwardRun", false);
        a.SetBool("idle", false);
        a.SetBool("lookingAround", true);
        Run(e, 0.5f);
        Assert.Equal("lookingAround", Current(a));

        a.SetBool("forwardRun", false);
        a.SetBool("idle", false);
        a.SetBool("lookingAround", false);
        a.SetBool("idleshooting", true);
        Run(e, 0.5f);
        Assert.Equal("idleshooting", Current(a)); // walkingGun is still set, but older

        // Clearing the newest pose leaves "walkingGun" as the one still raised, so the character
        // returns to it without the script setting it again.
        a.SetBool("idleshooting", false);
        Run(e, 0.5f);
        Assert.Equal("walkingGun", Current(a));

        // Setting an already-set bool again does not count as raising it.
        a.SetBool("kneeling", true);
        Run(e, 0.5f);
        a.SetBool("walkingGun", true);
        Run(e, 0.5f);
        Assert.Equal("kneeling", Current(a));
    }

    [Fact]
    public void ARouteWalkerAlternatesBetweenItsWalkAndItsStop()
    {
        var (e, _, a) = Spawn(new CharacterOptions { StartPose = "forwardRun" });
        Assert.Equal("forwardRun", Current(a)); // the first choice snaps: no fade from the default pose
        Assert.False(a.IsInTransition);
        for (int i = 0; i < 2; i++)
        {
            // Both bools change before the next frame, so the moment when neither is set is not
            // seen. The return half raises one before clearing the other, and the second round
            // shows that the switch can be repeated.
            a.SetBool("forwardRun", false);
            a.SetBool("idle", true);
            Run(e, 0.5f);
            Assert.Equal("idle", Current(a));
            a.SetBool("forwardRun", true);
            a.SetBool("idle", false);
            Run(e, 0.5f);
            Assert.Equal("forwardRun", Current(a));
        }
    }

    [Fact]
    public void PosesRaisedInTheSameFrameGoByTheListOrder()
    {
        var (e, _, a) = Spawn();
        // Raised first, yet expected to win: if the order of calls within a frame counted,
        // "walkingGun" would be current instead.
        a.SetBool("lookingAround", true);
        a.SetBool("walkingGun", true);
        Run(e, 0.5f);
        Assert.Equal("lookingAround", Current(a));
        // Ties go to the pose later in PoseBools. This pins the list order that the result above
        // depends on.
        Assert.True(CharacterAnimation.PoseBools.ToList().IndexOf("lookingAround") > CharacterAnimation.PoseBools.ToList().IndexOf("walkingGun"));
    }

    [Theory]
    [InlineData(new[] { 0f }, "idle")]
    [InlineData(new[] { 0.5f }, "walk")]
    [InlineData(new[] { 0.9f }, "run")]
    [InlineData(new[] { 0.9f, 0.72f }, "run")]   // keeps running just under the threshold
    [InlineData(new[] { 0.9f, 0.6f }, "walk")]
    [InlineData(new[] { 0.5f, 0.07f }, "walk")]  // keeps walking just under the threshold
    [InlineData(new[] { 0.5f, 0.02f }, "idle")]
    [InlineData(new[] { 0.08f }, "idle")]        // too slow to start walking
    public void SpeedAloneBlendsIdleWalkAndRun(float[] speeds, string expected)
    {
        var (e, _, a) = Spawn();
        // Each speed is held for half a second, so a later one is judged from the state the
        // earlier one reached. After 0.9, a drop to 0.72 still runs but 0.6 walks, so running ends
        // somewhere between them. Likewise 0.07 keeps a walker walking, although 0.08 is too slow
        // to start from idle.
        foreach (float s in speeds)
        {
            a.SetFloat("speed", s);
            Run(e, 0.5f);
        }
        Assert.Equal(expected, Current(a));
    }

    [Fact]
    public void APathWalkersBoolsOverrideItsSpeed()
    {
        var (e, _, a) = Spawn();
        a.SetBool("walk", true); // mission 1's walkers: walking even before the network sets a speed
        Run(e, 0.5f);
        Assert.Equal("walk", Current(a));
        // "walk" is still set here, so the bool gets the walker moving while the speed can still
        // lift it to a run.
        a.SetFloat("speed", 0.9f);
        Run(e, 0.5f);
        Assert.Equal("run", Current(a));
        a.SetFloat("speed", 0f);
        // "walk" has not been cleared, so this also shows that the stop wins over a walk left set.
        a.SetBool("idle", true); // waiting at a node
        Run(e, 0.5f);
        Assert.Equal("idle", Current(a));

        a.SetBool("idle", false);
        a.SetBool("Running_ped", true); // mission 8: fleeing
        Run(e, 0.5f);
        Assert.Equal("Running_ped", Current(a));
        // "walk" and "Running_ped" are still set and "idle" is raised in the same frame, yet the
        // pose must win over all three.
        a.SetBool("terrified_ped", true); // a pose beats the walkers' own locomotion
        a.SetBool("idle", true);
        Run(e, 0.5f);
        Assert.Equal("terrified_ped", Current(a));
    }

    [Fact]
    public void AStatePlayedDirectlyStaysUntilAParameterAsksForAnother()
    {
        // Built by hand rather than with Spawn, so that Play is called before the first frame has
        // run.
        var e = new Engine();
        var c = HumanoidBuilder.Build(CharacterLooks.Criminal);
        c.Animator!.Play("angryGesture"); // a scene component starting a named state when enabled
        Run(e, 0.5f);
        Assert.Equal("angryGesture", Current(c.Animator));
        c.Animator.SetBool("kneeling", true);
        Run(e, 0.5f);
        Assert.Equal("kneeling", Current(c.Animator));
        // "kneeling" stays true throughout, so a bool that is merely set does not pull the
        // animator out of a played state; it takes a newly raised one.
        c.Animator.Play("fightIdle");
        Run(e, 0.5f);
        Assert.Equal("fightIdle", Current(c.Animator));
    }

    [Fact]
    public void AFrozenAnimatorIsLeftAlone()
    {
        var (e, c, a) = Spawn();
        a.SetBool("kneeling", true);
        Run(e, 0.5f);
        // The knee is kept as well as the state name, because the name alone would not show
        // whether the bones had stopped moving.
        var knee = c.Bone(HumanoidBones.LeftLowerLeg).LocalRotation;
        a.Enabled = false;
        a.SetBool("kneeling", false);
        a.SetBool("fightIdle", true);
        Run(e, 0.5f);
        Assert.Equal("kneeling", Current(a));
        Assert.Equal(knee, c.Bone(HumanoidBones.LeftLowerLeg).LocalRotation);
        // Parameters written while the animator was disabled are kept, so enabling it moves
        // straight on to "fightIdle" with no further call.
        a.Enabled = true;
        Run(e, 0.5f);
        Assert.Equal("fightIdle", Current(a));
    }

    [Theory]
    [InlineData("simpleWalk", 1.4f)]
    [InlineData("walkingGun", 1.3f)]
    [InlineData("forwardRun", 1.3f)]
    [InlineData("dealerWalking", 1.3f)]
    [InlineData("Running", 4.5f)]
    [InlineData("RunNow", 4.5f)]
    [InlineData("Running_ped", 4.0f)]
    [InlineData("idleshooting", 0f)]
    [InlineData("kneeling", 0f)]
    public void WalkingAndRunningStatesCarryTheCharacterAlongItsFacing(string pose, float metresPerSecond)
    {
        var (e, c, a) = Spawn(new CharacterOptions { StartPose = pose });
        c.Root.Transform.Rotation = Quat.Euler(0, 90, 0); // facing +X
        // Lets a frame pass with the new facing before the starting position is read, so the
        // measured path lies wholly along +X.
        e.RunFrame(Frame);
        var start = c.Root.Transform.Position;
        Run(e, 2f);
        var moved = c.Root.Transform.Position - start;
        // The tolerance is five per cent of the speed plus a centimetre. "simpleWalk" must cover
        // 2.8 m within 0.08 m, while the standing poses, at speed 0, may drift no more than a
        // centimetre.
        Assert.Equal(metresPerSecond * 2f, moved.X, 0.05f * metresPerSecond + 0.01f);
        Assert.Equal(0f, moved.Z, 0.01f);
        Assert.Equal(0f, moved.Y, 1e-4f);
    }

    [Fact]
    public void WithoutRootMotionTheStatesOnlyAnimate()
    {
        var (e, c, _) = Spawn(new CharacterOptions { StartPose = "Running", RootMotion = false });
        var start = c.Root.Transform.Position;
        // The turning knee proves that the run is really playing, so an unchanged position means
        // root motion is off and not that the animator stands still.
        var knee = c.Bone(HumanoidBones.RightLowerLeg).LocalRotation;
        Run(e, 1f);
        Assert.Equal(start, c.Root.Transform.Position);
        Assert.NotEqual(knee, c.Bone(HumanoidBones.RightLowerLeg).LocalRotation);
    }

    [Fact]
    public void TheAnimationSpeedScalesTheRootMotion()
    {
        // Scripts give the controller a playback speed; the walk carries the character in proportion.
        var (e, c, a) = Spawn(new CharacterOptions { StartPose = "simpleWalk" });
        // At half speed, 1.4 m/s for two seconds gives 0.5 × 1.4 × 2 = 1.4 m, so the expected
        // value is a distance that merely happens to equal the walk's speed.
        a.Speed = 0.5f;
        var start = c.Root.Transform.Position;
        Run(e, 2f);
        Assert.Equal(1.4f, Vector3.Distance(start, c.Root.Transform.Position), 0.05f);
    }
}
