using System.Numerics;
using Marksman.Platform;
using Marksman.Tests.Core;

namespace Marksman.Tests.Physics;

/// <summary>
/// Cars that stop at a red light stand still long enough to settle, and drive off again when it turns green.
/// Neither may cost a rebuild of the city's tree of still colliders (thousands of boxes), nor allocate, and rays
/// must find each car where it stands throughout.
/// </summary>
public class SettlingTests
{
    private const int CityBlocks = 2000;

    private readonly Engine _engine = new(5);
    private readonly PhysicsWorld _world;
    private readonly List<BoxCollider> _cars = new();

    public SettlingTests()
    {
        // A grid of buildings 10 m apart; then, once the city stands, a row of cars in the street, 20 m up out of
        // the buildings' way.
        for (int i = 0; i < CityBlocks; i++)
            Box("block" + i, new Vector3(i % 50 * 10f, 0f, i / 50 * 10f), new Vector3(6f, 6f, 6f));
        _world = Marksman.Platform.Physics.World;
        _engine.RunFrame(0.02f);
        for (int i = 0; i < 6; i++) _cars.Add(Box("car" + i, CarAt(i, 0f), new Vector3(2f, 1.5f, 4f)));
        _engine.RunFrame(0.02f);
    }

    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static Vector3 CarAt(int index, float along) => new(index * 8f, 20f, along);

    private void Drive(float along)
    {
        for (int i = 0; i < _cars.Count; i++) _cars[i].Transform.Position = CarAt(i, along);
        _engine.RunFrame(0.02f);
    }

    /// <summary>
    /// Runs frames until the cars have settled, and a few more while they wait on; returns what the frame they
    /// settled in and the waiting frames after it allocated (a tree changed in one step is rebuilt at the next).
    /// </summary>
    private (long Bytes, bool Collected) WaitForTheCarsToSettle()
    {
        for (int frame = 0; frame < PhysicsWorld.StepsToSettle * 2; frame++)
        {
            bool moving = _cars[0].Set == ColliderSet.Moving;
            var (bytes, collected) = ThreadAllocations.Measure(() => _engine.RunFrame(0.02f));
            if (!moving || _cars[0].Set == ColliderSet.Moving) continue;
            for (int wait = 0; wait < 5; wait++)
            {
                var waiting = ThreadAllocations.Measure(() => _engine.RunFrame(0.02f));
                (bytes, collected) = (bytes + waiting.Bytes, collected || waiting.Collected);
            }
            return (bytes, collected);
        }
        throw new InvalidOperationException("The cars never settled.");
    }

    private void AssertRaysFindEveryCarAt(float along)
    {
        for (int i = 0; i < _cars.Count; i++)
        {
            Vector3 above = CarAt(i, along) + new Vector3(0f, 10f, 0f);
            Assert.True(Marksman.Platform.Physics.Raycast(above, -Vector3.UnitY, out RaycastHit hit, 20f), $"no hit on car {i} at {along} m");
            Assert.Same(_cars[i], hit.Collider);
        }
    }

    [Fact]
    public void CarsThatStopAndDriveOffAgainNeverRebuildTheCityTreeAndStayHittable()
    {
        int cityBuilds = _world.StaticTreeBuilds;
        // Three rounds of driving to a light, waiting there until settled, and driving off to the next.
        for (int round = 1; round <= 3; round++)
        {
            Drive(round * 30f);
            AssertRaysFindEveryCarAt(round * 30f);
            WaitForTheCarsToSettle();
            Assert.All(_cars, car => Assert.NotEqual(ColliderSet.Moving, car.Set));
            AssertRaysFindEveryCarAt(round * 30f);
            Assert.False(Marksman.Platform.Physics.Raycast(CarAt(0, (round - 1) * 30f) + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f),
                "a ray still meets a car where it stood before");
        }
        Assert.Equal(cityBuilds, _world.StaticTreeBuilds);
    }

    [Fact]
    public void TheFramesInWhichCarsSettleAllocateNothing()
    {
        for (int round = 1; round <= 3; round++)
        {
            Drive(round * 30f);
            var (bytes, collected) = WaitForTheCarsToSettle();
            // Another test's collection retires this thread's allocation context, which then counts as allocated.
            Assert.True(bytes <= (collected ? ThreadAllocations.AllocationQuantum : 0), $"{bytes} B allocated in the frame the cars settled, round {round}");
        }
    }
}
