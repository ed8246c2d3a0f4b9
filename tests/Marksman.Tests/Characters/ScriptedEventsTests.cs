/*
 * Plays the scripted mission events in a simulated stage and checks their timing and outcome. Each
 * test creates a CharacterStage for a mission number first, builds its actors and trigger volumes
 * with the small helpers, and steps some frames. Most then set a capsule's position inside a
 * volume and step again, because the stepped frame is what delivers the entry to the scripts.
 * Others call a script method directly or press a key. Delays are checked by running the stage to
 * just before and just after the moment they end.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Tests.Services;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

/// <summary>The drug deal, the route followers, the mission-9 meeting, the bomber's blast and the explosions.</summary>
public class ScriptedEventsTests
{
    /// <summary>
    /// Both dealers' animators are built from these names and DealState reads the same two, so a
    /// name changed here must change there as well.
    /// </summary>
    private static readonly string[] DealerBools = { "dealerWalking", "afterBriefcaseExchange" };

    /// <summary>Something that can walk into a volume: a capsule at a point.</summary>
    private static GameObject Walker(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        Capsule(go);
        return go;
    }

    /// <summary>A shootable walker of mission 9: a capsule, the "RunNow" bool, hit points with a dead body, and the walker script.</summary>
    private static SucideBomberManager Mission9Walker(string name, Vector3 at)
    {
        // The tag is fixed to "Enemy" because these walkers are meant to be noticed by the
        // mission-9 meeting, where the stranger test uses the same tag without the walker script.
        var go = Walker(name, "Enemy", at);
        Animate(go, "RunNow");
        go.AddComponent<DamageManager>().deadbody.Add(new Template("Body", e => new GameObject(e, "Body of " + name)));
        return go.AddComponent<SucideBomberManager>();
    }

    /// <summary>
    /// Packs the whole deal into one string, so that a single comparison catches any unexpected
    /// change. The groups are the supplier's bools, the receiver's bools, the active briefcases and
    /// the two steering flags, with "-" or "0" for false. "W- W- S- 00" reads as both walking, only
    /// the supplier's case showing and neither released to its route.
    /// </summary>
    private static string DealState(DrugDealerManager deal)
    {
        string Bools(Animator a) => (a.GetBool("dealerWalking") ? "W" : "-") + (a.GetBool("afterBriefcaseExchange") ? "X" : "-");
        string cases = (deal._go_Supplier_briefcase!.ActiveSelf ? "S" : "-") + (deal._go_Reciver_briefcase!.ActiveSelf ? "R" : "-");
        string steer = (deal._drugPlayer!._b_meatingDone ? "1" : "0") + (deal._drugPlayer2!._b_meatingDone ? "1" : "0");
        return $"{Bools(deal._animator_supplier!)} {Bools(deal._animator_reciver!)} {cases} {steer}";
    }

    /// <summary>
    /// Follows the deal through three states: approach, exchange and leaving. The steering flags
    /// turn to 11 at the exchange itself, while the walking bools come back only after the half
    /// second.
    /// </summary>
    [Fact]
    public void TheFirstEntryIntoTheMeetingSwapsTheBriefcaseAndTheDealersWalkAgainHalfASecondLater()
    {
        var stage = new CharacterStage(6);
        var supplier = Character("Supplier", "Enemy", DealerBools);
        var receiver = Character("Receiver", "Enemy", DealerBools);
        var deal = new GameObject("DrugDeal").AddComponent<DrugDealerManager>();
        deal._go_drugSupplier = supplier;
        deal._go_drugReciver = receiver;
        deal._drugPlayer = supplier.AddComponent<DrugPlayer>();
        deal._drugPlayer2 = receiver.AddComponent<DrugPlayer>();
        // The test sets the active state of neither case, so the "S-" expected after two frames is
        // the deal script's own doing. Both cases have the same name, which does no harm because
        // they are read by reference.
        deal._go_Supplier_briefcase = new GameObject("Case", supplier.Transform);
        deal._go_Reciver_briefcase = new GameObject("Case", receiver.Transform);
        // The volume spans z 9.5 to 10.5, so the two walkers waiting near z = 0 are outside it
        // until the test moves them. It is handed no reference to the deal, so the scripts have to
        // make that link themselves.
        var meeting = Volume("Meeting", "Untagged", new Vector3(0, 1, 10), new Vector3(3, 2, 1)).AddComponent<lvlSixScript>();
        var passerBy = Walker("Passer-by", "pedestrian", Vector3.Zero);
        var dealer = Walker("Dealer's capsule", "Enemy", new Vector3(1, 0, 0));
        stage.Frames(2);
        Assert.Equal("W- W- S- 00", DealState(deal)); // the approach

        // Anything walking in starts the exchange, a passer-by too.
        passerBy.Transform.Position = new Vector3(0, 0, 10);
        stage.Frames(1);
        Assert.True(meeting._b_meatingDone);
        Assert.Equal("-X -X -R 11", DealState(deal));
        // 0.45 s and then 0.1 s more put the two checks at 0.45 s and 0.55 s after the entry, one
        // on each side of the half-second wait.
        stage.Run(0.45f);
        Assert.Equal("-X -X -R 11", DealState(deal));
        stage.Run(0.1f);
        Assert.Equal("W- W- -R 11", DealState(deal)); // leaving

        // A second entry, by anyone, changes nothing: no second exchange, no second case swap.
        dealer.Transform.Position = new Vector3(0.5f, 0, 10);
        stage.Frames(1);
        Assert.Equal("W- W- -R 11", DealState(deal));
        // One second is longer than the exchange's wait, so a second exchange that was merely
        // delayed would show up here too.
        stage.Run(1f);
        Assert.Equal("W- W- -R 11", DealState(deal));
    }

    /// <summary>A follower of the given kind at the origin facing +Z, and three waypoint volumes around it.</summary>
    private static (RouteFollower follower, GameObject[] volumes) Route(bool bomber, string ownTag, string volumeTag, bool meetingDone)
    {
        var go = Walker("Follower", ownTag, Vector3.Zero);
        // Both scripts are RouteFollowers, so the tests can drive either kind through the base
        // type and expect the same waypoint rules.
        RouteFollower follower = bomber ? go.AddComponent<SucideBomberManager>() : go.AddComponent<DrugPlayer>();
        follower._b_meatingDone = meetingDone;
        var volumes = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The two-metre cubes stand at x = 20, 40 and 60, so a follower at the origin touches
            // none of them and one moved into a volume is never in two at once.
            volumes[i] = Volume("WayPoint " + i, volumeTag, new Vector3(20 * (i + 1), 1, 0), new Vector3(2, 2, 2));
            follower.waypoint.Add(volumes[i].Transform);
        }
        return (follower, volumes);
    }

    /// <summary>
    /// Places the follower at the volume's ground level, since the volumes are centred one metre
    /// up, and steps one frame so that the entry is noticed. The jump also takes it out of
    /// whichever volume it was in.
    /// </summary>
    private static void Into(RouteFollower follower, GameObject volume, CharacterStage stage)
    {
        follower.Transform.Position = volume.Transform.Position - Vector3.UnitY;
        stage.Frames(1);
    }

    /// <summary>
    /// Traces currentIndex through 0, 1, 1, 2, 0. An entry advances the index and sets
    /// _b_InAnyCollider as a lock; entries made under the lock are dropped, not saved for later.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFollowerAdvancesOnEachWaypointUnlocksHalfASecondAfterTheEntryAndWraps(bool bomber)
    {
        var stage = new CharacterStage(7);
        var (follower, volumes) = Route(bomber, "Enemy", "WayPoints", meetingDone: true);
        stage.Frames(1);

        Into(follower, volumes[0], stage);
        Assert.Equal(1, follower.currentIndex);
        Assert.True(follower._b_InAnyCollider);

        // Locked: the next volume within half a second of the entry does not count.
        stage.Run(0.2f);
        Into(follower, volumes[1], stage);
        Assert.Equal(1, follower.currentIndex);

        // Still inside that volume, the lock opens half a second after the first entry, not after any exit.
        stage.Run(0.3f);
        // The time since the first entry is 0.2 s, one frame and 0.3 s, just over the half second.
        // The index staying at 1 shows that opening the lock does not count the volume the
        // follower is still standing in.
        Assert.False(follower._b_InAnyCollider);
        Assert.Equal(1, follower.currentIndex);

        // The index is 1 here but the follower enters volume 2, and it still advances by one: an
        // entry counts whichever waypoint volume it is, not just the one being steered to.
        Into(follower, volumes[2], stage);
        Assert.Equal(2, follower.currentIndex);
        // 0.6 s outlasts the lock, so the next entry counts and takes the index from 2 back to 0
        // in a list of three.
        stage.Run(0.6f);
        Into(follower, volumes[0], stage);
        Assert.Equal(0, follower.currentIndex); // past the last waypoint it goes round again
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two: the meeting must be done, the
    /// follower must be tagged "Enemy" and the volume must be tagged "WayPoints". An ignored entry
    /// must not set the lock either.
    /// </summary>
    [Theory]
    [InlineData(false, "Enemy", "WayPoints")]
    [InlineData(true, "pedestrian", "WayPoints")]
    [InlineData(true, "Enemy", "Untagged")]
    public void AFollowerIgnoresWaypointsBeforeTheMeetingAndOfTheWrongKind(bool meetingDone, string ownTag, string volumeTag)
    {
        var stage = new CharacterStage(7);
        var (follower, volumes) = Route(bomber: true, ownTag, volumeTag, meetingDone);
        stage.Frames(1);

        Into(follower, volumes[0], stage);

        Assert.Equal(0, follower.currentIndex);
        Assert.False(follower._b_InAnyCollider);
    }

    /// <summary>
    /// The waypoint lies along +X from a follower facing +Z, which makes a yaw of 90 degrees.
    /// Before the meeting is done it must not turn at all, hence 0.
    /// </summary>
    [Theory]
    [InlineData(true, 90f)]
    [InlineData(false, 0f)]
    public void AFollowerTurnsLevelTowardItsWaypointAndLeavesTheWalkingToItsAnimation(bool meetingDone, float yaw)
    {
        var stage = new CharacterStage(7);
        var (follower, volumes) = Route(bomber: false, "Enemy", "WayPoints", meetingDone);
        // Only waypoint 1 is raised below, so the level check means something only while the
        // follower steers to that one.
        follower.currentIndex = 1;
        // Looking straight at a point 12 m up and 30 m away would pitch the follower by about 22
        // degrees, far outside the 0.01 allowed below.
        volumes[1].Transform.Position = new Vector3(30, 12, 0); // up on a roof: the turn stays level
        stage.Frames(3);

        // DeltaAngle compares around the circle, so a reading such as 359.9 counts as 0.1 away
        // from 0 and not as a full turn.
        Assert.InRange(Mathx.DeltaAngle(yaw, follower.Transform.EulerAngles.Y), -0.5f, 0.5f);
        Assert.InRange(Mathx.DeltaAngle(0f, follower.Transform.EulerAngles.X), -0.01f, 0.01f);
        // The position must stay at the origin, because the script only turns the follower; moving
        // it as well would add to the animation's own walking.
        Assert.Equal(0f, Vector3.Distance(Vector3.Zero, follower.Transform.Position), 3);
    }

    /// <summary>
    /// Missions 7 and 9 take the 0.8 set on the walker, while 6 and 1 keep the animator at 1. Being
    /// told that the friend was killed has an effect in mission 9 alone.
    /// </summary>
    [Theory]
    [InlineData(9, 0.8f, true)]
    [InlineData(7, 0.8f, false)]
    [InlineData(6, 1f, false)]
    [InlineData(1, 1f, false)]
    public void AWalkerTakesItsAnimationSpeedInMissionsSevenAndNineAndRunsOnlyInNine(int mission, float speed, bool runs)
    {
        var stage = new CharacterStage(mission);
        var walker = Mission9Walker("Walker", Vector3.Zero);
        // Set after the component is added but before the first frame, and still in time for the
        // script to pass it to the animator.
        walker._f_AnimationSpeed = 0.8f;
        stage.Frames(1);
        Assert.Equal(speed, walker._animator!.Speed);

        walker.FriendKilledRunNow();

        Assert.Equal(runs, walker._b_imtheonlyoneleft);
        Assert.Equal(runs, walker._animator.GetBool("RunNow"));
    }

    [Theory]
    [InlineData(false, false, false)] // a walker arriving while both live fails nothing here
    [InlineData(true, false, true)]   // the survivor arriving fails at once
    [InlineData(true, true, false)]   // the survivor killed on the way never arrives
    public void AtTheMissionNineMeetingOnlyTheSurvivorArrivingFailsTheMission(bool killFirst, bool killSurvivor, bool fails)
    {
        var stage = new CharacterStage(9);
        var meeting = Volume("Meeting", "Untagged", new Vector3(0, 1, 20), new Vector3(6, 2, 4)).AddComponent<lvl9>();
        var first = Mission9Walker("Walker 1", new Vector3(-10, 0, 0));
        var second = Mission9Walker("Walker 2", new Vector3(10, 0, 0));
        stage.Frames(2);

        // The 100 points of damage kill the first walker. The second must know at once that it is
        // the only one left, before any frame is stepped.
        if (killFirst) first.GetComponent<DamageManager>()!.ApplyDamage(100, Vector3.Zero, 90f, 0);
        Assert.Equal(killFirst, second._b_imtheonlyoneleft);
        if (killSurvivor) second.GetComponent<DamageManager>()!.ApplyDamage(100, Vector3.Zero, 90f, 0);
        stage.Frames(1);
        // The position is set even when the second walker has been killed, to show that a dead one
        // moved into the volume does not count as an arrival.
        second.Transform.Position = new Vector3(0, 0, 20);
        stage.Frames(2);

        Assert.Equal(fails, stage.MissionFailed);
        // The meeting records the walker that arrived even when both live and nothing fails, so a
        // set field alone does not mean a failed mission.
        Assert.Equal(killSurvivor ? null : second, meeting._SucideBomberManager);
    }

    /// <summary>
    /// The stranger has the right tag but no walker script. The meeting must log one error and
    /// carry on, without counting it as an arrival.
    /// </summary>
    [Fact]
    public void AStrangerTaggedAsAnEnemyAtTheMissionNineMeetingIsReportedAndFailsNothing()
    {
        var stage = new CharacterStage(9);
        Volume("Meeting", "Untagged", new Vector3(0, 1, 20), new Vector3(6, 2, 4)).AddComponent<lvl9>();
        var stranger = Walker("Stranger", "Enemy", Vector3.Zero);
        stage.Frames(2);
        // Opened only after the first two frames, so that the single error counted comes from the
        // arrival and not from the setup.
        using var log = new LogCapture("Stranger");

        stranger.Transform.Position = new Vector3(0, 0, 20);
        stage.Frames(2);

        Assert.False(stage.MissionFailed);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The reports are summed and the mission fails only at the report that makes the sum exactly
    /// 2. "1 1 1" gives 1, 2, 3 and so "-F-", while "1 2" jumps from 1 to 3 and never fails.
    /// </summary>
    [Theory]
    [InlineData("1 1", "-F")]
    [InlineData("2", "F")]
    [InlineData("1 1 1", "-F-")]
    [InlineData("1", "-")]
    [InlineData("3", "-")]
    [InlineData("1 2", "--")]
    public void ReportedArrivalsFailTheMissionWhenTheyAddUpToExactlyTwo(string reports, string failures)
    {
        var stage = new CharacterStage(9);
        var meeting = new GameObject("Meeting").AddComponent<lvl9>();
        stage.Frames(1);
        var seen = "";
        foreach (var no in reports.Split(' '))
        {
            meeting.CheckIfBothReached(int.Parse(no, System.Globalization.CultureInfo.InvariantCulture));
            seen += stage.MissionFailed ? "F" : "-";
            stage.FailedPanel.SetActive(false); // so a later failure shows again
        }
        Assert.Equal(failures, seen);
    }

    /// <summary>A blast volume with its explosions (six markers, the sixth named "Big") and the bomber it removes.</summary>
    private static (bombBlaster blaster, GameObject bomber) Blast()
    {
        var volume = Volume("Blast", "Untagged", new Vector3(0, 1, 20), new Vector3(6, 2, 6));
        var explosions = volume.AddComponent<Explosions>();
        for (int i = 0; i < 6; i++)
        {
            // The marker at index 5 alone is called "Big", so looking objects up by name after a
            // blast tells which entry of the list was used.
            string name = i == 5 ? "Big" : "Small " + i;
            // The factory runs only when the template is instantiated, so none of these names can
            // be found in the stage before a blast.
            explosions.Explosion.Add(new Template(name, e => new GameObject(e, name)));
        }
        // Chosen to differ from the volume's centre at (0, 1, 20), so the position check can tell
        // the configured point from the volume's own.
        explosions.v3_ExplosionPosition = new Vector3(1, 0, 21);
        var blaster = volume.AddComponent<bombBlaster>();
        blaster._Explosions = explosions;
        // The blast goes by this exact spelling: the row with "CH FILE 2 Bomber" in the test below
        // sets nothing off.
        var bomber = Walker("CH FILE 2 Bobmer", "Enemy", Vector3.Zero);
        blaster._bomber = bomber;
        return (blaster, bomber);
    }

    /// <summary>
    /// Name and tag must both match. In the first row the real bomber walks in; in the others a
    /// second walker does, while the real bomber waits at the origin and must be left active.
    /// </summary>
    [Theory]
    [InlineData("CH FILE 2 Bobmer", "Enemy", true)]
    [InlineData("CH FILE 2 Bomber", "Enemy", false)]
    [InlineData("Robber", "Enemy", false)]
    [InlineData("CH FILE 2 Bobmer", "pedestrian", false)]
    public void OnlyTheBomberSetsOffTheBlastWhichFailsTheMissionAMomentLater(string name, string tag, bool blows)
    {
        var stage = new CharacterStage(7);
        var (_, bomber) = Blast();
        var walker = name == bomber.Name && tag == "Enemy" ? bomber : Walker(name, tag, new Vector3(3, 0, 0));
        stage.Frames(2);

        walker.Transform.Position = new Vector3(0, 0, 20);
        stage.Frames(1);

        var big = stage.Engine.FindObject("Big");
        Assert.Equal(blows, big != null);
        Assert.Null(stage.Engine.FindObject("Small 0"));
        Assert.Equal(blows, !bomber.ActiveSelf); // gone at once
        Assert.False(stage.MissionFailed);
        if (blows)
        {
            Assert.Equal(new Vector3(1, 0, 21), big!.Transform.Position);
            Assert.Equal(Quaternion.Identity, big.Transform.Rotation);
        }

        // The failure comes 1.5 s of game time after the blast, slowed with the time scale like every wait.
        stage.Engine.Time.TimeScale = 0.5f;
        // 1.4 s and then 0.15 s more bracket the 1.5 s wait: nothing has failed at 1.4, and the
        // mission has failed by 1.55. The bomber, only hidden until then, must also be destroyed
        // by that time.
        stage.Run(1.4f);
        Assert.False(stage.MissionFailed);
        stage.Run(0.15f);
        Assert.Equal(blows, stage.MissionFailed);
        Assert.Equal(blows, bomber.IsDestroyed);
    }

    [Fact]
    public void AKilledBomberCanNoLongerSetOffTheBlast()
    {
        var stage = new CharacterStage(7);
        var (_, bomber) = Blast();
        // Blast gives the bomber no hit points, so they are added here to let it be killed by
        // damage before it reaches the volume.
        bomber.AddComponent<DamageManager>().deadbody.Add(new Template("Body", e => new GameObject(e, "Bomber's body")));
        stage.Frames(2);
        bomber.GetComponent<DamageManager>()!.ApplyDamage(100, Vector3.Zero, 150f, 0);

        bomber.Transform.Position = new Vector3(0, 0, 20);
        // Two seconds is longer than the 1.5 s between a blast and the failure, so a failure still
        // on its way would be caught.
        stage.Run(2f);

        Assert.Null(stage.Engine.FindObject("Big"));
        Assert.False(stage.MissionFailed);
    }

    /// <summary>
    /// The big explosion is the sixth entry, so five templates are one too few. With the keys off
    /// there must be neither an explosion nor an error; with the keys on and a short list, an error
    /// and no explosion.
    /// </summary>
    [Theory]
    [InlineData(true, 6, true)]
    [InlineData(false, 6, false)]
    [InlineData(true, 5, false)]
    public void HoldingFSetsOffTheBigExplosionOnlyWithTheDeveloperKeys(bool developerKeys, int templates, bool explodes)
    {
        var stage = new CharacterStage(7);
        stage.Engine.GetModule<DeveloperKeys>().Enabled = developerKeys;
        var keys = new ScriptedInput();
        stage.Engine.GetModule<InputSystem>().AddDevice(keys);
        var explosions = new GameObject("Explosions").AddComponent<Explosions>();
        for (int i = 0; i < templates; i++)
        {
            string name = "Explosion " + i;
            explosions.Explosion.Add(new Template(name, e => new GameObject(e, name)));
        }
        stage.Frames(1);
        using var log = new LogCapture(nameof(Explosions));

        keys.KeyPress(Key.F, InputTime.Now, holdFrames: 3);
        // Five frames cover the whole three-frame hold and the release after it.
        stage.Frames(5);

        Assert.Equal(explodes, stage.Engine.FindObject("Explosion 5") != null);
        Assert.Null(stage.Engine.FindObject("Explosion 0"));
        Assert.Equal(developerKeys && !explodes, log.Errors.Count > 0); // a list too short is reported, not a crash
    }

    [Fact]
    public void TheBombBlastIsAFireballSmokeDebrisAFlashAndABoomThatClearsAway()
    {
        var stage = new CharacterStage(7);
        var all = ExplosionEffects.All();
        // Guards the index used on the next line, so a list that is too short fails here as an
        // assertion and not as an exception.
        Assert.True(all.Count > Explosions.UsedEntry);
        var blast = stage.Engine.Instantiate(all[Explosions.UsedEntry], new Vector3(5, 0, 5), Quaternion.Identity);
        // The emitters need some frames to give off particles, as the checks below want a Count
        // above zero.
        stage.Frames(2);

        var emitters = blast.GetComponentsInChildren<ParticleEmitter>();
        Assert.Contains(emitters, e => e.Kind == ParticleKind.Explosion && e.Additive && e.Count > 0);
        Assert.Contains(emitters, e => e.Kind == ParticleKind.Smoke && !e.Additive && e.Count > 0);
        Assert.Contains(emitters, e => e.Kind == ParticleKind.Debris && e.Count > 0);
        var flash = blast.GetComponentInChildren<Light>()!;
        float bright = flash.Intensity;
        Assert.True(bright > 0f);
        var boom = blast.GetComponent<AudioSource>()!;
        Assert.Equal(ClipNames.Explosion, boom.ClipName);
        Assert.True(boom.PlayOnAwake);

        // The bomb is bigger than the small ones: its fire reaches further.
        var small = stage.Engine.Instantiate(all[0], Vector3.Zero, Quaternion.Identity);
        stage.Frames(1);
        Assert.True(Fire(small).StartSize < Fire(blast).StartSize);

        stage.Run(1f);
        Assert.True(flash.Intensity < bright * 0.1f);
        // RunUntil gives the time waited from this point, about a second after the blast began, so
        // the blast has to last more than 3 s beyond that second.
        Assert.True(stage.RunUntil(() => blast.IsDestroyed, 15) > 3f, "the explosion never cleared away, or vanished before its smoke");
    }

    /// <summary>
    /// Takes the first emitter of the Explosion kind and throws if there is none, so that a blast
    /// without fire fails with a clear reason and not with a null further on.
    /// </summary>
    private static ParticleEmitter Fire(GameObject blast)
    {
        foreach (var e in blast.GetComponentsInChildren<ParticleEmitter>())
            if (e.Kind == ParticleKind.Explosion) return e;
        throw new InvalidOperationException("no fire");
    }
}
