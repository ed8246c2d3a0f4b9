using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Physics;

/// <summary>
/// A limb carried by a walking body, on a layer no volume answers, is left alone by the physics step and brought up
/// to date only when a ray that can meet it is cast: the ray must still find it exactly where it is now, never where
/// it was, and a limb whose layer does meet a volume must still report its crossings at the step they happen.
/// </summary>
public class CarriedLimbTests
{
    private const int LimbLayer = 8;
    private const float Step = 0.02f;

    private readonly Engine _engine = new(5);
    private readonly PhysicsWorld _world;
    private readonly Transform _body;
    private readonly BoxCollider _limb;

    /// <summary>A body with no collider of its own, a bone under it and a forearm-sized box on the bone, 1 m up.</summary>
    public CarriedLimbTests()
    {
        _world = Marksman.Platform.Physics.World;
        _body = new GameObject("walker").Transform;
        var bone = new GameObject("bone", _body).Transform;
        bone.LocalPosition = new Vector3(0.3f, 1f, 0f);
        var holder = new GameObject("forearm", bone) { Layer = LimbLayer };
        _limb = holder.AddComponent<BoxCollider>();
        _limb.Size = new Vector3(0.1f, 0.1f, 0.4f);
        var volume = new GameObject("zone");
        volume.Transform.Position = new Vector3(0f, 1f, 50f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f);
        box.IsTrigger = true;
        volume.AddComponent<Crossings>();
        Steps(1);
    }

    /// <summary>Writes down every crossing of its volume.</summary>
    private sealed class Crossings : Behaviour
    {
        public readonly List<(string What, int Step)> Calls = new();
        public override void OnTriggerEnter(Collider other) => Calls.Add(("enter " + other.Name, Engine.GetModule<PhysicsWorld>().StepCount));
        public override void OnTriggerExit(Collider other) => Calls.Add(("exit " + other.Name, Engine.GetModule<PhysicsWorld>().StepCount));
    }

    private void Steps(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame(Step);
    }

    /// <summary>Walks the body a number of steps along a heading, turning a little each step, as a stroller does.</summary>
    private void Walk(int steps, float heading, float turnPerStep)
    {
        for (int i = 0; i < steps; i++)
        {
            heading += turnPerStep;
            _body.Rotation = Quat.Euler(0f, heading, 0f);
            _body.Position += Vector3.Transform(new Vector3(0f, 0f, 1.4f * Step), _body.Rotation);
            Steps(1);
        }
    }

    public static TheoryData<int, float, float> Walks => new()
    {
        // steps, heading in degrees, turn per step
        { 1, 0f, 0f },
        { 40, 0f, 0f },
        { 90, 30f, 1.5f },
        { PhysicsWorld.StepsToSettle + 7, -60f, -0.5f },
        { 3 * PhysicsWorld.StepsToSettle, 90f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void ARayFindsTheCarriedLimbWhereItIsNowAndNotWhereItWas(int steps, float heading, float turnPerStep)
    {
        _world.IgnoreLayerCollision(LimbLayer, 0);
        Vector3 before = _limb.Transform.Position;
        Walk(steps, heading, turnPerStep);

        Vector3 now = _limb.Transform.Position;
        Assert.True(_world.Raycast(now + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f, 1 << LimbLayer),
            $"no hit on the limb after {steps} steps");
        Assert.Same(_limb, hit.Collider);
        // The box's top face, 5 m below the ray's start less half its height, at the limb's own place.
        Assert.Equal(5f - 0.05f, hit.Distance, 3);
        Assert.Equal(now.X, hit.Point.X, 4);
        Assert.Equal(now.Z, hit.Point.Z, 4);
        if (Vector3.Distance(before, now) > 0.5f)
            Assert.False(_world.Raycast(before + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, 1 << LimbLayer),
                "a ray still meets the limb where it stood before the walk");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheStepLeavesALimbAloneOnlyWhenNoVolumeAnswersItsLayer(bool limbsIgnoreVolumes, bool leftInTheQueue)
    {
        if (limbsIgnoreVolumes) _world.IgnoreLayerCollision(LimbLayer, 0);
        int colliders = _world.ColliderCount;
        Walk(10, 0f, 0f);
        Assert.Equal(leftInTheQueue, _limb.Queued);
        // Set aside, it is in no tree (none of the moving tree's refits touch it), yet still counted in the world.
        Assert.Equal(leftInTheQueue ? ColliderSet.Waiting : ColliderSet.Moving, _limb.Set);
        Assert.Equal(colliders, _world.ColliderCount);
        // A ray on another layer leaves it waiting too; one on its own layer brings it up to date.
        _world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f, 1 << 3);
        Assert.Equal(leftInTheQueue, _limb.Queued);
        _world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1f, 1 << LimbLayer);
        Assert.False(_limb.Queued);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALimbWhoseLayerMeetsAVolumeReportsItsCrossingsAtTheStepTheyHappen(bool movedToSuchALayerWhileWaiting)
    {
        var zone = _engine.FindObjectOfType<Crossings>()!;
        if (movedToSuchALayerWhileWaiting)
        {
            // Set aside on a layer no volume answers, then put on one that meets the volume's, as a body thrown clear is.
            _world.IgnoreLayerCollision(LimbLayer, 0);
            // Two moves: the first takes the limb out of the still ones it was built among.
            _body.Position = new Vector3(0f, 0f, 46.9f);
            Steps(1);
            _body.Position = new Vector3(0f, 0f, 47f);
            Steps(1);
            Assert.True(_limb.Queued);
            _limb.GameObject.Layer = 3;
        }
        // The volume spans z 48 to 52; the limb's box reaches 0.2 m ahead of the body.
        int enterStep = -1, exitStep = -1;
        for (int i = 0; i < 3000 && exitStep < 0; i++)
        {
            _body.Position += new Vector3(0f, 0f, 1.4f * Step);
            Steps(1);
            float front = _limb.Transform.Position.Z + 0.2f, back = _limb.Transform.Position.Z - 0.2f;
            if (enterStep < 0 && front >= 48f) enterStep = _world.StepCount;
            if (exitStep < 0 && back > 52f) exitStep = _world.StepCount;
        }
        Assert.Equal(new[] { ("enter forearm", enterStep - 1), ("exit forearm", exitStep - 1) }, zone.Calls);
    }

    [Fact]
    public void ALimbLeftStillSettlesAndStaysHittable()
    {
        _world.IgnoreLayerCollision(LimbLayer, 0);
        Walk(30, 0f, 0f);
        Steps(2 * PhysicsWorld.StepsToSettle + 1);
        Assert.Equal(ColliderSet.Settled, _limb.Set);
        Vector3 now = _limb.Transform.Position;
        Assert.True(_world.Raycast(now + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f, 1 << LimbLayer));
        Assert.Same(_limb, hit.Collider);
    }
}
