/*
 * Drives enemy characters through a simulated stage and checks how they walk a route, take a
 * starting pose, shoot on command and run when alarmed. Each test creates its CharacterStage
 * first, sets the component's fields before any frame runs, then advances frames or game time and
 * reads the animator, the transform or the health bar. Walker supplies a floor, a capsule and a
 * three-point route for the route and alarm tests. The pose and shooting tests use a bare
 * character at speed 0, so only its animator, facing and effect on the health bar matter.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

public class EnemyTests
{
    /// <summary>
    /// These names are handed to Character, and the pose test loops over the same list, so a bool
    /// missing here would go unchecked there.
    /// </summary>
    private static readonly string[] EnemyBools =
    {
        "idle", "Running", "hostage", "walkingGun", "forwardRun", "simpleWalk", "hostageVictim", "idleshooting",
        "humanoidIdle", "fightIdle", "angryGesture", "sittingSniper", "cardrive", "lookingAround",
    };

    /// <summary>An enemy on the floor at the origin, walking along +z at the given speed, with a route of three points.</summary>
    private static (Enemy enemy, Animator animator) Walker(CharacterStage stage, float speed, string tag = "Enemy")
    {
        stage.Floor();
        var go = Character("Criminal", tag, EnemyBools);
        Capsule(go);
        var enemy = go.AddComponent<Enemy>();
        enemy.speed = speed;
        enemy._f_AnimationSpeed = 1f;
        // Three points make the index run 0, 1, 2 and back to 0. They are left unplaced; a test
        // that depends on direction moves one itself.
        for (int i = 0; i < 3; i++) enemy.waypoint.Add(new GameObject("Route " + i).Transform);
        return (enemy, go.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Each volume is 2 m deep along the walk, so one at z = 5 spans 4 to 6, and it reaches 2 m to
    /// either side of the path.
    /// </summary>
    private static void WayPointVolume(float z) => Volume("WayPoint", "WayPoints", new Vector3(0, 1, z), new Vector3(4, 4, 2));

    /// <summary>
    /// The volumes stand at z = 5, 17, 29, 41 and 53. The run stops at 56, beyond the last one's
    /// far side at 54; at 5 m/s that takes about 11.2 s, inside the 15 s limit.
    /// </summary>
    [Fact]
    public void PassingWayPointVolumesRunsTheRouteIndexRoundInALoop()
    {
        var stage = new CharacterStage();
        var (enemy, _) = Walker(stage, speed: 5f);
        for (int i = 0; i < 5; i++) WayPointVolume(5 + 12 * i); // 9.4 m between leaving one and entering the next: 1.9 s

        var seen = new List<int>();
        stage.RunUntil(() =>
        {
            // Records changes only. The first comparison is with 0, so the starting index is not
            // listed but the later return to 0 is.
            if (enemy.currentIndex != (seen.Count > 0 ? seen[^1] : 0)) seen.Add(enemy.currentIndex);
            return enemy.Transform.Position.Z > 56f;
        }, 15f);

        Assert.Equal(new[] { 1, 2, 0, 1, 2 }, seen);
        Assert.InRange(enemy.Transform.Position.Y, -0.05f, 0.05f); // the ever-growing fall speed leaves it on the floor
    }

    /// <summary>
    /// The first volume ends at z = 6. A second at 10 begins at 9, which is 3 m on, or about 2.4 m
    /// less the body's width: 0.5 s at 5 m/s. With the 1.9 s gap of the loop test, this places the
    /// end of the lock between those two times.
    /// </summary>
    [Theory]
    [InlineData(6.5f, "Enemy", 1)]    // the second volume is entered while still inside the first
    [InlineData(10f, "Enemy", 1)]     // entered 0.5 s after leaving the first: still locked
    [InlineData(20f, "Enemy", 2)]     // entered 2.5 s after leaving the first: counted
    [InlineData(20f, "Untagged", 0)]  // only characters tagged "Enemy" follow routes
    public void AWayPointVolumeCountsOnlyOnceTheLockOfThePreviousHasRunOut(float secondVolumeZ, string tag, int expectedIndex)
    {
        var stage = new CharacterStage();
        var (enemy, _) = Walker(stage, speed: 5f, tag);
        WayPointVolume(5f);
        WayPointVolume(secondVolumeZ);

        stage.RunUntil(() => enemy.Transform.Position.Z > secondVolumeZ + 4f, 10f);

        Assert.Equal(expectedIndex, enemy.currentIndex);
    }

    /// <summary>
    /// The value 13 must set no bool: a null expectation equals none of the names, so the loop then
    /// demands false for the whole list.
    /// </summary>
    [Theory]
    [InlineData(Enemy._animationType.cardrive, "cardrive")]
    [InlineData(Enemy._animationType.idle, "idle")]
    [InlineData(Enemy._animationType.sittingSniper, "sittingSniper")]
    [InlineData((Enemy._animationType)13, null)]
    public void TheStartingPoseSetsItsOwnBoolAndNoOther(Enemy._animationType pose, string? expected)
    {
        var stage = new CharacterStage();
        var go = Character("Criminal", "Enemy", EnemyBools);
        var enemy = go.AddComponent<Enemy>();
        enemy._animationTpyes = pose;
        enemy._f_AnimationSpeed = 0.8f;
        enemy.speed = 0f;
        stage.Frames(1);

        var animator = go.GetComponent<Animator>()!;
        foreach (var b in EnemyBools) Assert.Equal(b == expected, animator.GetBool(b));
        Assert.Equal(0.8f, animator.Speed);
    }

    /// <summary>
    /// Both character types must keep the same timing. The half-speed case shows that the delay
    /// follows the game clock, since the same 2.5 s window is expected at either time scale.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void TheShootCommandDrainsHealthAtOnceAndOpensFire2Point5GameSecondsLater(bool walkingCriminal, float timeScale)
    {
        var stage = new CharacterStage();
        var sniper = new GameObject("Sniper");
        sniper.Transform.Position = new Vector3(30, 12, 40);
        var go = Character("Criminal", "Enemy", EnemyBools);
        Action shoot;
        if (walkingCriminal)
        {
            var walker = go.AddComponent<EnemyPedestrain>();
            walker.speed = 0f;
            walker._playerMe = sniper;
            walker.waypoint.Add(new GameObject("Route").Transform);
            shoot = walker.LookAtTheSniperAndShoot;
        }
        else
        {
            var enemy = go.AddComponent<Enemy>();
            enemy.speed = 0f;
            enemy._playerMe = sniper;
            shoot = enemy.LookAtTheSniperAndShoot;
        }
        var animator = go.GetComponent<Animator>()!;
        stage.Frames(2);
        stage.Engine.Time.TimeScale = timeScale;

        shoot();

        Assert.Equal(0.99f, stage.HealthBar.FillAmount, 4);
        Assert.True(animator.GetBool("lookingAround"));
        Assert.False(animator.GetBool("idleshooting"));
        if (!walkingCriminal)
        {
            // Turned at once toward the sniper's point on the ground.
            var f = go.Transform.Forward;
            // The sniper is at (30, 12, 40) and the enemy at the origin. Without the height the
            // direction is (30, 0, 40) / 50 = (0.6, 0, 0.8).
            Assert.Equal(0.6f, f.X, 3);
            Assert.Equal(0.8f, f.Z, 3);
        }

        float opened = stage.RunUntil(() => animator.GetBool("idleshooting"), 5f);
        Assert.InRange(opened, 2.5f - Frame, 2.5f + Frame);
        Assert.False(animator.GetBool("lookingAround"));
        Assert.Equal(0.99f, stage.HealthBar.FillAmount, 4); // the chain's next step comes 5 s after the first
    }

    [Fact]
    public void TheAlarmSendsTheEnemyRunningAlongItsRoute()
    {
        var stage = new CharacterStage();
        var (enemy, animator) = Walker(stage, speed: 0f);
        animator.SetBool("idle", true);
        // The point lies at right angles to the starting +z heading and 5 m up, so the result
        // shows both a full turn and a level one.
        enemy.waypoint[0].Position = new Vector3(10, 5, 0);
        stage.Frames(1);

        enemy.StartRunningNow();
        stage.Frames(1);

        Assert.True(animator.GetBool("Running"));
        Assert.False(animator.GetBool("idle"));
        // At 60 frames per second the turn is complete in one frame; the waypoint's height is ignored.
        var f = enemy.Transform.Forward;
        Assert.Equal(1f, f.X, 3);
        Assert.Equal(0f, f.Y, 3);
    }
}
