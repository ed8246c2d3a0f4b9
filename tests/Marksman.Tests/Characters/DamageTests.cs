/*
 * Checks what a hit does to a character: lost hit points, death, the dead body left behind, score,
 * kill counts and mission failure. A test makes a CharacterStage first, then a Victim in the
 * engine that stage made current, and runs a frame before calling ApplyDamage. A fatal hit with a
 * zone that has a dead body template finishes the death within the call; otherwise a per-frame
 * check finishes it on the next frame. The results are read from the stage's referee, the stored
 * lifetime kills, the optional score display and the objects found in the scene by name.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Tests.Services;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

public class DamageTests
{
    /// <summary>
    /// The zone number is also the slot in the victim's dead body list: 0 takes the first template
    /// and 2 the third. It sets the points too, 10 for a body shot and 50 for a head shot.
    /// </summary>
    private const int Body = 0;
    private const int Head = 2;

    /// <summary>Root > Hips > Spine > Head, and three skin variants under the root.</summary>
    private static GameObject Figure(Engine engine, string name, out List<GameObject> skins)
    {
        var root = new GameObject(engine, name);
        // Live characters and dead bodies share these bone names, which lets a test find the same
        // bone in both and compare their poses.
        var hips = new GameObject("Hips", root.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 1, 0);
        var spine = new GameObject("Spine", hips.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        new GameObject("Head", spine.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        skins = new List<GameObject>();
        for (int i = 0; i < 3; i++) skins.Add(new GameObject("Skin" + i, root.Transform));
        return root;
    }

    /// <summary>
    /// A template puts nothing into the scene until a death spawns it, so finding an object with
    /// this name shows that a body was left.
    /// </summary>
    private static Template DeadBody(string name) => new(name, e =>
    {
        var root = Figure(e, name, out var skins);
        root.AddComponent<SmartDeadbodySkin>()._Skin = skins;
        return root;
    });

    /// <summary>A shootable character with dead bodies for the given slots (null: no template there), showing one skin.</summary>
    private static DamageManager Victim(string tag, int skin = 0, params string?[] bodies)
    {
        // The character goes into the current engine, so the stage has to exist before this is
        // called.
        var go = Figure(Engine.Current, "Victim", out var skins);
        go.Tag = tag;
        // A place and a turn away from the defaults, so a body that did not take over the pose
        // would show up in the comparison.
        go.Transform.Position = new Vector3(4, 0, 9);
        go.Transform.Rotation = Quat.Euler(0, 30, 0);
        for (int i = 0; i < skins.Count; i++) skins[i].SetActive(i == skin);
        go.AddComponent(new SmartEnemySkin { _Skins = skins }); // as a template would: the list is there when it wakes
        var damage = go.AddComponent<DamageManager>();
        // With no bodies given, the list gets one template in slot 0, so a head shot finds nothing
        // in slot 2. A null entry still takes up its slot and keeps the later ones in place.
        foreach (var b in bodies.Length == 0 ? new[] { "Body shot body" } : bodies) damage.deadbody.Add(b == null ? null! : DeadBody(b));
        return damage;
    }

    /// <summary>
    /// Like the victim, it belongs to the current engine. Deaths are counted and leave bodies
    /// without it, so only tests that read the score create one.
    /// </summary>
    private static ScoreManager ScoreDisplay() => new GameObject("Score").AddComponent<ScoreManager>();

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void DamageThatUsesUpTheHitPointsKillsInTheSameCall(int damage, bool dies)
    {
        // 100 damage leaves 0 hit points and kills, while 99 leaves 1 and the character stays
        // active with no body in the scene.
        var stage = new CharacterStage();
        var victim = Victim("Enemy");
        stage.Frames(1);

        victim.ApplyDamage(damage, Vector3.Zero, 120f, Body);

        Assert.Equal(100 - damage, victim.hp);
        Assert.Equal(!dies, victim.GameObject.ActiveSelf);
        Assert.Equal(dies, stage.Engine.FindObject("Body shot body") != null);
        if (dies) return;

        victim.ApplyDamage(1, Vector3.Zero, 130f, Body); // any further hit kills what is left
        Assert.False(victim.GameObject.ActiveSelf);
        // The distance of the latest hit replaces the earlier 120.
        Assert.Equal(130f, victim.distancedamage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    public void ACharacterWithoutHitPointsIgnoresEveryHit(int hp)
    {
        var stage = new CharacterStage();
        var victim = Victim("Enemy");
        stage.Frames(1);
        victim.hp = hp;
        victim.distancedamage = 55f;

        // Both forms of ApplyDamage are tried, and no frame follows, so the result shows what the
        // calls alone do. An ignored hit must not even overwrite the stored distance.
        victim.ApplyDamage(40, Vector3.One, 300f, Head);
        victim.ApplyDamage(40, Vector3.One, 300f);

        Assert.Equal(hp, victim.hp);
        Assert.Equal(55f, victim.distancedamage);
        Assert.Null(stage.Engine.FindObject("Body shot body"));
        Assert.Equal(0, stage.Referee.GetNoOfEnimiesKilledThisLevel());
    }

    [Fact]
    public void ADeadCharacterIsCountedOnlyOnce()
    {
        var stage = new CharacterStage();
        var victim = Victim("Enemy");
        stage.Frames(1);

        victim.ApplyDamage(150, Vector3.Zero, 80f, Body);
        // The first hit left -50 hit points, so this one falls on a character already dead. The
        // frames after it give the per-frame check a chance to count the death again, which it
        // must not do.
        victim.ApplyDamage(150, Vector3.Zero, 80f, Body);
        stage.Frames(3);

        Assert.Equal(1, stage.Referee.GetNoOfEnimiesKilledThisLevel());
        Assert.Equal(1, playerUtilityStore.GetTotalNoOfEnimiesKilled());
    }

    [Theory]
    [InlineData(Body, "Body shot body")]
    [InlineData(Head, "Head shot body")]
    public void TheKillingZoneChoosesTheDeadBodyWhichTakesThePoseAndTheSkin(int suffix, string expectedBody)
    {
        var stage = new CharacterStage();
        // The spare body fills slot 1 so that the head shot body lands in slot 2.
        var victim = Victim("Enemy", skin: 2, "Body shot body", "Spare body", "Head shot body");
        var spine = victim.Transform.FindDeep("Spine")!;
        // The bone is turned away from the pose a template is built with, so the body can match
        // only by copying the live character.
        spine.LocalRotation = Quat.Euler(25, -40, 5);
        stage.Frames(1);

        victim.ApplyDamage(100, Vector3.Zero, 200f, suffix);

        var body = stage.Engine.FindObject(expectedBody);
        Assert.NotNull(body);
        // Just one body may appear, so the templates in the other slots stay unused.
        Assert.Single(stage.Engine.AllObjects(), o => o.GetComponent<SmartDeadbodySkin>() != null);
        Assert.Equal(victim.Transform.Position, body!.Transform.Position);
        Assert.True(Quat.Angle(spine.Rotation, body.Transform.FindDeep("Spine")!.Rotation) < 0.01f);
        var shown = body.GetComponent<SmartDeadbodySkin>()!._Skin.Select(s => s.ActiveSelf);
        Assert.Equal(new[] { false, false, true }, shown);

        // The live character goes out at once and is removed one game second later; the body stays.
        Assert.False(victim.GameObject.ActiveSelf);
        stage.Run(0.9f);
        Assert.False(victim.GameObject.IsDestroyed);
        stage.Run(0.2f);
        Assert.True(victim.GameObject.IsDestroyed);
        stage.Run(10f);
        Assert.False(body.IsDestroyed);
    }

    /// <summary>
    /// The list has no slot 2, so the hit takes the hit points to zero and scores but cannot finish
    /// the death. The per-frame check then finishes it as a body shot, which scores a second time.
    /// </summary>
    [Fact]
    public void AHeadShotWithoutAHeadBodyDiesOnTheNextFrameAndScoresTwice()
    {
        var stage = new CharacterStage();
        var score = ScoreDisplay();
        var victim = Victim("Enemy", 0, "Body shot body");
        stage.Frames(1);

        victim.ApplyDamage(100, Vector3.Zero, 600f, Head);

        // The call itself only reports the head shot's score: 61 x 50 x 2.
        Assert.True(victim.GameObject.ActiveSelf);
        Assert.Null(stage.Engine.FindObject("Body shot body"));
        Assert.Equal(0, stage.Referee.GetNoOfEnimiesKilledThisLevel());
        Assert.Equal(6100, score.Score);

        stage.Frames(1);

        // The per-frame check finishes the death with the only body, as a body shot: + 61 x 10 x 2.
        Assert.False(victim.GameObject.ActiveSelf);
        Assert.NotNull(stage.Engine.FindObject("Body shot body"));
        Assert.Equal(1, stage.Referee.GetNoOfEnimiesKilledThisLevel());
        Assert.Equal(1, playerUtilityStore.GetTotalNoOfEnimiesKilled());
        Assert.Equal(6100 + 1220, score.Score);
        // Further frames add nothing, because the finished death is not handled again.
        stage.Frames(5);
        Assert.Equal(7320, score.Score);
    }

    /// <summary>
    /// The death has to find its score display and referee through the victim's own engine. Looking
    /// them up through the current engine would credit the game beside it.
    /// </summary>
    [Fact]
    public void ADeathScoresAndCountsInItsOwnMissionWhileAnotherGameRunsBesideIt()
    {
        var stage = new CharacterStage();
        var score = ScoreDisplay();
        var victim = Victim("Enemy");
        stage.Frames(1);
        var beside = new CharacterStage(); // the game beside it is now the one the thread last ran
        var besideScore = ScoreDisplay();
        beside.Frames(1);

        victim.ApplyDamage(100, Vector3.Zero, 100f, Body);

        Assert.False(victim.GameObject.ActiveSelf);
        Assert.True(score.Score > 0, "the kill did not score in its own mission");
        Assert.Equal(0, besideScore.Score);
        Assert.Equal(1, stage.Referee.GetNoOfEnimiesKilledThisLevel());
        Assert.Equal(0, beside.Referee.GetNoOfEnimiesKilledThisLevel());
    }

    [Fact]
    public void DamageWithoutAZoneLeavesTheDeathToTheNextFrame()
    {
        var stage = new CharacterStage();
        var victim = Victim("Enemy");
        stage.Frames(1);

        // This form names no zone, so the hit points drop to -20 but the character stays active
        // until the per-frame check, which uses the body in slot 0.
        victim.ApplyDamage(120, Vector3.Zero, 90f);
        Assert.True(victim.GameObject.ActiveSelf);

        stage.Frames(1);
        Assert.False(victim.GameObject.ActiveSelf);
        Assert.NotNull(stage.Engine.FindObject("Body shot body"));
        Assert.Equal(1, stage.Referee.GetNoOfEnimiesKilledThisLevel());
    }

    [Fact]
    public void ACharacterWithoutDeadBodiesIsReportedOnceInsteadOfScoringEveryFrame()
    {
        var stage = new CharacterStage();
        var score = ScoreDisplay();
        var victim = Victim("Enemy");
        // Victim always adds at least one template, so the list is emptied afterwards.
        victim.deadbody.Clear();
        using var log = new LogCapture("dead-body templates");
        stage.Frames(1);

        victim.ApplyDamage(100, Vector3.Zero, 100f, Body);
        // If the per-frame check scored each time it failed to find a body, these ten frames would
        // add up to 1100 points and the log would fill with errors.
        stage.Frames(10);

        Assert.Equal(110, score.Score); // the hit's own report only
        Assert.Single(log.Errors);
        Assert.Equal(0, stage.Referee.GetNoOfEnimiesKilledThisLevel());
    }

    /// <summary>
    /// An enemy counts for the referee, the lifetime total and the death event alike, so one
    /// expected number serves all three. A pedestrian fails the mission with the civilian message,
    /// and an untagged character does neither.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 1, false, false)]
    [InlineData("pedestrian", 0, true, true)]
    [InlineData("Untagged", 0, false, false)]
    public void TheTagDecidesWhatADeathMeans(string tag, int kills, bool failed, bool civilian)
    {
        var stage = new CharacterStage();
        var score = ScoreDisplay();
        var victim = Victim(tag);
        int deathEvents = 0;
        victim._OnEnemyDeath.AddListener(() => deathEvents++);
        stage.Frames(1);

        victim.ApplyDamage(100, Vector3.Zero, 100f, Body);
        // Two more frames would expose a death that is counted or announced again by the per-frame
        // check.
        stage.Frames(2);

        Assert.Equal(kills, stage.Referee.GetNoOfEnimiesKilledThisLevel());
        Assert.Equal(kills, playerUtilityStore.GetTotalNoOfEnimiesKilled());
        Assert.Equal(kills, deathEvents);
        Assert.Equal(failed, stage.MissionFailed);
        Assert.Equal(civilian, stage.CivilianFailure);
        Assert.NotNull(stage.Engine.FindObject("Body shot body")); // everyone leaves a body
        Assert.Equal(110, score.Score);                            // and a score: (10 + 1) x 10
    }

    [Fact]
    public void EveryEnemyDeathAddsOneToTheLifetimeKills()
    {
        var stage = new CharacterStage();
        playerUtilityStore.SetTotalNoOfEnimiesKilled(40);
        var first = Victim("Enemy");
        var second = Victim("Enemy");
        var civilianLookalike = Victim("Untagged");
        stage.Frames(1);

        first.ApplyDamage(100, Vector3.Zero, 50f, Body);
        civilianLookalike.ApplyDamage(100, Vector3.Zero, 50f, Body);
        // This victim has only slot 0 filled, so its death is finished by the frame below and
        // still has to count once.
        second.ApplyDamage(100, Vector3.Zero, 50f, Head);
        stage.Frames(1);

        // Read by its key, so this also fixes the name the total is saved under: 40 plus two
        // enemies, without the untagged one.
        Assert.Equal(42, stage.Engine.Prefs.GetInt("totalnoofenimieskilled", 0));
        Assert.Equal(2, stage.Referee.GetNoOfEnimiesKilledThisLevel());
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(7, false)]
    public void InMissionNineKillingOneWalkerSendsTheOtherRunning(int mission, bool runs)
    {
        var stage = new CharacterStage(mission);
        var walkers = new List<DamageManager>();
        for (int i = 0; i < 2; i++)
        {
            var w = Victim("Enemy");
            // The animator needs the RunNow bool, which starts false, for the check below to show
            // that the survivor was set running.
            Animate(w.GameObject, "RunNow");
            w.GameObject.AddComponent<SucideBomberManager>();
            walkers.Add(w);
        }
        stage.Frames(1);

        walkers[0].ApplyDamage(100, Vector3.Zero, 70f, Body);

        var survivor = walkers[1].GetComponent<SucideBomberManager>()!;
        Assert.Equal(runs, survivor._b_imtheonlyoneleft);
        Assert.Equal(runs, walkers[1].GetComponent<Animator>()!.GetBool("RunNow"));
        // The flag is set on the walker that died, not on the survivor, and only in mission 9.
        Assert.Equal(mission == 9, walkers[0]._b_levelNiveOnceRun);

        walkers[1].ApplyDamage(100, Vector3.Zero, 70f, Body); // the last one: no walker is left to run
        Assert.Equal(2, stage.Referee.GetNoOfEnimiesKilledThisLevel());
    }

    [Fact]
    public void ACharacterRemovedFromTheSceneTakesNoMoreDamage()
    {
        var stage = new CharacterStage(3);
        var victim = Victim("Enemy");
        stage.Frames(1);
        Behaviour.Destroy(victim.GameObject);
        // The frame lets the removal take effect. The test still holds the component, so the call
        // below reaches a character that has left the scene, and its hit points must stay at 100.
        stage.Frames(1);

        victim.ApplyDamage(100, Vector3.Zero, 70f, Body);

        Assert.Equal(100, victim.hp);
        Assert.Null(stage.Engine.FindObject("Body shot body"));
        Assert.Equal(0, stage.Referee.GetNoOfEnimiesKilledThisLevel());
    }
}
