/*
 * Checks which preset the action camera gives a bullet, judged by kills so far against the
 * mission's kill target, and which moving targets a final bullet holds still. MovingTargets wires
 * a helicopter, an enemy's animator and a jeep into the mission reactions; HeadFor then reports a
 * character ahead through ReceiverAhead, and Moving is read before and after. A hold ends by
 * itself after HoldForFinalBullet unless the winning kill has come. The last test builds the rig
 * without the scene helper, to show that it finds the reactions itself.
 */
using System.Numerics;
using Marksman.Game.BulletCam;
using Marksman.Game.Characters;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.BulletCam;

public class PresetChoiceTests
{
    /// <summary>
    /// Entry 0 needs kills + 1 to equal the target exactly: 4 + 1 = 5 gives it, while 3 + 1 = 4 and
    /// 5 + 1 = 6 both give entry 1.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 0)] // one more kill wins: the final bullet
    [InlineData(5, 3, 1)]
    [InlineData(1, 0, 0)] // the very first bullet of a one-kill mission is already final
    [InlineData(5, 5, 1)] // past the target
    public void TheFinalBulletGetsEntryZeroAndEveryOtherBulletEntryOne(int killTarget, int kills, int expectedEntry)
    {
        var scene = new BulletCamScene(killTarget, kills, warmUp: false);

        var preset = scene.Action.GetPresets();

        Assert.Same(scene.Action.ActionPresets[expectedEntry], preset);
    }

    /// <summary>
    /// An ordinary bullet gets null when entry 1 is missing, not the final preset in its place.
    /// Raising the kills to 2 of 3 makes the next bullet final and entry 0 is returned; with an
    /// empty list even that bullet gets null.
    /// </summary>
    [Fact]
    public void WithOnePresetOnlyTheFinalBulletGetsOne()
    {
        var scene = new BulletCamScene(killTarget: 3, kills: 1, warmUp: false);
        scene.Action.ActionPresets.RemoveAt(1);

        Assert.Null(scene.Action.GetPresets());
        scene.Mission.SetNoOfEnimiesKilledThisLevel(2);
        Assert.Same(scene.FinalPreset, scene.Action.GetPresets());

        scene.Action.ActionPresets.Clear();
        Assert.Null(scene.Action.GetPresets());
    }

    private sealed class MovingTargets
    {
        public readonly PositionTween Helicopter, Jeep;
        public readonly RotationTween Wheel;
        public readonly Animator EnemyAnimator;

        /// <summary>
        /// Create this after the scene and before HeadFor: it hands its reactions straight to the
        /// scene's action camera, which must hold them when the look-ahead is reported.
        /// </summary>
        public MovingTargets(BulletCamScene scene)
        {
            var reactions = new GameObject("LevelWise").AddComponent<LevelWiseCustomization>();
            var helicopter = new GameObject("Helicopter");
            Helicopter = helicopter.AddComponent<PositionTween>();
            reactions._go_Helicopter = helicopter;

            var enemy = new GameObject("Robber").AddComponent<Enemy>();
            EnemyAnimator = enemy.GameObject.AddComponent<Animator>();
            var killed = new GameObject("Killed").AddComponent<Enemy>();
            // A destroyed enemy and an empty slot come before the living one, so the freeze has to
            // step over both to reach the animator being watched.
            reactions._Enemies14 = new Enemy?[] { killed, null, enemy };
            scene.Engine.DestroyImmediate(killed.GameObject);

            Jeep = new GameObject("Jeep").AddComponent<PositionTween>();
            Wheel = new GameObject("Wheel").AddComponent<RotationTween>();
            reactions._Jeep = Jeep;
            reactions._jeepWheels = new RotationTween?[] { Wheel };
            scene.Action._levelWiseCostomization = reactions;
        }

        /// <summary>
        /// The jeep counts as moving only while its body and its wheel both run, so a false value
        /// needs just one of them stopped.
        /// </summary>
        public (bool helicopter, bool enemies, bool jeep) Moving =>
            (Helicopter.Enabled, EnemyAnimator.Enabled, Jeep.Enabled && Wheel.Enabled);
    }

    /// <summary>A bullet whose look-ahead finds a character of <paramref name="tag"/> 80 m down its path.</summary>
    private static void HeadFor(BulletCamScene scene, string tag)
        => scene.Action.ReceiverAhead(scene.MakeBullet(Vector3.Zero, Vector3.UnitZ), scene.MakeTarget(new Vector3(0f, 0f, 80f), tag));

    /// <summary>
    /// Each of missions 11, 14 and 15 holds one kind of target and mission 12 holds none. With 1 of
    /// 2 kills made, the bullet is the final one.
    /// </summary>
    [Theory]
    [InlineData(11, false, true, true)]
    [InlineData(14, true, false, true)]
    [InlineData(15, true, true, false)]
    [InlineData(12, true, true, true)]
    public void TheFinalBulletFreezesTheMovingTargetOfItsMissionOnlyOnceItIsOnItsWayToACriminal(int mission, bool helicopter, bool enemies, bool jeep)
    {
        var scene = new BulletCamScene(killTarget: 2, kills: 1, mission: mission, warmUp: false);
        var targets = new MovingTargets(scene);

        // Making the final bullet must not freeze anything yet; only the report of a criminal
        // ahead does.
        Assert.Same(scene.FinalPreset, scene.MakeBullet(Vector3.Zero, Vector3.UnitZ).actionPreset);
        Assert.Equal((true, true, true), targets.Moving);

        HeadFor(scene, "Enemy");
        Assert.Equal((helicopter, enemies, jeep), targets.Moving);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(15)]
    public void AFinalBulletThatMissesLeavesTheMovingTargetsMovingAndAHeldOneMovesOnAgain(int mission)
    {
        var scene = new BulletCamScene(killTarget: 2, kills: 1, mission: mission, warmUp: false);
        var targets = new MovingTargets(scene);

        // Heading for a civilian, or for nothing at all: nothing holds still.
        HeadFor(scene, "pedestrian");
        scene.RunSeconds(0.5f);
        Assert.Equal((true, true, true), targets.Moving);

        // Heading for the criminal but missing after all (no kill follows): the target moves on.
        HeadFor(scene, "Enemy");
        // Which of the three stops depends on the mission, so it is enough here that not all of
        // them still move.
        Assert.NotEqual((true, true, true), targets.Moving);
        scene.RunSeconds(LevelWiseCustomization.HoldForFinalBullet + 0.5f);
        Assert.Equal((true, true, true), targets.Moving);
    }

    /// <summary>
    /// The same wait as after a miss, but the kill count reaches its target of 2 during the hold,
    /// and that alone keeps the helicopter still.
    /// </summary>
    [Fact]
    public void AMovingTargetHeldForAFinalBulletThatKillsStaysStill()
    {
        var scene = new BulletCamScene(killTarget: 2, kills: 1, mission: 11, warmUp: false);
        var targets = new MovingTargets(scene);
        HeadFor(scene, "Enemy");
        scene.Mission.SetNoOfEnimiesKilledThisLevel(2);
        scene.RunSeconds(LevelWiseCustomization.HoldForFinalBullet + 0.5f);
        Assert.False(targets.Moving.helicopter);
    }

    /// <summary>
    /// With 1 of 3 kills made, the next would be the second, so the bullet is not final even though
    /// it heads for a criminal.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(14)]
    [InlineData(15)]
    public void AnOrdinaryBulletLeavesTheMovingTargetsAlone(int mission)
    {
        var scene = new BulletCamScene(killTarget: 3, kills: 1, mission: mission, warmUp: false);
        var targets = new MovingTargets(scene);

        HeadFor(scene, "Enemy");

        Assert.Equal((true, true, true), targets.Moving);
    }

    [Fact]
    public void TheMissionReactionsAreFoundInTheSceneWhenTheRigWasNotGivenThem()
    {
        var engine = new Engine();
        var levels = new GameObject("Levels").AddComponent<LevelManager>();
        levels._i_CurrentLevelNo = 11;
        var mission = new GameObject("velmoCustomManager").AddComponent<gunCustom>();
        mission._levelManager = levels;
        mission._f_NoOfEnimiesToKillThisLevel = 1;
        var reactions = new GameObject("LevelWise").AddComponent<LevelWiseCustomization>();
        var helicopter = new GameObject("Helicopter");
        var tween = helicopter.AddComponent<PositionTween>();
        reactions._go_Helicopter = helicopter;
        // The rig is built after the reactions exist and is given no reference to them; the frame
        // that follows is when it can look them up.
        var action = Marksman.Game.Content.ActionCameraRig.Build(engine);
        engine.RunFrame(BulletCamScene.Frame);

        Assert.Same(reactions, action._levelWiseCostomization);
        Assert.IsType<AP_BulletFollowPreset8>(action.GetPresets());
        var bullet = new GameObject("Bullet").AddComponent<AS_Bullet>();
        var gunman = new GameObject("gunman") { Tag = "Enemy" };
        // The part ahead is a child called Head, while the Enemy tag is set on its parent, so the
        // character has to be recognised through the hierarchy.
        action.ReceiverAhead(bullet, new GameObject("Head", gunman.Transform).AddComponent<AS_BulletHiter>());
        Assert.False(tween.Enabled);
    }
}
