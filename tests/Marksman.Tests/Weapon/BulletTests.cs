/*
 * Fires bullets along +Z in the empty world of BulletFixture and checks what they hit, what they
 * tell the action preset and when they are removed. A bullet first tests the stretch ahead of its
 * start, may then lock a predicted receiver, and tests for hits as it flies. Receivers log their
 * hits in f.Hits and the preset logs its notifications in Calls, so the order of events can be
 * compared as lists. The flag destroyed means the bullet is spent; IsDestroyed means its object
 * has been removed, which comes later.
 */
using System.Numerics;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

public class BulletTests
{
    [Fact]
    public void AWallWithinTheFirstTwentyMetresIsHitAtTheStartAndKeepsThePresetOutOfIt()
    {
        var f = new BulletFixture();
        var preset = f.WithPreset();
        f.Target("Close", 10f);
        f.Target("Behind", 60f);

        var bullet = f.Fire(gravity: true);
        // One frame is enough, because the test at the start reaches 20 m and the target stands at
        // 10 m. The bullet is spent there, so the receiver at 60 m is neither detected nor hit.
        f.Frames(1);

        Assert.True(bullet.firsthited);
        Assert.True(bullet.destroyed);
        Assert.Equal(new[] { "Close" }, f.Hits);
        Assert.Equal(new[] { "Shoot", "OnBulletDestroy" }, preset.Calls); // no detection, no hit notice

        f.Seconds(1.9f);
        Assert.False(bullet.IsDestroyed);
        f.Seconds(0.2f);
        Assert.True(bullet.IsDestroyed, "removed two seconds after it was spent");
    }

    [Fact]
    public void ThePredictionLocksOnAReceiverBehindAWallThoughTheWallIsHitFirst()
    {
        var f = new BulletFixture();
        var preset = f.WithPreset();
        // The wall has no receiver, so the prediction passes over it and locks the one at 80 m.
        // Flight takes no account of that: the bullet still stops at 40 m.
        var wall = f.Wall("Wall", 40f);
        var behind = f.Target("Behind", 80f);

        var bullet = f.Fire(gravity: true);
        f.Frames(1);
        Assert.Same(behind.GameObject, bullet.targetLocked);
        Assert.Equal(new[] { "Shoot", "FirstDetected Behind" }, preset.Calls);

        f.Seconds(0.5f);
        // A struck object is given this fixed name, which proves the hit even though the wall has
        // no log.
        Assert.Equal("MujheGoliLagi", wall.Name);
        Assert.True(bullet.hited && bullet.destroyed);
        Assert.Null(bullet.targetLocked);
        Assert.Empty(f.Hits);
        // The lock is cleared and TargetHited is never sent, since the predicted receiver was not
        // reached.
        Assert.Equal(new[] { "Shoot", "FirstDetected Behind", "OnBulletDestroy" }, preset.Calls);
    }

    /// <summary>
    /// The limit governs how many receivers are told of a hit, counted from the nearest. With a
    /// limit of 1 only Head gets OnHit, yet both colliders are recorded.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { "Head", "Body" })]
    [InlineData(1, new[] { "Head" })]
    public void CollidersCrossedInOneStepAreTakenNearestFirstUpToTheHitLimit(int hitCountMax, string[] expected)
    {
        var f = new BulletFixture();
        // Both lie within one step's stretch (15.8 m at 790 m/s); made far one first so creation order is no help.
        var body = f.Target("Body", 100.6f);
        var head = f.Target("Head", 100f);

        var bullet = f.Fire(setUp: b => b.HitCountMax = hitCountMax);
        f.Seconds(0.3f);

        Assert.Equal(expected, f.Hits);
        Assert.Contains(head.GetComponent<Collider>()!, bullet.hittedList);
        Assert.Contains(body.GetComponent<Collider>()!, bullet.hittedList); // accepted, so never taken later either
        Assert.True(bullet.destroyed);
    }

    [Fact]
    public void APlayerTaggedReceiverDrawsThePredictionButNoHitTest()
    {
        var f = new BulletFixture();
        var preset = f.WithPreset();
        // At 30 m the player stands beyond the 20 m tested at the start, so the prediction and the
        // flight decide the outcome.
        var player = f.Target("Player", 30f, tag: "Player");
        f.Target("Far", 60f);

        var bullet = f.Fire(gravity: true);
        f.Seconds(0.5f);

        Assert.Equal("Player", player.GameObject.Name); // never hit, so never renamed
        Assert.DoesNotContain(player.GetComponent<Collider>()!, bullet.hittedList);
        Assert.Equal(new[] { "Far" }, f.Hits);
        // The prediction does not look at tags; the look-ahead and the hit test do.
        Assert.Equal(new[] { "Shoot", "FirstDetected Player", "TargetDetected Far", "TargetHited Far", "OnBulletDestroy" }, preset.Calls);
    }

    /// <summary>
    /// The tag is put on the near target only. With DestroyWhenHit off, the bullet passes through
    /// an untagged surface and reaches 120 m unspent, while a surface tagged "scene" stops it at 40
    /// m.
    /// </summary>
    [Theory]
    [InlineData("scene", new[] { "Near" })]
    [InlineData("Untagged", new[] { "Near", "Far" })]
    public void WithoutDestroyWhenHitOnlyASceneTaggedSurfaceSpendsTheBullet(string tag, string[] expected)
    {
        var f = new BulletFixture();
        f.Target("Near", 40f, tag);
        f.Target("Far", 120f);

        var bullet = f.Fire(setUp: b => b.DestroyWhenHit = false);
        f.Seconds(0.5f);

        Assert.Equal(expected, f.Hits);
        Assert.Equal(tag == "scene", bullet.destroyed);
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(70f, false)] // more than 60 degrees off the line of fire
    public void AHitFarOffTheLineOfFireIsNotAccepted(float turn, bool accepted)
    {
        var f = new BulletFixture();
        // The direction is +Z turned about the vertical axis. The wall is put 30 m along it and
        // turned to face it, so the bullet meets it squarely in both rows and only the angle to
        // the line of fire differs.
        Vector3 side = Quat.Rotate(Quat.Euler(0f, turn, 0f), Vector3.UnitZ);
        var wall = f.Target("Side", 0f);
        wall.Transform.Position = side * 30f;
        wall.Transform.Rotation = Quat.LookRotation(side);

        var bullet = f.Fire();
        f.Frames(1);
        // This has to wait until the bullet has been launched. Only the velocity is changed; the
        // shot itself was still fired along +Z.
        bullet.rigidBodyComp!.Velocity = side * bullet.MuzzleVelocity; // the bullet has been turned hard
        f.Seconds(0.2f);

        Assert.Equal(accepted ? new[] { "Side" } : Array.Empty<string>(), f.Hits);
    }

    [Fact]
    public void AHitOnABareSurfaceLeavesTheBulletsOwnImpactForAnInstantAndArmsTheAlarm()
    {
        var f = new BulletFixture();
        var wall = f.Wall("Wall", 60f);
        var impact = new Template("Impact", e => new GameObject(e, "Impact"));

        var bullet = f.Fire(setUp: b => b.ParticleHit = impact);
        // Stops at the first frame with a hit, because the impact object is gone three frames
        // later and could not be inspected after a fixed wait.
        for (int i = 0; i < 30 && !bullet.hited; i++) f.Frames(1);

        Assert.True(bullet.hited);
        // The wall is centred at 60 m and 0.2 thick, so its near face is at 59.9.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 59.9f), bullet.bulletsHitPosition) < 0.01f);
        // The hit leaves a delayed call to CalculateNow pending on the bullet.
        Assert.True(bullet.IsInvoking(nameof(AS_Bullet.CalculateNow)));
        var effect = f.Engine.FindObject("Impact");
        Assert.NotNull(effect);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, effect!.Transform.Forward) < 1e-3f, "the impact faces back along the normal");
        f.Frames(3);
        Assert.Null(f.Engine.FindObject("Impact"));
        Assert.Equal("MujheGoliLagi", wall.Name);
    }

    [Fact]
    public void TheScenesWindReachesEveryNewBulletAndBendsItsFlight()
    {
        var f = new BulletFixture();
        var environment = new GameObject(f.Engine, "Environment");
        f.Engine.BuildDeferred(() =>
        {
            environment.AddComponent<AS_Environment>().WindSpeed = new Vector3(10f, 0f, 0f);
            environment.AddComponent<AS_SniperManager>();
        });

        var bullet = f.Fire(setUp: b => b.WindSpeed = Vector3.Zero);
        // The scene's wind replaces the zero set by the bullet's own set-up, and does so before
        // any frame has run.
        Assert.Equal(new Vector3(10f, 0f, 0f), bullet.WindSpeed);
        f.Seconds(0.5f);
        // Wind acts as an acceleration: 0.5 * 10 * 0.5 * 0.5 = 1.25 m sideways after half a
        // second. The bounds use 0.4 s and 0.6 s, giving 0.8 to 1.8, to allow for the physics
        // step.
        Assert.InRange(bullet.Transform.Position.X, 0.5f * 10f * 0.4f * 0.4f, 0.5f * 10f * 0.6f * 0.6f);
    }

    [Fact]
    public void WithATraceTemplateEveryTestLeavesANamedLineForTenSeconds()
    {
        var f = new BulletFixture();
        var trace = new Template("Trace", e =>
        {
            var go = new GameObject(e, "Trace");
            go.AddComponent<LineRenderer>();
            return go;
        });
        f.Fire(setUp: b => b.lineRenderer = trace);
        f.Frames(3);

        // The name goes on after this prefix, hence StartsWith. The space after the number keeps
        // "laser 2 " from also matching the 20 m line.
        var first = f.Engine.AllObjects().First(go => go.Name.StartsWith("laser 20 direction", StringComparison.Ordinal));
        var line = first.GetComponent<LineRenderer>()!;
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(new Vector3(0f, 0f, 20f), line.GetPosition(1));
        Assert.True(f.Engine.AllObjects().Count(go => go.Name.StartsWith("laser 2 direction", StringComparison.Ordinal)) == 1, "then the first two metres of flight");
        // With the three frames already run the line is about 9.95 s old here, and about 10.15 s
        // old after the next wait.
        f.Seconds(9.9f);
        Assert.False(first.IsDestroyed);
        f.Seconds(0.2f);
        Assert.True(first.IsDestroyed);
    }
}
