using System.Numerics;
using BenchmarkDotNet.Attributes;
using Marksman.Platform;

namespace Marksman.Bench;

/// <summary>
/// Ray queries in a city of 2,000 static boxes over about 1.5 km with 50 walking capsules: the bullet's
/// path prediction (2,000 one-metre segment casts, as a shot at 790 m/s is predicted) and one long
/// all-hits ray across the city.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Buildings = 2000;
    private const int Walkers = 50;
    private const float CitySize = 1500f;

    private Engine _engine = null!;
    private PhysicsWorld _world = null!;
    private readonly Transform[] _walkers = new Transform[Walkers];
    private readonly RaycastHit[] _hits = new RaycastHit[256];
    private Vector3 _muzzle, _aim;
    private float _walk;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(7);
        var random = new Random(7);
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(Buildings));
        float block = CitySize / perRow;
        for (int i = 0; i < Buildings; i++)
        {
            var go = new GameObject("building " + i);
            float width = 8f + (float)random.NextDouble() * 17f, depth = 8f + (float)random.NextDouble() * 17f;
            float height = 8f + (float)random.NextDouble() * 52f;
            go.Transform.Position = new Vector3((i % perRow + 0.5f) * block, height * 0.5f, (i / perRow + 0.5f) * block);
            if (i % 5 == 0) go.Transform.Rotation = Quat.Euler(0, (float)random.NextDouble() * 90f, 0);
            go.AddComponent<BoxCollider>().Size = new Vector3(width, height, depth);
        }
        for (int i = 0; i < Walkers; i++)
        {
            var go = new GameObject("walker " + i);
            go.Transform.Position = new Vector3((float)random.NextDouble() * CitySize, 0.9f, (float)random.NextDouble() * CitySize);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            _walkers[i] = go.Transform;
        }
        _world = _engine.GetModule<PhysicsWorld>();
        // A few frames of walking, so the capsules are in the world's moving set as in a mission.
        for (int frame = 0; frame < 5; frame++)
        {
            MoveWalkers();
            _engine.RunFrame(0.02f);
        }
        // A shot from a roof at one corner across the city, slightly down.
        _muzzle = new Vector3(block * 0.5f, 70f, -20f);
        _aim = Vector3.Normalize(new Vector3(0.35f, -0.02f, 1f));
        _world.Raycast(_muzzle, _aim, out _, 1f, Marksman.Platform.Physics.DefaultRaycastLayers);
    }

    private void MoveWalkers()
    {
        _walk += 0.02f;
        for (int i = 0; i < Walkers; i++) _walkers[i].Position += new Vector3(MathF.Sin(_walk + i) * 0.03f, 0, 0.03f);
    }

    /// <summary>The bullet's target prediction: 2,000 steps of one metre, nearest hit of each segment.</summary>
    [Benchmark]
    public int PathPrediction2000Segments()
    {
        Vector3 g = _world.Gravity;
        Vector3 p = _muzzle, v = _aim * 790f;
        float dt = 1f / 790f;
        int hits = 0;
        for (int step = 0; step < 2000; step++)
        {
            Vector3 next = p + v * dt + 0.5f * g * dt * dt;
            v += g * dt;
            if (Marksman.Platform.Physics.Raycast(p, next - p, out _, 1f)) hits++;
            p = next;
        }
        return hits;
    }

    /// <summary>The same path with every hit of each segment, as the prediction's segment test asks.</summary>
    [Benchmark]
    public int PathPrediction2000SegmentsAllHits()
    {
        Vector3 g = _world.Gravity;
        Vector3 p = _muzzle, v = _aim * 790f;
        float dt = 1f / 790f;
        int hits = 0;
        for (int step = 0; step < 2000; step++)
        {
            Vector3 next = p + v * dt + 0.5f * g * dt * dt;
            v += g * dt;
            hits += Marksman.Platform.Physics.RaycastAll(p, next - p, 1f).Length;
            p = next;
        }
        return hits;
    }

    /// <summary>One kilometre at head height through the streets and buildings, every hit, nearest first.</summary>
    [Benchmark]
    public int RayAllHits1Km()
        => Marksman.Platform.Physics.RaycastNonAlloc(new Vector3(10f, 1.6f, 12f), new Vector3(1f, 0f, 0.8f), _hits, 1000f);

    /// <summary>Keeping up with 50 walkers that moved: shapes recomputed, moving tree refitted, one ray.</summary>
    [Benchmark]
    public bool WalkersMovedThenOneRay()
    {
        MoveWalkers();
        return _world.Raycast(_muzzle, _aim, out _, 1f, Marksman.Platform.Physics.DefaultRaycastLayers);
    }
}
