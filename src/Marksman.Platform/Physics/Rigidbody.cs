using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// Puts an object under the physics simulation: gravity, velocity, forces, and contacts with the
/// colliders of the world. The colliders on the object and its children (unless they have a body of
/// their own) make its shape; a body without colliders flies freely and touches nothing. The world's
/// solver (Jitter) integrates it every physics step and the object's transform follows.
/// A kinematic body does not fall or react to pushes; it moves only where it is told.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms (at least a gram).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-3f) : 1f;
            World?.MassChanged(this);
        }
    }

    /// <summary>Linear drag: velocity loses this fraction per second (v ← v / (1 + drag·dt)).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Simulated != null) World!.ApplySettings(this);
        }
    }

    /// <summary>Kinematic bodies ignore gravity, forces and contacts; move them with <see cref="MovePosition"/>.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Simulated != null) World!.ApplySettings(this);
        }
    }

    /// <summary>Keeps the body upright: contacts and torques never turn it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Simulated != null) World!.ApplySettings(this);
        }
    }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Simulated != null ? ConvexTests.FromJ(Simulated.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Simulated != null) World!.SetVelocity(this, value);
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Simulated != null ? ConvexTests.FromJ(Simulated.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Simulated != null) World!.SetAngularVelocity(this, value);
        }
    }

    /// <summary>The body's world position (the object's position).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the solver lets the body rest because it has stopped moving.</summary>
    public bool IsSleeping => Simulated != null && !Simulated.IsActive;

    public void WakeUp() => World?.Wake(this);

    /// <summary>Pushes the body through its centre; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            default: Velocity += force; break;
        }
        World?.Wake(this);
    }

    /// <summary>Turns the body; torque in newton-metres about world axes, see <see cref="ForceMode"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque) || _isKinematic || _freezeRotation) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += World?.InverseInertiaTimes(this, torque) ?? torque / _mass; break;
            default: AngularVelocity += torque; break;
        }
        World?.Wake(this);
    }

    /// <summary>A force applied at a world point: it pushes and, off the centre, also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Transform.Position, force), mode);
    }

    /// <summary>Moves a kinematic body to a position during the next physics step, pushing what is in the way.
    /// A dynamic body is placed there at once.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Simulated == null) { Transform.Position = position; return; }
        TargetPosition = position;
        HasTargetPosition = true;
    }

    /// <summary>Turns a kinematic body to a rotation during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Simulated == null) { Transform.Rotation = rotation; return; }
        TargetRotation = Quaternion.Normalize(rotation);
        HasTargetRotation = true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- Book-keeping of the physics world ----

    internal PhysicsWorld? World;
    internal Jitter2.Dynamics.RigidBody? Simulated;
    internal readonly List<Collider> Colliders = new();
    internal bool ShapesDirty;
    internal int WrittenVersion = int.MinValue;
    internal Vector3 PendingAcceleration, PendingTorque, PendingAngularAcceleration;
    internal Vector3 TargetPosition;
    internal Quaternion TargetRotation;
    internal bool HasTargetPosition, HasTargetRotation;
    internal Action<Jitter2.Dynamics.Arbiter>? ContactHandler;

    internal void BindCollider(Collider c)
    {
        Colliders.Add(c);
        ShapesDirty = true;
    }

    internal void UnbindCollider(Collider c)
    {
        Colliders.Remove(c);
        c.JitterShape = null;
        ShapesDirty = true;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps the last known velocities when the body leaves the simulation.</summary>
    internal void Remember(Vector3 velocity, Vector3 angular)
    {
        _velocity = velocity;
        _angularVelocity = angular;
    }

    internal override void OnAttached() => RefreshRegistration();
    internal override void OnDetached() => World?.UnregisterBody(this);
    internal override void OnActiveInHierarchyChanged(bool active) => RefreshRegistration();

    private void RefreshRegistration()
    {
        bool wanted = !IsDestroyed && GameObject.ActiveInHierarchy;
        if (wanted && World == null) Engine.GetModule<PhysicsWorld>().RegisterBody(this);
        else if (!wanted && World != null) World.UnregisterBody(this);
    }
}
