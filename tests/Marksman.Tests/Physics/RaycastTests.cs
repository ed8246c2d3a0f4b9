/*
 * Checks the physics queries against small scenes whose answers can be worked out by hand. A test
 * places a few colliders, through Box or directly, asks the static methods of Physics, and
 * compares the hits with the expected colliders, distances, points and normals. The queries take
 * no engine or world as an argument, so they answer for the objects made since the test's Engine
 * was built. Several tests then change those objects and ask again, often with no frame run in
 * between, so a query has to see the change by itself.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with a new
    /// engine and no colliders from another. Tests that never name this field still rely on it
    /// having been created before their objects.
    /// </summary>
    private readonly Engine _engine = new();

    /// <summary>
    /// The position is the box's centre and the size its full edge lengths: a unit box at z = 10
    /// spans 9.5 to 10.5, which is where the many 9.5 distances below come from.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Strictly less than the tolerance, so a NaN in either vector fails too: a comparison with NaN
    /// is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AllHitsComeNearestFirstWithPointNormalDistanceAndTransform()
    {
        // Made far to near, so creation order is not the answer.
        var far = Box("far", new Vector3(0, 0, 30), Vector3.One);
        var middle = Box("middle", new Vector3(0, 0, 20), Vector3.One);
        var near = Box("near", new Vector3(0, 0, 10), Vector3.One);
        Box("aside", new Vector3(5, 0, 15), Vector3.One);

        // The direction has length 2, yet the distances below are in world units (9.5, not 4.75),
        // so the query must normalise it. "aside" is 5 off the line and must not appear.
        var hits = Marksman.Platform.Physics.RaycastAll(Vector3.Zero, new Vector3(0, 0, 2), 100f).ToArray();

        Assert.Equal(new[] { "near", "middle", "far" }, hits.Select(h => h.Collider!.Name));
        // Rounded to three decimals because the arrays are compared exactly.
        Assert.Equal(new[] { 9.5f, 19.5f, 29.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Near(new Vector3(0, 0, 9.5f), hits[0].Point);
        Near(-Vector3.UnitZ, hits[0].Normal);
        Assert.Same(near.Transform, hits[0].Transform);
        Assert.True(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.Same(near, first.Collider);
        // From z = 12 the near box lies behind the ray. A length of 10 reaches z = 22, so the
        // middle box (face at 19.5, 7.5 away) is in range and the far one (17.5 away) is not.
        Assert.Same(middle, Marksman.Platform.Physics.RaycastAll(new Vector3(0, 0, 12), Vector3.UnitZ, 10f)[0].Collider);
        // With no length given the ray also reaches the far box, which must come last.
        Assert.Same(far, Marksman.Platform.Physics.RaycastAll(new Vector3(0, 0, 12), Vector3.UnitZ)[^1].Collider);
    }

    [Fact]
    public void TheNearestHitsAreKeptWhenTheCallersArrayIsSmall()
    {
        // Made from z = 50 down to 10, so a query that stopped at the first two colliders created
        // would return b5 and b4.
        for (int i = 5; i >= 1; i--) Box("b" + i, new Vector3(0, 0, i * 10), Vector3.One);
        var results = new RaycastHit[2];
        // Five boxes lie on the ray but there are two slots; the return value counts the slots
        // filled, not the boxes met.
        int n = Marksman.Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, results, 100f);
        Assert.Equal(2, n);
        Assert.Equal("b1", results[0].Collider!.Name);
        Assert.Equal("b2", results[1].Collider!.Name);
    }

    [Theory]
    [InlineData(0, Marksman.Platform.Physics.DefaultRaycastLayers, true)]
    [InlineData(2, Marksman.Platform.Physics.DefaultRaycastLayers, false)]
    [InlineData(2, Marksman.Platform.Physics.AllLayers, true)]
    [InlineData(4, -738197525, false)]   // the bullet's mask leaves out 2, 4, 26, 27, 29
    [InlineData(26, -738197525, false)]
    [InlineData(29, -738197525, false)]
    [InlineData(28, -738197525, true)]
    [InlineData(31, 1 << 31, true)]
    [InlineData(8, 1 << 9, false)]
    public void LayerMasksChooseWhatARaySees(int layer, int mask, bool seen)
    {
        Box("target", new Vector3(0, 0, 10), Vector3.One, layer);
        // The backstop sits on another layer than the target, so a mask can let the ray see one
        // without the other.
        Box("backstop", new Vector3(0, 0, 20), Vector3.One, layer == 0 ? 1 : 0);
        // The mask is a set of bits, not a quantity: 1 << 31 is a negative int and must still
        // select layer 31.
        var hits = Marksman.Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, mask);
        Assert.Equal(seen, hits.ToArray().Any(h => h.Collider!.Name == "target"));
        // A length of 15 ends before the backstop's face at 19.5, so the result depends on the
        // target alone.
        Assert.Equal(seen, Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 15f, mask));
        if (seen) Assert.Equal("target", hit.Collider!.Name);
    }

    [Fact]
    public void RaysPassThroughTriggerVolumesAndOutOfShapesTheyStartIn()
    {
        // Spans z = 3 to 7, in front of the wall, so it would be the nearest hit if triggers
        // counted.
        var volume = Box("volume", new Vector3(0, 0, 5), new Vector3(4, 4, 4));
        volume.IsTrigger = true;
        var wall = Box("wall", new Vector3(0, 0, 10), Vector3.One);
        Assert.True(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 50f));
        Assert.Same(wall, hit.Collider);
        // RaycastAll must leave the trigger out as well, not just rank it behind the wall.
        Assert.Single(Marksman.Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50f).ToArray());

        // From inside the wall, the ray leaves it unseen.
        Assert.False(Marksman.Platform.Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, 50f));
        // Turned solid, the volume is hit.
        volume.IsTrigger = false;
        Assert.True(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 50f));
        Assert.Same(volume, hit.Collider);
    }

    [Fact]
    public void InactiveDisabledAndDestroyedCollidersAreNotHit()
    {
        var a = Box("a", new Vector3(0, 0, 10), Vector3.One);
        var b = Box("b", new Vector3(0, 0, 20), Vector3.One);
        var c = Box("c", new Vector3(0, 0, 30), Vector3.One);
        Assert.Equal(3, Marksman.Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f).Length);
        // Three different ways to take a collider out of the queries. No frame runs before the
        // next ray, so each has to work at once; that is why DestroyImmediate is used and not
        // Destroy.
        a.GameObject.SetActive(false);
        b.Enabled = false;
        _engine.DestroyImmediate(c.GameObject);
        Assert.False(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // Activating the object again must bring its collider back, also without a frame.
        a.GameObject.SetActive(true);
        Assert.True(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Same(a, hit.Collider);
    }

    [Fact]
    public void MovedRotatedAndScaledObjectsAreHitWhereTheyAreNow()
    {
        var box = Box("box", new Vector3(0, 0, 10), Vector3.One);
        // This first query matters: it makes the world take in the box at its old place, so the
        // move below has something stale to correct.
        Assert.True(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        // Moved aside after the world has been queried (it was in the static tree).
        box.Transform.Position = new Vector3(20, 0, 10);
        Assert.False(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Equal(9.5f, hit.Distance, 3);

        // Scaled 4 times along z: the near face comes 1.5 closer.
        box.Transform.LocalScale = new Vector3(1, 1, 4);
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out hit, 100f));
        // Half the depth is now 2 instead of 0.5, so the face is at 10 - 2 = 8.
        Assert.Equal(8f, hit.Distance, 3);

        // Turned 45 degrees about y: a corner faces the ray; the normal is the turned face's.
        box.Transform.LocalScale = Vector3.One;
        box.Transform.Rotation = Quat.Euler(0, 45, 0);
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out hit, 100f));
        // Half the diagonal of a unit square is sqrt(0.5), about 0.707, so the corner is at 9.293.
        // The same reach sideways ends at x = 20.707, which is why the last ray, at 20.8, misses.
        Assert.Equal(10f - MathF.Sqrt(0.5f), hit.Distance, 3);
        // The ray meets the edge shared by two faces and either may be reported, so the sign of
        // the normal's X is left open while Z must be about -0.707.
        Assert.True(MathF.Abs(hit.Normal.Z + MathF.Sqrt(0.5f)) < 1e-3f && MathF.Abs(MathF.Abs(hit.Normal.X) - MathF.Sqrt(0.5f)) < 1e-3f, hit.Normal.ToString());
        // Through the turned box sideways along a face diagonal the ray grazes nothing.
        Assert.False(Marksman.Platform.Physics.Raycast(new Vector3(20.8f, 0, 0), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void MovedCollidersSettleBackAmongTheStillOnesAndStayHittable()
    {
        var box = Box("box", new Vector3(0, 0, 10), Vector3.One);
        Box("other", new Vector3(50, 0, 10), Vector3.One);
        Assert.True(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        box.Transform.Position = new Vector3(0, 5, 10);
        // A few frames more than StepsToSettle, so the box is no longer treated as moving when the
        // rays are cast.
        for (int i = 0; i < PhysicsWorld.StepsToSettle + 5; i++) _engine.RunFrame(0.02f);
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(0, 5, 0), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(box, hit.Collider);
        // The old place must be empty: an entry left behind when the box moved or settled would be
        // hit here.
        Assert.False(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    /// <summary>Swings a bone every frame, as the animation of a walking character does.</summary>
    private sealed class Swing : Behaviour
    {
        public float Angle;
        public override void Update()
        {
            // Degrees, added once per Update whatever the frame time.
            Angle += 10f;
            Transform.LocalRotation = Quat.Euler(0, 0, Angle);
        }
    }

    [Fact]
    public void CollidersOnBonesFollowTheBoneEveryFrame()
    {
        var character = new GameObject("character");
        character.Transform.Position = new Vector3(0, 0, 10);
        var shoulder = new GameObject("shoulder", character.Transform);
        // The shoulder turns about z, so the arm's middle circles it at a distance of 0.5 while
        // staying at z = 10, and the capsule stays square to the rays.
        shoulder.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var swing = shoulder.AddComponent<Swing>();
        var arm = new GameObject("arm", shoulder.Transform);
        arm.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var capsule = arm.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.1f;
        capsule.Height = 1f;

        for (int frame = 0; frame < 20; frame++)
        {
            _engine.RunFrame(1f / 60f);
            // Where the middle of the arm is now, by the bone chain itself.
            Vector3 middle = arm.Transform.Position;
            Vector3 from = middle - new Vector3(0, 0, 5);
            Assert.True(Marksman.Platform.Physics.Raycast(from, Vector3.UnitZ, out var hit, 10f), $"frame {frame}");
            Assert.Same(capsule, hit.Collider);
            // The ray starts 5 in front of the capsule's axis and meets its surface one radius
            // earlier: 5 - 0.1 = 4.9.
            Assert.Equal(4.9f, hit.Distance, 2);
            Assert.Same(arm.Transform, hit.Transform);
        }
        // Twenty frames of 10 degrees make 200. Without this check the loop would also pass if the
        // bone never turned.
        Assert.True(swing.Angle > 150f);
    }

    [Theory]
    [InlineData(CapsuleDirection.XAxis, 1, 0, 0)]
    [InlineData(CapsuleDirection.YAxis, 0, 1, 0)]
    [InlineData(CapsuleDirection.ZAxis, 0, 0, 1)]
    public void CapsulesStandAlongTheirDirection(CapsuleDirection direction, float x, float y, float z)
    {
        var go = new GameObject("capsule");
        go.Transform.Position = new Vector3(0, 0, 0);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = direction;
        var axis = new Vector3(x, y, z);
        // A ray along the axis meets the rounded end 2 from the centre.
        Assert.True(Marksman.Platform.Physics.Raycast(axis * 10f, -axis, out var hit, 20f));
        // Height counts the rounded ends, so the tip is 4 / 2 = 2 from the centre and 10 - 2 = 8
        // from the ray's start.
        Assert.Equal(8f, hit.Distance, 3);
        Near(axis, hit.Normal);
        // Near the end but off the axis by 0.45, the ray still reaches the cylinder's side.
        Vector3 side = new Vector3(y + z, x, 0) * 10f + axis * 1.2f;
        // (y + z, x, 0) is a unit vector square to the axis in the three cases: Y for the X axis,
        // X for the other two.
        Assert.True(Marksman.Platform.Physics.Raycast(side, -Vector3.Normalize(new Vector3(y + z, x, 0)), out hit, 20f));
        // The straight part reaches 2 - 0.5 = 1.5 from the centre, so at 1.2 the ray meets the
        // side, one radius from the axis.
        Assert.Equal(9.5f, hit.Distance, 3);
        // One diameter (1) across, and 1 + 3 = 4 along the axis.
        Near(Vector3.One + axis * 3f, capsule.Bounds.Size);
    }

    [Fact]
    public void SpheresAreHitOnTheirSurfaceAndScaleWithTheObject()
    {
        var go = new GameObject("ball");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.LocalScale = new Vector3(1, 2, 1);
        var ball = go.AddComponent<SphereCollider>();
        ball.Radius = 1f;
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, out var hit, 20f));
        // The largest scale, 2, applies to the whole radius and the shape stays round. At y = 1.5
        // the surface is sqrt(4 - 2.25), about 1.323, before the centre; unscaled, the ray would
        // miss.
        Assert.Equal(10f - MathF.Sqrt(4f - 2.25f), hit.Distance, 3);
        Near(Vector3.Normalize(hit.Point - go.Transform.Position), hit.Normal);
    }

    [Fact]
    public void LinecastStopsAtTheEndPointAndSpheresTouchWhatRaysMiss()
    {
        Box("wall", new Vector3(0, 0, 10), Vector3.One);
        // The wall's face is at 9.5, beyond this end point but before the next one, at 11.
        Assert.False(Marksman.Platform.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 9)));
        Assert.True(Marksman.Platform.Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 11), out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        Vector3 beside = new(0.9f, 0, 0);
        Assert.False(Marksman.Platform.Physics.Raycast(beside, Vector3.UnitZ, 20f));
        Assert.True(Marksman.Platform.Physics.SphereCast(beside, 0.5f, Vector3.UnitZ, out hit, 20f));
        // The sphere's centre passes 0.4 beside the box's edge, so they touch sqrt(0.25 - 0.16) =
        // 0.3 before the face, at about 9.2. The range leaves room for a less exact answer.
        Assert.InRange(hit.Distance, 9.5f - 0.5f, 9.5f);
        // The wall is 0.5 away from z = 9, within 0.6; from z = 8 it is 1.5 away, beyond 0.4.
        Assert.True(Marksman.Platform.Physics.CheckSphere(new Vector3(0, 0, 9), 0.6f));
        Assert.False(Marksman.Platform.Physics.CheckSphere(new Vector3(0, 0, 8), 0.4f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(0f, 0f, float.PositiveInfinity)]
    public void DegenerateRaysHitNothing(float x, float y, float z)
    {
        Box("wall", new Vector3(0, 0, 10), Vector3.One);
        // None of these directions can be normalised. The wall stands in front so that one taken
        // as plain +Z would show up as a hit.
        Assert.False(Marksman.Platform.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), 100f));
        Assert.True(Marksman.Platform.Physics.RaycastAll(Vector3.Zero, new Vector3(x, y, z), 100f).IsEmpty);
        // A sound direction with a negative length must find nothing either.
        Assert.False(Marksman.Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
    }
}
