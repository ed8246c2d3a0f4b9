using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// The current engine's physics world, for components: ray casts, shape queries, gravity, layers.
/// Layer masks have one bit per object layer (0 to 31). Ray casts never hit trigger volumes, and a
/// ray that starts inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    /// <summary>The layer that ordinary ray casts pass through.</summary>
    public const int IgnoreRaycastLayer = 2;
    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = -1;

    [ThreadStatic] private static Engine? _engine;
    [ThreadStatic] private static PhysicsWorld? _world;

    /// <summary>The physics world of the engine running on this thread.</summary>
    public static PhysicsWorld World
    {
        get
        {
            var engine = Engine.Current;
            if (!ReferenceEquals(engine, _engine))
            {
                _world = engine.GetModule<PhysicsWorld>();
                _engine = engine;
            }
            return _world!;
        }
    }

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>The nearest solid collider on the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Every solid collider on the ray, nearest first. The span is a buffer of the world, valid until
    /// the next physics query: copy what must outlive it, or use <see cref="RaycastNonAlloc"/>.
    /// </summary>
    public static ReadOnlySpan<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.RaycastAll(origin, direction, maxDistance, layerMask);

    public static ReadOnlySpan<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask);

    /// <summary>Every solid collider on the ray, nearest first, into the caller's array (the nearest that fit).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask);

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask);

    /// <summary>Is anything solid between two points?</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers)
        => World.Raycast(start, end - start, out _, Vector3.Distance(start, end), layerMask);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
        => World.Raycast(start, end - start, out hit, Vector3.Distance(start, end), layerMask);

    /// <summary>A sphere swept along a ray: the first solid collider it touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = 1000f, int layerMask = DefaultRaycastLayers)
        => World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = false)
        => World.CheckSphere(position, radius, layerMask, includeTriggers);

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = false)
        => World.OverlapSphereNonAlloc(position, radius, results, layerMask, includeTriggers);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
