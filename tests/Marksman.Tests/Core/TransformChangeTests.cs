/*
 * Checks that a change to a transform reaches those below it: their world positions, their Version
 * and HasChanged marks, and the colliders that ray casts find. The tests work on a chain of root,
 * child and leaf, and vary which one is changed, how often, and whether the leaf is read in
 * between. That matters because a transform that is already out of date must still pass on the
 * next change. The last test checks the reverse, that writing an unchanged pose marks nothing
 * below it.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Core;

/// <summary>Changes reach the transforms below them however often they come and whenever they are looked at.</summary>
public class TransformChangeTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a fresh engine. It
    /// must exist before Chain creates its game objects.
    /// </summary>
    private readonly Engine _engine = new();

    /// <summary>
    /// Builds the chain with the root at the origin and no rotation, which puts the leaf at (0, 1,
    /// 2) in the world.
    /// </summary>
    private static (Transform Root, Transform Child, Transform Leaf) Chain()
    {
        var root = new GameObject("root").Transform;
        var child = new GameObject("child", root).Transform;
        var leaf = new GameObject("leaf", child).Transform;
        child.LocalPosition = new Vector3(0f, 1f, 0f);
        leaf.LocalPosition = new Vector3(0f, 0f, 2f);
        return (root, child, leaf);
    }

    [Fact]
    public void ALeafFollowsEveryMoveOfItsRootWhetherOrNotItWasReadBetween()
    {
        var (root, child, leaf) = Chain();
        root.Position = new Vector3(5f, 0f, 0f);
        root.Position = new Vector3(7f, 0f, 0f);
        root.Rotation = Quat.Euler(0f, 90f, 0f);
        // A yaw of 90 degrees turns +Z into +X, so the leaf's offset (0, 1, 2) becomes (2, 1, 0);
        // added to the root at (7, 0, 0) this gives (9, 1, 0). The rotation stays for the checks
        // below.
        Assert.True(Vector3.Distance(new Vector3(9f, 1f, 0f), leaf.Position) < 1e-4f, $"{leaf.Position}");

        // Read in between: the next moves still reach it, the middle one included.
        root.Position = Vector3.Zero;
        child.LocalPosition = new Vector3(0f, 3f, 0f);
        Assert.True(Vector3.Distance(new Vector3(2f, 3f, 0f), leaf.Position) < 1e-4f, $"{leaf.Position}");
        root.Position = new Vector3(0f, 10f, 0f);
        Assert.True(Vector3.Distance(new Vector3(2f, 13f, 0f), leaf.Position) < 1e-4f, $"{leaf.Position}");
    }

    [Fact]
    public void ALeafsVersionMovesOnForAChangeAboveItAfterItWasRead()
    {
        var (root, child, leaf) = Chain();
        root.Position = Vector3.One;
        // Reads only the version, not the pose, so the leaf may still be out of date when the
        // second move comes.
        int seen = leaf.Version;
        // Nothing read the leaf's pose since the first move; its version still moves on for the second.
        root.Position = new Vector3(2f, 0f, 0f);
        Assert.NotEqual(seen, leaf.Version);

        seen = leaf.Version;
        // Reading the version does not itself move it on; otherwise the inequality checks here
        // would prove nothing.
        Assert.Equal(seen, leaf.Version);
        child.LocalRotation = Quat.Euler(0f, 45f, 0f);
        Assert.NotEqual(seen, leaf.Version);

        // The mark is cleared by whoever watches it, so it has to be reset before the next move
        // can be seen.
        leaf.HasChanged = false;
        root.Position = Vector3.Zero;
        Assert.True(leaf.HasChanged);
    }

    [Fact]
    public void AColliderUnderAMovingParentIsFoundWhereverTheParentWent()
    {
        var (root, _, leaf) = Chain();
        leaf.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
        foreach (float x in new[] { 10f, 20f, 30f, 40f })
        {
            root.Position = new Vector3(x, 0f, 0f);
            Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(x, 1f, -5f), Vector3.UnitZ, out RaycastHit hit, 20f), $"root at {x}");
            // The unit box is centred on the leaf at z = 2, so its near face is at 1.5.
            Assert.Equal(1.5f, hit.Point.Z, 3);
            // The old place is empty.
            Assert.False(Marksman.Platform.Physics.Raycast(new Vector3(x - 10f, 1f, -5f), Vector3.UnitZ, out _, 20f), $"root left {x - 10f}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ATransformChangedAgainBeforeAnyoneLookedStillCarriesEveryChangeBelowIt(int which)
    {
        var (root, child, leaf) = Chain();
        var box = leaf.GameObject.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        var moved = new[] { root, child, leaf }[which];
        // Nothing in the chain is rotated, so moving any one of the three along X shifts the leaf
        // by the same amount. The start is kept because each has its own local position, and the
        // moves are measured from it, not added up.
        Vector3 start = moved.LocalPosition;
        // Three changes with no look between them, then one after a new child joined below the stale leaf.
        for (int i = 1; i <= 3; i++) moved.LocalPosition = start + new Vector3(10f * i, 0f, 0f);
        var late = new GameObject("late", leaf).Transform;
        late.LocalPosition = new Vector3(0f, 1f, 0f);
        moved.LocalPosition = start + new Vector3(40f, 0f, 0f);

        // The leaf's first place (0, 1, 2) plus the final offset of 40; the offsets of 10, 20 and
        // 30 must leave no trace.
        Vector3 expected = new(40f, 1f, 2f);
        Assert.True(Vector3.Distance(expected, leaf.Position) < 1e-4f, $"{leaf.Position}");
        Assert.True(Vector3.Distance(expected + Vector3.UnitY, late.Position) < 1e-4f, $"{late.Position}");
        Assert.True(leaf.HasChanged);
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(40f, 1f, -5f), Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Same(box, hit.Collider);
        Assert.Equal(1.5f, hit.Point.Z, 3);
    }

    /// <summary>
    /// Each entry writes back the value it has just read. The root is at the origin without
    /// rotation, so the world position also converts back to the very same local one.
    /// </summary>
    public static TheoryData<string, Action<Transform>> SamePoseWrites => new()
    {
        { "local position", t => t.LocalPosition = t.LocalPosition },
        { "local rotation", t => t.LocalRotation = t.LocalRotation },
        { "local scale", t => t.LocalScale = t.LocalScale },
        { "world position", t => t.Position = t.Position },
    };

    [Theory]
    [MemberData(nameof(SamePoseWrites))]
    public void WritingThePoseATransformAlreadyHasTellsNothingBelowIt(string what, Action<Transform> write)
    {
        var (_, child, leaf) = Chain();
        int seen = leaf.Version;
        leaf.HasChanged = false;
        // The write goes to the child while the leaf is watched, since what counts is whether news
        // of it travels down.
        write(child);
        Assert.True(seen == leaf.Version, $"{what}: the leaf's version moved on");
        Assert.False(leaf.HasChanged, $"{what}: the leaf was marked changed");

        // A real change after it still arrives.
        child.LocalPosition += Vector3.UnitX;
        Assert.True(leaf.HasChanged, $"{what}: a real move was lost");
    }
}
