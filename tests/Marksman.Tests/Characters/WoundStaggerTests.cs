/*
 * Checks how a wounded character reels: his root slides along the bullet while the rig beneath it
 * rocks and comes back to rest. Each test takes a man, a rig and a wall from Reeling, adds a
 * WoundStagger, calls Hit and steps the stage until the Reeling flag drops. Root and rig are
 * checked separately because the root's facing belongs to other code.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Tests.Services;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

public class WoundStaggerTests
{
    /// <summary>A wounded character on the floor with a capsule and a rig under his root, and a wall at x = <paramref name="wallFace"/>.</summary>
    private static (CharacterStage Stage, GameObject Man, Transform Rig) Reeling(float wallFace)
    {
        var stage = new CharacterStage();
        stage.Floor();
        var wall = new GameObject("Wall");
        // The box is 1 m thick, so shifting its centre by half of that puts the near face at
        // wallFace: 0.4 gives a centre of 0.9 and a span from 0.4 to 1.4.
        wall.Transform.Position = new Vector3(wallFace + 0.5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 4f);
        var man = Character("Man", "Enemy");
        Capsule(man);
        var rig = new GameObject("Armature", man.Transform).Transform;
        stage.Frames(1);
        return (stage, man, rig);
    }

    [Theory]
    [InlineData(5f, WoundStagger.KnockBack)] // open ground: the whole knock
    [InlineData(0.4f, 0.1f)]                 // a wall a hand's width behind him stops it
    public void AHitKnocksTheCharacterBackAlongTheBulletUntilSomethingStopsIt(float wallFace, float expected)
    {
        var (stage, man, rig) = Reeling(wallFace);
        var stagger = man.AddComponent<WoundStagger>();
        // A long, slanting vector must give the same knock as the unit vectors used below, so its
        // length must not scale the distance.
        stagger.Hit(new Vector3(790f, -100f, 0f), rig);
        stage.RunUntil(() => !stagger.Reeling, 2f);

        Assert.Equal(expected, man.Transform.Position.X, 2);
        Assert.Equal(0f, man.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheRockTiltsTheRigAndLeavesTheRootsFacingToWhoeverTurnsIt()
    {
        var (stage, man, rig) = Reeling(5f);
        var stagger = man.AddComponent<WoundStagger>();
        stagger.Hit(Vector3.UnitX, rig);
        stage.Frames(10);
        // Someone else turns him mid-reel, as a shooter turns on the marksman.
        man.Transform.Rotation = Quat.Euler(0f, 120f, 0f);
        stage.Frames(3);
        // A stagger that wrote the root's rotation, or put back one saved at the hit, would undo
        // the 120 degrees set from outside.
        Assert.Equal(120f, man.Transform.EulerAngles.Y, 2);
        Assert.True(Quat.Angle(Quaternion.Identity, rig.LocalRotation) > 5f, "the rig does not rock");

        stage.RunUntil(() => !stagger.Reeling, 2f);
        Assert.Equal(120f, man.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, rig.LocalRotation), 2);
    }

    [Fact]
    public void ARigThatIsNotUnderTheCharacterIsRefusedWithAMessageAndTheKnockStillComes()
    {
        var (stage, man, _) = Reeling(5f);
        var stranger = new GameObject("Stranger").Transform;
        using var log = new LogCapture("'Stranger'");
        var stagger = man.AddComponent<WoundStagger>();
        stagger.Hit(Vector3.UnitX, stranger);
        stage.RunUntil(() => !stagger.Reeling, 2f);

        // Assert.Single demands exactly one matching error, so repeating the message each frame
        // would fail too.
        Assert.Single(log.Errors, m => m.Contains("not under the character", StringComparison.Ordinal));
        Assert.Equal(Quaternion.Identity, stranger.LocalRotation);
        Assert.Equal(WoundStagger.KnockBack, man.Transform.Position.X, 2);
    }
}
