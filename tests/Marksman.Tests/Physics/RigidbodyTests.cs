/*
 * Drops, pushes, spins and teleports rigid bodies and compares their motion with results worked
 * out by hand. Floor and Crate build the usual scene in the engine held by _engine, Steps moves
 * time on in frames of 0.02 s, so that 50 steps are one second, and Contacts records the
 * collisions its object is told about. Tests set up bodies or forces first and step afterwards,
 * since motion shows only once a step has run. Many bounds are loose to leave room for the
 * solver's stepwise integration and slight sinking at contacts.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Physics;

public class RigidbodyTests
{
    private readonly Engine _engine = new();

    private sealed class Contacts : Behaviour
    {
        public readonly List<(string other, float time, Vector3 normal, Vector3 relative)> Hits = new();
        /// <summary>
        /// Logs only the beginning of a contact, so the number of entries is the number of separate
        /// touches, not the number of steps spent touching.
        /// </summary>
        public override void OnCollisionEnter(Collision collision)
            => Hits.Add((collision.Collider.Name, Time.GameSeconds, collision.Normal, collision.RelativeVelocity));
    }

    /// <summary>
    /// The top face is at y = 0, so a 1 m crate at rest has its centre at 0.5.
    /// </summary>
    private static BoxCollider Floor()
    {
        var go = new GameObject("floor");
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(100, 1, 100);
        return box;
    }

    private static Rigidbody Crate(Vector3 position)
    {
        var go = new GameObject("crate");
        go.Transform.Position = position;
        // The collider keeps its default size, which the tests reckon as a 1 m cube. The position
        // is set before the body is added, so the body starts there.
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>();
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame(0.02f);
    }

    [Fact]
    public void FallsUnderGravityAndReportsTheLandingOnce()
    {
        var floor = Floor();
        var floorLog = floor.GameObject.AddComponent<Contacts>();
        var crate = Crate(new Vector3(0, 10.5f, 0));
        var log = crate.GameObject.AddComponent<Contacts>();

        Steps(50); // one second: 4.9 m down
        Assert.InRange(crate.Transform.Position.Y, 10.5f - 4.9f - 0.2f, 10.5f - 4.9f + 0.2f);
        Assert.InRange(crate.Velocity.Y, -9.81f - 0.3f, -9.81f + 0.3f);
        // The crate's underside started 10 m up and is still about 5 m above the floor, so nothing
        // may have been reported yet.
        Assert.Empty(log.Hits);

        Steps(150);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        // The crate then lies on the floor for over two seconds, and neither that lasting contact
        // nor a small bounce may add a second entry.
        var landing = Assert.Single(log.Hits);
        Assert.Equal("floor", landing.other);
        Assert.InRange(landing.time, 1.38f, 1.46f); // sqrt(2 * 10 / 9.81) = 1.43 s
        Assert.True(landing.normal.Y > 0.9f, landing.normal.ToString());
        // Positive although the crate falls: the value is the other side's velocity less its own,
        // 0 - (-14) = 14 m/s after a 10 m drop.
        Assert.True(landing.relative.Y > 10f, landing.relative.ToString());
        Assert.Equal("crate", Assert.Single(floorLog.Hits).other);
        Assert.True(crate.IsSleeping || crate.Velocity.Length() < 0.05f);

        // Rays meet the crate where it came to rest.
        Assert.True(Marksman.Platform.Physics.Raycast(new Vector3(0, 0.5f, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(crate, hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 1);
    }

    [Fact]
    public void KinematicBodiesDoNotFallAndMoveWhereTheyAreSent()
    {
        var body = Crate(new Vector3(0, 5, 0));
        body.IsKinematic = true;
        Steps(50);
        // Exact equality, because a kinematic body left alone must not drift at all.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
        body.MovePosition(new Vector3(1, 5, 0));
        Steps(1);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), body.Transform.Position) < 1e-3f, body.Transform.Position.ToString());
        // The move is complete after one step; ten more show that the body does not coast on with
        // the speed it needed to get there.
        Steps(10);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), body.Transform.Position) < 1e-3f, body.Transform.Position.ToString());
        // Forces must leave a kinematic body where it is.
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        Steps(10);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), body.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void AKinematicPlatformCarriesNothingButPushesADynamicBody()
    {
        Floor();
        var pusher = Crate(new Vector3(-3, 0.5f, 0));
        pusher.IsKinematic = true;
        var crate = Crate(new Vector3(0, 0.5f, 0));
        Steps(5);
        // The pusher covers 100 * 0.05 = 5 m, from x = -3 to 2. The 2 m gap to the crate closes
        // after 40 steps and the rest of the way is pushing.
        for (int i = 0; i < 100; i++)
        {
            // One step follows each target, so that the next is counted from the place actually
            // reached.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0, 0));
            Steps(1);
        }
        Assert.True(crate.Transform.Position.X > 0.5f, crate.Transform.Position.ToString());
    }

    /// <summary>
    /// Mass divides only for Impulse and Force, and the step time multiplies only for Force and
    /// Acceleration. So 100 gives 100 * 0.02 / 2 = 1 m/s as Force, but 100 * 0.02 = 2 m/s as
    /// Acceleration, whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f, 2f)]        // 4 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 4f, 2f, 4f)]
    [InlineData(ForceMode.Force, 100f, 2f, 1f)]        // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Acceleration, 100f, 2f, 2f)]
    public void ForceModesChangeTheVelocityAsTheySay(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        var body = Crate(Vector3.Zero);
        body.UseGravity = false;
        body.Mass = mass;
        Steps(1);
        body.AddForce(new Vector3(amount, 0, 0), mode);
        Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
        Steps(10); // no drag: it keeps going
        // An unchanged speed also shows that the force was used up by a single step and not
        // applied again in the later ones.
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    [Fact]
    public void DragSlowsABodyAndTorqueTurnsItUnlessRotationIsFrozen()
    {
        var slowed = Crate(Vector3.Zero);
        slowed.UseGravity = false;
        slowed.Drag = 1f;
        slowed.Velocity = new Vector3(10, 0, 0);
        // Ten metres apart is enough: the slowed crate travels about 10 * (1 - 1/e) = 6.3 m in the
        // second, so it does not reach this one and disturb its spin.
        var spun = Crate(new Vector3(10, 0, 0));
        spun.UseGravity = false;
        var frozen = Crate(new Vector3(20, 0, 0));
        frozen.UseGravity = false;
        frozen.FreezeRotation = true;
        spun.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        frozen.AddTorque(new Vector3(0, 5, 0), ForceMode.Impulse);
        Steps(50);
        Assert.InRange(slowed.Velocity.X, 3.3f, 4.0f); // about 10 / e after a second
        Assert.True(Quat.Angle(Quaternion.Identity, spun.Transform.Rotation) > 10f);
        Assert.True(Quat.Angle(Quaternion.Identity, frozen.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void ABodyWithoutCollidersFliesThroughEverything()
    {
        Floor();
        var bullet = new GameObject("bullet").AddComponent<Rigidbody>();
        // The body exists already, so this also relies on a change to the object's position
        // carrying over to it.
        bullet.Transform.Position = new Vector3(0, 1, 0);
        // It crosses the floor's height after about 0.1 s, near z = 10 and well within the floor's
        // 50 m reach, so only the lack of a collider lets it through.
        bullet.Velocity = new Vector3(0, -10, 100);
        Steps(50);
        Assert.True(bullet.Transform.Position.Y < -5f);
        Assert.Equal(100f, bullet.Transform.Position.Z, 0);
        bullet.UseGravity = false;
        float y = bullet.Transform.Position.Y;
        float vy = bullet.Velocity.Y;
        Steps(10);
        Assert.Equal(vy, bullet.Velocity.Y, 3);
        // With gravity off the fall goes on at a steady speed, and ten steps are 0.2 s.
        Assert.Equal(y + vy * 0.2f, bullet.Transform.Position.Y, 2);
    }

    [Fact]
    public void ChildCollidersRideWithTheirBodyAndMovingTheObjectMovesTheBody()
    {
        var dead = new GameObject("dead body");
        dead.Transform.Position = new Vector3(0, 20, 0);
        var spine = new GameObject("spine", dead.Transform);
        spine.Transform.LocalPosition = new Vector3(0, 1, 0);
        var torso = spine.AddComponent<CapsuleCollider>();
        // Added after the child's collider and on its parent, yet the collider must find it as its
        // body straight away.
        var rb = dead.AddComponent<Rigidbody>();
        Assert.Same(rb, torso.AttachedRigidbody);
        Steps(25);
        Vector3 at = spine.Transform.Position;
        Assert.InRange(at.Y, 19.6f, 19.9f); // 21 less half a second of fall, 1.2 m
        Assert.True(Marksman.Platform.Physics.Raycast(at - new Vector3(0, 0, 5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(torso, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);

        dead.Transform.Position = new Vector3(50, 20, 0);
        Steps(1);
        // Had the simulation kept its own copy of the place, the step would have pulled the object
        // back towards x = 0.
        Assert.InRange(dead.Transform.Position.X, 49.99f, 50.01f);

        // Without its body the collider stays where it is and is still hit.
        _engine.Destroy(rb);
        // The removal gets a few steps to take effect before the collider is checked for having
        // lost its body.
        Steps(3);
        Assert.Null(torso.AttachedRigidbody);
        float y = spine.Transform.Position.Y;
        Steps(10);
        // Exact equality: with no body left to move it, the spine must have stopped falling
        // altogether.
        Assert.Equal(y, spine.Transform.Position.Y);
        Assert.True(Marksman.Platform.Physics.Raycast(spine.Transform.Position - new Vector3(0, 0, 5), Vector3.UnitZ, 10f));
    }

    [Theory]
    [InlineData("offset box", 1.5f)]      // a 1 m box hanging 1 m under the object's origin
    [InlineData("lying capsule", 0.3f)]   // a capsule along x of radius 0.3, centred on the origin
    [InlineData("turned child", 0.5f)]    // a 1 m box on a child turned 45° about x: its edge is lowest
    public void BodiesRestOnTheirActualShape(string shape, float restingY)
    {
        Floor();
        var go = new GameObject("body");
        go.Transform.Position = new Vector3(0, 4, 0);
        switch (shape)
        {
            case "offset box":
                // The box reaches from 0.5 to 1.5 below the origin, so the origin comes to rest
                // 1.5 above the floor.
                go.AddComponent<BoxCollider>().Center = new Vector3(0, -1, 0);
                break;
            case "lying capsule":
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.3f;
                capsule.Height = 2f;
                capsule.Direction = CapsuleDirection.XAxis;
                break;
            default:
                var child = new GameObject("child", go.Transform);
                child.Transform.LocalRotation = Quat.Euler(45, 0, 0);
                child.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
                child.AddComponent<BoxCollider>();
                // Replaces the rounded value from the test data: the turned box's lowest edge is
                // 0.707 below the child, and the child sits 0.2 above the origin, which gives
                // 0.507.
                restingY = MathF.Sqrt(0.5f) - 0.2f;
                break;
        }
        var rb = go.AddComponent<Rigidbody>();
        // Without this a box balanced on its edge could tip over, and the resting height would no
        // longer follow from the shape as it was built.
        rb.FreezeRotation = true;
        Steps(150);
        Assert.InRange(go.Transform.Position.Y, restingY - 0.04f, restingY + 0.02f);
        Assert.True(Quat.Angle(Quaternion.Identity, go.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void ABodyWakesWhenItsFloorGoesAway()
    {
        var floor = Floor();
        var crate = Crate(new Vector3(0, 0.5f, 0));
        // Six seconds of rest give the crate time to fall asleep, which the test needs: a body
        // still awake would drop without having to be woken.
        Steps(300);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(crate.IsSleeping, $"v {crate.Velocity} w {crate.AngularVelocity} y {crate.Transform.Position.Y}");
        floor.GameObject.SetActive(false);
        Steps(50);
        // One second of free fall from 0.5 ends near -4.4, so -2 is passed only if the crate woke
        // promptly.
        Assert.True(crate.Transform.Position.Y < -2f, crate.Transform.Position.ToString());
    }

    [Fact]
    public void OnlyWhatABodyComesNearIsCopiedIntoTheSolver()
    {
        // Forty pillars in a row; a crate dropped onto the last one.
        for (int i = 0; i < 40; i++)
        {
            // The pillars are 2 m wide and 5 m apart with their tops at y = 2; the last is at x =
            // 195, so the crate should rest at 2.5.
            var pillar = new GameObject("pillar " + i);
            pillar.Transform.Position = new Vector3(i * 5f, 1f, 0);
            pillar.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }
        var crate = Crate(new Vector3(195f, 6f, 0));
        var world = _engine.GetModule<PhysicsWorld>();
        Steps(200);
        Assert.InRange(crate.Transform.Position.Y, 2.45f, 2.55f);
        // With forty pillars in the scene, so small a count shows that the copies follow what is
        // near the body and not the size of the scene.
        Assert.InRange(world.TwinCount, 1, 2);

        // Pushed off its pillar it falls into the empty space beside the row, and its copies are let go.
        crate.Transform.Position = new Vector3(197.5f, 2.5f, 0);
        // The last pillar ends at x = 196 and the crate now spans 197 to 198, so nothing is under
        // it.
        crate.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        Steps(100);
        Assert.True(crate.Transform.Position.Y < -5f, crate.Transform.Position.ToString());
        // Copies are kept for a while after they were last needed, so the count is read only once
        // that time has passed, with five steps to spare.
        Steps(PhysicsWorld.TwinLinger + 5);
        Assert.Equal(0, world.TwinCount);
    }

    [Fact]
    public void IgnoredLayersFallThroughEachOther()
    {
        var floor = Floor();
        floor.GameObject.Layer = 8;
        var crate = Crate(new Vector3(0, 2, 0));
        crate.GameObject.Layer = 9;
        // Set before the first step, so the crate does not touch the floor under the default rule.
        Marksman.Platform.Physics.IgnoreLayerCollision(8, 9);
        Steps(100);
        // A floor that still held would have stopped the crate at 0.5.
        Assert.True(crate.Transform.Position.Y < -2f);
    }
}
