using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// A collision shape on an object. Solid colliders stop ray casts, rigid bodies and character
/// controllers; trigger volumes report crossings instead of blocking. A collider takes part in the
/// physics world while it is enabled and its object is active, following its transform (also a
/// bone moved by animation) wherever it goes.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private bool _enabled = true;
    private bool _isTrigger;

    /// <summary>A disabled collider is out of the world: rays, bodies and triggers ignore it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>A trigger volume reports objects entering and leaving it and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.Reregister(this);
        }
    }

    /// <summary>The rigid body this collider moves with: one on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody => World != null ? Body : GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (World == null)
            {
                var shape = ComputeShape();
                return new Bounds(shape.Min, shape.Max);
            }
            World.Sync();
            ref readonly WorldShape s = ref World.ShapeOf(this);
            return new Bounds(s.Min, s.Max);
        }
    }

    /// <summary>Ray test against this collider alone (trigger or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (World == null || ray.Direction == Vector3.Zero) return false;
        World.Sync();
        ref readonly WorldShape s = ref World.ShapeOf(this);
        if (!RayTests.Intersect(s, ray.Origin, ray.Direction, RayTests.SafeInverse(ray.Direction), maxDistance, out float t, out Vector3 n)) return false;
        hit = new RaycastHit(ray.Origin + ray.Direction * t, n, t, this);
        return true;
    }

    /// <summary>The point of the collider nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (World == null) return ComputeShape().ClosestPoint(position);
        World.Sync();
        return World.ShapeOf(this).ClosestPoint(position);
    }

    /// <summary>The shape in world space, from the transform's current pose.</summary>
    internal abstract WorldShape ComputeShape();

    /// <summary>Called by subclasses when a dimension changes.</summary>
    protected void OnShapeChanged() => World?.MarkShapeChanged(this);

    // ---- Book-keeping of the physics world ----

    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal ColliderSet Set;
    internal int SetIndex = -1;
    internal Rigidbody? Body;
    internal bool Queued;
    internal bool Waiting;
    internal bool ShapeDirty;
    internal bool HasMoved;
    internal bool MovedSinceTriggerCheck;
    internal bool IsMover;
    internal int RegisteredStep;
    internal int StillSteps;
    internal List<Collider>? TriggerContacts;
    // In Jitter: a shape of its rigid body's, or (near a rigid body) a static body of its own.
    internal Jitter2.Dynamics.RigidBody? Mirror;
    internal Jitter2.Collision.Shapes.RigidBodyShape? JitterShape;
    internal Vector3 JitterSize;
    internal bool MirrorQueued;
    internal bool Twinned;
    internal int TwinNeededStep;

    internal override void OnAttached() => RefreshRegistration();
    internal override void OnDetached() => World?.Unregister(this);
    internal override void OnActiveInHierarchyChanged(bool active) => RefreshRegistration();

    private void RefreshRegistration()
    {
        bool wanted = _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (wanted && World == null) Engine.GetModule<PhysicsWorld>().Register(this);
        else if (!wanted && World != null) World.Unregister(this);
    }

    void ITransformWatcher.OnTransformChanged(Transform transform) => World?.MarkMoved(this);

    internal void OnLayerChanged() => World?.LayerChanged(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MaxAbs(v.Y, v.Z));
}

/// <summary>Which of the world's collider groups a collider is in.</summary>
/// <remarks>Waiting: moved, not used by the physics step, and in no tree until a query that can meet it brings it up to date.</remarks>
internal enum ColliderSet : byte { None, Static, Moving, Settled, Trigger, Waiting }
