/*
 * Checks the character controller against simple box scenes: standing, falling, sliding, stepping,
 * climbing, being pushed out and being hit by rays. Each test lays out boxes with Box and Floor,
 * places a capsule with Walker, then alternates engine frames with SimpleMove or Move and compares
 * where the capsule ends up with a figure worked out from the boxes' faces and its 0.4 m radius.
 * Walker90 is the exception, moving its controller from its own Update.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each has its own engine, made before the test
    /// body creates any object.
    /// </summary>
    private readonly Engine _engine = new();

    private static BoxCollider Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject("box");
        go.Transform.Position = center;
        if (rotation is Quaternion r) go.Transform.Rotation = r;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The centre lies half the thickness down, which puts the top face at y = 0, the height the
    /// tests measure feet against.
    /// </summary>
    private static BoxCollider Floor() => Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

    /// <summary>
    /// The transform is at the feet: a centre 0.9 m up with a height of 1.8 m makes the capsule
    /// span 0 to 1.8 m above it.
    /// </summary>
    private static CharacterController Walker(Vector3 feet)
    {
        var go = new GameObject("walker");
        go.Transform.Position = feet;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.4f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        return cc;
    }

    /// <summary>Walks like the game's route walkers: a fall speed that grows by 90 per second, every frame.</summary>
    private sealed class Walker90 : Behaviour
    {
        public Vector3 Direction;
        public float Speed = 2f;
        /// <summary>
        /// Never reset on landing. At 60 frames a second it gains 1.5 m/s each frame, whether or
        /// not the walker stands on something.
        /// </summary>
        private float _fall;
        public override void Update()
        {
            var cc = GetComponent<CharacterController>()!;
            float dt = Time.DeltaTime;
            cc.Move((Direction * Speed + new Vector3(0, _fall, 0)) * dt);
            _fall += -90f * dt;
        }
    }

    [Fact]
    public void StandsOnTheFloorUnderGravityAndReportsItsSpeed()
    {
        // Starts 1 m up and asks for level speed alone, so SimpleMove itself must supply the fall.
        // Two seconds at 3 m/s make at most 6 m, and the last check asks for 5.
        Floor();
        var cc = Walker(new Vector3(0, 1f, 0));
        for (int i = 0; i < 120; i++)
        {
            _engine.RunFrame(1f / 60f);
            cc.SimpleMove(new Vector3(0, 0, 3));
        }
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
        Assert.Equal(3f, cc.Speed, 1);
        Assert.True(cc.Transform.Position.Z > 5f);
    }

    [Fact]
    public void AnEverGrowingFallSpeedStillKeepsAWalkerOnTheGround()
    {
        Floor();
        var cc = Walker(Vector3.Zero);
        var walker = cc.GameObject.AddComponent<Walker90>();
        walker.Direction = Vec3.Forward;
        // By the end one frame asks for a drop of about 30 m through a floor 1 m thick, so the
        // move has to be swept and not merely tested at its end point.
        for (int i = 0; i < 60 * 20; i++) _engine.RunFrame(1f / 60f);
        // After 20 s the fall speed is 1800 m/s; the floor still holds.
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
        Assert.True(cc.IsGrounded);
        // 20 s at 2 m/s: the downward part must not eat into the forward part.
        Assert.Equal(40f, cc.Transform.Position.Z, 0);
    }

    [Fact]
    public void SlidesAlongAWallItWalksIntoAtAnAngle()
    {
        Floor();
        Box(new Vector3(0, 2, 5), new Vector3(40, 4, 1)); // wall face at z = 4.5
        var cc = Walker(Vector3.Zero);
        // Each axis gets 4 / √2, about 2.83 m/s. In 4 s that is about 11.3 m along x, short of the
        // wall's end at x = 20, so the walker cannot slip round it.
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        for (int i = 0; i < 240; i++)
        {
            _engine.RunFrame(1f / 60f);
            cc.SimpleMove(dir * 4f);
        }
        Vector3 p = cc.Transform.Position;
        Assert.InRange(p.Z, 4.5f - 0.4f - 0.05f, 4.5f - 0.4f); // against the wall, not in it
        Assert.True(p.X > 8f, $"slid along the wall to {p}");
        Assert.True((cc.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(cc.IsGrounded);
    }

    [Fact]
    public void StepsOntoALowLedgeButNotOntoAHighOne()
    {
        Floor();
        Box(new Vector3(0, 0.1f, 5), new Vector3(4, 0.2f, 4)); // a 20 cm kerb from z = 3
        Box(new Vector3(10, 0.5f, 5), new Vector3(4, 1f, 4));  // a 1 m block
        // Both take the controller's default step height, as Walker sets none.
        var low = Walker(Vector3.Zero);
        var high = Walker(new Vector3(10, 0, 0));
        for (int i = 0; i < 120; i++)
        {
            _engine.RunFrame(1f / 60f);
            low.SimpleMove(new Vector3(0, 0, 3));
            high.SimpleMove(new Vector3(0, 0, 3));
        }
        // The kerb's top is at 0.2 m. It ends at z = 7, past the 6 m walked in 2 s, so the walker
        // is still on it.
        Assert.InRange(low.Transform.Position.Y, 0.18f, 0.25f);
        Assert.True(low.Transform.Position.Z > 4f);
        // The block's face at z = 3 less the radius of 0.4 gives 2.6.
        Assert.InRange(high.Transform.Position.Z, 2.5f, 2.65f);
        Assert.InRange(high.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void ClimbsSlopesUpToItsLimit(float degrees, bool climbs)
    {
        Floor();
        // A long ramp rising toward +z.
        Box(new Vector3(0, 0, 10), new Vector3(10, 0.5f, 30), Quat.Euler(-degrees, 0, 0));
        // Starts on the flat, about 3.5 m before the ramp comes out of the floor. The slope limit
        // is the controller's default.
        var cc = Walker(new Vector3(0, 0, 6));
        for (int i = 0; i < 300; i++)
        {
            _engine.RunFrame(1f / 60f);
            cc.SimpleMove(new Vector3(0, 0, 3));
        }
        // On the 30 degree ramp the surface passes 2 m near z = 13, well within 5 s of walking at
        // 3 m/s.
        Assert.Equal(climbs, cc.Transform.Position.Y > 2f);
    }

    [Fact]
    public void ItsOwnBonesNeverBlockIt()
    {
        Floor();
        var cc = Walker(Vector3.Zero);
        var hand = new GameObject("hand", cc.Transform);
        hand.Transform.LocalPosition = new Vector3(0, 1f, 0.5f);
        // The sphere reaches 0.8 m ahead, beyond the capsule's 0.4 m, so a sweep that met it would
        // hold the walker back from the 2 m expected.
        hand.AddComponent<SphereCollider>().Radius = 0.3f;
        for (int i = 0; i < 60; i++)
        {
            _engine.RunFrame(1f / 60f);
            cc.SimpleMove(new Vector3(0, 0, 2));
        }
        Assert.Equal(2f, cc.Transform.Position.Z, 1);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void IsPushedOutOfABoxThatAppearsAroundIt()
    {
        Floor();
        var cc = Walker(Vector3.Zero);
        Box(new Vector3(0.5f, 1, 0), new Vector3(1, 2, 4)); // overlaps the capsule's right half
        _engine.RunFrame(1f / 60f);
        // The move has no sideways part, so any shift in x comes from the push out of the box. The
        // box's left face is at x = 0, so the capsule is clear at x = -0.4, and the check allows
        // 0.01 m.
        cc.Move(new Vector3(0, -0.01f, 0));
        Assert.True(cc.Transform.Position.X < -0.39f, cc.Transform.Position.ToString());
    }

    [Fact]
    public void BodiesBumpIntoItAndRaysHitIt()
    {
        var cc = Walker(Vector3.Zero);
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(cc, hit.Collider);
        // The ray starts at z = -5 and meets the capsule's near side at z = -0.4. No frame has
        // run, so the query itself must take in the new collider.
        Assert.Equal(4.6f, hit.Distance, 3);
    }

    /// <summary>
    /// A wall moved across the walker's path in the frame it walks: on a layer the walker collides with it stops
    /// the walker where it now stands; on one it ignores the walker goes through, and a ray then finds the wall moved
    /// all the same (the walker's sweep leaves that move for the next query that can see it, never drops it).
    /// </summary>
    [Theory]
    [InlineData(false, 0.6f)]
    [InlineData(true, 3f)]
    public void AWallMovedIntoThePathJustBeforeAStepStopsTheWalkerOnlyOnALayerItCollidesWith(bool ignored, float reached)
    {
        const int WalkerLayer = 8, WallLayer = 12;
        _engine.GetModule<PhysicsWorld>().IgnoreLayerCollision(WalkerLayer, WallLayer, ignored);
        Floor();
        var cc = Walker(Vector3.Zero);
        cc.GameObject.Layer = WalkerLayer;
        var wall = Box(new Vector3(0, 1, 20), new Vector3(4, 2, 0.2f));
        wall.GameObject.Layer = WallLayer;
        // Lets the world take in the wall at its far place first, so that the next line is a move
        // and not a first placing.
        _engine.RunFrame(1f / 60f);

        wall.Transform.Position = new Vector3(0, 1, 1.1f);
        // No frame runs between the wall's move and these steps. Its near face is now at z = 1, so
        // the walker stops at 0.6; if the layer is ignored, the 30 steps of 0.1 m add up to 3.
        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0, 0, 0.1f));

        Assert.Equal(reached, cc.Transform.Position.Z, 1);
        // The mask holds the wall's layer alone, so the walker cannot take the hit. From z = -5 to
        // the face at z = 1 is 6 m, while the old place would give 24.9.
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 50f, 1 << WallLayer));
        Assert.Equal(wall, hit.Collider);
        Assert.Equal(6f, hit.Distance, 2);
    }
}
